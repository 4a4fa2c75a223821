using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Game.Enemies;

/// <summary>
/// The drive of a guided missile: flies along its nose at a speed that builds up to a limit, wobbles by
/// a random noise, turns toward the middle of its target's body and drops it once it leaves the lock
/// cone; a seeker picks, after <see cref="DurationLock"/> frames, the object with one of its target tags
/// inside that cone and range that lies nearest its nose's line, which is the line the player looked
/// along at the launch. The warhead goes off half a second before the missile's life ends.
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

    private bool _locked;
    private int _timetorock;
    private float _timeCount;
    private Rigidbody? _body;
    private readonly List<GameObject> _candidates = new();

    public bool Locked => _locked;

    public override void OnFirstFrame()
    {
        _timeCount = Time.Now;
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
        if (Time.Now >= _timeCount + LifeTime - LastBreath) GetComponent<Damage>()?.Active();
        if (Target is { IsDestroyed: true }) Target = null;
        if (Target is not null) Steer(Approach(Target));
        if (!Seeker) return;
        if (_timetorock > DurationLock)
        {
            if (!_locked && Target is null) Search();
        }
        else _timetorock++;
        if (Target is null) _locked = false;
    }

    private void Steer(Vector3 goal)
    {
        var t = Transform;
        var toGoal = goal - t.Position;
        if (toGoal.LengthSquared() < 1e-8f) return;
        t.Rotation = Quaternion.Slerp(t.Rotation, Engine.Transform.LookRotation(toGoal, Vector3.UnitY), Math.Clamp(Time.DeltaTime * Damping, 0f, 1f));
        if (Vector3.Dot(Vector3.Normalize(toGoal), t.Forward) < TargetLockDirection) Target = null;
    }

    /// <summary>Height the approach to a ground target keeps above the straight line, per unit of distance still to fly.</summary>
    public const float Loft = 0.08f;

    /// <summary>
    /// The point steered for this frame: the target's body, raised over a ground target by <see cref="Loft"/>
    /// times the distance left, so the missile flies a shallow arc and comes down onto it from above instead
    /// of skimming into a berm or a rise in front of it. An aircraft is met head on.
    /// </summary>
    private Vector3 Approach(GameObject target)
    {
        var body = BodyOf(target);
        if (EnemyKinds.Of(target) is { Flies: true }) return body;
        float across = Vector2.Distance(new Vector2(body.X, body.Z), new Vector2(Transform.Position.X, Transform.Position.Z));
        return body + Vector3.UnitY * (Loft * MathF.Max(0f, across - 25f));
    }

    /// <summary>
    /// Where a missile makes for on a target: the middle of its body (its collider's centre), not its
    /// origin, which for a ground enemy lies on the ground under it.
    /// </summary>
    public static Vector3 BodyOf(GameObject target) => target.GetComponent<Collider>()?.WorldCenter ?? target.Transform.Position;

    /// <summary>
    /// The object with a target tag inside the lock cone and range that lies nearest the nose's line, so
    /// the view laid on a helicopter above a column of tanks picks the helicopter; tags are walked in
    /// order and the first of equals is kept.
    /// </summary>
    private void Search()
    {
        float best = float.NegativeInfinity;
        var t = Transform;
        foreach (var tag in TargetTag)
        {
            _candidates.Clear();
            Loop.FindAllWithTag(tag, _candidates);
            foreach (var candidate in _candidates)
            {
                var to = BodyOf(candidate) - t.Position;
                float distance = to.Length();
                if (distance < 1e-4f) continue;
                float dot = Vector3.Dot(to / distance, t.Forward);
                if (dot < TargetLockDirection || distance >= DistanceLock) continue;
                _locked = true;
                if (dot > best)
                {
                    Target = candidate;
                    best = dot;
                }
            }
        }
    }
}
