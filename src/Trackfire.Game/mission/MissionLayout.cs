using System.Numerics;
using System.Text.Json;

namespace Trackfire.Game.Mission;

/// <summary>A pose in a layout file: a position (y above the ground below it) and a heading in degrees.</summary>
public sealed record LayoutPose
{
    public required float[] Position { get; init; }
    public float Heading { get; init; }
    /// <summary>Nose-down tilt in degrees (intro cameras look down on the field).</summary>
    public float Pitch { get; init; }
}

/// <summary>One object of a mission group: the template that builds it, its pose and values for its behaviours' fields.</summary>
public sealed record LayoutObject
{
    public required string Template { get; init; }
    public required float[] Position { get; init; }
    public float Heading { get; init; }
    public Dictionary<string, JsonElement> Fields { get; init; } = new();
    /// <summary>A loop of points (y above the ground) that an enemy driving one follows, in order.</summary>
    public List<float[]>? Waypoints { get; init; }
}

public sealed record MissionEntry
{
    public required string Title { get; init; }
    public required string Description { get; init; }
    public required LayoutPose Start { get; init; }
    public required LayoutPose IntroCamera { get; init; }
    /// <summary>What the briefing promises, by the briefing word of each enemy kind ("tanks"): how many of each the mission group holds.</summary>
    public Dictionary<string, int> Counts { get; init; } = new();
    /// <summary>Ambushers: a pool of sleeping enemies outside the mission group, a few of which wake at random when the mission opens.</summary>
    public SpawnPool? Spawn { get; init; }
    public List<LayoutObject> Objects { get; init; } = new();
    /// <summary>Trees, buildings and rocks of the mission: placed like its objects but outside the mission group, so they never count as enemies.</summary>
    public List<LayoutObject> Scenery { get; init; } = new();
    /// <summary>Seconds to hold out: when they run out the mission is won (the mission timer); absent, the mission has no timer.</summary>
    public float? Time { get; init; }
}

/// <summary>The sleeping enemies of an <c>EnemySpawn</c>: at least twenty, placed like a mission's objects.</summary>
public sealed record SpawnPool
{
    public const int MinimumPool = 20;

    public required List<LayoutObject> Pool { get; init; }
}

/// <summary>
/// The battlefield and missions of a mission scene, read from a content file (content/warzone.json):
/// the ground, sky and landmarks of the mode, and exactly seven missions, each with its title,
/// description, the tank's start pose, the intro camera's pose and the objects of its mission group.
/// Every value is checked where it is read: a missing, null, mistyped, non-finite or out-of-range one,
/// an unknown template or too many things gives an <see cref="InvalidDataException"/> of one line that
/// names the file, the mission and the field.
/// </summary>
public sealed record MissionLayout
{
    public const int MissionCount = 7;
    /// <summary>The longest mission time a layout may give, in seconds (an hour).</summary>
    public const float MaxTime = 3600f;
    /// <summary>The most enemies a mission may hold, its group and its ambushers together.</summary>
    public const int MaxEnemies = 64;
    /// <summary>The most trees, buildings and rocks of a mission, and the most landmarks of a battlefield.</summary>
    public const int MaxScenery = 400;
    /// <summary>The most points of one waypoint loop.</summary>
    public const int MaxWaypoints = 64;
    /// <summary>The largest content file read.</summary>
    public const int MaxFileBytes = 4 << 20;
    /// <summary>How far below and above the ground a position's height may lie.</summary>
    public const float LowestHeight = -20f, HighestHeight = 200f;
    public const int MaxTitle = 80, MaxDescription = 1000;

    /// <summary>The kinds a mission's counts may name: the briefing words of the enemy kinds.</summary>
    public static readonly string[] CountedKinds = Enemies.EnemyKinds.All.Select(kind => kind.BriefingWord).ToArray();

    public required Battlefield Battlefield { get; init; }

    public required List<MissionEntry> Missions { get; init; }

    /// <summary>The layout of a content file beside the game, e.g. "warzone.json".</summary>
    public static MissionLayout LoadContent(string fileName) => Load(ContentFile.PathOf(fileName));

