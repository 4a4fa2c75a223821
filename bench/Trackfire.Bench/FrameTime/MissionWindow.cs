using Trackfire.Desktop.Hosting;
using Trackfire.Desktop.Rendering;
using Trackfire.Engine;
using Trackfire.Game;
using Trackfire.Game.Core;

namespace Trackfire.Bench.FrameTime;

/// <summary>The window benchmarks' start: a 1280 x 720 window, a mission's first frames, START pressed and two seconds played.</summary>
internal static class MissionWindow
{
    /// <summary>The loop and its renderer, or null (with a line on standard error) when no window opens.</summary>
    public static (GameLoop Loop, RaylibRenderer Renderer)? Open(string verb, string scene)
    {
        var renderer = new RaylibRenderer();
        var loop = new GameLoop(renderer);
        loop.Screen.Resize(1280, 720);
        WindowControl.Open(new HostOptions(), loop);
        if (!WindowControl.IsOpen)
        {
            Console.Error.WriteLine($"{verb}: cannot open a window");
            return null;
        }
        TrackfireGame.Start(loop, new GameOptions { Scene = scene, Mission = 0, Seed = 3 });
        for (int i = 0; i < 5; i++) RendererComparison.Frame(() => loop.RunFrame(1f / 60f));
        loop.Find(ObjectNames.GameManager)!.GetComponent<Game.Mission.EventHandler>()!.strtbtn();
        for (int i = 0; i < 120; i++) RendererComparison.Frame(() => loop.RunFrame(1f / 60f));
        return (loop, renderer);
    }
}
