using System.Numerics;
using System.Reflection;
using System.Text.Json;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using X = System.Linq.Expressions.Expression;

namespace Trackfire.Game.Replays;

/// <summary>
/// The game's own part of a recording's start: every field of the loop's shared state, its mode, the
/// briefing flag, the player's name and the difficulty in force (a run's own may differ from the stored
/// one), as a mission going live sees them; and the game's part of the
/// state checks (the shared state's fields again, so a score or a health that went another way shows at once).
/// </summary>
public static class PlayState
{
    private static readonly FieldInfo[] Shared = typeof(MainGameInfo).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => !f.IsLiteral && !f.IsInitOnly).OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();

    public static string Capture(GameLoop loop)
    {
        var state = MainGameInfo.Of(loop);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("mode", state.Mode.Number);
            json.WriteBoolean("briefing", state.Briefing);
            json.WriteString("playerName", state.PlayerName);
            json.WriteString("difficulty", Mission.DifficultyTable.Names[Options.PlayerOptions.For(loop).Difficulty.Value]);
            json.WriteStartObject("shared");
            foreach (var field in Shared)
            {
                switch (field.GetValue(state))
                {
                    case int i: json.WriteNumber(field.Name, i); break;
                    case float f: json.WriteNumber(field.Name, f); break;
                    case bool b: json.WriteBoolean(field.Name, b); break;
                    case Vector2 v:
                        json.WriteStartArray(field.Name);
                        json.WriteNumberValue(v.X);
                        json.WriteNumberValue(v.Y);
                        json.WriteEndArray();
                        break;
                    default: throw new InvalidOperationException($"The shared state's {field.Name} has no recorded form.");
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Puts the state of a recording's start into the loop's; a value missing or of the wrong kind is a damaged recording.</summary>
    public static void Restore(GameLoop loop, string recorded)
    {
        using var doc = JsonDocument.Parse(recorded);
        var root = doc.RootElement;
        var mode = Get(root, "mode", JsonValueKind.Number).TryGetInt32(out int m) && GameMode.Numbered(m) is { } numbered ? numbered : throw Bad("mode");
        bool briefing = Get(root, "briefing", JsonValueKind.True, JsonValueKind.False).GetBoolean();
        string name = Get(root, "playerName", JsonValueKind.String).GetString()!;
        // recordings from before the difficulty levels were played at the one level there was, Normal's
        int difficulty = root.TryGetProperty("difficulty", out _)
            ? Mission.DifficultyTable.IndexOf(Get(root, "difficulty", JsonValueKind.String).GetString()!) ?? throw Bad("difficulty")
            : Mission.DifficultyTable.Normal;
        var shared = Get(root, "shared", JsonValueKind.Object);
        var values = new List<(FieldInfo Field, object Value)>();
        foreach (var field in Shared)
        {
            var value = Get(shared, field.Name, JsonValueKind.Number, JsonValueKind.True, JsonValueKind.False, JsonValueKind.Array);
            object? read = field.FieldType switch
            {
                var t when t == typeof(int) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => i,
                var t when t == typeof(float) && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) => f,
                var t when t == typeof(bool) && value.ValueKind is JsonValueKind.True or JsonValueKind.False => value.GetBoolean(),
                var t when t == typeof(Vector2) && value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
                    && value[0].TryGetSingle(out float x) && value[1].TryGetSingle(out float y) && float.IsFinite(x) && float.IsFinite(y) => new Vector2(x, y),
                _ => null,
            };
            values.Add((field, read ?? throw Bad("shared." + field.Name)));
        }
        var state = MainGameInfo.Of(loop);
        state.Mode = mode;
        state.Briefing = briefing;
        state.PlayerName = StoredName.Clean(name);
        Options.PlayerOptions.For(loop).Difficulty.Value = difficulty;
        foreach (var (field, value) in values) field.SetValue(state, value);
    }

    /// <summary>The game's part of the state checks of a loop: its shared state's fields.</summary>
    public static Func<uint> CheckOf(GameLoop loop)
    {
        var state = MainGameInfo.Of(loop);
        return () =>
        {
            uint hash = 2166136261;
            foreach (var bits in Bits) hash = (hash ^ bits(state)) * 16777619;
            return hash;
        };
    }

    // each field read as its bits without boxing, so a check costs no garbage
    private static readonly Func<MainGameInfo, uint>[] Bits = Shared.Select(BitsOf).ToArray();

    private static Func<MainGameInfo, uint> BitsOf(FieldInfo field)
    {
        var state = X.Parameter(typeof(MainGameInfo));
        var value = X.Field(state, field);
        X bits = field.FieldType switch
        {
            var t when t == typeof(float) => SingleBits(value),
            var t when t == typeof(bool) => X.Condition(value, X.Constant(1u), X.Constant(0u)),
            var t when t == typeof(int) => X.Convert(value, typeof(uint)),
            var t when t == typeof(Vector2) => X.ExclusiveOr(SingleBits(X.Field(value, nameof(Vector2.X))),
                X.Multiply(X.Constant(31u), SingleBits(X.Field(value, nameof(Vector2.Y))))),
            _ => throw new InvalidOperationException($"The shared state's {field.Name} has no check."),
        };
        return X.Lambda<Func<MainGameInfo, uint>>(bits, state).Compile();
    }

    private static X SingleBits(X value) => X.Call(typeof(BitConverter), nameof(BitConverter.SingleToUInt32Bits), null, value);

    private static JsonElement Get(JsonElement parent, string name, params JsonValueKind[] kinds) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var value) && kinds.Contains(value.ValueKind) ? value : throw Bad(name);

    private static RecordingException Bad(string field) => new($"is damaged: the game's state at its start has no usable \"{field}\"");
}
