using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Game.Core;

namespace Trackfire.Game.Sim;

/// <summary>
/// The JSON report of a sim run: version (the game's), scene, frames, seconds, outcome, clearedBy (what
/// won a cleared mission: "enemies" or "timer"), outcomeAt (game time of the clear or failure),
/// firstDamageAt (game time the tank first lost health), difficulty, timeScale, enemiesLeft, tags, state (every field of the shared game state by its own
/// name), player, stored, log and exceptions.
/// </summary>
public static class SimReport
{
    public static void Write(TextWriter output, GameLoop loop, SimRun run, IReadOnlyList<string> log)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("version", BuildInfo.Version);
            json.WriteString("scene", loop.Scenes.Current.Name);
            json.WriteNumber("frames", run.Frames);
            Number(json, "seconds", run.Seconds);
            var state = MainGameInfo.Of(loop);
            json.WriteString("outcome", state.levelCompleted ? "cleared" : state.levelFailed ? "failed" : "running");
            var controller = Controller(loop);
            if (state.levelCompleted) json.WriteString("clearedBy", controller?.GetComponent<Hud.Timer>()?.TimedOut == true ? "timer" : "enemies");
            else json.WriteNull("clearedBy");
            if (run.OutcomeAt is float at) Number(json, "outcomeAt", at);
            else json.WriteNull("outcomeAt");
            if (run.FirstDamageAt is float hurt) Number(json, "firstDamageAt", hurt);
            else json.WriteNull("firstDamageAt");
            json.WriteString("difficulty", controller?.Difficulty.Name ?? Mission.DifficultyTable.Names[Options.PlayerOptions.For(loop).Difficulty.Value]);
            Number(json, "timeScale", loop.Time.TimeScale);
            WriteEnemiesLeft(json, controller);
            WriteTags(json, loop);
            WriteState(json, state);
            WritePlayer(json, loop);
            WriteStored(json, loop);
            Strings(json, "log", log);
            Strings(json, "exceptions", run.Exceptions);
            json.WriteEndObject();
        }
        output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>
    /// One line of where a play stands, with the report's own numbers: outcome, health, score and the
    /// player's place and heading (the window prints it on exit, to set beside a replay's report).
    /// </summary>
    public static string Summary(GameLoop loop)
    {
        var state = MainGameInfo.Of(loop);
        string outcome = state.levelCompleted ? "cleared" : state.levelFailed ? "failed" : "running";
        var player = FindInScene(loop, go => go.Name == ObjectNames.MainPlayer ? go : null);
        string where = player is null ? "no player"
            : FormattableString.Invariant($"player [{Round(player.Transform.Position.X)}, {Round(player.Transform.Position.Y)}, {Round(player.Transform.Position.Z)}] heading {Round(player.Transform.EulerAngles.Y)}");
        return FormattableString.Invariant($"play: scene {loop.Scenes.Current.Name}, outcome {outcome}, health {Round(state.health)}, score {Round(state.score)}, {where}");
    }

    private static double Round(float value) => Math.Round((double)value, 4);

    private static Mission.EventHandler? Controller(GameLoop loop) =>
        FindInScene(loop, go => go.GetComponent<Mission.EventHandler>())?.GetComponent<Mission.EventHandler>();

    private static void WriteEnemiesLeft(Utf8JsonWriter json, Mission.EventHandler? controller)
    {
        if (controller?.CurrentMissionGroup is { } group) json.WriteNumber("enemiesLeft", group.Transform.ChildCount);
        else json.WriteNull("enemiesLeft");
    }

    /// <summary>How many active live objects carry each tag, tags in ordinal order; untagged objects are not counted.</summary>
    private static void WriteTags(Utf8JsonWriter json, GameLoop loop)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        loop.VisitObjects(go =>
        {
            // The length pattern also rules out a null or empty tag. A tag seen for the first time
            // starts from the default 0, so only tags in use are listed.
            if (go.Tag is { Length: > 0 } and not "Untagged") counts[go.Tag] = counts.GetValueOrDefault(go.Tag) + 1;
            return true;
        });
        json.WriteStartObject("tags");
        foreach (var (tag, count) in counts) json.WriteNumber(tag, count);
        json.WriteEndObject();
    }

    private static void WriteState(Utf8JsonWriter json, MainGameInfo state)
    {
        json.WriteStartObject("state");
        foreach (var field in typeof(MainGameInfo).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            switch (field.GetValue(state))
            {
                case int i: json.WriteNumber(field.Name, i); break;
                case float f: Number(json, field.Name, f); break;
                case bool b: json.WriteBoolean(field.Name, b); break;
                case Vector2 v:
                    json.WriteStartArray(field.Name);
                    Number(json, null, v.X);
                    Number(json, null, v.Y);
                    json.WriteEndArray();
                    break;
                case var other: json.WriteString(field.Name, other?.ToString()); break;
            }
        }
        json.WriteEndObject();
    }

    private static void WritePlayer(Utf8JsonWriter json, GameLoop loop)
    {
        // the tank is hidden once a mission ends, so look among inactive objects too
        var player = FindInScene(loop, go => go.Name == ObjectNames.MainPlayer ? go : null);
        // With no such object among the scene's roots, the report says null instead of leaving the
        // field out.
        if (player is null)
        {
            json.WriteNull("player");
            return;
        }
        json.WriteStartObject("player");
        var p = player.Transform.Position;
        json.WriteStartArray("position");
        Number(json, null, p.X);
        Number(json, null, p.Y);
        Number(json, null, p.Z);
        json.WriteEndArray();
        Number(json, "heading", player.Transform.EulerAngles.Y);
        json.WriteEndObject();
    }

    private static void WriteStored(Utf8JsonWriter json, GameLoop loop)
    {
        json.WriteStartObject("stored");
        // Sorting by ordinal key makes the order independent of how the settings are stored and of
        // the machine's culture.
        foreach (var (key, value) in loop.Settings.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            // Only ints become JSON numbers; a value of another type is written as a string.
            if (value is int i) json.WriteNumber(key, i);
            else json.WriteString(key, value.ToString());
        }
        json.WriteEndObject();
    }

    /// <summary>The first root object of the current scene the selector picks, inactive ones included.</summary>
    private static GameObject? FindInScene(GameLoop loop, Func<GameObject, object?> selector) =>
        loop.Scenes.Current.RootObjects.FirstOrDefault(go => !go.IsDestroyed && selector(go) is not null);

    private static void Strings(Utf8JsonWriter json, string name, IEnumerable<string> lines)
    {
        json.WriteStartArray(name);
        foreach (var line in lines) json.WriteStringValue(line);
        json.WriteEndArray();
    }

    /// <summary>A number rounded for reading; not-a-number and infinities have no JSON form and are written as null.</summary>
    private static void Number(Utf8JsonWriter json, string? name, float value)
    {
        // Elements of an array have no name, so callers pass null for them.
        if (name is not null) json.WritePropertyName(name);
        // Widening a float to double exposes its inexact digits, and rounding to four places hides
        // them: 0.1f would otherwise print as 0.10000000149011612 but comes out as 0.1.
        if (float.IsFinite(value)) json.WriteNumberValue(Math.Round((double)value, 4));
        else json.WriteNullValue();
    }
}
