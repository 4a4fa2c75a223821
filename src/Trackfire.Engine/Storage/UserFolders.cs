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

    /// <summary>
    /// The desktop's pictures folder, where screenshots go: $XDG_PICTURES_DIR, else the one named in
    /// user-dirs.dirs of the configuration folder, else ~/Pictures; the platform's own on Windows and macOS.
    /// </summary>
    public static string Pictures() => Pictures(Environment.GetEnvironmentVariable, ReadUserDirs);

    internal static string Pictures(Func<string, string?> environment, Func<string, string?> readFile)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        var home = Home(environment);
        var set = environment("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(set) && Path.IsPathRooted(set)) return set;
        var config = Base(environment, "XDG_CONFIG_HOME", Environment.SpecialFolder.ApplicationData, ".config");
        if (readFile(Path.Combine(config, "user-dirs.dirs")) is { } dirs && UserDir(dirs, "XDG_PICTURES_DIR", home) is { } named) return named;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// A folder of a user-dirs.dirs text: a line NAME="$HOME/folder" or NAME="/folder" (the file's only
    /// two forms, with \ escapes); any other value, or one that is the home folder itself (the folder
    /// switched off), counts as not set.
    /// </summary>
    internal static string? UserDir(string text, string name, string home)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(name + "=\"", StringComparison.Ordinal) || !line.EndsWith('"') || line.Length < name.Length + 3) continue;
            var value = new System.Text.StringBuilder();
            var quoted = line[(name.Length + 2)..^1];
            for (int i = 0; i < quoted.Length; i++)
            {
                if (quoted[i] == '\\' && i + 1 < quoted.Length) i++;
                else if (quoted[i] == '"') return null;
                value.Append(quoted[i]);
            }
            string folder = value.ToString();
            if (folder == "$HOME" || folder.StartsWith("$HOME/", StringComparison.Ordinal)) folder = home + folder[5..];
            else if (!folder.StartsWith('/')) return null;
            folder = folder.TrimEnd('/');
            return folder.Length == 0 || folder == home.TrimEnd('/') ? null : folder;
        }
        return null;
    }

    private static string? ReadUserDirs(string path)
    {
        try { return File.Exists(path) ? System.Text.Encoding.UTF8.GetString(BoundedFile.Read(path, BoundedFile.SettingsLimit)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return null; }
    }

    internal static string Config(Func<string, string?> environment) =>
        Path.Combine(Base(environment, "XDG_CONFIG_HOME", Environment.SpecialFolder.ApplicationData, ".config"), AppFolder);

    private static string Base(Func<string, string?> environment, string variable, Environment.SpecialFolder platformFolder, string underHome)
    {
        // XDG says a relative value is invalid and must be ignored
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return Environment.GetFolderPath(platformFolder);
        return Path.Combine(Home(environment), underHome);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
