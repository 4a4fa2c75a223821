/*
 * Looks up function values by walking an ELF image's section headers, where each symbol table
 * section links to the string table holding its symbols' names. The path overload loads the file
 * and hands its bytes to the span overload, which does the parsing. Every multi-byte read goes
 * through Offset, whose exception ends the walk, so a bad position yields an empty result, not a
 * partial one.
 */
using System.Buffers.Binary;
using System.Text;

namespace Trackfire.Desktop.Input;

/// <summary>
/// Reads the values of named function symbols from a 64-bit little-endian ELF shared object: its full
/// symbol table where it kept one, and its dynamic one. A value is the function's offset from the
/// address the object is loaded at. A file that is not such an object, is larger than
/// <see cref="MaximumBytes"/> or is cut short gives no symbols.
/// </summary>
internal static class ElfSymbols
{
    public const long MaximumBytes = 256L * 1024 * 1024;

    private const int SymbolTable = 2, DynamicSymbols = 11, FunctionType = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > MaximumBytes) return new();
            return Read(File.ReadAllBytes(path), names);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new();
        }
    }

    /// <summary>
    /// A name that is not found has no key in the result, so look it up with TryGetValue.
    /// </summary>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
        try
        {
            // The length test must come first: it keeps these index reads and the fixed header
            // offsets below inside the span.
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
                return found;
            long sections = (long)U64(elf, 0x28);
            int entrySize = U16(elf, 0x3A), count = U16(elf, 0x3C);
            if (entrySize < 64) return found;
            for (int i = 0; i < count; i++)
            {
                int header = Offset(sections + (long)i * entrySize, 64, elf.Length);
                uint type = U32(elf, header + 4);
                if (type != SymbolTable && type != DynamicSymbols) continue;
                int link = (int)U32(elf, header + 40);
                if (link >= count) continue;
                int strings = Offset(sections + (long)link * entrySize, 64, elf.Length);
                long stringsAt = (long)U64(elf, strings + 24), stringsSize = (long)U64(elf, strings + 32);
                long symbolsAt = (long)U64(elf, header + 24), symbolsSize = (long)U64(elf, header + 32);
                // A 64-bit symbol entry takes 24 bytes; a shorter tail is ignored, so a size of 50
                // reads entries at 0 and 24 only.
                for (long s = 0; s + 24 <= symbolsSize; s += 24)
                {
                    int symbol = Offset(symbolsAt + s, 24, elf.Length);
                    // The low four bits hold the symbol's type and the high ones its binding: 0x12
                    // gives 2, a function.
                    if ((elf[symbol + 4] & 0xF) != FunctionType) continue;
                    ulong value = U64(elf, symbol + 8);
                    uint nameAt = U32(elf, symbol);
                    // An imported function is listed with value 0, as it is defined in another
                    // object.
                    if (value == 0 || nameAt >= stringsSize) continue;
                    var name = Name(elf, Offset(stringsAt + nameAt, 1, elf.Length));
                    // A name may stand in both tables; TryAdd keeps the first value met.
                    for (int w = 0; w < wanted.Length; w++)
                        if (name.SequenceEqual(wanted[w])) found.TryAdd(names[w], value);
                }
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            found.Clear();
        }
        return found;
    }

    /// <summary>
    /// With size 100 and length 8, 92 passes and 93 throws.
    /// </summary>
    private static int Offset(long at, int length, int size) =>
        at < 0 || at > size - length ? throw new ArgumentOutOfRangeException(nameof(at)) : (int)at;

    /// <summary>
    /// A name without a terminating zero byte reads as empty.
    /// </summary>
    private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> elf, int at)
    {
        int end = elf[at..].IndexOf((byte)0);
        return end < 0 ? ReadOnlySpan<byte>.Empty : elf.Slice(at, end);
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(Offset(at, 2, b.Length)));
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(Offset(at, 4, b.Length)));
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.Slice(Offset(at, 8, b.Length)));
}
