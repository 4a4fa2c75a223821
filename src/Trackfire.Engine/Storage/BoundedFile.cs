using System.Runtime.InteropServices;
using System.Text;

namespace Trackfire.Engine.Storage;

/// <summary>
/// Reads files that come from outside the game (settings, configuration, sim input) defensively: only
/// regular files, never more than a limit, so a link to a device or a named pipe cannot grow memory
/// without end or block the game. Problems are <see cref="InvalidDataException"/>s whose message says
/// what is wrong with the file; errors of the file system pass through as they are.
/// </summary>
public static class BoundedFile
{
    /// <summary>Limit for settings and configuration files.</summary>
    public const int SettingsLimit = 1 << 20;

    /// <summary>Limit for input files of headless runs.</summary>
    public const int InputLimit = 16 << 20;

    public static byte[] Read(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder, not a file");
        if (!IsRegularOrUnknown(path)) throw new InvalidDataException("it is not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new InvalidDataException($"it is larger than {Describe(maxBytes)}");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The bytes after a UTF-8 byte order mark, if there is one.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    /// <summary>Index of the first byte that is not valid UTF-8, or -1 when the text is valid.</summary>
    public static int FirstInvalidUtf8(ReadOnlySpan<byte> text)
    {
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf8(text[i..], out _, out int used) != System.Buffers.OperationStatus.Done) return i;
            i += used;
        }
        return -1;
    }

    private static string Describe(int bytes) => bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes} bytes";

    // ----- the file's type, before it is opened (opening a named pipe would wait for a writer) -----

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] result);

    /// <summary>False only when the file exists and is known to be something other than a regular file (links are followed).</summary>
    internal static bool IsRegularOrUnknown(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var result = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, result) != 0) return true; // missing: opening says so
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return true;
        }
        int mode = BitConverter.ToUInt16(result, ModeOffset);
        return (mode & TypeMask) == RegularType;
    }
}
