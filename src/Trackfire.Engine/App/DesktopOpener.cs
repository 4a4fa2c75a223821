using System.Diagnostics;

namespace Trackfire.Engine.App;

/// <summary>Opens an address with the desktop's own opener, the address passed as one argument and never through a shell.</summary>
internal static class DesktopOpener
{
    public static void Open(string address)
    {
        using var process = Process.Start(StartInfo(address));
    }

    internal static ProcessStartInfo StartInfo(string address)
    {
        // Windows has no opener program: shell-execute hands a URL to the default browser without a command shell.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
