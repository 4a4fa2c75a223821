using System.Numerics;

namespace Trackfire.Engine.Physics;

/// <summary>
/// A ray-cast wheel on the rigid body above it: a suspension along the object's down axis from
/// <see cref="Center"/> (the fully compressed wheel centre), motor and brake torque, forward and
/// sideways grip. The model is described in the physics section of docs/ARCHITECTURE.md.
/// </summary>
public sealed class WheelCollider : Component
{
    private float _radius = 0.5f;
    private float _mass = 20f;
    private float _suspensionDistance = 0.3f;
    private Rigidbody? _rigidbody;

    public float Mass { get => _mass; set => _mass = MathF.Max(0.001f, value); }
    public float Radius { get => _radius; set => _radius = MathF.Max(0.001f, value); }
    public float SuspensionDistance { get => _suspensionDistance; set => _suspensionDistance = MathF.Max(0f, value); }
    public JointSpring SuspensionSpring { get; set; } = new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };
    public float MotorTorque { get; set; }
    public float BrakeTorque { get; set; }
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.Default;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.Default;

    /// <summary>Wheel centre at full compression, in the object's frame.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Revolutions per minute; positive when the wheel rolls toward the object's forward axis.</summary>
    public float Rpm => AngularSpeed * 60f / (2f * MathF.PI);

    public bool IsGrounded { get; internal set; }

    // ----- state of the last step, kept by the solver -----
    internal float AngularSpeed;
    internal float SpinAngle;
    internal RaycastHit Hit;
    internal float SuspensionForce;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = IsGrounded ? new WheelHit { Point = Hit.Point, Normal = Hit.Normal, Collider = Hit.Collider, Force = SuspensionForce } : default;
        return IsGrounded;
    }

    /// <summary>Where the visual wheel goes: on the ground (or fully extended in the air), turned by its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        float travel = IsGrounded ? Math.Clamp(Hit.Distance - _radius, 0f, _suspensionDistance) : _suspensionDistance;
        position = WorldCentre - t.Up * travel;
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    internal Vector3 WorldCentre => Transform.TransformPoint(Center);

    /// <summary>The rigid body this wheel pushes, or null while there is none above it.</summary>
    internal Rigidbody? AttachedBody
    {
        get
        {
            if (_rigidbody is { Registered: true }) return _rigidbody;
            _rigidbody = GameObject.GetComponentInParent<Rigidbody>();
            return _rigidbody is { Registered: true } ? _rigidbody : null;
        }
    }

    internal bool Participates => Registered && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void Register() => Loop.Physics.AddWheel(this);
    internal override void Unregister() => Loop.Physics.RemoveWheel(this);
}
