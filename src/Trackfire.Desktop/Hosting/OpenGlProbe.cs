using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// Asks the X display for an OpenGL 3.3 core context, the one the renderer needs, before the window
/// library does: where the driver has none, the window library would crash the process instead of
/// failing. Only X11 (Linux) is probed; elsewhere the answer is always yes.
/// </summary>
internal static unsafe class OpenGlProbe
{
    // GLX constants
    private const int RenderType = 0x8011, RgbaBit = 0x1, DrawableType = 0x8010, WindowBit = 0x1, DoubleBuffer = 5;
    private const int ContextMajorVersion = 0x2091, ContextMinorVersion = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    private static int _errors;

    /// <summary>Null when the display offers OpenGL 3.3 (or nothing is probed here), else why not, as one sentence.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // the display probe has spoken for X itself
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "no OpenGL is installed (libGL.so.1 is missing): install the graphics driver's OpenGL, such as Mesa's";
        var openDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var getProcAddress = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

        nint display = openDisplay(0);
        if (display == 0) return null; // the display probe has already said why, or the window library will
        try
        {
            int errorBase, eventBase;
            if (queryExtension(display, &errorBase, &eventBase) == 0)
                return "the display offers no OpenGL (its GLX extension is missing)";
            int* wanted = stackalloc int[] { RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, 1, 0 };
            int count;
            nint* configs = chooseConfig(display, defaultScreen(display), wanted, &count);
            if (configs == null || count == 0) return "the display offers no double-buffered OpenGL window";
            try
            {
                nint create;
                fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = getProcAddress(name);
                if (create == 0) return "the graphics driver offers no OpenGL 3.3, which the game needs (update the graphics driver)";
                int* attributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, CoreProfileBit, 0 };
                // a refused context comes back as an X error, which by default ends the process
                _errors = 0;
                nint previous = setErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&CountError);
                nint context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, configs[0], 0, 1, attributes);
                sync(display, 0);
                setErrorHandler(previous);
                if (context != 0) destroyContext(display, context);
                return context != 0 && _errors == 0 ? null
                    : "the graphics driver offers no OpenGL 3.3, which the game needs (update the graphics driver)";
            }
            finally
            {
                free((nint)configs);
            }
        }
        finally
        {
            closeDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint errorEvent)
    {
        _errors++;
        return 0;
    }
}
