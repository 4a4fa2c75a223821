using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Engine.Input;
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
        var audio = AudioRecorder(recording, errors);
        if (options.ReplayFile is { } replay) return Replay(replay, options.Timing, audio, output, errors, unseen);

        // the report lists each fault on one line; its stack trace goes to standard error
        using var log = new DebugLog { StackTraces = errors };
        // without a data folder the run plays on fresh settings and leaves the player's own alone
        var settings = options.DataDir is null ? new StoredSettings() : StoredSettings.OpenInDataFolder(options.DataDir, log);
        using var host = Host(log, settings, BuildSettings.Load(log), audio, unseen);

        var run = new SimRun(host, steps, options.UntilOutcome);
        // a recording covers the whole run from its first scene on
        if (options.RecordFile is not null)
            host.Loop.Scenes.SceneStarting += _ => run.Recorder ??= Replays.PlayRecording.Begin(host.Loop, log.Recent(LogLines));
        try
        {
            TrackfireGame.Start(host.Loop, new GameOptions { Scene = options.Scene, Mode = options.Mode, Mission = options.Mission, Seed = options.Seed, Autoplay = options.Autoplay, BotSkill = options.BotSkill, Difficulty = options.Difficulty });
        }
        catch (ArgumentException e)
        {
            errors.WriteLine("sim: " + e.Message);
            return 2;
        }
        int frames = (int)MathF.Round(options.Seconds * FramesPerSecond);
        Play(run, frames, options.Timing, errors, run.Play);

        if (options.RecordFile is { } file && !Save(run.Recorder!.Finish(RecordingEnding.Exit), file, errors)) return 2;
        SimReport.Write(output, host.Loop, run, log.Recent(LogLines));
        return run.Exceptions.Count > 0 ? 1 : 0;
    }

    /// <summary>`sim --replay FILE`: the replay's frames headless, and the report they end in.</summary>
    private static int Replay(string file, bool timing, Engine.Audio.AudioRecorder? audio, TextWriter output, TextWriter errors, bool unseen)
    {
        InputRecording recording;
        try { recording = InputRecording.Load(file); }
        catch (RecordingException e)
        {
            errors.WriteLine($"sim: replay {file} {e.Message}.");
            return 2;
        }
        using var log = new DebugLog { StackTraces = errors };
        using var host = Host(log, InputPlayer.SettingsOf(recording), InputPlayer.BuildSettingsOf(recording), audio, unseen);
        var run = new SimRun(host, []);
        InputPlayer player;
        try { player = Replays.PlayRecording.Start(host.Loop, recording, run.ApplyRecorded); }
        catch (RecordingException e)
        {
            errors.WriteLine($"sim: replay {file} {e.Message}.");
            return 2;
        }
        Play(run, recording.FrameCount, timing, errors, frames => run.Replay(player, frames));
        SimReport.Write(output, host.Loop, run, log.Recent(LogLines));
        if (player.DivergedAt is int frame)
        {
            errors.WriteLine($"sim: the replay went another way than the play it recorded from frame {frame} on.");
            return 3;
        }
        return run.Exceptions.Count > 0 ? 1 : 0;
    }

    /// <summary>Mixes the run's sound into the --audio-out file, when there is one.</summary>
    private static Engine.Audio.AudioRecorder? AudioRecorder(Engine.Audio.WavWriter? file, TextWriter errors)
    {
        if (file is null) return null;
        bool full = false;
        return new Engine.Audio.AudioRecorder(block =>
        {
            if (file.Write(block.Span) || full) return;
            full = true;
            errors.WriteLine($"sim: --audio-out \"{file.Path}\" reached the largest size a WAV file holds; the recording stops there.");
        });
    }

    private static HeadlessHost Host(DebugLog log, StoredSettings settings, BuildSettings build, Engine.Audio.AudioRecorder? audio, bool unseen)
    {
        var host = new HeadlessHost(frameSeconds: 1f / FramesPerSecond, log: log, settings: settings, build: build, audio: audio);
        SoundBank.RegisterAll(host.Loop.Audio);
        host.Loop.Rendering.Unseen = unseen;
        if (unseen) Engine.Rendering.Texture.DeferPainting = true;
        return host;
    }

    private static bool Save(InputRecording recording, string file, TextWriter errors)
    {
        try
        {
            recording.Save(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"sim: cannot write the replay {file}: {e.Message}");
            return false;
        }
    }

    private static void Play(SimRun run, int frames, bool timing, TextWriter errors, Action<int> play)
    {
        if (timing) PlayTimed(run, frames, errors, play);
        else play(frames);
    }

    /// <summary>
    /// Plays the run and reports its speed without its first second, which holds the start-up and the
    /// first compiles of most of the code, so runs of different lengths compare.
    /// </summary>
    private static void PlayTimed(SimRun run, int frames, TextWriter errors, Action<int> play)
    {
        int warmUp = Math.Min(frames, FramesPerSecond);
        play(warmUp);
        int first = run.Frames;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        play(frames - warmUp);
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
