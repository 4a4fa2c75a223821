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
    // from the world to the body's frame and back
    private FixedTurn _toBody, _toWorld;
    // the columns of the body-frame inverse inertia, so its product is three vector steps
    private Vector3 _inertiaX, _inertiaY, _inertiaZ;
    private float _mass, _inverseMass;
    private bool _pushed;
    private bool _woke, _wokeLinear;
    private JVector _wokeWith;
    private List<WheelMotion> _wakeOrder = null!;

    public PhysicsBody Body { get; private set; } = null!;

    /// <summary>The solver's substep in which a run of contacts of this body last began.</summary>
    public long RunSubstep = -1;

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
        var rotation = _jitter.Orientation.ToNumerics();
        _toBody = new FixedTurn(Quaternion.Inverse(rotation));
        _toWorld = new FixedTurn(rotation);
        var inertia = _jitter.InverseInertia;
        _inertiaX = new Vector3(inertia.M11, inertia.M12, inertia.M13);
        _inertiaY = new Vector3(inertia.M12, inertia.M22, inertia.M23);
        _inertiaZ = new Vector3(inertia.M13, inertia.M23, inertia.M33);
        _mass = body.Owner!.Mass;
        _inverseMass = 1f / _mass;
    }

    /// <summary>Drops the body once its substep is solved, until the next <see cref="Load"/>.</summary>
    public void Forget()
    {
        Body = null!;
        _jitter = null;
        _wakeOrder = null!;
    }

    private Vector3 Velocity => _copied ? _velocity : Body.Velocity;
    private Vector3 Angular => _copied ? _angular : Body.AngularVelocity;
    private Vector3 Centre => _copied ? _centre : Body.WorldCentre;

    /// <summary>
    /// The copied body's world inverse inertia times a vector: the very operations of
    /// <see cref="PhysicsBody.InverseInertiaTimes(Vector3, Quaternion, Quaternion, in JSymmetricMatrix)"/>, whose
    /// symmetric product sums x, then y, then z terms in each row, done on the columns at once.
    /// </summary>
    private Vector3 CopiedInverseInertiaTimes(Vector3 v)
    {
        var local = _toBody.Apply(v);
        var result = _inertiaX * local.X + _inertiaY * local.Y + _inertiaZ * local.Z;
        return _toWorld.Apply(result);
    }

    /// <summary>From the body's centre to a world point; fixed while the wheels solve a substep, as pushes change only velocities.</summary>
    public Vector3 ArmTo(Vector3 point) => point - Centre;

    public Vector3 PointVelocity(Vector3 arm) => Velocity + Vector3.Cross(Angular, arm);

    /// <summary>1 / effective mass of the body at the end of <paramref name="arm"/> along a unit direction.</summary>
    public float InverseMassAt(Vector3 arm, Vector3 direction)
    {
        if (!_copied && (Body.Body is null || !Body.IsDynamic)) return 0f;
        var turn = Vector3.Cross(arm, direction);
        return _copied
            ? _inverseMass + Vector3.Dot(turn, CopiedInverseInertiaTimes(turn))
            : 1f / Body.Owner!.Mass + Vector3.Dot(turn, Body.InverseInertiaTimes(turn));
    }

    /// <param name="arm">From the centre to <paramref name="point"/>, as <see cref="ArmTo"/> gives it.</param>
    public void ApplyImpulse(Vector3 impulse, Vector3 point, Vector3 arm)
    {
        if (!_copied)
        {
            Body.ApplyImpulse(impulse, point);
            return;
        }
        _pushed = true;
        PushCopy(impulse, arm);
        Woken(_velocity, linear: true);
        Woken(_angular, linear: false);
    }

    /// <summary>The sums of a push on the copy, without the wake test: for a copy that a push of this substep already woke, whose test would do nothing.</summary>
    public void PushCopy(Vector3 impulse, Vector3 arm)
    {
        _velocity += impulse / _mass;
        _angular += CopiedInverseInertiaTimes(Vector3.Cross(arm, impulse));
    }

    /// <summary><see cref="PointVelocity"/> of a copied body, read straight from the copy.</summary>
    public Vector3 CopiedPointVelocity(Vector3 arm) => _velocity + Vector3.Cross(_angular, arm);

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

    /// <summary>Pushes change only this copy, nothing of Jitter's.</summary>
    public bool Copied => _copied;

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
