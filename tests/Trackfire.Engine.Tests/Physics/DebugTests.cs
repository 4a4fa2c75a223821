/*
 * Times the parts of a physics step on the benchmark's world of 200 bodies and writes the averages
 * to the test output, without asserting anything. Each of the six rounds measures the full step
 * with queries, the bare world step, raycasts and sphere overlaps in turn. The world moves on
 * between rounds, so they do not time the same state.
 */
using System.Diagnostics;
using System.Numerics;
using Trackfire.Engine.Physics;
using Xunit.Abstractions;

namespace Trackfire.Engine.Tests.Physics;

public class DebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Debug()
    {
        var b = new Trackfire.Bench.PhysicsStepBenchmark { Bodies = 200 };
        b.Setup();
        // The host is a private field found by name, so renaming it still compiles but makes this
        // line throw.
        var w = typeof(Trackfire.Bench.PhysicsStepBenchmark).GetField("_host", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(b) as HeadlessHost;
        var world = w!.Loop.Physics.World;
        for (int round = 0; round < 6; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < 50; i++) b.StepWithQueries();
            double total = sw.Elapsed.TotalMilliseconds / 50;
            sw.Restart();
            for (int i = 0; i < 50; i++) world.Step(0.02f, false);
            double jitter = sw.Elapsed.TotalMilliseconds / 50;
            sw.Restart();
            for (int i = 0; i < 50; i++) w.Loop.Physics.Raycast(new Vector3(i, 30, 0), -Vector3.UnitY, out _);
            double ray = sw.Elapsed.TotalMilliseconds / 50;
            var l = new List<Collider>();
            sw.Restart();
            for (int i = 0; i < 50; i++) w.Loop.Physics.OverlapSphere(new Vector3(i, 1, 0), 10, l);
            double ov = sw.Elapsed.TotalMilliseconds / 50;
            int active = world.RigidBodies.Count(x => x.IsActive);
            // The averages are in milliseconds; ray and overlap are multiplied by 1000 to show
            // microseconds.
            output.WriteLine($"total {total:F3} ms, jitter step {jitter:F3}, ray {ray * 1000:F1} us, overlap {ov * 1000:F1} us, active {active}");
        }
    }
}
