using Raylib_cs;

namespace Trackfire.Desktop.Hosting;

/// <summary>Writes the frame being drawn (before it is shown) to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Returns an error text, or null when the file was written.</summary>
    public static string? Save(string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder of {file}: {e.Message}";
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, file) ? null : $"cannot write the screenshot {file}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
