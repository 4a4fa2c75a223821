namespace Trackfire.Engine.Audio;

/// <summary>The <c>--audio-out FILE.wav</c> option of the window and of the headless run: checked where it is read, opened before the run.</summary>
public static class AudioOutFile
{
    /// <summary>The path as given when it names a .wav file; else the error <paramref name="fail"/> makes of the reason.</summary>
    public static string Check(string path, Func<string, Exception> fail)
    {
        if (string.IsNullOrWhiteSpace(path)) throw fail("--audio-out needs a file name");
        if (!path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) throw fail($"--audio-out writes WAV files; \"{path}\" does not end in .wav");
        if (Directory.Exists(path)) throw fail($"--audio-out \"{path}\" is a folder");
        return path;
    }

    /// <summary>Creates the recording (nothing when <paramref name="path"/> is null); false with one line saying why it cannot be written.</summary>
    public static bool TryOpen(string? path, out WavWriter? recording, out string? failure)
    {
        recording = null;
        failure = null;
        if (path is null) return true;
        try
        {
            recording = new WavWriter(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = $"cannot write --audio-out \"{path}\": {e.Message}";
            return false;
        }
    }
}
