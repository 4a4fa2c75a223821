using Trackfire.Engine;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Mission;

/// <summary>
/// One level of the difficulty table: factors on what the mission layouts give the enemies (their
/// fields, by enemy kind and field name) and on what the player's tank takes and a win pays.
/// </summary>
public sealed record DifficultyLevel
{
    public required string Name { get; init; }
    /// <summary>Factor on the damage of every hit the player's tank takes.</summary>
    public float DamageTaken { get; init; } = 1f;
    /// <summary>Factor on the score and coins a won mission adds.</summary>
    public float Reward { get; init; } = 1f;
    /// <summary>By the briefing word of an enemy kind ("tanks"): factors on number fields of its behaviours, by field name ("shotPeroid").</summary>
    public Dictionary<string, Dictionary<string, float>> Enemies { get; init; } = new();

    /// <summary>A reward of a win at this level, in whole points, halves rounded up.</summary>
    public int RewardOf(int reward) => (int)MathF.Round(reward * Reward, MidpointRounding.AwayFromZero);

    /// <summary>Scales the fields of an enemy built from a layout (its layout's fields already set), before its behaviours start; anything that is no enemy is left alone.</summary>
    public void Apply(GameObject enemy)
    {
        if (EnemyKinds.Of(enemy) is not { } kind || !Enemies.TryGetValue(kind.BriefingWord, out var factors)) return;
        foreach (var (field, factor) in factors) Scale(enemy, field, factor, $"{DifficultyTable.FileName}: {Name}.enemies.{kind.BriefingWord}.{field}");
    }

    /// <summary>Multiplies the number field of that name on every behaviour of the object and below that has one; a whole number stays at least 1 when it was.</summary>
    internal static void Scale(GameObject root, string name, float factor, string at)
    {
        bool found = LayoutFields.Settable(root, name, (behaviour, field) =>
        {
            if (field.FieldType == typeof(float)) field.SetValue(behaviour, (float)field.GetValue(behaviour)! * factor);
            else if (field.FieldType == typeof(int))
            {
                int value = (int)field.GetValue(behaviour)!;
                int scaled = (int)MathF.Round(value * factor, MidpointRounding.AwayFromZero);
                field.SetValue(behaviour, value >= 1 ? Math.Max(1, scaled) : scaled);
            }
            else throw new InvalidDataException($"{at}: the field of \"{root.Name}\" holds a {field.FieldType.Name}, not a number a factor can scale.");
        });
        if (!found) throw new InvalidDataException($"{at}: no behaviour of \"{root.Name}\" has a number field of that name.");
    }
}

/// <summary>
/// The difficulty levels, Easy, Normal and Hard, read from the content file difficulty.json: one table
/// that every mission of every mode is played through, so a level changes no layout. The player's
/// choice is the option <c>Options.Difficulty</c> (0 Easy, 1 Normal, 2 Hard).
/// </summary>
public sealed record DifficultyTable
{
    public const string FileName = "difficulty.json";
    public const int MaxFileBytes = 64 << 10;
    /// <summary>The levels in the order the option counts them.</summary>
    public static readonly string[] Names = ["Easy", "Normal", "Hard"];
    public const int Normal = 1;
    /// <summary>The range of a factor: a tenth to ten times the layout's value.</summary>
    public const float LeastFactor = 0.1f, MostFactor = 10f;

    public required List<DifficultyLevel> Levels { get; init; }

    /// <summary>"easy, normal or hard": the names a command line may give.</summary>
    public static string Choices => string.Join(", ", Names[..^1].Select(n => n.ToLowerInvariant())) + " or " + Names[^1].ToLowerInvariant();

    /// <summary>The index of a level by its name, in any case, or null.</summary>
    public static int? IndexOf(string name)
    {
        int i = Array.FindIndex(Names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        return i < 0 ? null : i;
    }

    public DifficultyLevel this[int index] => Levels[Math.Clamp(index, 0, Levels.Count - 1)];

    /// <summary>The table of the content folder beside the game.</summary>
    public static DifficultyTable LoadContent() => Load(ContentFile.PathOf(FileName));

    public static DifficultyTable Load(string path) => Parse(ContentFile.ReadText(path, MaxFileBytes, "the difficulty table"), path);

    public static DifficultyTable Parse(string json, string source)
    {
        var table = ContentFile.Deserialize<DifficultyTable>(json, source, "difficulty table");
        table.Check(source);
        return table;
    }

    /// <summary>The level the player chose, from the content folder's table.</summary>
    public static DifficultyLevel Chosen(GameLoop loop) => LoadContent()[Options.PlayerOptions.For(loop).Difficulty.Value];

    private void Check(string source)
    {
        LayoutCheck.NoNulls(Levels, $"{source}: levels");
        if (Levels.Count != Names.Length || Levels.Select(l => l.Name).Where((name, i) => name != Names[i]).Any())
            throw new InvalidDataException($"{source}: levels: needs exactly {string.Join(", ", Names)}, in that order; it has {string.Join(", ", Levels.Select(l => l.Name))}.");
        foreach (var level in Levels)
        {
            string at = $"{source}: {level.Name}";
            LayoutCheck.Range(level.DamageTaken, LeastFactor, MostFactor, $"{at}.damageTaken");
            LayoutCheck.Range(level.Reward, LeastFactor, MostFactor, $"{at}.reward");
            foreach (var (kind, factors) in level.Enemies)
            {
                if (!MissionLayout.CountedKinds.Contains(kind))
                    throw new InvalidDataException($"{at}.enemies.{kind}: no such kind; known: {string.Join(", ", MissionLayout.CountedKinds)}.");
                if (factors is null) throw new InvalidDataException($"{at}.enemies.{kind}: cannot be null.");
                foreach (var (field, factor) in factors) LayoutCheck.Range(factor, LeastFactor, MostFactor, $"{at}.enemies.{kind}.{field}");
            }
        }
    }

    /// <summary>Tries every factor on built copies of each kind's templates: a field no behaviour of the kind has, or one that holds no number, throws naming the level, kind and field.</summary>
    internal void CheckBuilt(string source, Func<string, GameObject> copyOf)
    {
        foreach (var level in Levels)
            foreach (var (word, factors) in level.Enemies)
                foreach (var (name, _) in EnemyKinds.All.First(k => k.BriefingWord == word).Templates)
                    foreach (var (field, factor) in factors)
                        DifficultyLevel.Scale(copyOf(name), field, factor, $"{source}: {level.Name}.enemies.{word}.{field}");
    }
}
