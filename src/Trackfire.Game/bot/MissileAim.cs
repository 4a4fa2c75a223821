using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Bot;

/// <summary>
/// How the bot lays the missile view onto an aircraft: the drag that turns the view's yaw pivot toward
/// it, and when a launch can catch it: in the seeker's reach and low enough over the horizon for the
/// level launch to see it, and for a jet once it has passed over and flies away, since head-on the two
/// close too fast for the missile to turn in.
/// </summary>
internal static class MissileAim
{
    /// <summary>Radians the view turns per unit of horizontal drag (the mission controller's rule).</summary>
    private const float RadiansPerDrag = 0.01f;
    /// <summary>Share of the yaw error left after a second: e^-TurnRate.</summary>
    private const float TurnRate = 5f;
    private const float LaunchToleranceDegrees = 4f;
    private const float SeekerReach = 150f;
    /// <summary>The missile leaves level and its seeker sees about 30 degrees round its nose: an aircraft higher in the sky than this is out of its sight.</summary>
    private const float HighestDegrees = 24f;
    /// <summary>How far from an aircraft overhead the tank backs away to, keeping inside the middle of the field.</summary>
    private const float RetreatDistance = 80f;
    private const float FieldHalfWidth = 150f;

    public static bool IsAircraft(GameObject enemy) => enemy.CompareTag(Tags.Helicopter) || enemy.CompareTag(Tags.F16);

    /// <summary>The "Mouse X" that closes a fixed share of the yaw error this frame.</summary>
    public static float Drag(Transform pivot, Transform target, float touchInterpolation, float dt)
    {
        float perDrag = touchInterpolation * dt * RadiansPerDrag;
        if (perDrag <= 0f) return 0f;
        return YawError(pivot, target) * (1f - MathF.Exp(-TurnRate * dt)) / perDrag;
    }

    public static bool Ready(Transform pivot, Transform target, Transform tank)
    {
        if (MathF.Abs(YawError(pivot, target)) > LaunchToleranceDegrees * EulerMath.Deg2Rad) return false;
        var to = target.Position - pivot.Position;
        // the launch follows the hull's tilt as well as the view's yaw: what counts is the seeker's cone round the launch direction
        float offNose = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), pivot.Forward), -1f, 1f)) * EulerMath.Rad2Deg;
        if (Sighting(target, tank).Distance > SeekerReach || offNose >= HighestDegrees) return false;
        return target.GameObject.CompareTag(Tags.Helicopter) || Vector3.Dot(target.Forward, to) > 0f;
    }

    /// <summary>Worth turning the missile view on: in the seeker's reach, low enough over the horizon, and a jet only while it flies off.</summary>
    public static bool WorthChasing(Transform aircraft, Transform tank)
    {
        var (distance, elevation) = Sighting(aircraft, tank);
        if (distance > SeekerReach || elevation >= HighestDegrees) return false;
        return aircraft.GameObject.CompareTag(Tags.Helicopter) || Vector3.Dot(aircraft.Forward, aircraft.Position - tank.Position) > 0f;
    }

    /// <summary>True while the aircraft stands too high over the tank for a launch to see it.</summary>
    public static bool TooHigh(Transform target, Transform tank) => Sighting(target, tank).Elevation >= HighestDegrees;

    /// <summary>A point on the ground well away from the aircraft, on the tank's side of it, kept inside the middle of the field.</summary>
    public static Vector3 AwayFrom(Transform target, Transform tank)
    {
        var away = tank.Position - target.Position;
        away.Y = 0f;
        var to = target.Position + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : tank.Forward) * RetreatDistance;
        return new Vector3(Math.Clamp(to.X, -FieldHalfWidth, FieldHalfWidth), to.Y, Math.Clamp(to.Z, -FieldHalfWidth, FieldHalfWidth));
    }

    /// <summary>Distance across the ground and height over the horizon, in degrees, of the aircraft seen from the tank.</summary>
    private static (float Distance, float Elevation) Sighting(Transform target, Transform tank)
    {
        var to = target.Position - tank.Position;
        float distance = new Vector2(to.X, to.Z).Length();
        return (distance, MathF.Atan2(to.Y, distance) * EulerMath.Rad2Deg);
    }

    /// <summary>Signed angle in radians from the pivot's forward to the target, seen from above; positive to the right.</summary>
    private static float YawError(Transform pivot, Transform target)
    {
        var to = target.Position - pivot.Position;
        var forward = pivot.Forward;
        float wanted = MathF.Atan2(to.X, to.Z), facing = MathF.Atan2(forward.X, forward.Z);
        float error = wanted - facing;
        while (error > MathF.PI) error -= MathF.Tau;
        while (error < -MathF.PI) error += MathF.Tau;
        return error;
    }
}
