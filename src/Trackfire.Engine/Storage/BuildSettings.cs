using System.Text.Json;
using Trackfire.Engine.App;

namespace Trackfire.Engine.Storage;

/// <summary>
/// Settings of the build (outbound addresses, ad ids); none is written in code. They come from
/// <see cref="FileName"/> beside the executable, overridden key by key by the user's config.json.
/// An empty value means the setting is not set.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "trackfire.json";
    public const string UserFileName = "config.json";

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>The value of a key, or null when the build does not set it.</summary>
    public string? Get(string key) => _values.TryGetValue(key, out var v) && v.Length > 0 ? v : null;

    public void Set(string key, string value) => _values[key] = value;

    /// <summary>Every key the build sets, with its value (a replay plays with those of its recording).</summary>
    public IEnumerable<KeyValuePair<string, string>> Entries => _values;

    /// <summary>The shipped file beside the executable, then $XDG_CONFIG_HOME/trackfire/config.json over it.</summary>
    public static BuildSettings Load(DebugLog log) =>
        Load(log, Path.Combine(AppContext.BaseDirectory, FileName), Path.Combine(UserFolders.Config(), UserFileName));

    /// <summary>Reads the shipped file, then each override file in turn; a later file wins key by key.</summary>
    public static BuildSettings Load(DebugLog log, string shippedFile, params string[] overrideFiles)
    {
        var settings = new BuildSettings();
        if (File.Exists(shippedFile)) settings.Merge(shippedFile, log);
        else log.Warning($"Build settings {shippedFile} are missing; links and ad ids are not set.");
        foreach (var file in overrideFiles)
            if (File.Exists(file)) settings.Merge(file, log);
        return settings;
    }

    /// <summary>Takes every text value of a JSON object file; a file that is not one is ignored whole.</summary>
    private void Merge(string path, DebugLog log)
    {
        var read = new List<(string Key, string Value)>();
        try
        {
            var text = BoundedFile.WithoutByteOrderMark(BoundedFile.Read(path, BoundedFile.SettingsLimit));
            int invalid = BoundedFile.FirstInvalidUtf8(text.Span);
            if (invalid >= 0) throw new InvalidDataException($"byte {invalid + 1} is not valid UTF-8 text");
            using var doc = JsonDocument.Parse(text, Lenient);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Build settings {path} must hold one JSON object of keys; the file is ignored.");
                return;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String) read.Add((entry.Name, entry.Value.GetString()!));
                else log.Warning($"Build setting \"{entry.Name}\" in {path} is not a text value; it is ignored.");
            }
        }
        catch (JsonException e)
        {
            log.Error($"Build settings {path} are not valid JSON ({e.Message}); the file is ignored.");
            return;
        }
        catch (InvalidOperationException e)
        {
            // a lone surrogate escape such as "\ud800" has no text form
            log.Error($"Build settings {path} hold text that is not valid Unicode ({e.Message}); the file is ignored.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"Build settings {path} cannot be read ({e.Message}); the file is ignored.");
            return;
        }
        foreach (var (key, value) in read) _values[key] = value;
    }
}
