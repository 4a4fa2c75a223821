using System.Globalization;
using GlobalInfo;
using Raylib_cs;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Bench.FrameTime;

/// <summary>
/// "quality-frames [--frames N]": in one window at 1280 x 720, plays the first WarZone mission and
/// cycles blocks of whole frames through the Options screen's quality presets (Low, Medium, High,
/// Ultra), so every preset meets the same load of a shared machine; prints the median, the mean and
/// the 99th percentile of each.
/// </summary>
public static class QualityFrames
{
    public const string Verb = "quality-frames";
    private const int Block = 30;

    private static readonly (string Name, bool Shadows, int ShadowSize, float View, float Particles)[] Presets =
        [("Low", false, 1024, 400f, 0.5f), ("Medium", true, 1024, 600f, 0.75f), ("High", true, 1024, 1000f, 1f), ("Ultra", true, 2048, 1000f, 1f)];

    public static int Run(string[] args)
    {
        int frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int n) && n > 0 ? n : 600;
        if (MissionWindow.Open(Verb, SceneNames.WarZone) is not var (loop, renderer)) return 1;
        var times = Presets.Select(_ => new List<double>()).ToArray();
        var quality = loop.Rendering.Quality;
        while (times[0].Count < frames && !MainGameInfo.Of(loop).pauseFlag)
            for (int p = 0; p < Presets.Length; p++)
            {
                (_, quality.Shadows, quality.ShadowResolution, quality.ViewDistance, quality.ParticleDensity) = Presets[p];
                // the first frame after a change rebuilds the shadow map; it is not the preset's cost
                RendererComparison.Frame(() => loop.RunFrame(1f / 60f));
                for (int i = 0; i < Block; i++) times[p].Add(RendererComparison.Frame(() => loop.RunFrame(1f / 60f)));
            }
        for (int p = 0; p < Presets.Length; p++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"WarZone mission 1 at 1280x720, {Presets[p].Name}: {times[p].Count} frames, median {RendererComparison.Median(times[p]):0.00} ms, mean {times[p].Average():0.00}, 99th percentile {RendererComparison.Percentile(times[p], 0.99):0.00}"));
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
