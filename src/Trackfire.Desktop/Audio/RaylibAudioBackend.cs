using System.Runtime.InteropServices;
using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Engine.Audio;

namespace Trackfire.Desktop.Audio;

/// <summary>
/// Plays the audio system's sounds through the default audio device: each frame's one-shot plays with
/// their distance gain and pan on the effects bus, the looping sources of live objects on their bus, all
/// under the master volume. With
/// no device the game runs silent after one log line.
/// </summary>
internal sealed class RaylibAudioBackend(DebugLog log) : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, LoopVoice> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private bool _ready;

    public void Open(AudioSystem audio)
    {
        AlsaMessages.Silence();
        // the device search reports its own failure; one line of ours says it instead
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        if (_ready) return;
        log.Warning("No audio device; the game runs silent.");
        audio.SilentBecause = "NO SOUND: no audio device was found";
    }

    public void Update(GameLoop loop)
    {
        if (!_ready) return;
        var audio = loop.Audio;
        Raylib.SetMasterVolume(audio.OutputVolume);
        var plays = audio.Plays;
        for (int i = 0; i < plays.Count; i++)
        {
            var play = plays[i];
            if (!_clips.TryGetValue(play.Clip, out var voices)) _clips[play.Clip] = voices = new ClipVoices(play.Clip);
            voices.Play(play.Gain * audio.EffectsLevel, play.Pan);
        }
        UpdateLoops(audio);
    }

    private void UpdateLoops(AudioSystem audio)
    {
        foreach (var voice in _loops.Values) voice.Seen = false;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!_loops.TryGetValue(source, out var voice) || !ReferenceEquals(voice.Clip, source.Clip))
            {
                voice?.Dispose();
                _loops.Remove(source);
                if (source.Clip is null) continue;
                _loops[source] = voice = new LoopVoice(source.Clip);
            }
            voice.Seen = true;
            if (!source.IsAudible)
            {
                voice.Silence();
                continue;
            }
            var (gain, pan) = source.IsMusic ? (1f, 0f) : audio.HearAt(source.Transform.Position);
            voice.Update(gain * audio.LevelOf(source) * Math.Clamp(source.Volume, 0f, 1f), pan, source.Pitch);
        }
        _gone.Clear();
        foreach (var (source, voice) in _loops)
            if (!voice.Seen) _gone.Add(source);
        foreach (var source in _gone)
        {
            _loops[source].Dispose();
            _loops.Remove(source);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var v in _loops.Values) v.Dispose();
        foreach (var v in _clips.Values) v.Dispose();
        _loops.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    /// <summary>Keeps the sound library's own complaints about missing cards off standard error.</summary>
    private static unsafe class AlsaMessages
    {
        [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
        private static extern int SetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

        [UnmanagedCallersOnly]
        private static void Ignore(nint file, int line, nint function, int error, nint format) { }

        public static void Silence()
        {
            try
            {
                SetHandler(&Ignore);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // no ALSA on this system: nothing to silence
            }
        }
    }
}
