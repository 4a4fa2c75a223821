namespace Trackfire.Desktop.Hosting;

/// <summary>The display options the window follows: full screen, the window's size and vertical sync.</summary>
public readonly record struct DisplayOptions(bool Fullscreen, int Width, int Height, bool VSync);

/// <summary>
/// What the window does when the player's display options change. Only an option that differs from the
/// one last applied is applied again, so a window switched with F11 or sized by dragging its edge stays
/// as it is when some other option changes.
/// </summary>
internal static class WindowChanges
{
    /// <summary>The vertical sync to set, or null to leave it.</summary>
    public static bool? VSync(DisplayOptions? last, DisplayOptions wanted) => last?.VSync != wanted.VSync ? wanted.VSync : null;

    /// <summary>Whether the window must switch between full screen and a window.</summary>
    public static bool ToggleFullscreen(DisplayOptions? last, DisplayOptions wanted, bool windowIsFullscreen) =>
        last?.Fullscreen != wanted.Fullscreen && windowIsFullscreen != wanted.Fullscreen;

    /// <summary>
    /// The size to give the window, after any switch of full screen, or null to leave it: the size asked
    /// for, never larger than the monitor it is on.
    /// </summary>
    public static (int Width, int Height)? Size(DisplayOptions? last, DisplayOptions wanted, (int Width, int Height) window, (int Width, int Height) monitor)
    {
        bool asked = last is not { } l || l.Width != wanted.Width || l.Height != wanted.Height;
        if (wanted.Fullscreen || !asked || window == (wanted.Width, wanted.Height)) return null;
        return (Math.Min(wanted.Width, Math.Max(640, monitor.Width)), Math.Min(wanted.Height, Math.Max(400, monitor.Height)));
    }
}
