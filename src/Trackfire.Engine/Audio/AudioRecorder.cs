namespace Trackfire.Engine.Audio;

/// <summary>
/// An audio backend without a device: each frame it mixes as many samples as the frame lasted in real
/// time (in a headless run, the fixed frame length; so a 60 s run gives 60 s of sound, the same for the
/// same seed) and hands them to its sink, a WAV file or a test.
/// </summary>
public sealed class AudioRecorder(Action<ReadOnlyMemory<float>> sink) : IAudioBackend
{
    private AudioMixer? _mixer;
    private float[] _block = [];
    private double _owed;

    /// <summary>The mixer, once the first frame has made it.</summary>
    public AudioMixer? Mixer => _mixer;

    /// <summary>Set before the first frame to record which one-shot sounds started when (tests).</summary>
    public List<SoundCue>? Cues { get; set; }

    public void Update(GameLoop loop)
    {
        if (_mixer is null)
        {
            _mixer = new AudioMixer(loop.Audio) { Cues = Cues };
            foreach (var clip in loop.Audio.Clips) clip.Prepare();
        }
        _owed += loop.Time.UnscaledDeltaTime * (double)AudioMixer.SampleRate;
        int frames = (int)Math.Floor(_owed + 1e-6);
        _owed -= frames;
        if (_block.Length < frames * 2) _block = new float[frames * 2];
        _mixer.Mix(_block.AsSpan(0, frames * 2));
        sink(_block.AsMemory(0, frames * 2));
    }
}
