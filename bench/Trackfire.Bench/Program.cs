using BenchmarkDotNet.Running;
using Trackfire.Bench.FrameTime;
using Trackfire.Bench.Showroom;
using Trackfire.Desktop.Hosting;

namespace Trackfire.Bench;

public static class Program
{
    /// <summary>
    /// "showroom [trackfire options]" opens the renderer's development scene in the desktop host;
    /// "compare-frames" sets our frame of it against bare raylib; anything else goes to the benchmark switcher.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == ShowroomCommand.Verb) return ShowroomCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == RendererComparison.Verb) return RendererComparison.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
