using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Enemies;

/// <summary>
/// Hands a layout's loop of waypoints to the enemy that flies or drives it: a tank's loop slowly turns
/// round its middle (<see cref="TankWaypointEditor"/>), a helicopter's stays put. Either way the points
/// live in a top-level group, outside the mission group, so they never count as enemies.
/// </summary>
public static class WaypointLoop
{
    public static void Lay(GameObject enemy, IReadOnlyList<Vector3> points)
    {
        if (Problem(enemy, points.Count) is { } problem) throw new InvalidDataException($"\"{enemy.Name}\": {problem}.");
        if (enemy.GetComponent<HeliBehaviour>() is { } heli)
        {
            heli.wayPoints = [.. Group(enemy, points).Transform.Children];
            return;
        }
        TankWaypointEditor.Lay(enemy, points);
    }

    /// <summary>Why the enemy cannot follow a loop of that many points, or null when it can: a helicopter needs two, a tank's hull one.</summary>
    public static string? Problem(GameObject enemy, int points)
    {
        if (points == 0) return "a waypoint loop needs points";
        if (enemy.GetComponent<HeliBehaviour>() is not null) return points < 2 ? $"a helicopter needs at least 2 waypoints, not {points}" : null;
        return enemy.GetComponent<AITankBodyBehaviour>() is null ? "only a tank or a helicopter follows waypoints" : null;
    }

    /// <summary>A top-level group named after the enemy, pivoting on the middle of the points, one child per point.</summary>
    public static GameObject Group(GameObject enemy, IReadOnlyList<Vector3> points)
    {
        var pivot = Vector3.Zero;
        foreach (var p in points) pivot += p;
        pivot /= points.Count;
        var group = new GameObject(enemy.Name + "Waypoints", enemy.Loop);
        group.Transform.Position = pivot;
        for (int i = 0; i < points.Count; i++)
        {
            var waypoint = new GameObject($"Waypoint{i + 1}", group.Transform);
            waypoint.Transform.Position = points[i];
        }
        return group;
    }
}
