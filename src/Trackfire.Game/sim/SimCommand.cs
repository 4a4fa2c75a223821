using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Engine.Storage;
using Trackfire.Game.Art;

namespace Trackfire.Game.Sim;

/// <summary>
/// `trackfire sim ...`: runs the game headless at 60 frames per second of game time, applies the
/// steps of an input file on the run clock, and prints one JSON report. Exit 0; 1 when a behaviour
/// threw; 2 for a bad argument, an unknown scene, a bad input file or a broken content file.
/// </summary>
public static class SimCommand
{
    public const int FramesPerSecond = 60;
    private const int LogLines = 50;

    /// <summary>Runs the command with the arguments after "sim"; returns the process exit code.</summary>
    /// <param name="unseen">Leave out work that only makes pictures (<see cref="Engine.Rendering.RenderWorld.Unseen"/>); tests turn it off to show the report does not change.</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, bool unseen = true)
    {
        if (args is ["--help"] or ["-h"])
        {
            output.WriteLine(SimArguments.Help);
            return 0;
        }
        SimArguments options;
        IReadOnlyList<SimStep> steps;
        try
        {
            options = SimArguments.Parse(args);
            steps = options.InputFile is null ? [] : SimInput.Load(options.InputFile);
        }
        catch (SimUsageException e)
        {
            errors.WriteLine(e.Message);
            return 2;
        }
        try { Mission.MissionContent.CheckAll(); }
        catch (InvalidDataException e)
        {
            errors.WriteLine("sim: " + e.Message);
            return 2;
        }

        if (!Engine.Audio.AudioOutFile.TryOpen(options.AudioOut, out var recording, out string? failure))
        {
            errors.WriteLine("sim: " + failure + ".");
            return 2;
        }
        using var recorded = recording;
        // the report lists each fault on one line; its stack trace goes to standard error
        using var log = new DebugLog { StackTraces = errors };
        // without a data folder the run plays on fresh settings and leaves the player's own alone
        var settings = options.DataDir is null ? new StoredSettings() : StoredSettings.OpenInDataFolder(options.DataDir, log);
        bool full = false;
        var audio = recording is null ? null : new Engine.Audio.AudioRecorder(block =>
        {
            if (recording.Write(block.Span) || full) return;
            full = true;
            errors.WriteLine($"sim: --audio-out \"{recording.Path}\" reached the largest size a WAV file holds; the recording stops there.");
        });
        using var host = new HeadlessHost(frameSeconds: 1f / FramesPerSecond, log: log, settings: settings, build: BuildSettings.Load(log), audio: audio);
        SoundBank.RegisterAll(host.Loop.Audio);
        host.Loop.Rendering.Unseen = unseen;
        if (unseen) Engine.Rendering.Texture.DeferPainting = true;

        var run = new SimRun(host, steps, options.UntilOutcome);
        try
        {
            TrackfireGame.Start(host.Loop, new GameOptions { Scene = options.Scene, Mode = options.Mode, Mission = options.Mission, Seed = options.Seed, Autoplay = options.Autoplay });
        }
        catch (ArgumentException e)
        {
            errors.WriteLine("sim: " + e.Message);
            return 2;
        }
        int frames = (int)MathF.Round(options.Seconds * FramesPerSecond);
        if (options.Timing) PlayTimed(run, frames, errors);
        else run.Play(frames);

        SimReport.Write(output, host.Loop, run, log.Recent(LogLines));
        return run.Exceptions.Count > 0 ? 1 : 0;
    }

    /// <summary>
    /// Plays the run and reports its speed without its first second, which holds the start-up and the
    /// first compiles of most of the code, so runs of different lengths compare.
    /// </summary>
    private static void PlayTimed(SimRun run, int frames, TextWriter errors)
    {
        int warmUp = Math.Min(frames, FramesPerSecond);
        run.Play(warmUp);
        int first = run.Frames;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        run.Play(frames - warmUp);
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (run.Frames == first)
        {
            errors.WriteLine("sim: the run ended within its first second, so no speed was measured");
            return;
        }
        double gameSeconds = (double)(run.Frames - first) / FramesPerSecond;
        errors.WriteLine(FormattableString.Invariant($"sim: frames {first + 1}-{run.Frames}, {gameSeconds:0.00} game s in {ms:0} ms: {gameSeconds * 1000 / Math.Max(ms, 0.001):0.0}x real time"));
    }
}
