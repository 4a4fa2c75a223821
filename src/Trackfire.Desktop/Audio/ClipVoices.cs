using Raylib_cs;
using Trackfire.Engine.Audio;

namespace Trackfire.Desktop.Audio;

/// <summary>
/// One clip loaded as a raylib sound with a few aliases sharing its samples, so the same clip can be
/// heard several times at once (a salvo of shells). A new play takes a free voice, else the oldest.
/// </summary>
internal sealed unsafe class ClipVoices : IDisposable
{
    private const int VoiceCount = 8;
    private readonly Sound[] _voices = new Sound[VoiceCount];
    private int _next;

    public ClipVoices(AudioClip clip)
    {
        var pcm = Pcm16.From(clip.Samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            _voices[0] = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 1; i < VoiceCount; i++) _voices[i] = Raylib.LoadSoundAlias(_voices[0]);
    }

    /// <summary>Plays the clip once; <paramref name="pan"/> runs from -1 (left) to 1 (right).</summary>
    public void Play(float gain, float pan)
    {
        int index = _next;
        for (int i = 0; i < VoiceCount; i++)
        {
            int k = (_next + i) % VoiceCount;
            if (!Raylib.IsSoundPlaying(_voices[k]))
            {
                index = k;
                break;
            }
        }
        _next = (index + 1) % VoiceCount;
        var voice = _voices[index];
        Raylib.StopSound(voice);
        Raylib.SetSoundVolume(voice, gain);
        Raylib.SetSoundPan(voice, Pcm16.RaylibPan(pan));
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        for (int i = 1; i < VoiceCount; i++) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
    }
}

/// <summary>Sample conversions for raylib's audio.</summary>
internal static class Pcm16
{
    public static short[] From(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>raylib 5.5 pans with 0.5 in the middle and gives the left channel the pan value itself, so 1 is full left.</summary>
    public static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>A mono 16-bit WAV file image of a clip, for raylib's streamed (looping) music.</summary>
    public static byte[] Wav(ReadOnlySpan<float> samples, int sampleRate)
    {
        var pcm = From(samples);
        var bytes = new byte[44 + pcm.Length * 2];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (short s in pcm) w.Write(s);
        return bytes;
    }
}
