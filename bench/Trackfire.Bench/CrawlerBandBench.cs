using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Tank;

namespace Trackfire.Bench;

/// <summary>One track band build for eight road wheels, as the tank does twice a frame.</summary>
[MemoryDiagnoser, MedianColumn]
public class CrawlerBandBench
{
    private readonly CrawlerBand _band = new();
    private readonly Vector3[] _wheels = new Vector3[8];
    private readonly float[] _radii = Enumerable.Repeat(0.18f, 8).ToArray();
    private readonly Mesh _mesh = new("Band") { Dynamic = true };

    [GlobalSetup]
    public void Setup()
    {
        // A slightly uneven suspension so that some wheels need joints.
        for (int k = 0; k < _wheels.Length; k++)
            _wheels[k] = new Vector3(0.95f, -0.25f + 0.03f * MathF.Sin(k * 1.7f), 1.47f - 0.42f * k);
    }

    [Benchmark]
    public int BuildEightWheelBand()
    {
        _band.Build(_wheels, _radii, 0.25f, 0.05f, joinOuterFrontEdge: true);
        _band.WriteTo(_mesh);
        return _mesh.VertexCount;
    }
}
