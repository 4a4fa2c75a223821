using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using Trackfire.Engine.App;
using Trackfire.Engine.Storage;

namespace Trackfire.Engine.Input;

/// <summary>
/// A recorded play: where it starts (<see cref="RecordingStart"/>) and its frames. The file: the magic
/// "TFREPLAY", a format number, the start as JSON, the frames deflated, and a SHA-256 of all that, so a
/// file cut short or changed is refused; a file of another build is refused too, since only the same
/// code plays the same input to the same end.
/// </summary>
public sealed class InputRecording
{
    public const string Extension = ".tfreplay";
    public const int Format = 1;
    /// <summary>A day of play at 60 frames a second.</summary>
    public const int MaxFrames = 24 * 3600 * 60;
    public const int MaxFileBytes = 96 << 20;
    private const int MaxHeaderBytes = 4 << 20;
    private const int MaxFrameBytes = 512 << 20;
    private static readonly byte[] Magic = "TFREPLAY"u8.ToArray();

    internal InputRecording(RecordingStart start, byte[] frames)
    {
        Start = start;
        Frames = frames;
    }

    public RecordingStart Start { get; }

    /// <summary>The frames in their byte form (see <see cref="FrameCodec"/>).</summary>
    internal byte[] Frames { get; }

    public int FrameCount => Start.Frames;

    /// <summary>The file's bytes.</summary>
    public byte[] ToBytes()
    {
        using var file = new MemoryStream();
        file.Write(Magic);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(number, Format);
        file.Write(number[..2]);

        using var header = new MemoryStream();
        using (var json = new Utf8JsonWriter(header, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping })) Start.Write(json);
        BinaryPrimitives.WriteUInt32LittleEndian(number, (uint)header.Length);
        file.Write(number);
        header.Position = 0;
        header.CopyTo(file);

        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(Frames);
        BinaryPrimitives.WriteUInt32LittleEndian(number, (uint)Frames.Length);
        file.Write(number);
        BinaryPrimitives.WriteUInt32LittleEndian(number, (uint)packed.Length);
        file.Write(number);
        packed.Position = 0;
        packed.CopyTo(file);

        file.Write(SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length)));
        return file.ToArray();
    }

    /// <summary>Writes the file so that a crash leaves the old file or the new one, never a torn one.</summary>
    public void Save(string path)
    {
        var bytes = ToBytes();
        string temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// What tells this build from the one that made the recording, when <see cref="Load"/> was let take
    /// one of another build (a time demo, which wants the same input on every build); null for this build's own.
    /// </summary>
    public string? OtherBuild { get; private init; }

    /// <summary>Reads a file; a file that cannot be played here is a <see cref="RecordingException"/> whose message says why.</summary>
    /// <param name="otherBuilds">Take a recording of another build too (its play may then go another way).</param>
    public static InputRecording Load(string path, bool otherBuilds = false)
    {
        byte[] bytes;
        try { bytes = BoundedFile.Read(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            throw new RecordingException($"cannot be read: {e.Message.TrimEnd('.')}");
        }
        return Parse(bytes, otherBuilds);
    }

    /// <summary>Reads a recording's bytes and checks them whole, then that this build made them (unless <paramref name="otherBuilds"/>).</summary>
    public static InputRecording Parse(ReadOnlySpan<byte> bytes, bool otherBuilds = false)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes.StartsWith(Magic)) throw new RecordingException("is not a replay (it does not begin as one)");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (format != Format) throw new RecordingException($"is a replay of format {format}; this build reads format {Format}");
        const int hashBytes = 32;
        if (bytes.Length < Magic.Length + 2 + 12 + hashBytes || !SHA256.HashData(bytes[..^hashBytes]).AsSpan().SequenceEqual(bytes[^hashBytes..]))
            throw new RecordingException("is damaged: its checksum does not match (the file was cut short or changed)");
        var body = bytes[(Magic.Length + 2)..^hashBytes];

        int headerLength = Length(ref body, MaxHeaderBytes, "header");
        var headerBytes = body[..headerLength];
        body = body[headerLength..];
        RecordingStart start;
        try
        {
            using var doc = JsonDocument.Parse(headerBytes.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            start = RecordingStart.Read(doc.RootElement);
        }
        catch (JsonException e) { throw new RecordingException($"is damaged: its header is not JSON ({e.Message.Split(" LineNumber:")[0].TrimEnd('.')})"); }
        string? differs = BuildInfo.Difference(start.Build, BuildInfo.Identity);
        if (differs is not null && !otherBuilds)
            throw new RecordingException($"was recorded by build {start.Build}, this is {BuildInfo.Identity}: {differs} differs, so the play would not repeat");

        int rawLength = Length(ref body, MaxFrameBytes, "frames", inFile: false);
        int packedLength = Length(ref body, body.Length, "packed frames");
        if (packedLength != body.Length) throw new RecordingException("is damaged: its frames do not fill the file");
        var frames = new byte[rawLength];
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            int read = 0;
            while (read < rawLength)
            {
                int n = inflate.Read(frames, read, rawLength - read);
                if (n == 0) break;
                read += n;
            }
            if (read != rawLength || inflate.ReadByte() >= 0) throw new RecordingException("is damaged: its frames are not as long as it says");
        }
        catch (InvalidDataException) { throw new RecordingException("is damaged: its frames cannot be unpacked"); }
        FrameReader.Validate(frames, start);
        return new InputRecording(start, frames) { OtherBuild = differs is null ? null : $"build {start.Build} recorded it, this is {BuildInfo.Identity} ({differs} differs)" };
    }

    /// <param name="inFile">the bytes counted follow in the file (not so the unpacked frames' length)</param>
    private static int Length(ref ReadOnlySpan<byte> body, int max, string what, bool inFile = true)
    {
        if (body.Length < 4) throw new RecordingException($"is damaged: its {what} is missing");
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(body);
        body = body[4..];
        if (length > (uint)max || inFile && length > (uint)body.Length) throw new RecordingException($"is damaged: its {what} is longer than the file allows");
        return (int)length;
    }
}
