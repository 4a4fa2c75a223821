using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trackfire.Desktop.Input;

/// <summary>
/// Counts the mouse buttons' presses and releases as the window library hears them, between two polls.
/// The library keeps only each button's state at the end of a poll, so a click whose press and release
/// both arrive within one (a touchpad's tap, a click shorter than a frame) leaves no trace there. The
/// latch puts its own handler in front of the library's, which it still calls. The handler is set
/// through the window library's GLFW, which is built into the raylib library: on Linux its functions
/// are found by that library's own symbol table, checked against two of its exported functions first.
/// Elsewhere, or when anything does not match, nothing is installed and the counts stay 0.
/// </summary>
internal static unsafe class MouseButtonLatch
{
    public const int Buttons = 8;
    private const int Press = 1, Release = 0;
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private static readonly string[] Checks = ["PollInputEvents", "GetWindowHandle"];

    private static readonly int[] Presses = new int[Buttons], Releases = new int[Buttons];
    private static delegate* unmanaged<IntPtr, int, int, int, void> _library;

    public static bool Installed { get; private set; }

    /// <summary>Puts the latch in front of the open window's mouse button handler once; true when it is there.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (!OperatingSystem.IsLinux() || window == IntPtr.Zero || Find() is not { } set) return false;
        var setter = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)set;
        _library = setter(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>The presses and releases of a button since the last take.</summary>
    public static (int Presses, int Releases) Take(int button)
    {
        if ((uint)button >= Buttons) return (0, 0);
        var taken = (Presses[button], Releases[button]);
        Presses[button] = Releases[button] = 0;
        return taken;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if ((uint)button < Buttons)
        {
            if (action == Press) Presses[button]++;
            else if (action == Release) Releases[button]++;
        }
        if (_library != null) _library(window, button, action, mods);
    }

    /// <summary>The address of the handler setter in the loaded raylib library, or null when it cannot be found for certain.</summary>
    private static IntPtr? Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        var exported = new IntPtr[Checks.Length];
        for (int i = 0; i < Checks.Length; i++)
            if (!NativeLibrary.TryGetExport(library, Checks[i], out exported[i])) return null;
        if (LoadedFile(exported[0]) is not { } path) return null;
        var symbols = ElfSymbols.Read(path, [SetCallback, .. Checks]);
        if (!symbols.TryGetValue(SetCallback, out ulong setter)) return null;
        // the file read must be the one loaded: every exported function sits at the same offset from one base
        long? bias = null;
        for (int i = 0; i < Checks.Length; i++)
        {
            if (!symbols.TryGetValue(Checks[i], out ulong value)) return null;
            long b = exported[i] - (long)value;
            if (bias is not null && bias != b) return null;
            bias = b;
        }
        return (IntPtr)(bias!.Value + (long)setter);
    }

    /// <summary>The file mapped into the process at an address, from the process's own map.</summary>
    private static string? LoadedFile(IntPtr address)
    {
        try
        {
            ulong at = (ulong)address;
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // "start-end perms offset dev inode path"
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 6) continue;
                var range = parts[0].Split('-');
                if (range.Length != 2
                    || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                    || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end)) continue;
                if (at < start || at >= end) continue;
                string file = parts[5].Trim();
                return file.StartsWith('/') ? file : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
