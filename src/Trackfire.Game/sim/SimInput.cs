/*
 * Converts sim input files from JSON bytes into a time-ordered list of steps, and single steps
 * back into JSON. Load reads the file and passes it to Parse, which rejects empty or wrongly
 * encoded text before a Parser walks the tokens. The Parser's methods share one forward-only
 * reader: each looks at the current token, and Next moves to the following one, so the order of
 * calls matters. Bad input ends in a SimUsageException, which SimCommand.Run reports with exit
 * code 2. Encode must keep writing what Parse accepts.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Trackfire.Engine;
using Trackfire.Engine.Storage;

namespace Trackfire.Game.Sim;

/// <summary>
/// The order must match the Actions array, which Encode indexes by these values. The names must
/// equal the JSON field names apart from case, because ReadStep parses them from those.
/// </summary>
public enum SimAction { Call, Axis, Press, Key, Crosshair, Message, KeyDown, KeyUp }

/// <summary>
/// One timed step of a sim input file, applied once the run clock reaches <see cref="At"/> seconds.
/// A message step sends <see cref="Name"/> to the object named <see cref="To"/> with <see cref="Argument"/>.
/// </summary>
public sealed record SimStep(float At, SimAction Action, string Name, float Value = 0f, Vector2 Point = default,
    string To = "", MessageArgument Argument = default);

/// <summary>
/// Reads a sim input file: a JSON array of steps, each an object with "at" (seconds on the run clock)
/// and exactly one action: "call" (an operation name), "axis" with "value", "press" (a button name),
/// "key" ("Back"), "crosshair" [x, y], "message" with "to" and an optional number or true/false
/// "value", or "keyDown" and "keyUp" with a key's name ("W", "Space", "MouseRight", "PadA"), which act
/// through the binding table as the real key would. Errors name the file, line and column. The file is
/// read in one pass: positions are worked out only for the error that is reported.
/// </summary>
public static class SimInput
{
    /// <summary>
    /// Indexed by the number of a SimAction: KeyDown is 6, and Actions[6] is "keyDown". The error
    /// messages also list the accepted actions from here.
    /// </summary>
    private static readonly string[] Actions = ["call", "axis", "press", "key", "crosshair", "message", "keyDown", "keyUp"];

    /// <summary>
    /// Failures to read the file, including the InvalidDataException caught below, become usage
    /// errors, so the caller has one exception type to handle.
    /// </summary>
    public static IReadOnlyList<SimStep> Load(string path)
    {
        byte[] bytes;
        try { bytes = BoundedFile.Read(path, BoundedFile.InputLimit); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
        {
            throw new SimUsageException($"sim: cannot read the input file {path}: {e.Message}");
        }
        return Parse(bytes, path);
    }

    /// <summary>A step as a one-step input file (a replay keeps the steps that act outside the input so).</summary>
    public static byte[] Encode(SimStep step)
    {
        // The step's own time is not kept: "at" is written as 0, because ReadStep refuses a step
        // without it.
        using var buffer = new MemoryStream();
        // The writer has an inner scope because it buffers its output; disposing it flushes the
        // JSON into the stream before ToArray reads it.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            json.WriteStartObject();
            json.WriteNumber("at", 0);
            string key = Actions[(int)step.Action];
            if (step.Action == SimAction.Crosshair)
            {
                // The crosshair is the one action whose field holds an array and not a name,
                // matching ReadPoint.
                json.WriteStartArray(key);
                json.WriteNumberValue(step.Point.X);
                json.WriteNumberValue(step.Point.Y);
                json.WriteEndArray();
            }
            else json.WriteString(key, step.Name);
            if (step.Action == SimAction.Message)
            {
                json.WriteString("to", step.To);
                // An argument that is neither a number nor a boolean writes no "value", which
                // ReadStep reads back as MessageArgument.None.
                if (step.Argument.Kind == MessageKind.Float) json.WriteNumber("value", step.Argument.Float);
                else if (step.Argument.Kind == MessageKind.Bool) json.WriteBoolean("value", step.Argument.Bool);
            }
            else if (step.Action == SimAction.Axis) json.WriteNumber("value", step.Value);
            json.WriteEndObject();
            json.WriteEndArray();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Checks run from coarse to fine: empty text, then encoding, then JSON. The source is used
    /// only to name the file in messages.
    /// </summary>
    public static IReadOnlyList<SimStep> Parse(byte[] bytes, string source)
    {
        // Positions in messages count from after the byte order mark, since everything below works
        // on this slice.
        var text = BoundedFile.WithoutByteOrderMark(bytes);
        if (text.Span.IndexOfAnyExcept(" \t\r\n"u8) < 0)
            throw new SimUsageException($"sim: input file {source}, line 1, column 1: the file is empty; it should hold a JSON array of steps.");
        // Must come before parsing. The reader's GetString also throws on bad UTF-8, and Text
        // would then blame an escape sequence.
        int invalid = BoundedFile.FirstInvalidUtf8(text.Span);
        if (invalid >= 0)
        {
            var (line, column) = TextPosition.Of(text.Span, invalid);
            throw new SimUsageException($"sim: input file {source}, line {line}, column {column}: the byte there is not valid UTF-8 text.");
        }
        var parser = new Parser(text.Span, source);
        try { return parser.ReadSteps(); }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
            // The library appends its own position to the message; cutting it off keeps the
            // position from appearing twice.
            string reason = e.Message.Split(" LineNumber:")[0].TrimEnd(' ', '.');
            throw new SimUsageException($"sim: input file {source}, line {line}, column {column}: malformed JSON: {reason}.");
        }
    }

    /// <summary>
    /// A ref struct because it holds a span and a Utf8JsonReader, which may live only on the stack.
    /// Use a single instance for a whole file, since a copy would have its own reading position.
    /// </summary>
    private ref struct Parser
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private readonly string _source;
        /// <summary>
        /// Must not be readonly: Read would then advance a temporary copy and the parser would
        /// never move.
        /// </summary>
        private Utf8JsonReader _reader;

        public Parser(ReadOnlySpan<byte> bytes, string source)
        {
            _bytes = bytes;
            _source = source;
            // Comments are skipped and trailing commas accepted, so hand-written files may use
            // both although strict JSON forbids them.
            _reader = new Utf8JsonReader(_bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }

        /// <summary>
        /// An empty array is valid and gives an empty list.
        /// </summary>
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
            // Reading once past the closing bracket is what brings trailing content to light.
            if (_reader.Read()) throw Error("unexpected content after the array of steps");
            // steps run in time order; steps at the same time keep their order in the file (a stable sort)
            return steps.OrderBy(s => s.At).ToList();
        }

        /// <summary>
        /// Enters on the opening brace and leaves on the closing one, as the loop in ReadSteps
        /// expects. Fields may come in any order, so rules that join several fields wait until the
        /// object is closed. A repeated "at", "value" or "to" keeps the last one, while a second
        /// action is an error.
        /// </summary>
        private SimStep ReadStep()
        {
            if (_reader.TokenType != JsonTokenType.StartObject) throw Error("each step should be an object such as {\"at\": 1.5, \"call\": \"strtbtn\"}");
            // Saved now because the reader moves on; errors about the step as a whole point at its
            // opening brace.
            long start = _reader.TokenStartIndex;
            // Nullable because 0 is a valid time and must differ from a missing "at".
            float? at = null;
            (float? Number, bool? Flag) value = (null, null);
            SimAction? action = null;
            string name = "", to = "";
            Vector2 point = default;
            while (true)
            {
                Next("the step is not closed");
                if (_reader.TokenType == JsonTokenType.EndObject) break;
                string key = Text("a field name");
                // Taken before Next moves to the value, so an unknown field or a second action is
                // reported at its name.
                long keyStart = _reader.TokenStartIndex;
                Next($"\"{key}\" has no value");
                switch (key)
                {
                    case "at":
                        at = Number("\"at\" should be a number of seconds");
                        if (at < 0f) throw Error("\"at\" cannot be negative");
                        break;
                    case "value":
                        // Fills one half of the pair and clears the other, so a number and a flag
                        // are never both set.
                        value = _reader.TokenType is JsonTokenType.True or JsonTokenType.False
                            ? (null, _reader.GetBoolean())
                            : (Number("\"value\" should be a number, or true or false for a message"), null);
                        break;
                    case "to": to = NonEmptyText(key); break;
                    case "call" or "axis" or "press" or "key" or "message" or "keyDown" or "keyUp":
                        // The case labels admit only names that exist in SimAction apart from
                        // case, so this parse cannot fail.
                        SetAction(ref action, Enum.Parse<SimAction>(key, ignoreCase: true), keyStart);
                        name = NonEmptyText(key);
                        if (key == "key" && name != "Back") throw Error("\"key\" knows only \"Back\"");
                        // The "or" belongs to the pattern and binds before the "&&", so both key
                        // fields have their name checked.
                        if (key is "keyDown" or "keyUp" && Engine.Input.InputCodes.Parse(name) == Engine.Input.InputCode.None)
                            throw Error($"\"{key}\" needs the name of a key, mouse button or pad button such as \"W\", \"Space\", \"MouseRight\" or \"PadA\"");
                        break;
                    case "crosshair":
                        SetAction(ref action, SimAction.Crosshair, keyStart);
                        point = ReadPoint();
                        break;
                    default:
                        throw ErrorAt(keyStart, $"unknown field \"{key}\"; a step has \"at\" and one of {string.Join(", ", Actions.Select(a => $"\"{a}\""))}");
                }
            }
            if (at is null) throw ErrorAt(start, "the step has no \"at\"");
            if (action is null) throw ErrorAt(start, $"the step has no action; give one of {string.Join(", ", Actions.Select(a => $"\"{a}\""))}");
            // Either half counts, so "value": false is still seen as a value.
            bool hasValue = value.Number is not null || value.Flag is not null;
            // Also refuses true or false for an axis, because a flag leaves Number null.
            if (action == SimAction.Axis && value.Number is null) throw ErrorAt(start, "an \"axis\" step needs a \"value\", a number");
            if (action is not (SimAction.Axis or SimAction.Message) && hasValue) throw ErrorAt(start, "\"value\" belongs only to an \"axis\" or \"message\" step");
            // NonEmptyText refuses an empty "to", so a length of 0 here means the field was
            // missing.
            if (action == SimAction.Message && to.Length == 0) throw ErrorAt(start, "a \"message\" step needs \"to\", the name of the object that gets it");
            if (action != SimAction.Message && to.Length > 0) throw ErrorAt(start, "\"to\" belongs only to a \"message\" step");
            // A flag can only belong to a message by now, but a number may also be an axis value,
            // so that branch tests the action. A message with "value": 20 gets the argument 20,
            // and an axis step gets None.
            var argument = value.Flag is bool flag ? MessageArgument.Of(flag)
                : value.Number is float number && action == SimAction.Message ? MessageArgument.Of(number)
                : MessageArgument.None;
            return new SimStep(at.Value, action.Value, name, value.Number ?? 0f, point, to, argument);
        }

        /// <summary>
        /// Every action field goes through here, so even the same action given twice is refused.
        /// </summary>
        private void SetAction(ref SimAction? action, SimAction now, long keyStart)
        {
            if (action is not null) throw ErrorAt(keyStart, "a step has exactly one action");
            action = now;
        }

        /// <summary>
        /// Enters on the opening bracket and leaves on the closing one. For [10, 20] it reads 10,
        /// then 20, then needs the bracket; a third number fails that last test.
        /// </summary>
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
            // The token type is tested first because TryGetSingle throws on other tokens. The
            // finiteness test refuses a number too large for a float, such as 1e39, if it comes
            // back as infinity.
            if (_reader.TokenType != JsonTokenType.Number || !_reader.TryGetSingle(out float f) || !float.IsFinite(f)) throw Error(problem);
            return f;
        }

        private string NonEmptyText(string key)
        {
            // Tested before Text, since GetString returns null for a JSON null and throws for a
            // number, which Text would report as a bad escape.
            if (_reader.TokenType != JsonTokenType.String) throw Error($"\"{key}\" should be a string");
            string text = Text($"\"{key}\"");
            if (text.Length == 0) throw Error($"\"{key}\" cannot be empty");
            return text;
        }

        // A lone surrogate escape such as "\ud800" has no text form.
        private string Text(string what)
        {
            try { return _reader.GetString()!; }
            catch (InvalidOperationException) { throw Error($"{what} holds an escape that is not valid Unicode text"); }
        }

        private void Next(string atEnd)
        {
            // False means no token is left. Malformed JSON makes Read throw a JsonException
            // instead, which Parse turns into its own message.
            if (!_reader.Read()) throw Error(atEnd);
        }

        private SimUsageException Error(string problem) => ErrorAt(_reader.TokenStartIndex, problem);

        /// <summary>
        /// Returns the exception so that callers write "throw" themselves and the compiler knows
        /// the path ends there. The index is capped at the text's length to keep the slice in
        /// TextPosition.Of within bounds.
        /// </summary>
        private SimUsageException ErrorAt(long index, string problem)
        {
            var (line, column) = TextPosition.Of(_bytes, (int)Math.Min(index, _bytes.Length));
            return new($"sim: input file {_source}, line {line}, column {column}: {problem}.");
        }
    }
}

/// <summary>Line and column (both from 1, columns in characters) of a byte index of UTF-8 text.</summary>
internal static class TextPosition
{
    public static (int Line, int Column) Of(ReadOnlySpan<byte> text, int index)
    {
        var before = text[..index];
        int line = before.Count((byte)'\n') + 1;
        // Without an earlier line feed the search gives -1, so the first line starts at 0.
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        // Counts decoded characters, so a two-byte letter such as "é" moves the column by one.
        return (line, Encoding.UTF8.GetCharCount(before[lineStart..]) + 1);
    }
}
