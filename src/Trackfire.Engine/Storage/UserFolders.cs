namespace Trackfire.Engine.Storage;

/// <summary>Where the player's data and configuration live: the XDG folders, or the platform's own where XDG does not apply.</summary>
public static class UserFolders
{
    private const string AppFolder = "trackfire";

    /// <summary>The data folder: <paramref name="overrideFolder"/> (the host's --data-dir) when given, else $XDG_DATA_HOME/trackfire, default ~/.local/share/trackfire.</summary>
    public static string Data(string? overrideFolder = null) => Data(overrideFolder, Environment.GetEnvironmentVariable);

    /// <summary>The configuration folder: $XDG_CONFIG_HOME/trackfire, default ~/.config/trackfire.</summary>
    public static string Config() => Config(Environment.GetEnvironmentVariable);

    internal static string Data(string? overrideFolder, Func<string, string?> environment) =>
        overrideFolder is not null
            ? CheckDataFolder(overrideFolder)
            : Path.Combine(Base(environment, "XDG_DATA_HOME", Environment.SpecialFolder.LocalApplicationData, ".local/share"), AppFolder);

    /// <summary>
    /// Checks a data folder given on the command line and creates it when it is missing; returns its full
    /// path. An empty or blank name, a file, or a folder that cannot be created is an
    /// <see cref="ArgumentException"/> whose message names the problem. A folder that exists but cannot be
    /// written passes: play then goes on with the settings in memory.
    /// </summary>
    public static string CheckDataFolder(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("--data-dir needs the name of a folder, not an empty one");
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"--data-dir \"{folder}\" is not a usable folder name ({e.Message.TrimEnd('.')})");
        }
        if (File.Exists(full)) throw new ArgumentException($"--data-dir \"{folder}\" is a file, not a folder");
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"--data-dir \"{folder}\" cannot be created ({e.Message.TrimEnd('.')})");
        }
        return full;
    }

    internal static string Config(Func<string, string?> environment) =>
        Path.Combine(Base(environment, "XDG_CONFIG_HOME", Environment.SpecialFolder.ApplicationData, ".config"), AppFolder);

    private static string Base(Func<string, string?> environment, string variable, Environment.SpecialFolder platformFolder, string underHome)
    {
        // XDG says a relative value is invalid and must be ignored
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return Environment.GetFolderPath(platformFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, underHome);
    }
}
