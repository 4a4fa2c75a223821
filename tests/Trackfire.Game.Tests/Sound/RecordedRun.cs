using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Storage;
using Trackfire.Game.Art;
using Trackfire.Game.Frontend;
using Trackfire.Game.Sim;

namespace Trackfire.Game.Tests.Sound;

/// <summary>
/// A headless run as `trackfire sim --audio-out` plays it, with the mix kept in memory: every stereo
/// sample, and the cue of every voice the mixer started. <see cref="Watch"/> runs after each frame.
/// </summary>
public sealed class RecordedRun : IDisposable
{
    private readonly List<float> _samples = new();
    private readonly SimRun _run;

    public RecordedRun(GameOptions game, IReadOnlyList<SimStep>? steps = null)
    {
        Recorder = new AudioRecorder(block => _samples.AddRange(block.Span)) { Cues = Cues };
        Host = new HeadlessHost(frameSeconds: 1f / SimCommand.FramesPerSecond, settings: new StoredSettings(), audio: Recorder);
        SoundBank.RegisterAll(Host.Loop.Audio);
        Host.Loop.Rendering.Unseen = true;
        _run = new SimRun(Host, steps ?? []);
        TrackfireGame.Start(Host.Loop, game);
    }

    public HeadlessHost Host { get; }
    public GameLoop Loop => Host.Loop;
    public MainGameInfo State => MainGameInfo.Of(Loop);
    public AudioRecorder Recorder { get; }
    public List<SoundCue> Cues { get; } = new();
    public IReadOnlyList<float> Samples => _samples;
    public int Frames => _run.Frames;
    public float Seconds => _run.Seconds;
    public float? OutcomeAt => _run.OutcomeAt;
    public IReadOnlyList<string> Exceptions => _run.Exceptions;

    /// <summary>Plays frames one by one, calling <paramref name="watch"/> after each.</summary>
    public void Play(float seconds, Action? watch = null)
    {
        int frames = (int)MathF.Round(seconds * SimCommand.FramesPerSecond);
        for (int i = 0; i < frames; i++)
        {
            _run.Play(1);
            watch?.Invoke();
        }
    }

    /// <summary>The loudest absolute sample from <paramref name="fromSeconds"/> for <paramref name="seconds"/>.</summary>
    public float PeakIn(float fromSeconds, float seconds)
    {
        var (start, end) = Span(fromSeconds, seconds);
        float peak = 0f;
        for (int i = start; i < end; i++) peak = MathF.Max(peak, MathF.Abs(_samples[i]));
        return peak;
    }

    /// <summary>The root-mean-square level over both channels in a stretch.</summary>
    public float RmsIn(float fromSeconds, float seconds)
    {
        var (start, end) = Span(fromSeconds, seconds);
        double sum = 0;
        for (int i = start; i < end; i++) sum += _samples[i] * (double)_samples[i];
        return end > start ? (float)Math.Sqrt(sum / (end - start)) : 0f;
    }

    private (int Start, int End) Span(float fromSeconds, float seconds)
    {
        int start = Math.Clamp((int)(fromSeconds * AudioMixer.SampleRate) * 2, 0, _samples.Count);
        int end = Math.Clamp((int)((fromSeconds + seconds) * AudioMixer.SampleRate) * 2, start, _samples.Count);
        return (start, end);
    }

    public void Dispose() => Host.Dispose();
}
