/*
 * Checks how the pictures folder is chosen on systems that follow the XDG rules: an absolute
 * variable first, then the user's folders file, then Pictures in the home folder. Environment and
 * file reader are passed in as delegates, so the test touches no real user settings.
 */
using Trackfire.Engine.Storage;

namespace Trackfire.Engine.Tests.Storage;

public class PicturesFolderTests
{
    /// <summary>
    /// Each row gives a label for the failure message, XDG_PICTURES_DIR, XDG_CONFIG_HOME, the text
    /// of the folders file (null for no file) and the expected folder.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Folders => new()
    {
        { "the variable", "/data/shots", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/data/shots" },
        { "a relative variable is no folder", "shots", null, null, "/home/ann/Pictures" },
        { "the user's folders file", null, null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ann/Bilder" },
        { "the file under $XDG_CONFIG_HOME", null, "/etc/ann", "XDG_PICTURES_DIR=\"/srv/pictures/\"", "/srv/pictures" },
        { "an escaped quote", null, null, "XDG_PICTURES_DIR=\"$HOME/My \\\"Shots\\\"\"", "/home/ann/My \"Shots\"" },
        { "the folder switched off", null, null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ann/Pictures" },
        { "a value of another form", null, null, "XDG_PICTURES_DIR=\"~/Pictures\"\nXDG_PICTURES_DIR=$HOME/x", "/home/ann/Pictures" },
        { "no file", null, null, null, "/home/ann/Pictures" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Screenshots_go_to_the_desktop_s_pictures_folder(string source, string? variable, string? config, string? userDirs, string expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var environment = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_PICTURES_DIR"] = variable, ["XDG_CONFIG_HOME"] = config };
        string? read = null;
        string folder = UserFolders.Pictures(name => environment.GetValueOrDefault(name), path =>
        {
            read = path;
            return userDirs;
        });
        Assert.True(expected == folder, $"{source}: {folder}");
        // The path is checked only without the variable, since a usable one may settle the answer
        // before the file is read.
        if (variable is null) Assert.Equal(Path.Combine(config ?? "/home/ann/.config", "user-dirs.dirs"), read);
    }
}
