using BenchmarkDotNet.Running;
using Trackfire.Bench.FrameTime;

namespace Trackfire.Bench;

public static class Program
{
    /// <summary>
    /// "compare-frames" sets our frame of the game's "Showroom" scene against bare raylib,
    /// "compare-missions" the heaviest mission of each mode; "minimap-frames" times a mission frame with
    /// the mini-map on and off; "mission-garbage" counts one headless mission's bytes per frame;
    /// "mission-shot" writes one mission frame to a PNG; "reload-heap" the heap left after scene reloads;
    /// "settings-writes" the time 600 changes of a large settings file take; anything
    /// else goes to the benchmark switcher.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == RendererComparison.Verb) return RendererComparison.Run(args[1..]);
        if (args.Length > 0 && args[0] == RendererComparison.MissionsVerb) return RendererComparison.RunMissions(args[1..]);
        if (args.Length > 0 && args[0] == MiniMapFrames.Verb) return MiniMapFrames.Run(args[1..]);
        if (args.Length > 0 && args[0] == QualityFrames.Verb) return QualityFrames.Run(args[1..]);
        if (args.Length > 0 && args[0] == MissionShot.Verb) return MissionShot.Run(args[1..]);
        if (args.Length > 0 && args[0] == MissionGarbage.Verb) return MissionGarbage.Run(args[1..]);
        if (args.Length > 0 && args[0] == ReloadHeap.Verb) return ReloadHeap.Run(args[1..]);
        if (args.Length > 0 && args[0] == SettingsWrites.Verb) return SettingsWrites.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
