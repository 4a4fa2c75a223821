using System.Runtime.InteropServices;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// The calls of the system's GL library the host makes itself (all of GL 1.0, so every platform's library
/// exports them): glFlush, which starts software GL's rasterisers on what was submitted, glFinish, which
/// waits until the frame is drawn, and glReadPixels, which reads it into the host's own buffer. Each does
/// nothing where GL cannot be found.
/// </summary>
internal static unsafe class OpenGl
{
    // BGRA is the order most drivers keep a frame in, so it is read without a swizzle
    private const int Bgra = 0x80E1, UnsignedByte = 0x1401;

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<void> GlFinish = (delegate* unmanaged<void>)Export("glFinish");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> GlReadPixels =
        (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Export("glReadPixels");

    public static void Flush()
    {
        if (GlFlush != null) GlFlush();
    }

    public static void Finish()
    {
        if (GlFinish != null) GlFinish();
    }

    /// <summary>The frame's pixels in BGRA order, bottom row first as GL keeps them; false where GL cannot be found.</summary>
    public static bool ReadPixels(int width, int height, byte[] into)
    {
        if (GlReadPixels == null || into.Length < width * height * 4) return false;
        fixed (byte* pixels = into) GlReadPixels(0, 0, width, height, Bgra, UnsignedByte, pixels);
        return true;
    }

    private static nint Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) ? handle : 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;
}
