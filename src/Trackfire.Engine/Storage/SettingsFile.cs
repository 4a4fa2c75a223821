using System.Text.Encodings.Web;
using System.Text.Json;
using Trackfire.Engine.App;

namespace Trackfire.Engine.Storage;

/// <summary>
/// The JSON file behind the stored settings. It is replaced whole at every write (a temporary file of
/// its own, flush to disk, rename), so a crash leaves either the old file or the new one, never a torn
/// one. The first instance of the game on a data folder holds an advisory lock beside the file; a
/// second one reads the file but never writes it, so two instances cannot overwrite each other's progress.
/// </summary>
internal sealed class SettingsFile : IDisposable
{
    private readonly DebugLog _log;
    private readonly FileStream? _lock;
    private bool _writeFailureLogged;
    // False when an unreadable file could not be set aside (writing would destroy it), or another instance holds the lock.
    private bool _mayWrite = true;
    private int _writes;

    public SettingsFile(string path, DebugLog log)
    {
        _log = log;
        Path = System.IO.Path.GetFullPath(path);
        _lock = TakeLock();
        if (_lock is not null) RemoveStaleTemporaryFiles();
    }

    public string Path { get; }

    /// <summary>False when another instance of the game holds the data folder: changes stay in memory.</summary>
    public bool Writable => _mayWrite;

    internal string LockPath => Path + ".lock";

    // Each write has a name of its own, so two writers can never interleave inside one temporary file.
    private string NextTemporaryPath() => $"{Path}.{Environment.ProcessId}-{++_writes}.tmp";

    private FileStream? TakeLock()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            _mayWrite = false;
            _log.Warning($"Another instance of the game is using the stored settings {Path}; this one plays read-only and its progress is not saved.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // a folder that cannot be written: the first write reports it
        }
    }

    // The lock is held by another open of the file: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool HeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    // Temporary files left by a crash: the file they were to replace is still whole. Only the holder of the lock may clear them.
    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            string name = System.IO.Path.GetFileName(Path);
            foreach (var stale in Directory.EnumerateFiles(System.IO.Path.GetDirectoryName(Path)!, name + ".*tmp"))
                File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The stored values (int or string by key); empty when there is no file or it cannot be read.</summary>
    public Dictionary<string, object> Read()
    {
        if (!File.Exists(Path) && !Directory.Exists(Path)) return new(StringComparer.Ordinal);
        SettingsParse parse;
        try
        {
            parse = SettingsParse.Of(BoundedFile.Read(Path, BoundedFile.SettingsLimit));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            SetAside(e.Message);
            return new(StringComparer.Ordinal);
        }
        if (parse.Problems.Count > 0) CopyAside(parse.Problems);
        return parse.Values;
    }

    private string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{Path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{Path}.unreadable-{stamp}-{n}";
        return aside;
    }

    private void SetAside(string reason)
    {
        string aside = AsideName();
        if (!_mayWrite)
        {
            _log.Warning($"Stored settings {Path} could not be read ({reason}); play starts from defaults and the file is left as it is.");
            return;
        }
        try
        {
            if (Directory.Exists(Path)) Directory.Move(Path, aside);
            else File.Move(Path, aside);
            _log.Warning($"Stored settings {Path} could not be read ({reason}); the file was set aside as {aside} and play starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _log.Error($"Stored settings {Path} could not be read ({reason}) nor set aside ({e.Message}); play starts from defaults and changes are kept for this run only.");
        }
    }

    // Some keys could not be read as they are: the readable ones play on, and the original file is kept beside.
    private void CopyAside(IReadOnlyList<string> problems)
    {
        string what = string.Join("; ", problems);
        if (!_mayWrite)
        {
            _log.Warning($"Stored settings {Path}: {what}.");
            return;
        }
        string aside = AsideName();
        try
        {
            File.Copy(Path, aside);
            _log.Warning($"Stored settings {Path}: {what}; the original file was copied to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _log.Error($"Stored settings {Path}: {what}; the original could not be copied aside ({e.Message}), so it is left as it is and changes are kept for this run only.");
        }
    }

    /// <summary>Replaces the file with these values; a failure is logged once and the values stay in memory.</summary>
    public void Write(IReadOnlyDictionary<string, object> values)
    {
        if (!_mayWrite) return;
        string temporary = NextTemporaryPath();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log.Error($"Stored settings cannot be written to {Path} ({e.Message}); changes are kept for this run only.");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => _lock?.Dispose();
}
