using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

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
/// </summary>
public sealed record MissionLayout
{
    public const int MissionCount = 7;
    /// <summary>The longest mission time a layout may give, in seconds (an hour).</summary>
    public const float MaxTime = 3600f;

    /// <summary>The kinds a mission's counts may name: the briefing words of the enemy kinds.</summary>
    public static readonly string[] CountedKinds = Enemies.EnemyKinds.All.Select(kind => kind.BriefingWord).ToArray();

    public required Battlefield Battlefield { get; init; }

    public required List<MissionEntry> Missions { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The layout of a content file beside the game, e.g. "warzone.json".</summary>
    public static MissionLayout LoadContent(string fileName) => Load(Path.Combine(AppContext.BaseDirectory, "content", fileName));

    /// <summary>Reads and checks a layout file; a missing, malformed or incomplete file throws <see cref="InvalidDataException"/> naming the file and the place.</summary>
    public static MissionLayout Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the mission layout: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static MissionLayout Parse(string json, string source)
    {
        MissionLayout? layout;
        try { layout = JsonSerializer.Deserialize<MissionLayout>(json, Options); }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" (line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1})" : "";
            throw new InvalidDataException($"{source}{where}: {e.Message}", e);
        }
        if (layout is null) throw new InvalidDataException($"{source}: the file holds no mission layout.");
        layout.Check(source);
        return layout;
    }

    private void Check(string source)
    {
        Battlefield.Check($"{source}: battlefield");
        for (int o = 0; o < Battlefield.Landmarks.Count; o++) CheckObject(Battlefield.Landmarks[o], $"{source}: battlefield.landmarks[{o}]");
        if (Missions.Count != MissionCount)
            throw new InvalidDataException($"{source}: \"missions\" has {Missions.Count} entries; a mission scene needs {MissionCount}.");
        for (int m = 0; m < Missions.Count; m++)
        {
            var mission = Missions[m];
            string at = $"{source}: missions[{m}]";
            RequirePoint(mission.Start.Position, $"{at}.start.position");
            RequirePoint(mission.IntroCamera.Position, $"{at}.introCamera.position");
            if (mission.Time is float time && !(time > 0f && time <= MaxTime))
                throw new InvalidDataException($"{at}.time: needs a number of seconds above 0 and at most {MaxTime}, not {time}.");
            for (int o = 0; o < mission.Objects.Count; o++) CheckObject(mission.Objects[o], $"{at}.objects[{o}]");
            for (int o = 0; o < mission.Scenery.Count; o++) CheckObject(mission.Scenery[o], $"{at}.scenery[{o}]");
            foreach (var (kind, count) in mission.Counts)
            {
                if (!CountedKinds.Contains(kind)) throw new InvalidDataException($"{at}.counts.{kind}: no such kind; known: {string.Join(", ", CountedKinds)}.");
                if (count < 0) throw new InvalidDataException($"{at}.counts.{kind}: a count cannot be negative.");
            }
            if (mission.Spawn is { } spawn)
            {
                if (spawn.Pool.Count < SpawnPool.MinimumPool)
                    throw new InvalidDataException($"{at}.spawn.pool: holds {spawn.Pool.Count} enemies; a spawner picks from at least {SpawnPool.MinimumPool}.");
                for (int o = 0; o < spawn.Pool.Count; o++) CheckObject(spawn.Pool[o], $"{at}.spawn.pool[{o}]");
            }
        }
    }

    private static void CheckObject(LayoutObject entry, string at)
    {
        RequirePoint(entry.Position, $"{at}.position");
        if (!Templates.TemplateCatalog.Names.Contains(entry.Template))
            throw new InvalidDataException($"{at}.template: no template named \"{entry.Template}\"; known: {string.Join(", ", Templates.TemplateCatalog.Names)}.");
        for (int w = 0; w < (entry.Waypoints?.Count ?? 0); w++) RequirePoint(entry.Waypoints![w], $"{at}.waypoints[{w}]");
    }

    private static void RequirePoint(float[] values, string at)
    {
        if (values.Length != 3 || !values.All(float.IsFinite))
            throw new InvalidDataException($"{at}: needs three finite numbers [x, y, z], not {values.Length}.");
    }

    public static Vector3 ToVector(float[] values) => new(values[0], values[1], values[2]);
}
