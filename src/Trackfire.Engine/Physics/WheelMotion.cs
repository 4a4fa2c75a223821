using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trackfire.Engine.Physics;

/// <summary>
/// One body's motion while the wheels solve a substep. The wheels read and push a body dozens of times
/// a substep, and Jitter's velocity setters do more than store (the wake test, the sleep clock), so the
/// solver works on a copy and hands Jitter the end result once: the same values, and a body that any
/// push on the way woke is woken again, in the order the pushes first woke them. A body with continuous
/// collision detection, whose bounds follow each change, and one without a moving Jitter body are read
/// and pushed directly.
/// </summary>
internal sealed class WheelMotion
{
    private JBody? _jitter;
    private bool _copied;
    private Vector3 _velocity, _angular, _centre;
    private Quaternion _rotation, _inverseRotation;
    private JSymmetricMatrix _inverseInertia;
    private float _mass;
    private bool _pushed;
    private bool _woke, _wokeLinear;
    private JVector _wokeWith;
    private List<WheelMotion> _wakeOrder = null!;

    public PhysicsBody Body { get; private set; } = null!;

    /// <param name="wakeOrder">Where this body joins when one of its pushes is the first to wake it.</param>
    public void Load(PhysicsBody body, List<WheelMotion> wakeOrder)
    {
        Body = body;
        _wakeOrder = wakeOrder;
        _jitter = body.Body;
        _pushed = _woke = false;
        _copied = _jitter is not null && body.IsDynamic && !_jitter.EnableCcd;
        if (!_copied) return;
        _velocity = _jitter!.Velocity.ToNumerics();
        _angular = _jitter.AngularVelocity.ToNumerics();
        _centre = _jitter.Position.ToNumerics();
        _rotation = _jitter.Orientation.ToNumerics();
        _inverseRotation = Quaternion.Inverse(_rotation);
        _inverseInertia = _jitter.InverseInertia;
        _mass = body.Owner!.Mass;
    }

    private Vector3 Velocity => _copied ? _velocity : Body.Velocity;
    private Vector3 Angular => _copied ? _angular : Body.AngularVelocity;
    private Vector3 Centre => _copied ? _centre : Body.WorldCentre;

    private Vector3 InverseInertiaTimes(Vector3 v) =>
        _copied ? PhysicsBody.InverseInertiaTimes(v, _rotation, _inverseRotation, _inverseInertia) : Body.InverseInertiaTimes(v);

    public Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(Angular, point - Centre);

    /// <summary>1 / effective mass of the body at a world point along a unit direction.</summary>
    public float InverseMassAt(Vector3 point, Vector3 direction)
    {
        if (!_copied && (Body.Body is null || !Body.IsDynamic)) return 0f;
        var arm = Vector3.Cross(point - Centre, direction);
        return 1f / (_copied ? _mass : Body.Owner!.Mass) + Vector3.Dot(arm, InverseInertiaTimes(arm));
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        if (!_copied)
        {
            Body.ApplyImpulse(impulse, point);
            return;
        }
        _pushed = true;
        _velocity += impulse / _mass;
        Woken(_velocity, linear: true);
        _angular += InverseInertiaTimes(Vector3.Cross(point - _centre, impulse));
        Woken(_angular, linear: false);
    }

    // Jitter wakes a dynamic body on every velocity set to more than a hair above zero.
    private void Woken(Vector3 value, bool linear)
    {
        if (_woke) return;
        var v = value.ToJ();
        if (MathHelper.CloseToZero(v)) return;
        (_woke, _wokeLinear, _wokeWith) = (true, linear, v);
        _wakeOrder.Add(this);
    }

    public bool Woke => _woke;

    /// <summary>Hands the pushed velocities to Jitter.</summary>
    public void Store()
    {
        if (!_copied || !_pushed) return;
        var velocity = _velocity.ToJ();
        var angular = _angular.ToJ();
        // ended at rest after a push that woke it: that push's wake-up is made first
        if (_woke && MathHelper.CloseToZero(velocity) && MathHelper.CloseToZero(angular))
        {
            if (_wokeLinear) _jitter!.Velocity = _wokeWith;
            else _jitter!.AngularVelocity = _wokeWith;
        }
        Body.SetVelocity(_velocity);
        Body.SetAngularVelocity(_angular);
    }
}
