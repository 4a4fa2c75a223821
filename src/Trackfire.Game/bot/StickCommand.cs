using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Bot;

/// <summary>The on-screen stick as the bot holds it: throttle ("Vertical") and steering ("Horizontal"), each -1..1.</summary>
public readonly record struct StickCommand(float Vertical, float Horizontal)
{
    /// <summary>Full steering lock from this many degrees off the goal.</summary>
    private const float FullLockDegrees = 25f;
    /// <summary>Beyond this many degrees off the goal the tank turns nearly on the spot.</summary>
    private const float TurnInPlaceDegrees = 60f;
    private const float TurningThrottle = 0.25f;

    public static readonly StickCommand Released = new(0f, 0f);

    /// <summary>Heading of a world point from the tank, in degrees, positive to its right, ignoring height.</summary>
    public static float BearingDegrees(Transform tank, Vector3 point)
    {
        var local = tank.InverseTransformDirection(point - tank.Position);
        return MathF.Atan2(local.X, local.Z) * EulerMath.Rad2Deg;
    }

    /// <summary>Turns toward <paramref name="goal"/> and drives at it until it is within <paramref name="holdDistance"/>.</summary>
    public static StickCommand Toward(Transform tank, Vector3 goal, float holdDistance)
    {
        float bearing = BearingDegrees(tank, goal);
        float steer = Math.Clamp(bearing / FullLockDegrees, -1f, 1f);
        var flat = goal - tank.Position;
        flat.Y = 0f;
        if (flat.Length() <= holdDistance) return new StickCommand(0f, steer);
        return new StickCommand(MathF.Abs(bearing) > TurnInPlaceDegrees ? TurningThrottle : 1f, steer);
    }
}
