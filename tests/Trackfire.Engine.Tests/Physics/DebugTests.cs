using System.Numerics;
using Jitter2.LinearMath;
using Trackfire.Engine.Physics;
using Xunit.Abstractions;

namespace Trackfire.Engine.Tests.Physics;

public class DebugTests(ITestOutputHelper output)
{
    private sealed class Spy(Jitter2.Collision.INarrowPhaseFilter inner, ITestOutputHelper o) : Jitter2.Collision.INarrowPhaseFilter
    {
        public bool Filter(Jitter2.Collision.Shapes.RigidBodyShape a, Jitter2.Collision.Shapes.RigidBodyShape b, ref JVector pa, ref JVector pb, ref JVector n, ref float pen)
        {
            o.WriteLine($"filter pa={pa} pb={pb} n={n} pen={pen}");
            return inner.Filter(a, b, ref pa, ref pb, ref n, ref pen);
        }
    }

    [Fact]
    public void Debug()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("Wall", new Vector3(0, 1, 10), new Vector3(10, 10, 0.5f));
        var (shell, rb) = scene.DynamicSphere("Shell", new Vector3(0, 1, 0), 0.1f);
        rb.UseGravity = false;
        scene.Steps(1);
        var w = scene.Physics.World;
        w.NarrowPhaseFilter = new Spy(w.NarrowPhaseFilter!, output);
        rb.Velocity = new Vector3(0, 0, 60f);
        for (int i = 0; i < 12; i++) { scene.Steps(1); output.WriteLine($"{i} {shell.Transform.Position} {rb.Velocity} ccd={w.RigidBodies[2].EnableCcd}"); }
    }
}
