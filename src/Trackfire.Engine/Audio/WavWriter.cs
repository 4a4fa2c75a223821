using System.Buffers.Binary;

namespace Trackfire.Engine.Audio;

/// <summary>
/// Writes interleaved stereo samples to a 16-bit PCM WAV file as they come. The header's sizes are put
/// right whenever the file is flushed and at the end, so a run cut short leaves a file players read up
/// to its last flush. A WAV file holds at most 4 GiB of samples (about 6.7 hours at 44.1 kHz): past that
/// <see cref="Write"/> returns false and writes nothing more.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;
    private readonly FileStream _file;
    private readonly int _sampleRate;
    private byte[] _bytes = [];
    private long _dataBytes;
    private long _unflushed;

    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public WavWriter(string path, int sampleRate = AudioMixer.SampleRate)
    {
        _sampleRate = sampleRate;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _file.Write(Header(0));
    }

    public string Path => _file.Name;

    /// <summary>Appends frames of interleaved stereo in -1..1; false once the file is full.</summary>
    public bool Write(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        long room = (MaxDataBytes - _dataBytes) / 4;
        if (room <= 0) return false;
        if (frames > room) frames = (int)room;
        int count = frames * 2;
        if (_bytes.Length < count * 2) _bytes = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            float s = Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), (short)MathF.Round(s));
        }
        _file.Write(_bytes, 0, count * 2);
        _dataBytes += count * 2;
        _unflushed += count * 2;
        // about every ten seconds of sound the header catches up
        if (_unflushed >= 10L * _sampleRate * 4) Flush();
        return frames == stereo.Length / 2;
    }

    public void Flush()
    {
        long end = _file.Position;
        _file.Position = 0;
        _file.Write(Header(_dataBytes));
        _file.Position = end;
        _file.Flush();
        _unflushed = 0;
    }

    private byte[] Header(long dataBytes)
    {
        var h = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(24), _sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(28), _sampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(32), 4);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), (uint)dataBytes);
        return h;
    }

    public void Dispose()
    {
        Flush();
        _file.Dispose();
    }
}
