using System.Buffers.Binary;
using Trackfire.Game.Art;

namespace Trackfire.Desktop.Packaging;

/// <summary>The game's icon as files: a PNG at each of <see cref="GameIcon.Sizes"/> and a macOS icon set.</summary>
public static class IconFiles
{
    public const string IconSetName = "trackfire.icns";

    public static string PngName(int size) => $"trackfire-{size}.png";

    /// <summary>The icon at <paramref name="size"/> pixels as PNG bytes.</summary>
    public static byte[] Png(int size)
    {
        var texture = GameIcon.Paint(size);
        return PngFile.Encode(texture.Width, texture.Height, texture.Pixels);
    }

    /// <summary>Writes every PNG and the icon set into <paramref name="folder"/>, creating it; returns the files written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = GameIcon.Sizes.ToDictionary(size => size, Png);
        var written = new List<string>();
        foreach (var (size, png) in pngs)
            written.Add(WriteFile(Path.Combine(folder, PngName(size)), png));
        written.Add(WriteFile(Path.Combine(folder, IconSetName), IconSet(pngs)));
        return written;
    }

    // The icon set's entry types by the pixel size of their PNG; the @2x types reuse the next size up.
    private static readonly (string Type, int Size)[] IconSetEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>A macOS .icns file: a header and one entry of PNG data for each type.</summary>
    internal static byte[] IconSet(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var entries = IconSetEntries.Where(e => pngs.ContainsKey(e.Size)).ToArray();
        int length = 8 + entries.Sum(e => 8 + pngs[e.Size].Length);
        var file = new byte[length];
        Header(file, 0, "icns", length);
        int at = 8;
        foreach (var (type, size) in entries)
        {
            var png = pngs[size];
            Header(file, at, type, 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void Header(byte[] file, int at, string type, int length)
    {
        for (int i = 0; i < 4; i++) file[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }

    private static string WriteFile(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
