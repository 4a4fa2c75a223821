using System.Numerics;

namespace Trackfire.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and below it (down to the next
/// rigid body) are its shapes; the transform and the body stay in step both ways.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3? _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingAngularImpulse;

    /// <summary>Mass in kilograms (at least a gram).</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(0.001f, value); Changed(); }
    }

    /// <summary>Linear drag: velocity is multiplied by 1 / (1 + Drag × step) every step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); Changed(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Changed(); }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; Changed(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Changed(); }
    }

    /// <summary>Centre of mass in the object's own frame; by default the centre of its colliders' volume.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? Body?.CenterOfMass ?? Vector3.Zero;
        set { _centerOfMass = value; Changed(); }
    }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;

    public Vector3 Velocity
    {
        get => InWorld ? Body!.Velocity : _velocity;
        set
        {
            if (InWorld) Body!.SetVelocity(value);
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => InWorld ? Body!.AngularVelocity : _angularVelocity;
        set
        {
            if (InWorld) Body!.SetAngularVelocity(value);
            else _angularVelocity = value;
        }
    }

    private bool InWorld => Body?.Body is not null;

    internal PhysicsBody? Body;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingImpulse += force * _mass; break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Torque about world axes (newton metres); Acceleration and VelocityChange ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingTorque += InertiaTimes(torque); break;
            case ForceMode.VelocityChange: PendingAngularImpulse += InertiaTimes(torque); break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: the push on the centre of mass plus the turn about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        var arm = point - WorldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        if (mode == ForceMode.Force || mode == ForceMode.Acceleration)
            PendingTorque += mode == ForceMode.Force ? torque : torque * _mass;
        else
            PendingAngularImpulse += mode == ForceMode.Impulse ? torque : torque * _mass;
    }

    /// <summary>
    /// A blast pushes the body away from <paramref name="centre"/> with <paramref name="force"/> at the centre,
    /// falling linearly to nothing at <paramref name="radius"/> (measured to the nearest point of its colliders).
    /// An upwards modifier moves the blast that far below its centre for the direction only, lifting the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var bodyCentre = WorldCenterOfMass;
        float distance = Body?.DistanceTo(centre) ?? Vector3.Distance(bodyCentre, centre);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = centre - new Vector3(0f, upwardsModifier, 0f);
        var direction = bodyCentre - from;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    private Vector3 InertiaTimes(Vector3 angularAcceleration) => Body?.InertiaTimes(angularAcceleration) ?? angularAcceleration * _mass;

    private void Changed() => Body?.MarkDirty();

    /// <summary>Velocities set while the body was out of the world; a new Jitter body starts with them once.</summary>
    internal void TakePendingMotion(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = _velocity;
        angularVelocity = _angularVelocity;
        _velocity = _angularVelocity = Vector3.Zero;
    }

    internal override void Register() => Loop.Physics.AddRigidbody(this);
    internal override void Unregister() => Loop.Physics.RemoveRigidbody(this);
    internal override void ActiveChanged(bool active) => Body?.MarkDirty();
}
