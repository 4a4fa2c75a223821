using System.Diagnostics;
using Raylib_cs;
using Trackfire.Desktop.Audio;
using Trackfire.Desktop.Input;
using Trackfire.Desktop.Rendering;
using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Input;
using Trackfire.Engine.Storage;
using Trackfire.Game;
using Trackfire.Game.Art;
using Trackfire.Game.Options;
using Trackfire.Game.Replays;
using Trackfire.Game.Sim;

namespace Trackfire.Desktop.Hosting;

/// <summary>Runs the game in a raylib window: the frame loop, full screen, screenshots, frame statistics, replays.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Opens the window and plays until it closes, the game quits or the frame or screenshot limit is
    /// reached. <paramref name="start"/> puts the game into the loop (the real game by default). Every
    /// mission played is recorded into the data folder's replays (not by a game that plays read-only).
    /// </summary>
    public static int Run(HostOptions options, Action<GameLoop, GameOptions>? start = null)
    {
        if (CannotStart() is int failed) return failed;
        using var log = new DebugLog(toStandardError: true);
        var settings = StoredSettings.OpenInDataFolder(options.DataDirectory, log);
        string? replays = settings.Saves ? Path.Combine(UserFolders.Data(options.DataDirectory), MissionReplays.FolderName) : null;
        return InWindow(options, log, settings, BuildSettings.Load(log), withDevices: true, (loop, renderer) =>
        {
            try
            {
                (start ?? TrackfireGame.Start)(loop, options.Game with { ReplayFolder = replays });
                if (options.WindowFromCommandLine) WindowControl.KeepCommandLineWindow(loop);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"trackfire: {e.Message}");
                return 2;
            }
            try { return RunTurns(loop, options, new GamePacing(), renderer); }
            finally { MissionReplays.For(loop)?.Finish(); }
        });
    }

    /// <summary>`trackfire replay FILE`: plays a recorded mission in a window of the size it was played in.</summary>
    public static int Replay(HostOptions options, string file, bool timedemo)
    {
        InputRecording recording;
        // a time demo is the same input on every build, so it takes a replay of another one, saying so
        try { recording = InputRecording.Load(file, otherBuilds: timedemo); }
        catch (RecordingException e)
        {
            Console.Error.WriteLine($"trackfire: replay {file} {e.Message}.");
            return 2;
        }
        if (recording.OtherBuild is { } other) Console.Error.WriteLine($"trackfire: replay {file}: {other}; the time demo feeds it the same input, but the play may go another way.");
        if (CannotStart() is int failed) return failed;
        using var log = new DebugLog(toStandardError: true);
        var window = options with { Width = recording.Start.ScreenWidth, Height = recording.Start.ScreenHeight, Fullscreen = false, Stats = options.Stats || timedemo };
        return InWindow(window, log, InputPlayer.SettingsOf(recording), InputPlayer.BuildSettingsOf(recording), withDevices: false, (loop, renderer) =>
        {
            InputPlayer player;
            try { player = PlayRecording.Start(loop, recording); }
            catch (RecordingException e)
            {
                Console.Error.WriteLine($"trackfire: replay {file} {e.Message}.");
                return 2;
            }
            WindowControl.HoldSize(vsync: !timedemo);
            return RunTurns(loop, window, new ReplayPacing(player, timedemo), renderer);
        });
    }

    /// <summary>The exit code when the game cannot start here (its content is broken, no window can open), said in one line; null when it can.</summary>
    private static int? CannotStart()
    {
        try { Game.Mission.MissionContent.CheckAll(); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"trackfire: {e.Message}");
            return 2;
        }
        // the window library would crash the process without a display, so nothing of it is touched before this
        if (DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"trackfire: {noDisplay}");
            return 1;
        }
        if (OpenGlProbe.Problem() is { } noOpenGl)
        {
            Console.Error.WriteLine($"trackfire: cannot open a window: {noOpenGl}");
            return 1;
        }
        return null;
    }

    private static int InWindow(HostOptions options, DebugLog log, StoredSettings settings, BuildSettings build, bool withDevices,
        Func<GameLoop, RaylibRenderer, int> play)
    {
        if (!AudioOutFile.TryOpen(options.AudioOut, out var recording, out string? failure))
        {
            Console.Error.WriteLine($"trackfire: {failure}");
            return 2;
        }
        var audio = new RaylibAudioBackend(log, recording);
        var renderer = new RaylibRenderer();
        // a replay's game reads only what was recorded; the window's keys are the host's own then
        using var loop = new GameLoop(renderer, withDevices ? new RaylibInputBackend() : null, audio, log, settings, build);
        loop.Screen.Resize(options.Width, options.Height);
        SoundBank.RegisterAll(loop.Audio);

        WindowControl.Open(options, loop);
        if (!WindowControl.IsOpen)
        {
            Console.Error.WriteLine("trackfire: cannot open a window (is a display available?)");
            audio.Dispose();
            return 1;
        }
        try
        {
            WindowControl.Update(loop);
            // before the first scene, so that a menu built at once knows whether there is sound
            audio.Open(loop.Audio);
            return play(loop, renderer);
        }
        finally
        {
            audio.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The turns of the window. Each turn runs the frames the pacing says are due (each game frame polls
    /// the window's events first, so it reads the input since the frame before), shows the last frame if
    /// it is still pending, and draws a picture: of the turn's last frame, or of the last frame again
    /// when none was due, its moving bodies drawn as far along as real time has run. The drawn picture is
    /// flushed and, when it is behind the frame rate cap and the display does not pace the swaps, left to
    /// the driver while the next turn updates (see <see cref="FrameOverlap"/>); every update still comes
    /// after the last frame's draw and before its own, so the frames compute the same either way, and the
    /// same as a headless run of the same input.
    /// </summary>
    private static int RunTurns(GameLoop loop, HostOptions options, IFramePacing pacing, RaylibRenderer renderer)
    {
        var stats = new FrameStats();
        var limiter = new FrameLimiter();
        var frames = new FrameOverlap();
        var keys = new RaylibInputBackend();
        var shots = new ScreenshotKey();
        var overlay = new HostOverlay(renderer);
        if (options.Stats) loop.Profile = new FrameProfile();
        long last = Stopwatch.GetTimestamp();
        // the screenshot waits in real time: game time stands still while paused or after a mission ends
        long firstFrame = last;
        bool firstTurn = true;
        int exitCode = 0;
        bool screenshotDue = options.ScreenshotFile is not null;
        bool shotAsked = false;
        int shotTurn = -1;
        var scene = loop.Scenes.Current;
        while (true)
        {
            long begin = Stopwatch.GetTimestamp();
            double now = Stopwatch.GetElapsedTime(firstFrame, begin).TotalSeconds;
            double real = Stopwatch.GetElapsedTime(last, begin).TotalSeconds;
            last = begin;
            loop.Profile?.Begin();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long uploads = renderer.Uploads;
            if (!pacing.PollsPerFrame && !firstTurn) shotAsked |= PollForHost(frames, keys, loop);
            pacing.Turn(loop, now);
            int due = pacing.FramesDue(real, firstTurn);
            bool closing = false, updated = false;
            for (int i = 0; i < due; i++)
            {
                if (updated)
                {
                    loop.RunDraw(show: false);
                    pacing.AfterFrame(loop);
                    updated = false;
                    if (!ReferenceEquals(scene, loop.Scenes.Current)) break;
                }
                if (pacing.PollsPerFrame && !firstTurn) shotAsked |= PollForHost(frames, keys, loop);
                firstTurn = false;
                if (Raylib.WindowShouldClose() || loop.QuitRequested)
                {
                    closing = true;
                    break;
                }
                pacing.BeforeFrame(loop);
                loop.RunUpdate(pacing.NextStep);
                updated = true;
                if (i == 0) frames.SwapIfPending();
            }
            firstTurn = false;
            if (closing || (!pacing.PollsPerFrame && Raylib.WindowShouldClose()) || loop.QuitRequested) break;
            if (!updated) frames.SwapIfPending();

            Raylib.BeginDrawing();
            loop.Time.DrawAhead = (float)(pacing.Ahead * loop.Time.TimeScale);
            if (updated)
            {
                loop.RunDraw();
                pacing.AfterFrame(loop);
            }
            else loop.Redraw();
            loop.Time.DrawAhead = 0f;
            if (renderer.Uploads != uploads && !renderer.LoadedScene) stats.RecordUploadInPlay();
            if (!ReferenceEquals(scene, loop.Scenes.Current))
            {
                scene = loop.Scenes.Current;
                pacing.SceneChanged();
                stats.SceneChanged();
            }

            bool lastTurn = options.Frames is int n && stats.Count + 1 >= n;
            bool shoot = screenshotDue && (now >= options.ScreenshotAfter || lastTurn || pacing.Finished);
            double savingMs = 0;
            if (shoot)
            {
                screenshotDue = false;
                long saving = Stopwatch.GetTimestamp();
                if (Screenshot.Save(options.ScreenshotFile!) is { } error)
                {
                    Console.Error.WriteLine($"trackfire: {error}");
                    exitCode = 1;
                }
                savingMs = Stopwatch.GetElapsedTime(saving).TotalMilliseconds;
            }
            if (shots.TakeNotice() is { } notice) overlay.Notice(notice, now);
            // a screenshot's picture goes without the overlay for that one frame, and is read at its swap
            if (shotAsked)
            {
                shotAsked = false;
                shotTurn = stats.Count;
                frames.CaptureBeforeSwap(shots.Take);
            }
            else
            {
                overlay.Begin(loop);
                pacing.Overlay(overlay, loop, now);
                overlay.DrawNotice(loop, now);
                overlay.End(loop);
            }

            bool ending = lastTurn || (shoot && options.Frames is null) || loop.QuitRequested || pacing.Finished;
            // a frame ahead of the player's cap is shown at once: held back while the next one updated, it would
            // only wait out the cap with older input; behind the cap, the next update hides in the driver's time
            bool timedemo = pacing is ReplayPacing { Timedemo: true };
            int cap = timedemo ? 0 : loop.Screen.Display.FrameRateCap;
            frames.EndFrame(nextMayGoFirst: options.Overlap && !ending && limiter.IsBehind(cap), loop.Screen.Display.VSync && !timedemo);

            // writing a --screenshot PNG is the tool's own work, not the game's frame
            stats.Record(Stopwatch.GetElapsedTime(begin).TotalMilliseconds - savingMs, GC.GetAllocatedBytesForCurrentThread() - allocated,
                loop.Profile, frames.SwapMilliseconds, frames.InputToScreenMilliseconds);
            if (ending) break;
            pacing.BetweenTurns(loop);
            // WATCH REPLAY: the mission plays again in this window, and the game goes on where it was after it
            if (pacing is GamePacing && MissionReplays.For(loop)?.TakeWatch() is { } watched)
            {
                if (!Watch(loop, watched, renderer)) break;
                pacing.SceneChanged();
                last = Stopwatch.GetTimestamp();
                continue;
            }
            // the player's cap stands in for the game's target rate; no cap leaves the frames to vertical sync
            limiter.Wait(cap);
        }
        // the window closed while the last frame waited for its swap
        frames.SwapIfPending();
        if (options.Stats)
        {
            Console.Out.WriteLine(stats.Summary(frames.Overlapped));
            if (shots.Taken > 0) Console.Out.WriteLine(stats.ScreenshotLine(shotTurn, shots.CaptureMilliseconds));
            Console.Out.WriteLine(SimReport.Summary(loop));
        }
        return exitCode;
    }

    /// <summary>
    /// Plays a recording of the game's mission in a loop of its own, in the same window, with the same
    /// renderer and sound, until the player closes it; the game's loop (its own state apart) stands still
    /// meanwhile. False when the window itself was closed.
    /// </summary>
    private static bool Watch(GameLoop game, InputRecording recording, RaylibRenderer renderer)
    {
        try
        {
            using var replay = new GameLoop(renderer, null, game.AudioBackend, game.Log, InputPlayer.SettingsOf(recording), InputPlayer.BuildSettingsOf(recording));
            SoundBank.RegisterAll(replay.Audio);
            var player = PlayRecording.Start(replay, recording);
            RunTurns(replay, new HostOptions(), new ReplayPacing(player, timedemo: false), renderer);
        }
        catch (RecordingException e) { game.Log.Warning($"Replay: the mission cannot be watched, its recording {e.Message}."); }
        finally { game.MakeCurrent(); }
        return !Raylib.WindowShouldClose();
    }

    /// <summary>Reads the window's events; true when the screenshot key went down.</summary>
    private static bool PollForHost(FrameOverlap frames, RaylibInputBackend keys, GameLoop loop)
    {
        frames.Poll();
        return PlayerOptions.For(loop).Bindings.WentDown(GameActions.Screenshot, keys);
    }
}
