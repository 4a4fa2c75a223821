using System.Globalization;
using GlobalInfo;
using Raylib_cs;
using Trackfire.Game.Core;

namespace Trackfire.Bench.FrameTime;

/// <summary>
/// "minimap-frames [--frames N]": in one window at 1280 x 720, plays the first LeopardEscape mission
/// (the tank standing, the enemies fighting) and alternates blocks of whole frames with the mini-map's
/// camera on and off; prints the median, the mean and the 99th percentile of each side, and the median
/// of the frames in which the map was drawn into its texture.
/// </summary>
public static class MiniMapFrames
{
    public const string Verb = "minimap-frames";
    private const int Block = 30;

    public static int Run(string[] args)
    {
        int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int n) && n > 0 ? n : 600;
        if (MissionWindow.Open(Verb, SceneNames.LeopardEscape) is not var (loop, renderer)) return 1;
        var map = loop.Rendering.Cameras.Single(c => c.TargetTexture is not null);

        var on = new List<double>();
        var off = new List<double>();
        var drawing = new List<double>();
        while (on.Count < frames && !MainGameInfo.Of(loop).pauseFlag)
        {
            foreach (bool enabled in (ReadOnlySpan<bool>)[true, false])
            {
                map.Enabled = enabled;
                for (int i = 0; i < Block; i++)
                {
                    double ms = RendererComparison.Frame(() => loop.RunFrame(1f / 60f));
                    (enabled ? on : off).Add(ms);
                    if (renderer.TargetViewsDrawn > 0) drawing.Add(ms);
                }
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"LeopardEscape mission 1 at 1280x720, {on.Count} + {off.Count} frames: mini-map on median {RendererComparison.Median(on):0.00} ms, mean {on.Average():0.00}, 99th percentile {RendererComparison.Percentile(on, 0.99):0.00}; " +
            $"off median {RendererComparison.Median(off):0.00} ms, mean {off.Average():0.00}, 99th percentile {RendererComparison.Percentile(off, 0.99):0.00}; " +
            $"frames that drew the map ({drawing.Count}) median {RendererComparison.Median(drawing):0.00} ms"));
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
