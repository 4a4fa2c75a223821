using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Art;
using Trackfire.Game.Mission;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Sound;

/// <summary>
/// The sounds that tell the player what just happened, played from the changes of the mission's state
/// between frames: a shot that struck, a kill, a hit taken, the crosshair's lock, the low-health warning
/// and the mission's clear or failure.
/// </summary>
public sealed class BattleCues(Action<HeardCue> heard)
{
    /// <summary>Below this much of the tank's 200 points the warning sounds.</summary>
    public const float LowHealthPoints = 50f;
    /// <summary>Game seconds between two warnings while health stays low.</summary>
    public const float LowHealthRepeatSeconds = 1.1f;

    /// <summary>Seconds the crosshair must have been off every target before a lock sounds again.</summary>
    public const float RelockSeconds = 0.6f;

    private EventHandler? _mission;
    private MissionRecord? _record;
    private int _hits, _kills;
    private float _health, _warnIn, _unlockedFor = RelockSeconds;
    private bool _locked, _cleared, _failed;

    public void Update(GameLoop loop, EventHandler mission)
    {
        var state = MainGameInfo.Of(loop);
        if (!ReferenceEquals(mission, _mission)) Begin(mission, state);
        var audio = loop.Audio;
        if (!ReferenceEquals(mission.Record, _record))
        {
            _record = mission.Record;
            _hits = _record.Hits;
        }

        bool ended = state.levelCompleted || state.levelFailed;
        if (state.levelCompleted && !_cleared) Sound(audio, new HeardCue(Cue.Cleared), SoundBank.MissionClear);
        if (state.levelFailed && !_failed) Sound(audio, new HeardCue(Cue.Failed), SoundBank.MissionFail);
        _cleared = state.levelCompleted;
        _failed = state.levelFailed;

        // the kills the game keeps rise the frame an enemy dies; a shot that dealt damage adds a hit to the record
        if (state.Kills > _kills) Sound(audio, new HeardCue(Cue.Kill), SoundBank.Kill);
        else if (_record.Hits > _hits) Sound(audio, new HeardCue(Cue.Hit), SoundBank.Hit, 0.8f);
        _kills = state.Kills;
        _hits = _record.Hits;

        float health = state.health;
        if (health < _health && !ended) Sound(audio, new HeardCue(Cue.Hurt, state.HitPoint), SoundBank.Hurt);
        _health = health;

        // the lock can flicker while the target moves across the crosshair's edge: only a lock after a real loss sounds again
        bool locked = state.aimReady && !state.pauseFlag && !ended;
        if (locked && !_locked && _unlockedFor >= RelockSeconds) Sound(audio, new HeardCue(Cue.Lock), SoundBank.Lock, 0.7f);
        _unlockedFor = locked ? 0f : _unlockedFor + loop.Time.UnscaledDeltaTime;
        _locked = locked;

        Warn(loop, state, health, ended);
    }

    private void Warn(GameLoop loop, MainGameInfo state, float health, bool ended)
    {
        if (health >= LowHealthPoints || health < 0f || ended || state.pauseFlag)
        {
            _warnIn = 0f;
            return;
        }
        _warnIn -= loop.Time.DeltaTime;
        if (_warnIn > 0f) return;
        Sound(loop.Audio, new HeardCue(Cue.LowHealth), SoundBank.LowHealth, 0.75f);
        _warnIn = LowHealthRepeatSeconds;
    }

    private void Sound(Trackfire.Engine.Audio.AudioSystem audio, HeardCue cue, string clip, float volume = 1f)
    {
        audio.PlayFlat(clip, volume);
        heard(cue);
    }

    /// <summary>A new mission: what it starts with is no change to sound.</summary>
    private void Begin(EventHandler mission, MainGameInfo state)
    {
        _mission = mission;
        _record = mission.Record;
        _hits = _record.Hits;
        _health = state.health;
        _kills = state.Kills;
        _locked = state.aimReady;
        _unlockedFor = RelockSeconds;
        _cleared = state.levelCompleted;
        _failed = state.levelFailed;
        _warnIn = 0f;
    }
}
