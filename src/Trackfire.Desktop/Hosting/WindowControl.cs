using Raylib_cs;
using Trackfire.Desktop.Packaging;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// The window's full-screen switch (F11, Alt+Enter), the player's display options (full screen, window
/// size, vertical sync) applied when they change, and the window's size as the engine's screen.
/// </summary>
internal sealed class WindowControl
{
    private static int _appliedDisplay = -1;

    /// <summary>The command line chose the window for this run: the stored display options wait until the player changes one.</summary>
    public static void KeepCommandLineWindow(GameLoop loop)
    {
        var display = loop.Screen.Display;
        _appliedDisplay = display.Version;
        _applied = Options(display);
    }

    public static void Open(HostOptions options, GameLoop loop)
    {
        // the window opens as the command line says; the stored options move it only when they differ
        KeepCommandLineWindow(loop);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, DesktopEntry.WindowTitle);
        // nothing more may touch a window that did not open
        if (!IsOpen) return;
        WindowIcon.Set();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        FitToMonitor(options.Width, options.Height);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>A window asked larger than the monitor it opened on is made the monitor's size.</summary>
    private static void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int fitWidth = Math.Min(width, Math.Max(320, Raylib.GetMonitorWidth(monitor)));
        int fitHeight = Math.Min(height, Math.Max(200, Raylib.GetMonitorHeight(monitor)));
        if (fitWidth == width && fitHeight == height) return;
        Raylib.SetWindowSize(fitWidth, fitHeight);
        Raylib.SetWindowPosition(0, 0);
    }

    public static bool IsOpen => Raylib.IsWindowReady();

    /// <summary>A replay's window: it keeps the size the play had (the player cannot drag it), and a time demo draws without waiting for the display.</summary>
    public static void HoldSize(bool vsync)
    {
        Raylib.ClearWindowState(ConfigFlags.ResizableWindow);
        if (!vsync) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Handles the full-screen keys and passes the window's size and safe area to the engine.</summary>
    public static void Update(GameLoop loop)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) ToggleFullscreen(loop.Screen.Display);
        ApplyDisplay(loop.Screen.Display);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width != loop.Screen.Width || height != loop.Screen.Height) loop.Screen.Resize(width, height);
    }

    // What was last applied: only a field the player changed is applied again (see WindowChanges).
    private static DisplayOptions? _applied;

    private static DisplayOptions Options(DisplayRequest display) => new(display.Fullscreen, display.WindowWidth, display.WindowHeight, display.VSync);

    /// <summary>The full-screen keys: the window switches at once and the request follows, so the game can keep the choice.</summary>
    private static void ToggleFullscreen(DisplayRequest display)
    {
        Raylib.ToggleBorderlessWindowed();
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_applied is { } applied) _applied = applied with { Fullscreen = now };
        display.Fullscreen = now;
    }

    private static void ApplyDisplay(DisplayRequest display)
    {
        if (display.Version == _appliedDisplay) return;
        _appliedDisplay = display.Version;
        var last = _applied;
        var wanted = Options(display);
        _applied = wanted;
        if (WindowChanges.VSync(last, wanted) is { } vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (WindowChanges.ToggleFullscreen(last, wanted, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))) Raylib.ToggleBorderlessWindowed();
        int monitor = Raylib.GetCurrentMonitor();
        if (WindowChanges.Size(last, wanted, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
                (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor))) is var (width, height))
            Raylib.SetWindowSize(width, height);
    }
}
