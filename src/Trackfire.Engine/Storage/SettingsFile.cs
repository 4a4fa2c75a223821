using System.Text.Encodings.Web;
using System.Text.Json;
using Trackfire.Engine.App;

namespace Trackfire.Engine.Storage;

/// <summary>
/// The JSON file behind the stored settings. It is replaced whole at every write (temporary file,
/// flush to disk, rename), so a crash leaves either the old file or the new one, never a torn one.
/// </summary>
internal sealed class SettingsFile(string path, DebugLog log)
{
    private bool _writeFailureLogged;
    // False when an unreadable file could not be set aside: writing would destroy it.
    private bool _mayWrite = true;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    internal string TemporaryPath => Path + ".tmp";

    /// <summary>The stored values (int or string by key); empty when there is no file or it cannot be read.</summary>
    public Dictionary<string, object> Read()
    {
        // A temporary file left by a crash is never read: the file it was to replace is still whole.
        if (!File.Exists(Path)) return new(StringComparer.Ordinal);
        try
        {
            return Parse(File.ReadAllBytes(Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            SetAside(e.Message);
            return new(StringComparer.Ordinal);
        }
    }

    private static Dictionary<string, object> Parse(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"expected an object of keys, found {doc.RootElement.ValueKind}");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            values[entry.Name] = entry.Value.ValueKind switch
            {
                JsonValueKind.String => entry.Value.GetString()!,
                JsonValueKind.Number when entry.Value.TryGetInt32(out int i) => i,
                _ => throw new InvalidDataException($"the value of \"{entry.Name}\" is neither a whole number nor a text"),
            };
        }
        return values;
    }

    private void SetAside(string reason)
    {
        string aside = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(Path, aside);
            log.Warning($"Stored settings {Path} could not be read ({reason}); the file was set aside as {aside} and play starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            log.Error($"Stored settings {Path} could not be read ({reason}) nor set aside ({e.Message}); play starts from defaults and changes are kept for this run only.");
        }
    }

    /// <summary>Replaces the file with these values; a failure is logged once and the values stay in memory.</summary>
    public void Write(IReadOnlyDictionary<string, object> values)
    {
        if (!_mayWrite) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in values.OrderBy(e => e.Key, StringComparer.Ordinal))
                    {
                        if (value is int i) json.WriteNumber(key, i);
                        else json.WriteString(key, (string)value);
                    }
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(TemporaryPath, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            log.Error($"Stored settings cannot be written to {Path} ({e.Message}); changes are kept for this run only.");
        }
    }
}
