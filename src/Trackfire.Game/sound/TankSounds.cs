using System.Numerics;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Audio;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Sound;

/// <summary>
/// Every tank of a mission, the player's and the enemies', carries an engine and a tracks sound: the
/// engine's pitch and level rise with its throttle and speed, the tracks' clatter with its speed alone.
/// The player's throttle is the drive input; an enemy's is read from whether it moves.
/// </summary>
public sealed class TankSounds
{
    private const float DiscoverySeconds = 0.5f;
    /// <summary>How fast the sounds follow a change of throttle or speed (per second).</summary>
    private const float Follow = 4f;

    private readonly List<Voice> _tanks = new();
    private readonly List<GameObject> _found = new();
    private float _lookIn;

    public int Count => _tanks.Count;

    public void Update(GameLoop loop, GameObject? player)
    {
        float dt = loop.Time.DeltaTime;
        _lookIn -= loop.Time.UnscaledDeltaTime;
        if (_lookIn <= 0f)
        {
            _lookIn = DiscoverySeconds;
            Discover(loop, player);
        }
        for (int i = _tanks.Count - 1; i >= 0; i--)
        {
            var tank = _tanks[i];
            if (tank.Body.IsDestroyed)
            {
                _tanks.RemoveAt(i);
                continue;
            }
            if (dt > 0f) tank.Step(dt, ReferenceEquals(tank.Body, player));
        }
    }

    private void Discover(GameLoop loop, GameObject? player)
    {
        if (player is not null) Carry(loop, player);
        _found.Clear();
        loop.FindAllWithTag(Tags.EnemyTank, _found);
        // the turret's armour plate shares the tag; only the hull carries the sound
        foreach (var go in _found)
            if (go.GetComponent<AITankBodyBehaviour>() is not null) Carry(loop, go);
    }

    private void Carry(GameLoop loop, GameObject tank)
    {
        foreach (var known in _tanks)
            if (ReferenceEquals(known.Body, tank)) return;
        var engine = loop.Audio.FindClip(SoundBank.EngineLoop);
        var tracks = loop.Audio.FindClip(SoundBank.TracksLoop);
        if (engine is null || tracks is null) return;
        _tanks.Add(new Voice(tank, tank.AddComponent(new AudioSource { Clip = engine, Volume = 0f }), tank.AddComponent(new AudioSource { Clip = tracks, Volume = 0f })));
    }

    private sealed class Voice
    {
        public readonly GameObject Body;
        private readonly AudioSource _engine, _tracks;
        private Vector3 _last;
        private float _throttle, _speed;

        public Voice(GameObject body, AudioSource engine, AudioSource tracks)
        {
            Body = body;
            _engine = engine;
            _tracks = tracks;
            _last = body.Transform.Position;
            engine.Play();
            tracks.Play();
        }

        public void Step(float dt, bool isPlayer)
        {
            var at = Body.Transform.Position;
            float speed = Vector3.Distance(at, _last) / dt;
            _last = at;
            // a tank set down somewhere else (a reset, a respawn) has not driven there
            if (speed > 40f) speed = 0f;
            var state = MainGameInfo.Of(Body.Loop);
            float throttle = isPlayer
                ? Math.Clamp(MathF.Max(MathF.Abs(state.spd), 0.6f * MathF.Abs(state.str)), 0f, 1f)
                : speed > 0.2f ? 1f : 0f;
            float k = 1f - MathF.Exp(-Follow * dt);
            _throttle += (throttle - _throttle) * k;
            _speed += (speed - _speed) * k;
            _engine.Pitch = 0.8f + 0.45f * _throttle + 0.02f * MathF.Min(_speed, 15f);
            _engine.Volume = 0.35f + 0.45f * _throttle;
            _tracks.Volume = 0.7f * Math.Clamp(_speed / 5f, 0f, 1f);
            _tracks.Pitch = Math.Clamp(0.6f + 0.1f * _speed, 0.6f, 1.8f);
        }
    }
}
