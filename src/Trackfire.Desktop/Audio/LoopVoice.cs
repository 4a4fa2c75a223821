using System.Runtime.InteropServices;
using Raylib_cs;
using Trackfire.Engine.Audio;

namespace Trackfire.Desktop.Audio;

/// <summary>
/// A looping sound carried by an object, streamed by raylib from a WAV image of its clip. raylib reads
/// the image in place while it plays, so it lives in native memory until the stream is unloaded.
/// </summary>
internal sealed unsafe class LoopVoice : IDisposable
{
    private readonly byte* _wav;
    private readonly Music _music;

    public LoopVoice(AudioClip clip)
    {
        Clip = clip;
        var wav = Pcm16.Wav(clip.Samples, clip.SampleRate);
        _wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_wav, wav.Length));
        fixed (byte* type = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, wav.Length);
        _music.Looping = true;
    }

    public AudioClip Clip { get; }

    public bool Seen { get; set; }

    public void Update(float gain, float pan, float pitch)
    {
        Raylib.SetMusicVolume(_music, gain);
        Raylib.SetMusicPan(_music, Pcm16.RaylibPan(pan));
        Raylib.SetMusicPitch(_music, Math.Clamp(pitch, 0.1f, 4f));
        if (!Raylib.IsMusicStreamPlaying(_music)) Raylib.PlayMusicStream(_music);
        Raylib.UpdateMusicStream(_music);
    }

    public void Silence()
    {
        if (Raylib.IsMusicStreamPlaying(_music)) Raylib.StopMusicStream(_music);
    }

    public void Dispose()
    {
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_wav);
    }
}
