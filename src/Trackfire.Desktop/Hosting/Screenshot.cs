using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trackfire.Desktop.Packaging;

namespace Trackfire.Desktop.Hosting;

/// <summary>
/// The frame being drawn (before it is shown), read back from the window and packed as a PNG. Reading
/// the pixels is the only part on the game's thread; <see cref="Picture.Write"/> may run on any thread.
/// </summary>
internal static class Screenshot
{
    /// <summary>The pixels of the frame drawn so far.</summary>
    public static Picture Capture()
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
        if (OpenGl.ReadPixels(width, height, pixels)) return new Picture(pixels, width, height);
        // no GL library of our own to call: raylib reads it, top row first in RGBA, so it is put as GL keeps it
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFlipVertical(ref image);
            pixels = new byte[image.Width * image.Height * 4];
            unsafe { Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length); }
            for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 2]) = (pixels[i + 2], pixels[i]);
            return new Picture(pixels, image.Width, image.Height);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the frame to a PNG file at once (the --screenshot option); returns an error text, or null when written.</summary>
    public static string? Save(string file) => Capture().Write(file);

    /// <summary>A frame's pixels in BGRA order, bottom row first, as GL reads them.</summary>
    internal readonly record struct Picture(byte[] Pixels, int Width, int Height)
    {
        /// <summary>Packs and writes the picture, creating its folder; returns an error text, or null when written.</summary>
        public string? Write(string file)
        {
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(file));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"cannot create the folder of {file}: {e.Message}";
            }
            try
            {
                File.WriteAllBytes(file, PngFile.Encode(Width, Height, Pixels, screenshot: true));
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"cannot write the screenshot {file}: {e.Message}";
            }
        }
    }
}

/// <summary>
/// The screenshot key: the frame is read back on the game's thread just before its swap, where the driver
/// finishes drawing it anyway, then packed and written to the desktop's pictures folder on a worker, and
/// a short notice names the file. <see cref="CaptureMilliseconds"/> tells what the frame waited for it.
/// </summary>
internal sealed class ScreenshotKey
{
    private readonly object _gate = new();
    private string? _notice;

    /// <summary>
    /// How long the last screenshot's frame took the driver to finish (the swap right after would have
    /// waited as long) and how long its pixels then took to read, on the game's thread, in milliseconds.
    /// </summary>
    public (double Finish, double Read) CaptureMilliseconds { get; private set; }

    /// <summary>Screenshots taken.</summary>
    public int Taken { get; private set; }

    /// <summary>Takes the picture drawn so far; the file is written in the background.</summary>
    public void Take()
    {
        long start = Stopwatch.GetTimestamp();
        OpenGl.Finish();
        long drawn = Stopwatch.GetTimestamp();
        var picture = Screenshot.Capture();
        CaptureMilliseconds = (Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn).TotalMilliseconds);
        Taken++;
        Task.Run(() =>
        {
            string text;
            try
            {
                string folder = Engine.Storage.UserFolders.Pictures();
                string file = FreeName(folder, DateTime.Now);
                text = picture.Write(file) is { } error ? "Screenshot not saved: " + error : "Screenshot saved: " + file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                text = "Screenshot not saved: " + e.Message;
            }
            lock (_gate) _notice = text;
        });
    }

    /// <summary>The notice of a screenshot written since the last call, or null.</summary>
    public string? TakeNotice()
    {
        lock (_gate)
        {
            var notice = _notice;
            _notice = null;
            return notice;
        }
    }

    private static string FreeName(string folder, DateTime now)
    {
        string stem = Path.Combine(folder, "trackfire-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string file = stem + ".png";
        for (int n = 2; File.Exists(file); n++) file = $"{stem}-{n}.png";
        return file;
    }
}
