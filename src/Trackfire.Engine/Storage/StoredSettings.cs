using Trackfire.Engine.App;

namespace Trackfire.Engine.Storage;

/// <summary>
/// The player's stored settings: integer and string keys; a missing key reads 0 or "". A key holds one
/// value: setting it as an integer replaces a string and the other way round. When backed by a file,
/// every change is written to it behind the game within moments, and <see cref="Flush"/> waits until it is
/// on disk (progress: a clear, a reward); disposing writes what is left and releases the data folder for
/// another instance. Changes and reads come from the game's thread.
/// </summary>
public sealed class StoredSettings : IDisposable
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> _values;
    private readonly SettingsFile? _file;
    private readonly HashSet<string> _wrongTypeReported = new(StringComparer.Ordinal);

    /// <summary>Settings kept in memory only (tests, or a host without a data folder).</summary>
    public StoredSettings() : this(null, new Dictionary<string, object>(StringComparer.Ordinal), null) { }

    private StoredSettings(SettingsFile? file, Dictionary<string, object> values, DebugLog? log)
    {
        _file = file;
        _values = values;
        Log = log;
    }

    /// <summary>Opens the settings file at <paramref name="path"/>; a missing file starts empty, an unreadable one is set aside.</summary>
    public static StoredSettings Open(string path, DebugLog log)
    {
        var file = new SettingsFile(path, log);
        return new StoredSettings(file, file.Read(), log);
    }

    /// <summary>
    /// Opens <see cref="FileName"/> in the data folder: <paramref name="dataFolder"/> (a host's --data-dir,
    /// checked by <see cref="UserFolders.CheckDataFolder"/>) or the user's default.
    /// </summary>
    public static StoredSettings OpenInDataFolder(string? dataFolder, DebugLog log) =>
        Open(Path.Combine(UserFolders.Data(dataFolder), FileName), log);

    /// <summary>Where wrong-typed reads are reported; the loop gives its own log to settings that have none.</summary>
    internal DebugLog? Log { get; set; }

    /// <summary>The backing file, or null when the settings live in memory only.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>False when changes are kept for this run only: another instance holds the data folder, or the file cannot be replaced.</summary>
    public bool Saves => _file?.Writable ?? false;

    /// <summary>Why changes are not being saved (read-only, or the last write failed), in one line for the player; null while they are, or for settings kept in memory.</summary>
    public string? SaveProblem => _file?.Problem;

    /// <summary>Returns once every change so far is on disk (or failed to get there).</summary>
    public void Flush() => _file?.Flush();

    public int GetInt(string key) => Get<int>(key, "a whole number", 0);
    public string GetString(string key) => Get(key, "a text", "");
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The key holds a text (not a whole number); asking does not warn, as a read of the wrong type does.</summary>
    public bool HoldsText(string key) => _values.TryGetValue(key, out var v) && v is string;

    private T Get<T>(string key, string wanted, T missing)
    {
        if (!_values.TryGetValue(key, out var v)) return missing;
        if (v is T typed) return typed;
        if (_wrongTypeReported.Add(key))
            Log?.Warning($"Stored setting \"{key}\" holds {(v is int ? "a whole number" : "a text")} where {wanted} is read; it reads as {(missing is string ? "empty" : "0")}.");
        return missing;
    }

    /// <summary>Every stored key with its value, an int or a string (reports and diagnostics).</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries => _values;

    public void SetInt(string key, int value) => Change(key, value);

    /// <summary>Adds to an integer key; the total stops at the largest (or smallest) whole number instead of wrapping round.</summary>
    public int AddInt(string key, int amount)
    {
        int total = (int)Math.Clamp((long)GetInt(key) + amount, int.MinValue, int.MaxValue);
        SetInt(key, total);
        return total;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, value);
    }

    public void DeleteKey(string key)
    {
        bool removed;
        // the writer behind the game copies the values under the same lock
        lock (_values) removed = _values.Remove(key);
        if (removed) _file?.Changed(_values);
    }

    private void Change(string key, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        lock (_values) _values[key] = value;
        _wrongTypeReported.Remove(key);
        _file?.Changed(_values);
    }

    public void Dispose() => _file?.Dispose();
}
