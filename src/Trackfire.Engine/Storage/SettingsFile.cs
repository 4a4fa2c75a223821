using System.Text.Encodings.Web;
using System.Text.Json;
using Trackfire.Engine.App;

namespace Trackfire.Engine.Storage;

/// <summary>
/// The JSON file behind the stored settings. It is replaced whole at every write (a temporary file of
/// its own, flush to disk, rename), so a crash leaves either the old file or the new one, never a torn
/// one; a file that is a symbolic link to a regular file keeps its link, and the file it points to is the
/// one replaced (a link to anything else is handled as the file itself). Nothing outside the data folder
/// is ever renamed: an unreadable file is set aside by its name in the folder, a link as a link.
/// Writes happen behind the game, on a thread of their own: a change only marks the values changed, and
/// the writer copies the latest values and writes them, so a burst of changes costs the frame nothing and
/// the disk a write or a few; <see cref="Flush"/> waits until every change so far is on disk.
/// Only the instance holding the data folder's lock (a file beside the settings) writes: when the lock
/// cannot be taken, for any reason, the instance reads the file but never writes it, so two instances
/// cannot overwrite each other's progress.
/// </summary>
internal sealed class SettingsFile : IDisposable
{
    private readonly DebugLog _log;
    private readonly FileStream? _lock;
    // False when the lock was not taken, or an unreadable file could not be set aside (writing would destroy it).
    private bool _mayWrite = true;
    private int _writes;
    /// <summary>The bytes read at the start, for the copy kept beside a file with unreadable values.</summary>
    private byte[]? _original;

    // ----- the writer behind the game: guarded by _gate -----
    private readonly object _gate = new();
    private Dictionary<string, object>? _values;
    private long _changed, _written;
    private bool _writing;
    /// <summary>A failure of the writer not yet logged (the game's thread logs it).</summary>
    private string? _unlogged;
    private bool _failureLogged;
    private volatile string? _problem;

    public SettingsFile(string path, DebugLog log)
    {
        _log = log;
        Path = System.IO.Path.GetFullPath(path);
        Target = Resolve(Path);
        _lock = TakeLock();
        if (_lock is not null) RemoveStaleTemporaryFiles();
    }

    /// <summary>The settings file as named.</summary>
    public string Path { get; }

    /// <summary>The file that is replaced at each write: <see cref="Path"/>, or the regular file its link points to.</summary>
    private string Target { get; }

    private string Folder => System.IO.Path.GetDirectoryName(Path)!;

    /// <summary>False when changes stay in memory: the lock was not taken, or the file cannot be replaced.</summary>
    public bool Writable => _mayWrite;

    /// <summary>Why changes are not being saved, in a line for the player; null while they are.</summary>
    public string? Problem => _problem;

    internal string LockPath => Path + ".lock";

    // Each write has a name of its own, so two writers can never interleave inside one temporary file.
    private string NextTemporaryPath() => $"{Target}.{Environment.ProcessId}-{++_writes}.tmp";

    /// <summary>Where a link leads when that is a regular file or nothing yet; else the path itself (a link to a device is set aside as a link).</summary>
    private static string Resolve(string path)
    {
        try
        {
            string? target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
            return target is not null && !Directory.Exists(target) && BoundedFile.IsRegularOrUnknown(target) ? target : path;
        }
        catch (IOException) { return path; } // a loop of links: reading it says what is wrong
    }

    private FileStream? TakeLock()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            if (e is IOException io && HeldElsewhere(io))
            {
                _problem = "Progress is not saved: another copy of the game is using the same data folder.";
                _log.Warning($"Another instance of the game is using the stored settings {Path}; this one plays read-only and its progress is not saved.");
            }
            else
            {
                _problem = "Progress is not saved: the data folder cannot be locked for this game.";
                _log.Warning($"The lock {LockPath} of the stored settings cannot be taken ({e.Message.TrimEnd('.')}); this instance plays read-only and its progress is not saved.");
            }
            return null;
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
            string name = System.IO.Path.GetFileName(Target);
            foreach (var stale in Directory.EnumerateFiles(System.IO.Path.GetDirectoryName(Target)!, name + ".*tmp"))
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
            _original = BoundedFile.Read(Path, BoundedFile.SettingsLimit);
            parse = SettingsParse.Of(_original);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            SetAside(e.Message);
            return new(StringComparer.Ordinal);
        }
        if (parse.Problems.Count > 0) CopyAside(parse.Problems);
        _original = null;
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
        if (!_mayWrite)
        {
            _log.Warning($"Stored settings {Path} could not be read ({reason}); play starts from defaults and the file is left as it is.");
            return;
        }
        string aside = AsideName();
        try
        {
            if (Directory.Exists(Path) && File.ResolveLinkTarget(Path, returnFinalTarget: false) is null) Directory.Move(Path, aside);
            else File.Move(Path, aside);
            _log.Warning($"Stored settings {Path} could not be read ({reason}); the file was set aside as {aside} and play starts from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _problem = "Progress is not saved: the stored settings could not be read nor set aside.";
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
            WriteNewFile(aside, _original!);
            _log.Warning($"Stored settings {Path}: {what}; the original file was copied to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _problem = "Progress is not saved: a copy of the stored settings could not be kept.";
            _log.Error($"Stored settings {Path}: {what}; the original could not be copied aside ({e.Message}), so it is left as it is and changes are kept for this run only.");
        }
    }

    /// <summary>A new file with these bytes, on disk; one that could not be finished is removed, so it never passes for a whole copy.</summary>
    private static void WriteNewFile(string path, byte[] bytes)
    {
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
            throw;
        }
    }

    /// <summary>
    /// The values changed (the caller changed them holding the dictionary's lock): the writer behind the
    /// game replaces the file with them soon. A failure is logged once and the values stay in memory.
    /// </summary>
    public void Changed(Dictionary<string, object> values)
    {
        if (!_mayWrite) return;
        LogFailure();
        lock (_gate)
        {
            _values = values;
            _changed++;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static file => file.WriteBehind(), this, preferLocal: false);
    }

    /// <summary>Returns once every change so far is on disk, or failed to get there.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            long wanted = _changed;
            while (_writing && _written < wanted) Monitor.Wait(_gate);
        }
        LogFailure();
    }

    private void WriteBehind()
    {
        while (true)
        {
            long version;
            Dictionary<string, object> values;
            lock (_gate)
            {
                if (_written == _changed)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                version = _changed;
                values = _values!;
            }
            KeyValuePair<string, object>[] copy;
            lock (values) copy = values.ToArray();
            string? failure = WriteNow(copy);
            lock (_gate)
            {
                _written = version;
                if (failure is null) _problem = null;
                else
                {
                    _problem = "Progress could not be saved: " + failure;
                    _unlogged ??= failure;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Replaces the file with these values; null when done, else why not.</summary>
    private string? WriteNow(KeyValuePair<string, object>[] values)
    {
        Array.Sort(values, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        string temporary = NextTemporaryPath();
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in values)
                    {
                        if (value is int i) json.WriteNumber(key, i);
                        else json.WriteString(key, (string)value);
                    }
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return e.Message;
        }
    }

    // On the game's thread: the writer's failures are logged from here, once.
    private void LogFailure()
    {
        string? failure;
        lock (_gate)
        {
            failure = _unlogged;
            _unlogged = null;
        }
        if (failure is null || _failureLogged) return;
        _failureLogged = true;
        _log.Error($"Stored settings cannot be written to {Path} ({failure}); changes are kept for this run only.");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes what is still to be written, then releases the data folder.</summary>
    public void Dispose()
    {
        Flush();
        _lock?.Dispose();
    }
}