    /// <summary>Reads and checks a layout file; a missing, malformed or incomplete file throws <see cref="InvalidDataException"/> naming the file and the place.</summary>
    public static MissionLayout Load(string path) => Parse(ContentFile.ReadText(path, MaxFileBytes, "the mission layout"), path);

    public static MissionLayout Parse(string json, string source)
    {
        var layout = ContentFile.Deserialize<MissionLayout>(json, source, "mission layout");
        layout.Check(source);
        return layout;
    }

    /// <summary>Where a mission's values are named in messages: the file, the mission's number and its place in the file.</summary>
    public static string MissionPlace(string source, int index) => $"{source}: {MissionPath(index)}";

    /// <summary>A mission by its number and its place in the file: "mission 3, missions[2]".</summary>
    public static string MissionPath(int index) => $"mission {index + 1}, missions[{index}]";

    private void Check(string source)
    {
        Battlefield.Check($"{source}: battlefield");
        float reach = Battlefield.Terrain.Size / 2f;
        CheckObjects(Battlefield.Landmarks, MaxScenery, reach, $"{source}: battlefield.landmarks");
        LayoutCheck.NoNulls(Missions, $"{source}: missions");
        if (Missions.Count != MissionCount)
            throw new InvalidDataException($"{source}: \"missions\" has {Missions.Count} entries; a mission scene needs {MissionCount}.");
        for (int m = 0; m < Missions.Count; m++) CheckMission(Missions[m], reach, MissionPlace(source, m));
    }

    private static void CheckMission(MissionEntry mission, float reach, string at)
    {
        LayoutCheck.Text(mission.Title, MaxTitle, $"{at}.title");
        LayoutCheck.Text(mission.Description, MaxDescription, $"{at}.description");
        CheckPose(mission.Start, reach, $"{at}.start");
        CheckPose(mission.IntroCamera, reach, $"{at}.introCamera");
        if (mission.Time is float time && !(time > 0f && time <= MaxTime))
            throw new InvalidDataException($"{at}.time: needs a number of seconds above 0 and at most {MaxTime}, not {time}.");
        int enemies = mission.Objects.Count + (mission.Spawn?.Pool.Count ?? 0);
        if (mission.Objects.Count == 0) throw new InvalidDataException($"{at}.objects: a mission needs at least one enemy.");
        if (enemies > MaxEnemies)
            throw new InvalidDataException($"{at}.objects: the mission holds {enemies} enemies with its ambushers; at most {MaxEnemies} are allowed.");
        CheckObjects(mission.Objects, MaxEnemies, reach, $"{at}.objects");
        CheckObjects(mission.Scenery, MaxScenery, reach, $"{at}.scenery");
        foreach (var (kind, count) in mission.Counts)
        {
            if (!CountedKinds.Contains(kind)) throw new InvalidDataException($"{at}.counts.{kind}: no such kind; known: {string.Join(", ", CountedKinds)}.");
            if (count is < 0 or > MaxEnemies) throw new InvalidDataException($"{at}.counts.{kind}: a count is 0 to {MaxEnemies}, not {count}.");
        }
        if (mission.Spawn is { } spawn)
        {
            if (spawn.Pool.Count < SpawnPool.MinimumPool)
                throw new InvalidDataException($"{at}.spawn.pool: holds {spawn.Pool.Count} enemies; a spawner picks from at least {SpawnPool.MinimumPool}.");
            CheckObjects(spawn.Pool, MaxEnemies, reach, $"{at}.spawn.pool");
        }
    }

    private static void CheckPose(LayoutPose pose, float reach, string at)
    {
        RequirePoint(pose.Position, reach, $"{at}.position");
        LayoutCheck.Range(pose.Heading, -360f, 360f, $"{at}.heading");
        LayoutCheck.Range(pose.Pitch, -89f, 89f, $"{at}.pitch");
    }

    private static void CheckObjects(List<LayoutObject> entries, int most, float reach, string at)
    {
        LayoutCheck.NoNulls(entries, at);
        if (entries.Count > most) throw new InvalidDataException($"{at}: holds {entries.Count} entries; at most {most} are allowed.");
        for (int o = 0; o < entries.Count; o++) CheckObject(entries[o], reach, $"{at}[{o}]");
    }

