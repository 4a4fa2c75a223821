namespace Trackfire.Engine.App;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's debug log: standard error, an optional file, and the last lines kept in memory.</summary>
public sealed class DebugLog : IDisposable
{
    private readonly Queue<string> _recent = new();
    private readonly int _keep;
    private TextWriter? _file;
    /// <summary>
    /// Guards the queue, which Write changes and Recent reads.
    /// </summary>
    private readonly object _gate = new();

    public DebugLog(bool toStandardError = false, int keepLines = 200)
    {
        ToStandardError = toStandardError;
        _keep = keepLines;
    }

    public bool ToStandardError { get; set; }

    /// <summary>Where the stack traces of faults go: standard error when the log writes there, else here (a headless run's error stream).</summary>
    public TextWriter? StackTraces { get; set; }
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Also writes every line to a file (appending); a file that cannot be opened is reported once on standard error.</summary>
    public void AlsoWriteTo(string path)
    {
        try
        {
            // The path is made absolute first so that a bare file name also yields a directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // AutoFlush pushes out each line as it is written, so the last lines before a crash
            // are not left in the writer's buffer.
            _file = new StreamWriter(path, append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot open the log file {path}: {e.Message}");
        }
    }

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>An error line for a caught exception: the line as any other, then the exception's stack trace in the traces and the file, never among the kept lines.</summary>
    public void Error(string line, Exception fault)
    {
        Write(LogLevel.Error, line);
        if (LogLevel.Error < MinimumLevel) return;
        string trace = fault.ToString();
        (ToStandardError ? Console.Error : StackTraces)?.WriteLine(trace);
        _file?.WriteLine(trace);
    }

    /// <summary>The lines kept in memory, oldest first.</summary>
    public IReadOnlyList<string> Recent(int count)
    {
        // With 200 lines held, a count of 50 skips 150; a count above 200 skips none and returns
        // them all. ToList makes a copy that later writes do not alter.
        lock (_gate) return _recent.Skip(Math.Max(0, _recent.Count - count)).ToList();
    }

    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Puts another run's recent lines in place of these, as they were, without writing them anywhere (a replay's log begins where its recording's did).</summary>
    internal void Restore(IEnumerable<string> lines)
    {
        lock (_gate)
        {
            _recent.Clear();
            foreach (var line in lines) _recent.Enqueue(line);
            while (_recent.Count > _keep) _recent.Dequeue();
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (level < MinimumLevel) return;
        string text = level switch
        {
            LogLevel.Warning => "warning: " + line,
            LogLevel.Error => "error: " + line,
            _ => line,
        };
        lock (_gate)
        {
            _recent.Enqueue(text);
            while (_recent.Count > _keep) _recent.Dequeue();
        }
        if (ToStandardError) Console.Error.WriteLine(text);
        _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {text}");
        // Subscribers get the bare line and its level, without the "warning: " or "error: "
        // prefix.
        LineWritten?.Invoke(level, line);
    }

    public void Dispose() => _file?.Dispose();
}
