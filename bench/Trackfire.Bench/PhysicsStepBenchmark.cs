/*
 * Times a fixed physics step over a scene built once per parameter combination, with and without a
 * batch of spatial queries. Setup creates the host, the terrain, the loose bodies and the tank,
 * then steps the world until it has settled. Both benchmarks go through StepOnce, which drives the
 * tank's wheels and advances the same world, so state carries over from one invocation to the
 * next. The gap between the two results is the cost of the queries.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Bench;

/// <summary>
/// One fixed physics step of a battlefield: dynamic crates and balls on a terrain mesh, one tank on
/// sixteen driven wheels, plus the ray casts and sphere overlaps a busy frame asks for (100 rays, 20
/// overlaps of radius 10).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    private const float Step = 0.02f;
    private HeadlessHost _host = null!;
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Collider> _overlaps = new();
    /// <summary>
    /// Filled in Setup and only read afterwards, so drawing random points is not part of the
    /// measured time.
    /// </summary>
    private Vector3[] _rayOrigins = [];

    [Params(50, 200)]
    public int Bodies;

    /// <summary>True keeps every body awake (the worst case); false lets resting bodies sleep as in play.</summary>
    [Params(true, false)]
    public bool Awake;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameSeconds: Step);
        var loop = _host.Loop;
        // Set before any body exists and before the settling steps, so with Awake true nothing
        // falls asleep during them.
        loop.Physics.World.AllowDeactivation = !Awake;
        BuildTerrain(loop);
        // The fixed seed repeats the same layout on each run. Bodies and rays draw from one
        // sequence, three numbers per body, so the ray origins differ between 50 and 200 bodies.
        var random = new Random(7);
        for (int i = 0; i < Bodies; i++)
        {
            var go = new GameObject($"Body{i}", loop);
            go.Transform.Position = new Vector3(random.NextSingle() * 160f - 80f, 3f + random.NextSingle() * 10f, random.NextSingle() * 160f - 80f);
            // Even indices become boxes and odd ones spheres, so 50 bodies give 25 of each.
            if (i % 2 == 0) go.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.8f, 1.4f) });
            else go.AddComponent(new SphereCollider { Radius = 0.5f });
            go.AddComponent(new Rigidbody { Mass = 50f });
        }
        BuildTank(loop);
        // ToArray matters here: a lazy sequence would draw new random numbers each time it was
        // walked.
        _rayOrigins = Enumerable.Range(0, 100).Select(_ => new Vector3(random.NextSingle() * 160f - 80f, 30f, random.NextSingle() * 160f - 80f)).ToArray();
        // ten seconds of play: everything has landed, resting bodies have had time to fall asleep
        for (int i = 0; i < 500; i++) StepOnce();
    }

    [Benchmark]
    public int StepWithQueries()
    {
        StepOnce();
        return Queries();
    }

    [Benchmark]
    public void StepAlone() => StepOnce();


    /// <summary>
    /// Returns a total of hits so the benchmark has a result that depends on the queries. The first
    /// 20 ray origins, lowered to a height of 1, serve again as sphere centres, and one list is
    /// reused for the overlaps.
    /// </summary>
    private int Queries()
    {
        var physics = _host.Loop.Physics;
        int found = 0;
        foreach (var origin in _rayOrigins)
            if (physics.Raycast(origin, new Vector3(0.1f, -1f, 0.05f), out _)) found++;
        for (int i = 0; i < 20; i++) found += physics.OverlapSphere(_rayOrigins[i] with { Y = 1f }, 10f, _overlaps);
        return found;
    }

    private void StepOnce()
    {
        foreach (var wheel in _wheels)
        {
            wheel.BrakeTorque = 0f;
            wheel.MotorTorque = 300f;
        }
        _host.Loop.Physics.Step(Step);
        _host.Loop.Physics.DispatchContacts();
    }

    private static void BuildTerrain(GameLoop loop)
    {
        const int cells = 64;
        var heights = new float[cells + 1, cells + 1];
        // The product of sine and cosine lies in -1 to 1, so heights stay within 0 to 1.
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++)
                heights[x, z] = 0.5f + 0.5f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f);
        var terrain = new GameObject("Terrain", loop);
        // Shifts the 200-unit terrain to centre it on the origin, under the bodies and rays spread
        // over -80 to 80.
        terrain.Transform.Position = new Vector3(-100f, 0f, -100f);
        terrain.AddComponent(new MeshCollider { Mesh = MeshBuilders.Terrain(heights, new Vector3(200f, 3f, 200f)) });
    }

    private void BuildTank(GameLoop loop)
    {
        var tank = new GameObject("Tank", loop);
        tank.Transform.Position = new Vector3(0f, 5f, 0f);
        tank.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.8f, 6f) });
        tank.AddComponent(new Rigidbody { Mass = 6000f, Drag = 0.05f, AngularDrag = 1f });
        for (int i = 0; i < 8; i++)
            foreach (float x in new[] { -1.3f, 1.3f })
            {
                var go = new GameObject("WheelCollider", tank.Transform);
                // Eight rows run evenly from z = -2.6 (i = 0) to 2.6 (i = 7), one wheel on each
                // side.
                go.Transform.LocalPosition = new Vector3(x, -0.3f, -2.6f + i * 5.2f / 7f);
                _wheels.Add(go.AddComponent(new WheelCollider
                {
                    Mass = 1f,
                    Radius = 0.2f,
                    SuspensionDistance = 0.3f,
                    SuspensionSpring = new JointSpring { Spring = 5000f, Damper = 45f, TargetPosition = 0.1f },
                }));
            }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