    private static void CheckObject(LayoutObject entry, float reach, string at)
    {
        if (!Templates.TemplateCatalog.Names.Contains(entry.Template))
            throw new InvalidDataException($"{at}.template: no template named \"{entry.Template}\"; known: {string.Join(", ", Templates.TemplateCatalog.Names)}.");
        RequirePoint(entry.Position, reach, $"{at}.position");
        LayoutCheck.Range(entry.Heading, -360f, 360f, $"{at}.heading");
        if (entry.Waypoints is not { } waypoints) return;
        LayoutCheck.NoNulls(waypoints, $"{at}.waypoints");
        if (waypoints.Count is 0 or > MaxWaypoints) throw new InvalidDataException($"{at}.waypoints: a loop has 1 to {MaxWaypoints} points, not {waypoints.Count}.");
        for (int w = 0; w < waypoints.Count; w++) RequirePoint(waypoints[w], reach, $"{at}.waypoints[{w}]");
    }

    /// <summary>A position [x, y, z]: x and z on the battlefield (within <paramref name="reach"/> of its middle), y a height above the ground.</summary>
    private static void RequirePoint(float[] values, float reach, string at)
    {
        if (values.Length != 3 || !values.All(float.IsFinite))
            throw new InvalidDataException($"{at}: needs three finite numbers [x, y, z], not {(values.Length == 3 ? "[" + string.Join(", ", values) + "]" : values.Length)}.");
        if (MathF.Abs(values[0]) > reach || MathF.Abs(values[2]) > reach)
            throw new InvalidDataException($"{at}: [{values[0]}, {values[1]}, {values[2]}] lies off the battlefield; x and z are -{reach} to {reach}.");
        if (values[1] is < LowestHeight or > HighestHeight)
            throw new InvalidDataException($"{at}: a height of {values[1]} is outside {LowestHeight} to {HighestHeight} above the ground.");
    }

    public static Vector3 ToVector(float[] values) => new(values[0], values[1], values[2]);
}

/// <summary>What the reader of a layout file found wrong, as one line naming the file, the mission and the field.</summary>
internal static class LayoutErrors
{
    public static string Describe(JsonException e, string source)
    {
        string path = (e.Path ?? "$").TrimStart('$').TrimStart('.');
        string message = e.Message;
        string? problem = null;
        if (Between(message, "missing required properties including: ", ".") is { } missing)
        {
            path = Join(path, missing.Split(',')[0].Trim().Trim('\''));
            problem = "is missing";
        }
        else if (message.Contains("doesn't allow setting null", StringComparison.Ordinal)) problem = "cannot be null";
        else if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal)) problem = "is no field of this part of the file";
        else if (Between(message, "could not be converted to ", ". Path") is { } type) problem = $"should be {Describe(type)}";
        if (problem is null || path.Length == 0)
        {
            // not valid JSON at all: the line and column say where
            string reason = message.Split(" LineNumber:")[0].Split(" Path:")[0].TrimEnd(' ', '.');
            return $"{source} (line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}): malformed JSON: {reason}.";
        }
        return $"{source}: {Place(path)}: {problem}.";
    }

    /// <summary>A path in the file, with the number of the mission it is in first.</summary>
    private static string Place(string path)
    {
        if (!path.StartsWith("missions[", StringComparison.Ordinal)) return path;
        int close = path.IndexOf(']');
        return int.TryParse(path.AsSpan(9, close - 9), out int index) ? $"mission {index + 1}, {path}" : path;
    }

    private static string Join(string path, string field) => path.Length == 0 ? field : $"{path}.{field}";

    private static string? Between(string text, string before, string after)
    {
        int start = text.IndexOf(before, StringComparison.Ordinal);
        if (start < 0) return null;
        start += before.Length;
        int end = text.IndexOf(after, start, StringComparison.Ordinal);
        return end < 0 ? text[start..] : text[start..end];
    }

    private static string Describe(string type) => type switch
    {
        "System.Single" or "System.Nullable`1[System.Single]" => "a number",
        "System.Int32" => "a whole number",
        "System.String" => "a text",
        "System.Single[]" => "a list of numbers",
        "System.Int32[]" => "a list of whole numbers",
        _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list",
        _ when type.StartsWith("System.Collections.Generic.Dictionary", StringComparison.Ordinal) => "an object of names and values",
        _ => "an object",
    };
}
