using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trackfire.Engine;

namespace Trackfire.Bench;

/// <summary>Whole frames of the headless loop over a scene of objects with behaviours.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    /// <summary>The cheapest behaviour there is: the frame hook and nothing in it.</summary>
    public sealed class Idle : Behaviour
    {
        public override void OnFrame() { }
    }

    /// <summary>A behaviour doing a typical small amount of per-frame work on its transform.</summary>
    public sealed class Wanderer : Behaviour
    {
        public float Speed = 1f;

        public override void OnFrame()
        {
            Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);
            Transform.Rotate(Vector3.UnitY, 0.5f * Time.DeltaTime);
        }

        public override void OnPhysicsStep() => Speed = MathF.Min(Speed + 0.01f, 5f);
    }

    [Params(500, 1000)]
    public int Objects;

    private HeadlessHost _idle = null!;
    private HeadlessHost _working = null!;

    [GlobalSetup]
    public void Setup()
    {
        _idle = Build<Idle>();
        _working = Build<Wanderer>();
    }

    private HeadlessHost Build<T>() where T : Behaviour, new()
    {
        var host = new HeadlessHost();
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("Object" + i, host.Loop);
            go.Transform.Position = new Vector3(i % 25, 0, i / 25);
            new GameObject("Child", go.Transform);
            go.AddComponent<T>();
        }
        host.Step(120); // past first frames and into the steady state
        return host;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _working.Dispose();
    }

    [Benchmark(Description = "frame, empty OnFrame behaviours")]
    public void EmptyFrames()
    {
        _idle.Loop.MakeCurrent();
        _idle.Step();
    }

    [Benchmark(Description = "frame, moving behaviours with physics steps")]
    public void WorkingFrames()
    {
        _working.Loop.MakeCurrent();
        _working.Step();
    }
}
