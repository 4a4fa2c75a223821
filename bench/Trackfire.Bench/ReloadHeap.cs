using System.Globalization;
using Trackfire.Desktop.Hosting;
using Trackfire.Desktop.Rendering;
using Trackfire.Engine;
using Trackfire.Game;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Scenes;

namespace Trackfire.Bench;

/// <summary>
/// "reload-heap [--window] [--reloads N] [--scene NAME]": plays each mission scene (or the one named),
/// presses START, fires a missile and a shell and reloads the scene as REPLAY does, N times (50 by
/// default), and prints the managed heap after a forced full collection after the first reload and
/// after the last, so a scene that outlives its reload shows as growth. With --window the scenes run
/// in a raylib window through the real renderer (run it under xvfb-run), else headless.
/// </summary>
public static class ReloadHeap
{
    public const string Verb = "reload-heap";
    /// <summary>Frames played in each scene before it is reloaded: START, a few seconds of the mission, shots.</summary>
    private const int FramesPerScene = 240;

    public static int Run(string[] args)
    {
        bool window = false;
        int reloads = 50;
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window": window = true; break;
                case "--reloads" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out reloads) && reloads > 0:
                    i++;
                    break;
                case "--scene" when i + 1 < args.Length: scenes.Add(args[++i]); break;
                default:
                    Console.Error.WriteLine($"usage: {Verb} [--window] [--reloads N] [--scene NAME]");
                    return 2;
            }
        }
        if (scenes.Count == 0) scenes.AddRange([SceneNames.WarZone, SceneNames.LeopardEscape, SceneNames.Combat]);
        foreach (var scene in scenes)
        {
            var (first, last) = window ? InWindow(scene, reloads) : Headless(scene, reloads);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene} ({(window ? "window" : "headless")}): heap after reload 1 {first / 1e6:0.0} MB, after reload {reloads} {last / 1e6:0.0} MB, growth {(last - first) / 1e6:+0.0;-0.0} MB"));
        }
        return 0;
    }

    private static (long First, long Last) Headless(string scene, int reloads)
    {
        using var host = new HeadlessHost();
        SoundBank.RegisterAll(host.Loop.Audio);
        return Reloads(host.Loop, scene, reloads, () => host.Step());
    }

    private static (long First, long Last) InWindow(string scene, int reloads)
    {
        var renderer = new RaylibRenderer();
        using var loop = new GameLoop(renderer);
        loop.Screen.Resize(1280, 720);
        WindowControl.Open(new HostOptions(), loop);
        if (!WindowControl.IsOpen) throw new InvalidOperationException($"{Verb}: cannot open a window");
        try
        {
            return Reloads(loop, scene, reloads, () =>
            {
                Raylib_cs.Raylib.BeginDrawing();
                loop.RunFrame(1f / 60f);
                Raylib_cs.Raylib.EndDrawing();
            });
        }
        finally
        {
            renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    private static (long First, long Last) Reloads(GameLoop loop, string scene, int reloads, Action frame)
    {
        TrackfireGame.Start(loop, new GameOptions { Scene = scene, Seed = 3, Autoplay = true });
        long first = 0;
        for (int r = 0; r <= reloads; r++)
        {
            for (int f = 0; f < FramesPerScene; f++) frame();
            loop.Scenes.Reload();
            frame();
            if (r == 1) first = Heap();
        }
        return (first, Heap());
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
