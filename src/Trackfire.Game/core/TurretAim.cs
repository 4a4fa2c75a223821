using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Core;

/// <summary>
/// One aiming step of a turret that yaws about its own up axis and pitches its barrel about the barrel's
/// right axis, each at a rate limited by <c>rotInterpolation</c>. The barrel reaches at most 20 degrees
/// above and 10 degrees below the turret's plane; a step whose remaining error is within the rate limit
/// counts as aimed on that axis. The player's turret and the AI turrets both aim with it.
/// </summary>
public readonly record struct TurretAim(Transform Turret, Transform Canon, Transform CanonSP, Transform GyroBase, Transform Gyro, Transform? HGyro)
{
    /// <summary>Barrel limits as angles from the turret's up axis: 20 degrees above its plane, 10 below.</summary>
    public const float HighestBarrelAngle = 70f;
    public const float LowestBarrelAngle = 100f;

    /// <summary>
    /// One step toward <paramref name="target"/>; with <paramref name="pitch"/> false the barrel is left as it
    /// is and counts as aimed (a sight laid by hand).
    /// </summary>
    public (bool Horizontal, bool Vertical) Step(Vector3 target, float rotInterpolation, float deltaTime, bool pitch = true)
    {
        var up = Turret.Up;
        float limit = rotInterpolation * deltaTime;
        bool vertical = !pitch || StepPitch(target, up, limit, rotInterpolation, deltaTime);

        // The gyro stands level with the target along the turret's up axis, so it faces the wanted heading.
        var v = target - GyroBase.Position;
        Gyro.Position = GyroBase.Position + up * Vector3.Dot(v, up);
        Gyro.LookAt(target, up);
        HGyro?.SetPositionAndRotation(GyroBase.Position, Gyro.Rotation);

        // Yaw.
        var heading = Gyro.Forward;
        float yaw = EulerMath.Angle(Turret.Forward, heading) * EulerMath.Deg2Rad;
        bool horizontal = yaw <= limit;
        if (horizontal) limit = yaw;
        float side = EulerMath.Angle(Turret.Right, heading);
        if (side != 90f) Turret.Rotate(Vector3.UnitY, (side > 90f ? -limit : limit) * deltaTime * rotInterpolation);
        return (horizontal, vertical);
    }

    /// <summary>
    /// The barrel's angle from the turret's up axis chases the target's, within the band. The target's
    /// angle is taken from the barrel's own pivot, so the barrel's line (and the shell) passes through the
    /// target rather than beside it by the pivot's offset from the turret.
    /// </summary>
    private bool StepPitch(Vector3 target, Vector3 up, float limit, float rotInterpolation, float deltaTime)
    {
        float wanted = Math.Clamp(EulerMath.Angle(up, target - Canon.Position), HighestBarrelAngle, LowestBarrelAngle);
        float pitch = (wanted - EulerMath.Angle(up, CanonSP.Forward)) * EulerMath.Deg2Rad;
        bool aimed = MathF.Abs(pitch) <= limit;
        if (!aimed) pitch = limit * MathF.Sign(pitch);
        Canon.Rotate(Vector3.UnitX, pitch * deltaTime * rotInterpolation * 0.5f);
        return aimed;
    }
}
