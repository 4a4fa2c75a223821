/*
 * Measures the cost of reading world positions from small transform hierarchies, with and without
 * their roots moving first. Setup builds the tanks once in a headless loop, and both benchmarks
 * then read the same list of leaves. Each returns the sum of the positions, so the reads count as
 * used work and cannot be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trackfire.Engine;

namespace Trackfire.Bench;

/// <summary>World poses: moving roots and reading the world pose of everything below them.</summary>
[MemoryDiagnoser]
public class TransformBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<Transform> _roots = new();
    private readonly List<Transform> _leaves = new();
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // 100 tanks, each hull -> head -> cannon -> muzzle plus 8 wheels: 1200 transforms
        for (int i = 0; i < 100; i++)
        {
            var hull = new GameObject("Tank" + i, _host.Loop).Transform;
            hull.Position = new Vector3(i * 3, 0, 0);
            var head = new GameObject("Head", hull).Transform;
            head.LocalPosition = new Vector3(0, 1, 0);
            var cannon = new GameObject("Cannon", head).Transform;
            cannon.LocalPosition = new Vector3(0, 0.2f, 1);
            // Only the ends of the chains are read: one muzzle and eight wheels per tank, so 9 *
            // 100 = 900 leaves.
            _leaves.Add(new GameObject("CannonSP", cannon).Transform);
            for (int w = 0; w < 8; w++)
            {
                var wheel = new GameObject("Wheel" + w, hull).Transform;
                // Wheels 0 to 3 sit at x = -1 and 4 to 7 at x = 1; w = 5 gives (1, -0.5, -0.5).
                wheel.LocalPosition = new Vector3(w < 4 ? -1 : 1, -0.5f, w % 4 - 1.5f);
                _leaves.Add(wheel);
            }
            _roots.Add(hull);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "move 100 hulls, read 900 world positions below them")]
    public Vector3 MoveRootsReadLeaves()
    {
        // The angle grows on every call, so the roots are given a new rotation rather than the
        // same one again.
        _angle += 0.01f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
        foreach (var root in _roots)
        {
            root.Rotation = turn;
            root.Position += new Vector3(0, 0, 0.01f);
        }
        var sum = Vector3.Zero;
        foreach (var leaf in _leaves) sum += leaf.Position;
        return sum;
    }

    [Benchmark(Description = "read 900 unchanged world positions")]
    public Vector3 ReadCached()
    {
        var sum = Vector3.Zero;
        foreach (var leaf in _leaves) sum += leaf.Position;
        return sum;
    }
}
