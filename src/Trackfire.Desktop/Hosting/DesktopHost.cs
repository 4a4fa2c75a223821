using System.Diagnostics;
using Raylib_cs;
using Trackfire.Desktop.Audio;
using Trackfire.Desktop.Input;
using Trackfire.Desktop.Rendering;
using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Storage;
using Trackfire.Game;
using Trackfire.Game.Art;

namespace Trackfire.Desktop.Hosting;

/// <summary>Runs the game in a raylib window: the frame loop, full screen, screenshots, frame statistics.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Opens the window and plays until it closes, the game quits or the frame or screenshot limit is
    /// reached. <paramref name="start"/> puts the game into the loop (the real game by default).
    /// </summary>
    public static int Run(HostOptions options, Action<GameLoop, GameOptions>? start = null)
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
        using var log = new DebugLog(toStandardError: true);
        if (!AudioOutFile.TryOpen(options.AudioOut, out var recording, out string? failure))
        {
            Console.Error.WriteLine($"trackfire: {failure}");
            return 2;
        }
        var audio = new RaylibAudioBackend(log, recording);
        var renderer = new RaylibRenderer();
        var settings = StoredSettings.OpenInDataFolder(options.DataDirectory, log);
        using var loop = new GameLoop(renderer, new RaylibInputBackend(), audio, log, settings, BuildSettings.Load(log));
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
            try
            {
                (start ?? TrackfireGame.Start)(loop, options.Game);
                if (options.WindowFromCommandLine) WindowControl.KeepCommandLineWindow(loop);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"trackfire: {e.Message}");
                return 2;
            }
            return RunFrames(loop, options);
        }
        finally
        {
            audio.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The frame loop. Each turn polls the window's events, updates the frame from them, shows the last
    /// frame if it is still pending, and draws this one. The drawn frame is flushed and, when it is behind
    /// the frame rate cap and the display does not pace the swaps, left to the driver while the next turn
    /// polls and updates (see <see cref="FrameOverlap"/>); every update still comes after the last frame's
    /// draw and before its own, so the frames compute the same either way.
    /// </summary>
    private static int RunFrames(GameLoop loop, HostOptions options)
    {
        var stats = new FrameStats();
        var limiter = new FrameLimiter();
        var frames = new FrameOverlap();
        if (options.Stats) loop.Profile = new FrameProfile();
        long last = Stopwatch.GetTimestamp();
        // the screenshot waits in real time: game time stands still while paused or after a mission ends
        long firstFrame = last;
        bool first = true;
        int exitCode = 0;
        bool screenshotDue = options.ScreenshotFile is not null;
        var scene = loop.Scenes.Current;
        bool sceneChanged = true;
        while (true)
        {
            long begin = Stopwatch.GetTimestamp();
            if (!first) frames.Poll();
            if (Raylib.WindowShouldClose() || loop.QuitRequested) break;
            float realDelta = first ? 0f : (float)Stopwatch.GetElapsedTime(last, begin).TotalSeconds;
            // the first frame and a frame that switched scenes spent their time loading, not playing: the
            // scene starts with one ordinary frame instead of a third of a second of physics steps at once
            if (sceneChanged || stats.Count < 2) realDelta = Math.Min(realDelta, 1f / Math.Max(30, loop.Time.TargetFrameRate));
            last = begin;
            first = false;
            long allocated = GC.GetAllocatedBytesForCurrentThread();

            WindowControl.Update(loop);
            loop.RunUpdate(realDelta);
            frames.SwapIfPending();
            Raylib.BeginDrawing();
            loop.RunDraw();
            sceneChanged = !ReferenceEquals(scene, loop.Scenes.Current);
            scene = loop.Scenes.Current;
            bool lastFrame = options.Frames is int n && stats.Count + 1 >= n;
            bool shoot = screenshotDue && (Stopwatch.GetElapsedTime(firstFrame).TotalSeconds >= options.ScreenshotAfter || lastFrame);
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
            bool ending = lastFrame || (shoot && options.Frames is null) || loop.QuitRequested;
            // a frame ahead of the player's cap is shown at once: held back while the next one updated, it would
            // only wait out the cap with older input; behind the cap, the next update hides in the driver's time
            int cap = loop.Screen.Display.FrameRateCap;
            frames.EndFrame(nextMayGoFirst: options.Overlap && !ending && limiter.IsBehind(cap), loop.Screen.Display.VSync);

            // writing the PNG is the tool's own work, not the game's frame
            stats.Record(Stopwatch.GetElapsedTime(begin).TotalMilliseconds - savingMs, GC.GetAllocatedBytesForCurrentThread() - allocated,
                loop.Profile, frames.SwapMilliseconds, frames.InputToScreenMilliseconds);
            if (ending) break;
            // the player's cap stands in for the game's target rate; no cap leaves the frames to vertical sync
            limiter.Wait(cap);
        }
        // the window closed while the last frame waited for its swap
        frames.SwapIfPending();
        if (options.Stats) Console.Out.WriteLine(stats.Summary(frames.Overlapped));
        return exitCode;
    }
}
