using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>
/// A group of waypoints (its children) that slowly turns about its own up axis while the game runs,
/// carrying the waypoints round the group's pivot.
/// </summary>
public sealed class TankWaypointEditor : Behaviour
{
    private const float TurnRadiansPerSecond = 0.02f;

    /// <summary>The waypoints in child order, the loop an aggressive hull drives.</summary>
    public Transform[] Waypoints => [.. Transform.Children];

    public override void OnFrame() => Transform.Rotate(Vector3.UnitY, TurnRadiansPerSecond * Time.DeltaTime);
}
