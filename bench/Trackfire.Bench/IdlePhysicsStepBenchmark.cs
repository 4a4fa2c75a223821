using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trackfire.Engine;
using Trackfire.Engine.Physics;

namespace Trackfire.Bench;

/// <summary>
/// One fixed step of a world with nothing to move: no bodies at all (a menu scene), or only static
/// colliders and bodies that have come to rest and fallen asleep.
/// </summary>
[MemoryDiagnoser]
public class IdlePhysicsStepBenchmark
{
    private const float Step = 0.02f;
    private HeadlessHost _empty = null!;
    private HeadlessHost _resting = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost(frameSeconds: Step);
        _resting = new HeadlessHost(frameSeconds: Step);
        var loop = _resting.Loop;
        var ground = new GameObject("Ground", loop);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
        for (int i = 0; i < 20; i++)
        {
            var wall = new GameObject("Wall" + i, loop);
            wall.Transform.Position = new Vector3(i * 4f - 40f, 1f, 30f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(3f, 2f, 0.5f) });
            var crate = new GameObject("Crate" + i, loop);
            crate.Transform.Position = new Vector3(i * 4f - 40f, 0.6f, 0f);
            crate.AddComponent(new BoxCollider { Size = Vector3.One });
            crate.AddComponent(new Rigidbody { Mass = 20f });
        }
        // long enough for every crate to settle and fall asleep
        for (int i = 0; i < 600; i++) StepOnce(_resting);
        StepOnce(_empty);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _resting.Dispose();
    }

    [Benchmark(Description = "physics step, no bodies")]
    public void Empty() => StepOnce(_empty);

    [Benchmark(Description = "physics step, static colliders and 20 sleeping crates")]
    public void Resting() => StepOnce(_resting);

    private static void StepOnce(HeadlessHost host)
    {
        host.Loop.Physics.Step(Step);
        host.Loop.Physics.DispatchContacts();
    }
}
