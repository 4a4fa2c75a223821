using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Engine.Audio;

namespace Trackfire.Desktop.Audio;

/// <summary>
/// Plays the game's mix through the default audio device. The game's thread mixes each frame with the
/// engine's <see cref="AudioMixer"/> as much as keeps the device a few frames ahead,
/// into a queue the device's thread drains; the same samples go to the <c>--audio-out</c> WAV. With no
/// device the game runs silent after one log line, and a WAV still records at the frames' real pace.
/// </summary>
internal sealed unsafe class RaylibAudioBackend(DebugLog log, WavWriter? recording = null) : IAudioBackend, IDisposable
{
    /// <summary>
    /// How far the mix runs ahead of the device: at least this, short enough that a shot sounds with its
    /// flash, and more while frames come slowly (half again the slowest recent frame), so a slow frame
    /// does not leave the device without samples.
    /// </summary>
    public const float MinAheadSeconds = 0.04f, MaxAheadSeconds = 0.15f;
    /// <summary>Each frame the slowest recent frame's length is forgotten by this share.</summary>
    private const float SlowFrameFading = 0.005f;
    private const int DeviceBufferFrames = 1024;

    // the device's thread calls a static function; there is one device per process
    private static SampleQueue? _playing;

    private readonly SampleQueue _queue = new(AudioMixer.SampleRate / 2);
    private AudioMixer? _mixer;
    private AudioSystem? _mixed;
    private AudioRecorder? _silentRecorder;
    private AudioStream _stream;
    private bool _ready;
    private float[] _block = [];
    private bool _recordingFull;
    private float _slowestFrame;

    public void Open(AudioSystem audio)
    {
        AlsaMessages.Silence();
        // the device search reports its own failure; one line of ours says it instead
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            log.Warning(recording is null ? "No audio device; the game runs silent." : "No audio device; the game runs silent and the recording goes on.");
            audio.SilentBecause = "NO SOUND: no audio device was found";
            if (recording is not null) _silentRecorder = new AudioRecorder(Record);
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(DeviceBufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        _playing = _queue;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public void Update(GameLoop loop)
    {
        if (_silentRecorder is not null)
        {
            _silentRecorder.Update(loop);
            return;
        }
        if (!_ready) return;
        // a replay watched in the window plays its own loop's sound, and the game's comes back after it
        if (_mixer is null || _mixed != loop.Audio)
        {
            _mixer = new AudioMixer(loop.Audio);
            _mixed = loop.Audio;
            foreach (var clip in loop.Audio.Clips) clip.Prepare();
        }
        _slowestFrame = Math.Max(loop.Time.UnscaledDeltaTime, _slowestFrame * (1f - SlowFrameFading));
        float ahead = Math.Clamp(1.5f * _slowestFrame, MinAheadSeconds, MaxAheadSeconds);
        int frames = Math.Max(0, (int)(ahead * AudioMixer.SampleRate) - _queue.Count);
        if (_block.Length < frames * 2) _block = new float[frames * 2];
        var block = _block.AsSpan(0, frames * 2);
        _mixer.Mix(block);
        _queue.Write(block);
        Record(_block.AsMemory(0, frames * 2));
    }

    private void Record(ReadOnlyMemory<float> block)
    {
        if (recording is null || _recordingFull) return;
        if (recording.Write(block.Span)) return;
        _recordingFull = true;
        log.Warning($"The recording \"{recording.Path}\" reached the largest size a WAV file holds; it stops here.");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        if (_playing is { } queue) queue.Read(samples);
        else samples.Clear();
    }

    public void Dispose()
    {
        recording?.Dispose();
        if (!_ready) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _playing = null;
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    /// <summary>Keeps the sound library's own complaints about missing cards off standard error.</summary>
    private static class AlsaMessages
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
