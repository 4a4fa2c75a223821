using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop.Hosting;

/// <summary>The window's full-screen switch (F11, Alt+Enter) and its size as the engine's screen.</summary>
internal sealed class WindowControl
{
    public static void Open(HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "Trackfire");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public static bool IsOpen => Raylib.IsWindowReady();

    /// <summary>Handles the full-screen keys and passes the window's size and safe area to the engine.</summary>
    public static void Update(GameLoop loop)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width != loop.Screen.Width || height != loop.Screen.Height) loop.Screen.Resize(width, height);
    }
}
