using Trackfire.Engine.App;

namespace Trackfire.Engine.Storage;

/// <summary>
/// The player's stored settings: integer and string keys; a missing key reads 0 or "". A key holds one
/// value: setting it as an integer replaces a string and the other way round. When backed by a file,
/// every change is written through to it at once.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> _values;
    private readonly SettingsFile? _file;

    /// <summary>Settings kept in memory only (tests, or a host without a data folder).</summary>
    public StoredSettings() : this(null, new Dictionary<string, object>(StringComparer.Ordinal)) { }

    private StoredSettings(SettingsFile? file, Dictionary<string, object> values)
    {
        _file = file;
        _values = values;
    }

    /// <summary>Opens the settings file at <paramref name="path"/>; a missing file starts empty, an unreadable one is set aside.</summary>
    public static StoredSettings Open(string path, DebugLog log)
    {
        var file = new SettingsFile(path, log);
        return new StoredSettings(file, file.Read());
    }

    /// <summary>Opens <see cref="FileName"/> in the data folder (<paramref name="dataFolder"/> overrides the user's default).</summary>
    public static StoredSettings OpenInDataFolder(string? dataFolder, DebugLog log) =>
        Open(Path.Combine(UserFolders.Data(dataFolder), FileName), log);

    /// <summary>The backing file, or null when the settings live in memory only.</summary>
    public string? FilePath => _file?.Path;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every stored key with its value, an int or a string (reports and diagnostics).</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries => _values;

    public void SetInt(string key, int value) => Change(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, value);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _file?.Write(_values);
    }

    private void Change(string key, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _file?.Write(_values);
    }
}
