using Trackfire.Engine;
using Trackfire.Game.Enemies;
using Trackfire.Game.Core;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Mission;

/// <summary>
/// The check of every content file before play starts (the window and `sim` stop with one line when it
/// fails): each file is read and checked as a mission scene reads it, and what only a built object can
/// tell (the fields a layout sets on its behaviours, who can follow waypoints) is tried on one copy of
/// each template the files name, built in a loop of its own and thrown away. The difficulty table's
/// factors are tried on copies of the enemy kinds' templates the same way.
/// </summary>
public static class MissionContent
{
    /// <summary>Checks every content file; the first problem throws <see cref="InvalidDataException"/> naming file, mission and field.</summary>
    public static void CheckAll() =>
        Check(GameMode.All.Select(mode => (ContentFile.PathOf(mode.ContentFile), MissionLayout.LoadContent(mode.ContentFile))).ToList(),
            (ContentFile.PathOf(DifficultyTable.FileName), DifficultyTable.LoadContent()));

    /// <summary>Checks layouts and a difficulty table already read and checked as files (<see cref="MissionLayout.Parse"/>, <see cref="DifficultyTable.Parse"/>) on built copies of their templates.</summary>
    internal static void Check(IReadOnlyList<(string File, MissionLayout Layout)> layouts, (string File, DifficultyTable Table)? difficulty = null)
    {
        var current = GameLoop.Current;
        try
        {
            using var host = new HeadlessHost();
            host.Loop.Rendering.Unseen = true;
            var built = new Dictionary<string, GameObject>(StringComparer.Ordinal);
            GameObject CopyOf(string name) => built.TryGetValue(name, out var go) ? go : built[name] = TemplateCatalog.Build(name, host.Loop)!;
            foreach (var (file, layout) in layouts) Check(layout, file, CopyOf);
            if (difficulty is { } d) d.Table.CheckBuilt(d.File, CopyOf);
        }
        finally { current?.MakeCurrent(); }
    }

    private static void Check(MissionLayout layout, string file, Func<string, GameObject> copyOf)
    {
        CheckBuilt(layout.Battlefield.Landmarks, $"{file}: battlefield.landmarks", copyOf);
        for (int m = 0; m < layout.Missions.Count; m++)
        {
            var mission = layout.Missions[m];
            string at = MissionLayout.MissionPlace(file, m);
            CheckBuilt(mission.Objects, $"{at}.objects", copyOf);
            CheckBuilt(mission.Scenery, $"{at}.scenery", copyOf);
            if (mission.Spawn is { } spawn) CheckBuilt(spawn.Pool, $"{at}.spawn.pool", copyOf);
        }
    }

    private static void CheckBuilt(List<LayoutObject> entries, string at, Func<string, GameObject> copyOf)
    {
        for (int o = 0; o < entries.Count; o++)
        {
            var entry = entries[o];
            var copy = copyOf(entry.Template);
            LayoutFields.Apply(copy, entry.Fields, $"{at}[{o}].fields");
            if (entry.Waypoints is { Count: > 0 } route && WaypointLoop.Problem(copy, route.Count) is { } problem)
                throw new InvalidDataException($"{at}[{o}].waypoints: {problem}.");
        }
    }
}
