using System.Text;
using Trackfire.Engine.App;
using Trackfire.Game.Art;

namespace Trackfire.Desktop.Packaging;

/// <summary>
/// The game in a Linux desktop's menus: a desktop entry that starts this copy of the game and the icon
/// at every size in the user's icon theme, both under the XDG data folder.
/// </summary>
public static class DesktopEntry
{
    /// <summary>
    /// The window's title, which an X11 desktop also takes for its class: the entry names it, so the running
    /// game shows under the entry's icon.
    /// </summary>
    public const string WindowTitle = "Trackfire";

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", "trackfire.desktop");

    public static string IconPath(string dataHome, int size) => Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", "trackfire.png");

    /// <summary>The entry's text for the game at <paramref name="executable"/>, an absolute path.</summary>
    public static string Text(string executable)
    {
        if (!Path.IsPathRooted(executable)) throw new ArgumentException($"the game's path must be absolute, not \"{executable}\"", nameof(executable));
        if (executable.Any(char.IsControl)) throw new ArgumentException("the game's path holds a control character, which a desktop entry cannot carry", nameof(executable));
        return $"""
            [Desktop Entry]
            Type=Application
            Version=1.4
            Name=Trackfire
            GenericName=Tank combat game
            Comment=Drive a tank and fight across three campaigns of seven missions
            Exec={ExecArgument(executable)}
            TryExec={StringValue(executable)}
            Icon=trackfire
            Terminal=false
            Categories=Game;ActionGame;
            Keywords=tank;combat;3D;
            StartupWMClass={WindowTitle}
            X-Trackfire-Version={BuildInfo.Version}

            """.ReplaceLineEndings("\n");
    }

    /// <summary>
    /// One argument of an Exec line: quoted, with the characters the quoting reserves escaped, then escaped
    /// again as any string value is, and every % doubled so that it is never read as a field code.
    /// </summary>
    internal static string ExecArgument(string argument)
    {
        var quoted = new StringBuilder("\"");
        foreach (char ch in argument)
        {
            if (ch is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(ch);
        }
        quoted.Append('"');
        return StringValue(quoted.ToString()).Replace("%", "%%");
    }

    private static string StringValue(string text) => text.Replace("\\", "\\\\");

    /// <summary>Writes the entry and the icons; returns the files written.</summary>
    public static IReadOnlyList<string> Install(string executable, string dataHome)
    {
        var written = new List<string>();
        foreach (int size in GameIcon.Sizes)
            written.Add(Write(IconPath(dataHome, size), IconFiles.Png(size)));
        written.Add(Write(EntryPath(dataHome), Encoding.UTF8.GetBytes(Text(executable))));
        return written;
    }

    /// <summary>Removes what <see cref="Install"/> wrote; returns the files removed.</summary>
    public static IReadOnlyList<string> Uninstall(string dataHome)
    {
        var removed = new List<string>();
        foreach (var path in GameIcon.Sizes.Select(size => IconPath(dataHome, size)).Append(EntryPath(dataHome)))
            if (File.Exists(path))
            {
                File.Delete(path);
                removed.Add(path);
            }
        return removed;
    }

    private static string Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // written beside and renamed into place, so a desktop scanning the folder never reads half a file
        var temporary = path + ".new";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        return path;
    }
}
