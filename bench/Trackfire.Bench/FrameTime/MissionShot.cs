using Raylib_cs;
using Trackfire.Desktop.Hosting;
using Trackfire.Desktop.Rendering;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Bench.FrameTime;

/// <summary>
/// "mission-shot FILE [--frames N] [--windowed WxH] [--mode N] [--mission N] [--seed N]": plays a mission
/// with the bot in steps of exactly 1/60 s (so two builds reach the very same frame) and writes frame N
/// (default 600) to a PNG, for setting the look of one build beside another's.
/// </summary>
public static class MissionShot
{
    public const string Verb = "mission-shot";

    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine($"usage: {Verb} FILE [--frames N] [--windowed WxH] [--mode N] [--mission N] [--seed N]");
            return 2;
        }
        HostOptions options;
        try { options = Desktop.Hosting.CommandLine.Parse(args[1..]); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"{Verb}: {e.Message}");
            return 2;
        }
        int frames = options.Frames ?? 600;
        var renderer = new RaylibRenderer();
        using var loop = new GameLoop(renderer);
        loop.Screen.Resize(options.Width, options.Height);
        WindowControl.Open(options, loop);
        if (!WindowControl.IsOpen)
        {
            Console.Error.WriteLine($"{Verb}: cannot open a window");
            return 1;
        }
        TrackfireGame.Start(loop, options.Game with { Autoplay = true, Seed = options.Game.Seed ?? 3 });
        for (int i = 1; i < frames; i++) RendererComparison.Frame(() => loop.RunFrame(1f / 60f));
        Raylib.BeginDrawing();
        loop.RunFrame(1f / 60f);
        var error = Screenshot.Save(args[0]);
        Raylib.EndDrawing();
        renderer.Dispose();
        Raylib.CloseWindow();
        if (error is not null) Console.Error.WriteLine($"{Verb}: {error}");
        return error is null ? 0 : 1;
    }
}
