using System.Buffers.Binary;
using System.IO.Compression;

namespace Trackfire.Desktop.Packaging;

/// <summary>
/// Encodes an image as a PNG file: RGBA8 pixels as 8-bit colour with alpha, rows stored as they are and
/// packed as small as can be (the icons); or a frame as GL reads it for a screenshot (BGRA, bottom row
/// first) as colour alone (a frame's alpha says nothing), each row less its left neighbour, packed fast.
/// </summary>
public static class PngFile
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <param name="screenshot">The pixels are a GL frame's, BGRA from the bottom row up.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, bool screenshot = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A PNG needs a positive size.");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException($"{width}x{height} RGBA pixels are {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = screenshot ? (byte)2 : (byte)6; // colour, or colour with alpha
        // [10..12]: deflate, adaptive filtering, no interlace, all 0
        Chunk(file, "IHDR", header);

        using var pixels = new MemoryStream();
        using (var zlib = new ZLibStream(pixels, screenshot ? CompressionLevel.Fastest : CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = screenshot ? new byte[1 + width * 3] : null;
            for (int y = 0; y < height; y++)
            {
                if (row is null)
                {
                    zlib.WriteByte(0); // the row is stored as it is
                    zlib.Write(rgba.Slice(y * width * 4, width * 4));
                    continue;
                }
                ColourLessLeft(rgba.Slice((height - 1 - y) * width * 4, width * 4), row);
                zlib.Write(row);
            }
        }
        Chunk(file, "IDAT", pixels.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A row of BGRA pixels as colour alone under filter 1: each byte less the same byte of the pixel to its left.</summary>
    private static void ColourLessLeft(ReadOnlySpan<byte> bgra, byte[] row)
    {
        row[0] = 1;
        byte r = 0, g = 0, b = 0;
        for (int x = 0, o = 1; o < row.Length; x += 4, o += 3)
        {
            row[o] = (byte)(bgra[x + 2] - r);
            row[o + 1] = (byte)(bgra[x + 1] - g);
            row[o + 2] = (byte)(bgra[x] - b);
            (r, g, b) = (bgra[x + 2], bgra[x + 1], bgra[x]);
        }
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        file.Write(typeBytes);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(0xFFFFFFFFu, typeBytes), data));
        file.Write(word);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
