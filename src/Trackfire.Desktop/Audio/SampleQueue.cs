namespace Trackfire.Desktop.Audio;

/// <summary>
/// Interleaved stereo frames handed from the game's thread (the only writer) to the audio device's
/// thread (the only reader) without a lock: each side moves only its own counter.
/// </summary>
internal sealed class SampleQueue(int capacityFrames)
{
    private readonly float[] _samples = new float[capacityFrames * 2];
    private long _written, _read;

    /// <summary>Frames waiting to be played.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Adds as many frames as there is room for; returns how many.</summary>
    public int Write(ReadOnlySpan<float> stereo)
    {
        long written = _written;
        int frames = Math.Min(stereo.Length / 2, capacityFrames - (int)(written - Volatile.Read(ref _read)));
        for (int i = 0; i < frames; i++)
        {
            int slot = (int)((written + i) % capacityFrames) * 2;
            _samples[slot] = stereo[2 * i];
            _samples[slot + 1] = stereo[2 * i + 1];
        }
        Volatile.Write(ref _written, written + frames);
        return frames;
    }

    /// <summary>Fills the device's buffer; frames the game has not mixed yet play as silence.</summary>
    public void Read(Span<float> stereo)
    {
        long read = _read;
        int frames = Math.Min(stereo.Length / 2, (int)(Volatile.Read(ref _written) - read));
        for (int i = 0; i < frames; i++)
        {
            int slot = (int)((read + i) % capacityFrames) * 2;
            stereo[2 * i] = _samples[slot];
            stereo[2 * i + 1] = _samples[slot + 1];
        }
        stereo[(frames * 2)..].Clear();
        Volatile.Write(ref _read, read + frames);
    }
}
