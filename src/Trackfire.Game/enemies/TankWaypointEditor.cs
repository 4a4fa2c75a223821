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

    /// <summary>
    /// Lays a loop of waypoints at world points, as a top-level group pivoting on their middle, and gives
    /// it to the tank's hull to drive.
    /// </summary>
    public static TankWaypointEditor Lay(GameObject tank, IReadOnlyList<Vector3> points)
    {
        var hull = tank.GetComponent<AITankBodyBehaviour>()
            ?? throw new InvalidDataException($"\"{tank.Name}\" has no tank hull to drive a waypoint loop.");
        if (points.Count == 0) throw new InvalidDataException($"The waypoint loop of \"{tank.Name}\" has no points.");
        var group = WaypointLoop.Group(tank, points);
        var editor = group.AddComponent<TankWaypointEditor>();
        hull.waypoints = editor.Waypoints;
        return editor;
    }
}
