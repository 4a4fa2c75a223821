using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Engine.Storage;
using Trackfire.Game.Art;

namespace Trackfire.Game.Sim;

/// <summary>
/// `trackfire sim ...`: runs the game headless at 60 frames per second of game time, applies the
/// steps of an input file on the run clock, and prints one JSON report. Exit 0; 1 when a behaviour
/// threw; 2 for a bad argument, an unknown scene or a bad input file.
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

        using var log = new DebugLog();
        // without a data folder the run plays on fresh settings and leaves the player's own alone
        var settings = options.DataDir is null ? new StoredSettings() : StoredSettings.OpenInDataFolder(options.DataDir, log);
        using var host = new HeadlessHost(frameSeconds: 1f / FramesPerSecond, log: log, settings: settings, build: BuildSettings.Load(log));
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
        run.Play((int)MathF.Round(options.Seconds * FramesPerSecond));

        SimReport.Write(output, host.Loop, run, log.Recent(LogLines));
        return run.Exceptions.Count > 0 ? 1 : 0;
    }
}
