using Trackfire.Engine.Storage;

namespace Trackfire.Desktop.Packaging;

/// <summary>What the command line can ask besides playing: write the icon files, or add the game to the Linux desktop's menus or take it out.</summary>
public enum PackagingAction { WriteIcons, InstallDesktop, UninstallDesktop }

/// <param name="Folder">The folder of <see cref="PackagingAction.WriteIcons"/>.</param>
public sealed record PackagingTask(PackagingAction Action, string? Folder = null);

public static class PackagingCommand
{
    /// <summary>Carries out the task and says what it did, a line a file; 0 when done, 1 when a file could not be written.</summary>
    public static int Run(PackagingTask task, TextWriter output, TextWriter error)
    {
        if (task.Action is not PackagingAction.WriteIcons && (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()))
        {
            error.WriteLine("trackfire: --install-desktop and --uninstall-desktop are for Linux desktops; on Windows make a shortcut to trackfire.exe, on macOS move Trackfire.app into Applications");
            return 2;
        }
        try
        {
            var files = task.Action switch
            {
                PackagingAction.WriteIcons => IconFiles.Write(task.Folder!),
                PackagingAction.InstallDesktop => DesktopEntry.Install(Executable(), DataHome()),
                _ => DesktopEntry.Uninstall(DataHome()),
            };
            string verb = task.Action is PackagingAction.UninstallDesktop ? "removed" : "wrote";
            foreach (var file in files) output.WriteLine($"{verb} {file}");
            if (files.Count == 0) output.WriteLine($"nothing to remove: the game is not in {DesktopEntry.EntryPath(DataHome())}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"trackfire: {e.Message}");
            return 1;
        }
    }

    /// <summary>The game's own executable, beside its assemblies, whichever way this process was started.</summary>
    private static string Executable()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "trackfire");
        return File.Exists(path) ? path : throw new IOException($"the game's executable is not at {path}");
    }

    /// <summary>$XDG_DATA_HOME, by default ~/.local/share: the folder above the game's own data folder.</summary>
    private static string DataHome() => Path.GetDirectoryName(UserFolders.Data())!;
}
