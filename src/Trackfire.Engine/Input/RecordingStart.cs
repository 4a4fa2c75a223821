/*
 * Carries the state a recorded play starts from to a JSON header and back. Write puts the whole
 * record out as one object, and Read rebuilds an equivalent record from such an object. The two
 * are tied only by the field names and by the order of values inside the short arrays, so a change
 * to either must be made on both sides. Read goes through HeaderReader, a small cursor over one
 * JSON element that also carries the path to it. The range checks sit on the reading side, and the
 * first field that fails one ends the read with an exception naming that path.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Trackfire.Engine.Input;

/// <summary>How a recorded play came to its end.</summary>
public enum RecordingEnding
{
    /// <summary>The program stopped (the window closed, a headless run ran out).</summary>
    Exit,
    /// <summary>The player left the mission (another scene loaded); the press that left is not in it.</summary>
    Left,
    /// <summary>Saved while the play went on; a later save of it, or the program's end, never came.</summary>
    Cut,
}

/// <summary>
/// Where a recorded play starts: the build it was made by, the scene and its seed, the screen, the clock,
/// the touch-controls kit, the stored and build settings, the game's own state (opaque to the engine) and
/// the log lines from before it. A replay puts a fresh loop into exactly this state and loads the scene.
/// </summary>
public sealed record RecordingStart
{
    public required string Build { get; init; }
    public required string Version { get; init; }
    public required DateTime Recorded { get; init; }
    public required string Scene { get; init; }
    public required int SceneIndex { get; init; }
    public required int Seed { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }
    /// <summary>The window was full screen (the host switches it with its own keys, outside the game's frames).</summary>
    public required bool Fullscreen { get; init; }
    internal ClockState Clock { get; init; }
    /// <summary>
    /// Has no required marker, so the compiler does not ask for it, yet Write reads its members:
    /// whoever builds a record must set it before writing.
    /// </summary>
    internal KitState Kit { get; init; } = null!;
    /// <summary>
    /// Values are boxed ints or strings, the two kinds Write can put out and Read gives back.
    /// </summary>
    public required IReadOnlyList<KeyValuePair<string, object>> Stored { get; init; }
    public required IReadOnlyList<KeyValuePair<string, string>> BuildSettings { get; init; }
    /// <summary>The game's own state at the start, one JSON object that the game writes and reads.</summary>
    public required string GameState { get; init; }
    public required IReadOnlyList<string> Log { get; init; }
    public int Frames { get; init; }
    public RecordingEnding Ending { get; init; }

    /// <summary>
    /// Leaves one complete object in the writer and does not flush it. The order of the fields is
    /// free, because Read looks each one up by name.
    /// </summary>
    internal void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteString("build", Build);
        json.WriteString("version", Version);
        // Stored in UTC to the millisecond, so finer ticks are lost in a round trip. Read takes
        // the text as UTC again, whatever the time zone of the machine.
        json.WriteString("recorded", Recorded.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        json.WriteString("scene", Scene);
        json.WriteNumber("sceneIndex", SceneIndex);
        json.WriteNumber("seed", Seed);
        json.WriteNumber("frames", Frames);
        json.WriteString("ending", Ending.ToString().ToLowerInvariant());
        // Position gives the meaning here: 1920 by 1080 becomes [1920,1080], and Read takes the
        // first as the width.
        json.WriteStartArray("screen");
        json.WriteNumberValue(ScreenWidth);
        json.WriteNumberValue(ScreenHeight);
        json.WriteEndArray();
        json.WriteBoolean("fullscreen", Fullscreen);

        var c = Clock;
        // JSON has no form for NaN or infinity and the writer throws on them, so the clock's
        // fractions must be finite.
        json.WriteStartObject("clock");
        json.WriteNumber("now", c.Now);
        json.WriteNumber("unscaledNow", c.UnscaledNow);
        json.WriteNumber("accumulator", c.Accumulator);
        json.WriteNumber("frame", c.Frame);
        json.WriteNumber("timeScale", c.TimeScale);
        json.WriteNumber("delta", c.Delta);
        json.WriteNumber("unscaledDelta", c.UnscaledDelta);
        json.WriteNumber("fixedDelta", c.FixedDelta);
        json.WriteNumber("maximumDelta", c.MaximumDelta);
        json.WriteNumber("targetFrameRate", c.TargetFrameRate);
        json.WriteEndObject();

        var k = Kit;
        json.WriteStartObject("kit");
        json.WriteStartArray("held");
        foreach (var name in k.Held) json.WriteStringValue(name);
        json.WriteEndArray();
        json.WriteStartArray("pointer");
        json.WriteNumberValue(k.Pointer.X);
        json.WriteNumberValue(k.Pointer.Y);
        json.WriteEndArray();
        json.WriteStartArray("lastPositions");
        // Each pointer becomes a triple of id, x and y: pointer 3 at (120, 45.5) is written as
        // [3,120,45.5]. Read splits it the same way, the first number as the id and the rest as
        // the point.
        foreach (var (pointer, at) in k.LastPositions)
        {
            json.WriteStartArray();
            json.WriteNumberValue(pointer);
            json.WriteNumberValue(at.X);
            json.WriteNumberValue(at.Y);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteStartArray("viewPointers");
        foreach (var pointer in k.ViewPointers) json.WriteNumberValue(pointer);
        json.WriteEndArray();
        // Written with the enum's own casing, which matters: Read matches this name
        // case-sensitively, unlike the ending.
        json.WriteString("device", k.Device.ToString());
        json.WriteBoolean("touchUsed", k.TouchUsed);
        json.WriteBoolean("navigationSuspended", k.NavigationSuspended);
        json.WriteBoolean("controlsHelp", k.ControlsHelp);
        json.WriteEndObject();

        json.WriteStartObject("stored");
        foreach (var (key, value) in Stored)
        {
            // The JSON kind keeps the type: a number comes back as an int and a string as a
            // string. A value of another type fails the cast and throws with the header half
            // written.
            if (value is int i) json.WriteNumber(key, i);
            else json.WriteString(key, (string)value);
        }
        json.WriteEndObject();
        json.WriteStartObject("buildSettings");
        foreach (var (key, value) in BuildSettings) json.WriteString(key, value);
        json.WriteEndObject();
        json.WritePropertyName("game");
        // The text is parsed rather than pasted in, so malformed JSON throws here instead of
        // spoiling the header. It must hold an object, since Read accepts no other kind for this
        // field. Layout may change on the way, as the writer formats it anew.
        using (var game = JsonDocument.Parse(GameState)) game.WriteTo(json);
        json.WriteStartArray("log");
        foreach (var line in Log) json.WriteStringValue(line);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Reads a header; anything missing or out of range is a <see cref="RecordingException"/> naming the field.</summary>
    internal static RecordingStart Read(JsonElement root)
    {
        var r = new HeaderReader(root, "");
        var clock = r.Object("clock");
        var kit = r.Object("kit");
        var screen = r.Numbers("screen", 2);
        // Text refuses an empty string, which is what makes looking at the first character below
        // possible. That look is needed because Enum.TryParse also takes numbers: "2" would
        // otherwise pass as Cut.
        string ending = r.Text("ending");
        // The casts from long to int lose nothing, as the limits given to Int lie within an int.
        // Both lower limits of 1e-6 in the clock keep the fixed and the maximum step above zero,
        // while the other times may be 0.
        return new RecordingStart
        {
            Build = r.Text("build"),
            Version = r.Text("version"),
            Recorded = DateTime.TryParse(r.Text("recorded"), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)
                ? at : throw r.Bad("recorded", "is not a time"),
            Scene = r.Text("scene"),
            SceneIndex = (int)r.Int("sceneIndex", 0, 10_000),
            Seed = (int)r.Int("seed", int.MinValue, int.MaxValue),
            Frames = (int)r.Int("frames", 0, InputRecording.MaxFrames),
            Ending = Enum.TryParse<RecordingEnding>(ending, ignoreCase: true, out var e) && Enum.IsDefined(e) && !char.IsDigit(ending[0])
                ? e : throw r.Bad("ending", "names no ending"),
            ScreenWidth = Size(r, screen[0]),
            ScreenHeight = Size(r, screen[1]),
            Fullscreen = r.Bool("fullscreen"),
            Clock = new ClockState(
                clock.Double("now", 0), clock.Double("unscaledNow", 0), clock.Double("accumulator", 0), clock.Int("frame", 0, long.MaxValue),
                (float)clock.Double("timeScale", 0), (float)clock.Double("delta", 0), (float)clock.Double("unscaledDelta", 0),
                (float)clock.Double("fixedDelta", 1e-6), (float)clock.Double("maximumDelta", 1e-6), (int)clock.Int("targetFrameRate", -1, 100_000)),
            Kit = new KitState(
                kit.Texts("held"), Point(kit.Numbers("pointer", 2)),
                kit.Array("lastPositions").Select(p => p.Numbers(3)).Select(n => ((int)Whole(kit, n[0]), Point(n[1..]))).ToArray(),
                kit.Array("viewPointers").Select(p => (int)Whole(kit, p.Number())).ToArray(),
                Enum.TryParse<InputDevice>(kit.Text("device"), out var device) && Enum.IsDefined(device) ? device : throw kit.Bad("device", "names no device"),
                kit.OptionalBool("touchUsed"), kit.Bool("navigationSuspended"), kit.Bool("controlsHelp")),
            Stored = r.Object("stored").Entries(v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i
                : v.ValueKind == JsonValueKind.String ? v.GetString()! : null),
            BuildSettings = r.Object("buildSettings").Entries(v => v.ValueKind == JsonValueKind.String ? v.GetString() : null)
                .Select(p => new KeyValuePair<string, string>(p.Key, (string)p.Value)).ToList(),
            GameState = r.Object("game").Raw,
            Log = r.Texts("log"),
        };
    }

    /// <summary>
    /// JSON numbers arrive as doubles, so wholeness is checked by hand: 1920 passes, while 1920.5,
    /// 0 and 16385 throw.
    /// </summary>
    private static int Size(HeaderReader r, double value) => value is >= 1 and <= 16384 && value == Math.Floor(value) ? (int)value : throw r.Bad("screen", "is no screen size");

    /// <summary>
    /// Accepts whole pointer ids from 0 to 1048576 (1 &lt;&lt; 20), so the callers' cast to int is
    /// exact.
    /// </summary>
    private static double Whole(HeaderReader r, double value) => value is >= 0 and <= 1 << 20 && value == Math.Floor(value) ? value : throw r.Bad("pointer", "is no pointer");

    /// <summary>
    /// Expects at least two values; the callers ensure it by asking Numbers for exactly 2, or for 3
    /// and slicing off the id.
    /// </summary>
    private static Vector2 Point(double[] xy) => new((float)xy[0], (float)xy[1]);

    /// <summary>Walks one object of the header; a field that is not there or not of its kind throws, naming it.</summary>
    private readonly struct HeaderReader(JsonElement element, string path)
    {
        /// <summary>
        /// The object's JSON exactly as it stands in the source, as a string that does not depend
        /// on the parsed document afterwards.
        /// </summary>
        public string Raw => element.GetRawText();

        /// <summary>
        /// Returns the exception instead of throwing it, so that it fits a throw expression. With
        /// path "kit." and field "device" the text reads: is damaged: its header's "kit.device"
        /// names no device.
        /// </summary>
        public RecordingException Bad(string field, string problem) => new($"is damaged: its header's \"{path}{field}\" {problem}");

        private JsonElement Field(string name, JsonValueKind kind)
        {
            // The kind is tested first because TryGetProperty itself throws on anything but an
            // object, and that exception would name no field.
            if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value)) throw Bad(name, "is missing");
            // An explicit null counts as present but has its own kind, so it is refused here.
            if (value.ValueKind != kind) throw Bad(name, $"should be {kind.ToString().ToLowerInvariant()}");
            return value;
        }

        /// <summary>
        /// The trailing dot lets a nested reader put field names straight after its path, as in
        /// "clock.now".
        /// </summary>
        public HeaderReader Object(string name) => new(Field(name, JsonValueKind.Object), path + name + ".");

        public string Text(string name)
        {
            string text = Field(name, JsonValueKind.String).GetString()!;
            return text.Length is > 0 and <= 1024 ? text : throw Bad(name, "is empty or too long");
        }

        /// <summary>
        /// Does not go through Field, because JSON has separate kinds for true and false and Field
        /// compares with just one.
        /// </summary>
        public bool Bool(string name) =>
            element.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(name, "should be true or false");

        /// <summary>A switch that files from before it was recorded do not have: missing is off.</summary>
        public bool OptionalBool(string name) => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out _) && Bool(name);

        /// <summary>
        /// Both limits are inclusive. A fraction such as 12.5 fails TryGetInt64 and is reported as
        /// out of range too.
        /// </summary>
        public long Int(string name, long min, long max) =>
            Field(name, JsonValueKind.Number).TryGetInt64(out long v) && v >= min && v <= max ? v : throw Bad(name, "is out of range");

        /// <summary>
        /// The lower limit is inclusive, the upper one of 1e12 is not. The bound also keeps the
        /// callers' casts to float finite.
        /// </summary>
        public double Double(string name, double min) =>
            Field(name, JsonValueKind.Number).GetDouble() is var v && double.IsFinite(v) && v >= min && v < 1e12 ? v : throw Bad(name, "is out of range");

        /// <summary>
        /// The length is checked before a reader is made for each item. Items share the array's
        /// path without an index, so an error tells which array is bad but not which item.
        /// </summary>
        public List<HeaderReader> Array(string name)
        {
            var array = Field(name, JsonValueKind.Array);
            if (array.GetArrayLength() > FrameCodec.MaxNames) throw Bad(name, "is too long");
            var list = new List<HeaderReader>();
            foreach (var e in array.EnumerateArray()) list.Add(new HeaderReader(e, path + name));
            return list;
        }

        /// <summary>
        /// Reads the element itself, not a field of it, so the empty field name makes the error
        /// show the path alone. Negative values pass, as long as the magnitude stays under 1e9.
        /// </summary>
        public double Number() =>
            element.ValueKind == JsonValueKind.Number && element.GetDouble() is var v && double.IsFinite(v) && Math.Abs(v) < 1e9 ? v : throw Bad("", "holds something that is not a number");

        /// <summary>
        /// The count must match exactly. The kind comes first, since GetArrayLength throws on
        /// anything but an array.
        /// </summary>
        public double[] Numbers(int count) =>
            element.ValueKind == JsonValueKind.Array && element.GetArrayLength() == count
                ? NumbersOf(element, path)
                : throw Bad("", $"should hold {count} numbers");

        private static double[] NumbersOf(JsonElement array, string path)
        {
            var numbers = new List<double>();
            foreach (var e in array.EnumerateArray()) numbers.Add(new HeaderReader(e, path).Number());
            return numbers.ToArray();
        }

        public double[] Numbers(string name, int count) => new HeaderReader(Field(name, JsonValueKind.Array), path + name).Numbers(count);

        /// <summary>
        /// Limits only the number of items: unlike Text, it lets empty and long strings through.
        /// </summary>
        public string[] Texts(string name)
        {
            var array = Field(name, JsonValueKind.Array);
            if (array.GetArrayLength() > FrameCodec.MaxNames) throw Bad(name, "is too long");
            var texts = new List<string>();
            foreach (var e in array.EnumerateArray()) texts.Add(e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(name, "holds something that is not a text"));
            return texts.ToArray();
        }

        /// <summary>
        /// The callback converts a value or returns null to refuse its kind. Entries keep the order
        /// of the header, and a key that occurs twice gives two entries, as nothing here merges
        /// them.
        /// </summary>
        public List<KeyValuePair<string, object>> Entries(Func<JsonElement, object?> value)
        {
            var list = new List<KeyValuePair<string, object>>();
            foreach (var entry in element.EnumerateObject())
            {
                if (entry.Name.Length == 0) throw Bad("", "holds a key without a name");
                // For the stored settings, 3 becomes an int, while 3.5 under the key "volume"
                // gives null and throws, naming "stored.volume".
                list.Add(new(entry.Name, value(entry.Value) ?? throw Bad(entry.Name, "is of the wrong kind")));
            }
            return list;
        }
    }
}
