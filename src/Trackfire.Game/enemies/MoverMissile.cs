using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The drive of a guided missile: flies along its nose at a speed that builds up to a limit, wobbles by
/// a random noise, turns toward its target and drops it once it leaves the lock cone; a seeker picks the
/// nearest object with one of its target tags inside that cone after <see cref="DurationLock"/> frames.
/// The warhead goes off half a second before the missile's life ends.
/// </summary>
public sealed class MoverMissile : WeaponBase
{
    /// <summary>The warhead goes off this long before the missile is removed.</summary>
    public const float LastBreath = 0.5f;

    public float Damping = 3f;
    public float Speed = 80f;
    public float SpeedMax = 80f;
    public float SpeedMult = 1f;
    public Vector3 Noise = new(20f, 20f, 20f);
    public float TargetLockDirection = 0.5f;
    public int DistanceLock = 70;
    public int DurationLock = 40;
    public bool Seeker;
    public float LifeTime = 5f;

    private bool locked;
    private int timetorock;
    private float timeCount;
    private Rigidbody? _body;
    private readonly List<GameObject> _candidates = new();

    public bool Locked => locked;

    public override void OnFirstFrame()
    {
        timeCount = Time.Now;
        _body = GetComponent<Rigidbody>();
        Destroy(GameObject, LifeTime);
    }

    public override void OnPhysicsStep()
    {
        if (_body is null) return;
        float h = Time.FixedDeltaTime;
        var random = Loop.Random;
        _body.Velocity = Transform.Forward * (Speed * h)
            + new Vector3(random.Range(-Noise.X, Noise.X), random.Range(-Noise.Y, Noise.Y), random.Range(-Noise.Z, Noise.Z));
        if (Speed < SpeedMax) Speed += SpeedMult * h;
    }

    public override void OnFrame()
    {
        if (Time.Now >= timeCount + LifeTime - LastBreath) GetComponent<Damage>()?.Active();
        if (Target is { IsDestroyed: true }) Target = null;
        if (Target is not null) Steer(Target.Transform.Position);
        if (!Seeker) return;
        if (timetorock > DurationLock)
        {
            if (!locked && Target is null) Search();
        }
        else timetorock++;
        if (Target is null) locked = false;
    }

    private void Steer(Vector3 goal)
    {
        var t = Transform;
        var toGoal = goal - t.Position;
        if (toGoal.LengthSquared() < 1e-8f) return;
        t.Rotation = Quaternion.Slerp(t.Rotation, Engine.Transform.LookRotation(toGoal, Vector3.UnitY), Math.Clamp(Time.DeltaTime * Damping, 0f, 1f));
        if (Vector3.Dot(Vector3.Normalize(toGoal), t.Forward) < TargetLockDirection) Target = null;
    }

    /// <summary>The nearest object with a target tag inside the lock cone and range; tags are walked in order.</summary>
    private void Search()
    {
        float best = 2147483648f;
        var t = Transform;
        foreach (var tag in TargetTag)
        {
            _candidates.Clear();
            Loop.FindAllWithTag(tag, _candidates);
            foreach (var candidate in _candidates)
            {
                var to = candidate.Transform.Position - t.Position;
                float distance = to.Length();
                if (distance < 1e-4f) continue;
                if (Vector3.Dot(to / distance, t.Forward) < TargetLockDirection || distance >= DistanceLock) continue;
                locked = true;
                if (distance < best)
                {
                    Target = candidate;
                    best = distance;
                }
            }
        }
    }
}
