/*
 * Tests the PNG encoder, the painted game icon, the icon files built from both, and the Linux
 * desktop entry that installs them. The PNG tests take the encoder's bytes apart with a small
 * chunk reader and their own check-value routine, so an encoder mistake is not hidden by sharing
 * its code. The icon file tests reuse that reader to get sizes out of written files. Tests that
 * write to disk work in a fresh temporary folder and delete it in a finally block, so a failed
 * assertion leaves nothing behind.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Trackfire.Desktop.Packaging;
using Trackfire.Engine.App;
using Trackfire.Game.Art;

namespace Trackfire.Desktop.Tests;

public class PackagingTests
{
    private sealed record Chunk(string Type, byte[] Data, uint Crc);

    /// <summary>
    /// Splits a PNG into its chunks in file order, without verifying check values; a caller that
    /// cares compares them with Crc. A length that runs past the end makes the slice throw, which
    /// fails the test.
    /// </summary>
    private static List<Chunk> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<Chunk>();
        // Starts at 8, just past the signature.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add(new Chunk(Encoding.ASCII.GetString(png, at + 4, 4), png[(at + 8)..(at + 8 + length)],
                BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            // A chunk is 4 bytes of length, 4 of type, the data and 4 of check value, and the
            // length counts the data alone. An empty IEND therefore still moves on by 12.
            at += 12 + length;
        }
        return chunks;
    }

    // the check value every PNG reader verifies, computed bit by bit
    private static uint Crc(string type, byte[] data)
    {
        // CRC-32 in its reflected form: start from all ones, shift right, invert at the end. It
        // covers the type letters and the data, but not the length field.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in Encoding.ASCII.GetBytes(type).Concat(data))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    [Fact]
    public void A_png_holds_the_pixels_row_by_row_under_correct_check_values()
    {
        const int width = 3, height = 2;
        // Since 37 is odd, the 24 values differ from one another even after wrapping at 256 (7 *
        // 37 = 259 becomes 3), so a swapped channel, pixel or row can't go unnoticed.
        var rgba = Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 37)).ToArray();
        var chunks = Chunks(PngFile.Encode(width, height, rgba));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.All(chunks, c => Assert.Equal(Crc(c.Type, c.Data), c.Crc));
        var header = chunks[0].Data;
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4))));
        // Bit depth 8 and colour type 6 (red, green, blue, alpha), then the standard compression
        // and filter methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        using var pixels = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress)) zlib.CopyTo(pixels);
        var rows = pixels.ToArray();
        // Each row is led by one filter byte: 2 * (1 + 3 * 4) = 26 bytes in all.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        for (int y = 0; y < height; y++)
        {
            // Filter 0 stores the row as it is, which is why the next check can compare with the
            // input directly.
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Assert.Equal(rgba[(y * width * 4)..((y + 1) * width * 4)], rows[(y * (1 + width * 4) + 1)..((y + 1) * (1 + width * 4))]);
        }
    }

    [Fact]
    public void A_png_refuses_pixels_that_do_not_fill_its_size()
    {
        // A 2 by 2 picture needs 2 * 2 * 4 = 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(2, 2, new byte[15]));
        // The pixel array is empty, which does fit a width of 0, so the size itself has to be
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => PngFile.Encode(0, 2, []));
    }

    [Fact]
    public void The_icon_is_a_rounded_badge_with_the_amber_sight_at_every_size()
    {
        foreach (int size in GameIcon.Sizes)
        {
            var icon = GameIcon.Paint(size);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // rounded corners are clear, the badge inside them is solid
            Assert.Equal(0, icon.GetPixel(0, 0).A);
            Assert.Equal(0, icon.GetPixel(size - 1, size - 1).A);
            // Halfway across and an eighth down: clear of the corners, yet near enough to the top
            // edge to show that the badge reaches there.
            Assert.Equal(255, icon.GetPixel(size / 2, size / 8).A);
            int amber = 0;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    if (icon.GetPixel(x, y) is { R: > 200, G: > 120 and < 200, B: < 90 }) amber++;
            // More than a fiftieth of the area, so the threshold grows with the icon: at 16 px,
            // 256 / 50 gives 5 and at least 6 amber pixels are needed.
            Assert.True(amber > size * size / 50, $"the {size} px icon has {amber} amber pixels");
        }
    }

    [Fact]
    public void The_icon_files_are_pngs_of_their_size_and_a_macos_icon_set_of_them()
    {
        var folder = Directory.CreateTempSubdirectory("trackfire-icons-").FullName;
        try
        {
            var written = IconFiles.Write(folder);
            // One PNG for each size, plus the macOS icon set.
            Assert.Equal(GameIcon.Sizes.Count + 1, written.Count);
            foreach (int size in GameIcon.Sizes)
            {
                var header = Chunks(File.ReadAllBytes(Path.Combine(folder, $"trackfire-{size}.png")))[0].Data;
                Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(header));
            }

            var set = File.ReadAllBytes(Path.Combine(folder, "trackfire.icns"));
            Assert.Equal("icns", Encoding.ASCII.GetString(set, 0, 4));
            // The length in the set's header counts the whole file, its own 8 header bytes
            // included.
            Assert.Equal(set.Length, BinaryPrimitives.ReadInt32BigEndian(set.AsSpan(4)));
            var entries = new Dictionary<string, int>();
            for (int at = 8; at < set.Length;)
            {
                // Unlike a PNG chunk, an entry's length includes its 8 bytes of type and length.
                // The data therefore ends at at + length, and the next entry starts right there.
                int length = BinaryPrimitives.ReadInt32BigEndian(set.AsSpan(at + 4));
                var png = set[(at + 8)..(at + length)];
                entries[Encoding.ASCII.GetString(set, at, 4)] = BinaryPrimitives.ReadInt32BigEndian(Chunks(png)[0].Data);
                at += length;
            }
            // Entry types mapped to pixel widths. Some widths occur twice because ic11 to ic14 are
            // the double-density variants: ic11 is the 16 point icon drawn at 32 pixels.
            Assert.Equal(new Dictionary<string, int>
            {
                ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
                ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
            }, entries);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The expected text has been escaped twice, first for the quoted argument and then for the
    /// entry file's string values. A dollar sign becomes \$ and then \\$, and a single backslash
    /// ends up as four. A percent sign is doubled instead, because a single one would begin a field
    /// code. Spaces need nothing beyond the quotes.
    /// </summary>
    [Theory]
    [InlineData("/opt/trackfire/trackfire", "\"/opt/trackfire/trackfire\"")]
    [InlineData("/home/ann/My Games/trackfire", "\"/home/ann/My Games/trackfire\"")]
    [InlineData("/home/ann/100%/trackfire", "\"/home/ann/100%%/trackfire\"")]
    [InlineData("/home/ann/$HOME/trackfire", "\"/home/ann/\\\\$HOME/trackfire\"")]
    [InlineData("/home/ann/a\"b`c/trackfire", "\"/home/ann/a\\\\\"b\\\\`c/trackfire\"")]
    [InlineData("/home/ann/back\\slash/trackfire", "\"/home/ann/back\\\\\\\\slash/trackfire\"")]
    public void The_entry_starts_the_game_at_its_path_whatever_the_path_holds(string path, string exec)
    {
        var lines = DesktopEntry.Text(path).Split('\n');
        Assert.Contains($"Exec={exec}", lines);
        Assert.Equal(exec, DesktopEntry.ExecArgument(path));
    }

    [Fact]
    public void The_entry_names_the_game_its_icon_and_its_window()
    {
        // Split into lines so that the checks match a whole line; a search in the full text would
        // also accept Exec= inside TryExec=.
        var lines = DesktopEntry.Text("/opt/trackfire/trackfire").Split('\n');
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Name=Trackfire", lines);
        Assert.Contains("Icon=trackfire", lines);
        Assert.Contains("TryExec=/opt/trackfire/trackfire", lines);
        // The desktop matches a running window to its entry by this value, so it is compared with
        // the title constant and not with a literal.
        Assert.Contains($"StartupWMClass={DesktopEntry.WindowTitle}", lines);
        Assert.Contains($"X-Trackfire-Version={BuildInfo.Version}", lines);
        Assert.Contains(lines, l => l.StartsWith("Categories=Game;"));
    }

    /// <summary>
    /// A line break in the path would end the Exec line early and turn the rest into a line of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("trackfire")]
    [InlineData("bin/trackfire")]
    [InlineData("/opt/track\nfire")]
    public void An_entry_is_refused_for_a_relative_path_or_one_with_a_line_break(string path) =>
        Assert.Throws<ArgumentException>(() => DesktopEntry.Text(path));

    [Fact]
    public void Install_puts_the_entry_and_every_icon_under_the_data_folder_and_uninstall_takes_them_away()
    {
        var home = Directory.CreateTempSubdirectory("trackfire-xdg-").FullName;
        try
        {
            var written = DesktopEntry.Install("/opt/trackfire/trackfire", home);
            Assert.Equal(GameIcon.Sizes.Count + 1, written.Count);
            Assert.Contains("Exec=\"/opt/trackfire/trackfire\"", File.ReadAllText(Path.Combine(home, "applications", "trackfire.desktop")));
            foreach (int size in GameIcon.Sizes)
                Assert.Equal(IconFiles.Png(size), File.ReadAllBytes(Path.Combine(home, "icons", "hicolor", $"{size}x{size}", "apps", "trackfire.png")));
            // No file ending in .new may remain among the installed ones.
            Assert.Empty(Directory.EnumerateFiles(home, "*.new", SearchOption.AllDirectories));

            // a second install replaces the first
            Assert.Equal(written, DesktopEntry.Install("/opt/trackfire/trackfire", home));
            // Both lists are sorted first, so uninstall may remove files in any order but has to
            // report the same paths that install did.
            Assert.Equal(written.Order(), DesktopEntry.Uninstall(home).Order());
            // Looks for files alone, so emptied folders may stay.
            Assert.Empty(Directory.EnumerateFiles(home, "*", SearchOption.AllDirectories));
            // With nothing left to remove, uninstall returns an empty list and does not throw.
            Assert.Empty(DesktopEntry.Uninstall(home));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
