using Trackfire.Engine.App;
using Trackfire.Engine.Input;
using Trackfire.Engine.Storage;

namespace Trackfire.Engine;

/// <summary>
/// Runs the engine without a window: null renderer, no audio unless a recorder is given, a virtual screen and a fixed frame step,
/// with input from a scripted source. Tests and the sim command drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="settings">Stored settings to play with; in memory when not given.</param>
    /// <param name="build">Build settings; empty when not given.</param>
    /// <param name="audio">What hears the sound (an <see cref="Audio.AudioRecorder"/>); nothing mixes it when not given.</param>
    public HeadlessHost(int screenWidth = 1280, int screenHeight = 720, float frameSeconds = 1f / 60f, DebugLog? log = null,
        StoredSettings? settings = null, BuildSettings? build = null, IAudioBackend? audio = null)
    {
        Script = new ScriptedInput();
        Loop = new GameLoop(input: Script, audio: audio, log: log, settings: settings, build: build);
        Loop.Screen.Resize(screenWidth, screenHeight);
        Loop.App.Opener = OpenedAddresses.Add;
        // runs must not depend on the machine's network; a test that wants it down says so
        Loop.App.IsNetworkReachable = true;
        // a headless run repeats exactly: without a seed of its own it draws from seed 0
        Loop.Random.Seed(0);
        FrameSeconds = frameSeconds;
    }

    public GameLoop Loop { get; }
    public ScriptedInput Script { get; }

    /// <summary>Real length of each stepped frame; the loop cuts a frame longer than <see cref="GameTime.MaximumDeltaTime"/> (1/3 s), as it would a stall.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Addresses the game asked to open; the headless host opens nothing.</summary>
    public List<string> OpenedAddresses { get; } = new();

    /// <summary>Steps the given number of frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame(FrameSeconds);
    }

    /// <summary>Steps frames until the given real seconds of frames have run, counting frames at the length the loop takes.</summary>
    public void RunFor(float seconds)
    {
        float frame = Math.Min(FrameSeconds, Loop.Time.MaximumDeltaTime);
        if (frame > 0f) Step((int)MathF.Ceiling(seconds / frame - 1e-4f));
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Loop.RunFrame(FrameSeconds);
        }
        return condition();
    }

    public void Dispose() => Loop.Dispose();
}
