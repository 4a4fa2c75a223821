using BenchmarkDotNet.Attributes;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Bench;

/// <summary>
/// One steady frame of the first WarZone mission with the bot driving, headless. The allocated column is
/// the managed garbage the game makes per frame outside rendering.
/// </summary>
[MemoryDiagnoser]
public class MissionFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TrackfireGame.Start(_host.Loop, new GameOptions { Scene = "WarZone", Mission = 0, Autoplay = true, Seed = 3 });
        _host.RunFor(5f); // past the intro and into play
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "WarZone mission 1 frame, bot playing")]
    public void MissionFrame()
    {
        _host.Loop.MakeCurrent();
        _host.Step();
    }
}
