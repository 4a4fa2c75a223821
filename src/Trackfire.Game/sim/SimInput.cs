using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Trackfire.Game.Sim;

public enum SimAction { Call, Axis, Press, Key, Crosshair, KeyDown, KeyUp }

/// <summary>One timed step of a sim input file, applied once the run clock reaches <see cref="At"/> seconds.</summary>
public sealed record SimStep(float At, SimAction Action, string Name, float Value = 0f, Vector2 Point = default);

/// <summary>
/// Reads a sim input file: a JSON array of steps, each an object with "at" (seconds on the run clock)
/// and exactly one action: "call" (an operation name), "axis" with "value", "press" (a button name),
/// "key" ("Back"), "crosshair" [x, y], or "keyDown" and "keyUp" with a key's name ("W", "Space",
/// "MouseRight", "PadA"), which act through the binding table as the real key would. Errors name the
/// file, line and column.
/// </summary>
public static class SimInput
{
    private static readonly string[] Actions = ["call", "axis", "press", "key", "crosshair", "keyDown", "keyUp"];

    public static IReadOnlyList<SimStep> Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new SimUsageException($"sim: cannot read the input file {path}: {e.Message}");
        }
        return Parse(bytes, path);
    }

    public static IReadOnlyList<SimStep> Parse(byte[] bytes, string source)
    {
        if (bytes.All(b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            throw new SimUsageException($"sim: input file {source}, line 1, column 1: the file is empty; it should hold a JSON array of steps.");
        var parser = new Parser(bytes, source);
        try { return parser.ReadSteps(); }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            string reason = e.Message.Split(" LineNumber:")[0].TrimEnd(' ', '.');
            throw new SimUsageException($"sim: input file {source}, line {line}, column {column}: malformed JSON: {reason}.");
        }
    }

    private ref struct Parser
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private readonly string _source;
        private Utf8JsonReader _reader;

        public Parser(byte[] bytes, string source)
        {
            _bytes = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
            _source = source;
            _reader = new Utf8JsonReader(_bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }

        public List<SimStep> ReadSteps()
        {
            Next("the file holds no JSON array of steps");
            if (_reader.TokenType != JsonTokenType.StartArray) throw Error("the file should hold a JSON array of steps");
            var steps = new List<SimStep>();
            while (true)
            {
                Next("the array of steps is not closed");
                if (_reader.TokenType == JsonTokenType.EndArray) break;
                steps.Add(ReadStep());
            }
            if (_reader.Read()) throw Error("unexpected content after the array of steps");
            // steps run in time order; steps at the same time keep their order in the file
            return steps.Select((s, i) => (s, i)).OrderBy(p => p.s.At).ThenBy(p => p.i).Select(p => p.s).ToList();
        }

        private SimStep ReadStep()
        {
            if (_reader.TokenType != JsonTokenType.StartObject) throw Error("each step should be an object such as {\"at\": 1.5, \"call\": \"strtbtn\"}");
            var (line, column) = Position();
            float? at = null, value = null;
            SimAction? action = null;
            string name = "";
            Vector2 point = default;
            while (true)
            {
                Next("the step is not closed");
                if (_reader.TokenType == JsonTokenType.EndObject) break;
                string key = _reader.GetString()!;
                var (keyLine, keyColumn) = Position();
                Next($"\"{key}\" has no value");
                switch (key)
                {
                    case "at":
                        at = Number("\"at\" should be a number of seconds");
                        if (at < 0f) throw Error("\"at\" cannot be negative");
                        break;
                    case "value": value = Number("\"value\" should be a number"); break;
                    case "call" or "axis" or "press" or "key" or "keyDown" or "keyUp":
                        SetAction(ref action, Enum.Parse<SimAction>(key, ignoreCase: true), keyLine, keyColumn);
                        name = Text($"\"{key}\" should be a string");
                        if (key == "key" && name != "Back") throw Error("\"key\" knows only \"Back\"");
                        if (key is "keyDown" or "keyUp" && Engine.Input.InputCodes.Parse(name) == Engine.Input.InputCode.None)
                            throw Error($"\"{key}\" needs the name of a key, mouse button or pad button such as \"W\", \"Space\", \"MouseRight\" or \"PadA\"");
                        if (name.Length == 0) throw Error($"\"{key}\" cannot be empty");
                        break;
                    case "crosshair":
                        SetAction(ref action, SimAction.Crosshair, keyLine, keyColumn);
                        point = ReadPoint();
                        break;
                    default:
                        throw ErrorAt(keyLine, keyColumn, $"unknown field \"{key}\"; a step has \"at\" and one of {string.Join(", ", Actions.Select(a => $"\"{a}\""))}");
                }
            }
            if (at is null) throw ErrorAt(line, column, "the step has no \"at\"");
            if (action is null) throw ErrorAt(line, column, $"the step has no action; give one of {string.Join(", ", Actions.Select(a => $"\"{a}\""))}");
            if (action == SimAction.Axis && value is null) throw ErrorAt(line, column, "an \"axis\" step needs a \"value\"");
            if (action != SimAction.Axis && value is not null) throw ErrorAt(line, column, "\"value\" belongs only to an \"axis\" step");
            return new SimStep(at.Value, action.Value, name, value ?? 0f, point);
        }

        private void SetAction(ref SimAction? action, SimAction now, int line, int column)
        {
            if (action is not null) throw ErrorAt(line, column, "a step has exactly one action");
            action = now;
        }

        private Vector2 ReadPoint()
        {
            const string shape = "\"crosshair\" should be [x, y] in GUI pixels";
            if (_reader.TokenType != JsonTokenType.StartArray) throw Error(shape);
            Next(shape);
            float x = Number(shape);
            Next(shape);
            float y = Number(shape);
            Next(shape);
            if (_reader.TokenType != JsonTokenType.EndArray) throw Error(shape);
            return new Vector2(x, y);
        }

        private float Number(string problem)
        {
            if (_reader.TokenType != JsonTokenType.Number || !_reader.TryGetSingle(out float f) || !float.IsFinite(f)) throw Error(problem);
            return f;
        }

        private string Text(string problem)
        {
            if (_reader.TokenType != JsonTokenType.String) throw Error(problem);
            return _reader.GetString()!;
        }

        private void Next(string atEnd)
        {
            if (!_reader.Read()) throw Error(atEnd);
        }

        private (int Line, int Column) Position()
        {
            int index = (int)Math.Min(_reader.TokenStartIndex, _bytes.Length);
            var before = _bytes[..index];
            int line = before.Count((byte)'\n') + 1;
            int lineStart = before.LastIndexOf((byte)'\n') + 1;
            int column = Encoding.UTF8.GetCharCount(before[lineStart..]) + 1;
            return (line, column);
        }

        private SimUsageException Error(string problem)
        {
            var (line, column) = Position();
            return ErrorAt(line, column, problem);
        }

        private SimUsageException ErrorAt(int line, int column, string problem) =>
            new($"sim: input file {_source}, line {line}, column {column}: {problem}.");
    }
}
