using System.Runtime.InteropServices;
using Trackfire.Engine;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// Asks an X display that answers (see <see cref="DisplayProbe"/>) whether it offers OpenGL windows at all,
/// before the window library tries one: on a server without the GLX extension it crashes the process
/// inside its own start. The display is opened through the system's X library, as the window library
/// opens it (with the user's X credentials), asked for the extension, and closed again.
/// </summary>
internal static partial class GlxCheck
{
    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Null when the display offers GLX, or when it cannot be asked (elsewhere than Linux, no X library); else why no window can be opened.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var ask = Task.Run(Ask);
        if (!ask.Wait(DisplayProbe.Patience)) return "no display could be opened: the X server does not finish opening a connection";
        return ask.Result switch
        {
            Glx.Missing => "no window could be opened: the display answers but offers no OpenGL (its X server has no GLX extension)",
            Glx.NotOpened => "no display could be opened: the X server refuses this game's connection (is it allowed to use the display?)",
            _ => null,
        };
    }

    private enum Glx { Present, Missing, NotOpened, Unknown }

    private static Glx Ask()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return Glx.NotOpened;
            try { return XQueryExtension(display, "GLX", out _, out _, out _) != 0 ? Glx.Present : Glx.Missing; }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return Glx.Unknown; }
    }
}
