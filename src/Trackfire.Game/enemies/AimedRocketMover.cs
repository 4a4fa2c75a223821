using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The drive of an unguided rocket: aimed once, at launch, at a point within a unit of the player tank,
/// it flies straight with a little random wobble; its warhead goes off half a second before its life ends.
/// </summary>
public sealed class AimedRocketMover : Behaviour
{
    public GameObject? target;
    public int Speed = 80;
    public int SpeedMax = 80;
    public float SpeedMult = 1f;
    public Vector3 Noise = new(20f, 20f, 20f);
    public float LifeTime = 5f;

    private float _timeCount;
    private Vector3 _lookAtPos;
    private Rigidbody? _body;

    public Vector3 LookAtPos => _lookAtPos;

    public override void OnFirstFrame()
    {
        _body = GetComponent<Rigidbody>();
        target = Find(ObjectNames.MainPlayer);
        _timeCount = Time.Now;
        Destroy(GameObject, LifeTime);
        if (target is null) return;
        var at = target.Transform.Position;
        _lookAtPos = new Vector3(at.X + Loop.Random.Range(-1f, 1f), at.Y, at.Z + Loop.Random.Range(-1f, 1f));
        Transform.LookAt(_lookAtPos);
    }

    public override void OnFrame()
    {
        if (Time.Now >= _timeCount + LifeTime - MoverMissile.LastBreath) GetComponent<AimedRocketWarhead>()?.Active();
        if (Speed < SpeedMax) Speed = (int)(Speed + SpeedMult);
        if (_body is null || Time.DeltaTime <= 0f) return;
        // The speed factor is taken per physics step, not per frame, so the rocket flies as fast at any frame rate.
        var velocity = Transform.Forward * (Speed * Time.FixedDeltaTime);
        var random = Loop.Random;
        velocity.X += random.Range(-Noise.X, Noise.X);
        velocity.Z += random.Range(-Noise.Z, Noise.Z);
        velocity.Y += random.Range(-Noise.Y, Noise.Y);
        _body.Velocity = velocity;
    }
}
