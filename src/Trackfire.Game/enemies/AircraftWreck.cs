using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Game.Core;

namespace Trackfire.Game.Enemies;

/// <summary>
/// A shot-down aircraft on its way to the ground: it falls under gravity from the speed it had, spinning
/// (a helicopter) or nose along its path (a jet), trailing smoke, and bursts into <see cref="explosion"/>
/// when it first hits the ground or anything solid; then it lies there burning until it is cleared away.
/// </summary>
public sealed class AircraftWreck : Behaviour
{
    public Template? explosion;
    /// <summary>Spin about the wreck's up axis while it falls, radians per second.</summary>
    public float spin;
    /// <summary>Keeps the nose pointing along the path while falling.</summary>
    public bool alignToPath;
    /// <summary>Also bursts where the aircraft was hit, when the wreck appears.</summary>
    public bool blastOnSpawn;

    private Rigidbody? _body;
    private bool _crashed;

    public bool Crashed => _crashed;

    public override void OnFirstFrame()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null && spin != 0f) _body.AngularVelocity = Transform.Up * spin;
        if (blastOnSpawn) Burst();
        AlignToPath();
    }

    public override void OnPhysicsStep()
    {
        if (!_crashed) AlignToPath();
    }

    private void AlignToPath()
    {
        if (!alignToPath || _body is null) return;
        var v = _body.Velocity;
        if (v.LengthSquared() > 1f) Transform.Rotation = Transform.LookRotation(v, Vector3.UnitY);
    }

    public override void OnContact(Contact contact)
    {
        if (_crashed) return;
        var other = contact.OtherObject;
        // Missiles and effects do not stop a fall, nor does the aircraft it falls from, still there for a moment.
        if (other.CompareTag(Tags.Missile) || other.CompareTag(Tags.Bullet) || other.CompareTag(Tags.Particle)
            || EnemyKinds.Of(other) is { Flies: true }) return;
        _crashed = true;
        Burst();
        if (_body is not null) _body.AngularVelocity *= 0.2f;
    }

    private void Burst()
    {
        if (explosion is not null) Spawn(explosion, Transform.Position, Quaternion.Identity);
    }
}
