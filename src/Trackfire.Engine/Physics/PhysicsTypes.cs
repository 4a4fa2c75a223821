using System.Numerics;

namespace Trackfire.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting for one fixed step; mass counts.</summary>
    Force,
    /// <summary>An instant change of momentum (newton seconds); mass counts.</summary>
    Impulse,
    /// <summary>An acceleration acting for one fixed step; mass is ignored.</summary>
    Acceleration,
    /// <summary>An instant change of velocity; mass is ignored.</summary>
    VelocityChange,
}

/// <summary>Result of a ray cast: the first surface the ray met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
}

/// <summary>One point where two colliders touch; the normal points from the other collider toward the own one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>Suspension spring of a wheel: stiffness (N/m), damping (N·s/m) and the rest position (0 = fully extended, 1 = fully compressed).</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
}

/// <summary>Where a grounded wheel touches the ground and how hard its suspension pushes (newtons).</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Collider Collider;
    public float Force;
}
