using System.Numerics;
using Jitter2.LinearMath;
using Trackfire.Engine.Physics;
using Xunit.Abstractions;

namespace Trackfire.Engine.Tests.Physics;

public class DebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Debug()
    {
        using var scene = new PhysicsScene();
        var t = scene.Terrain(bump: 0f);
        scene.Steps(1);
        var w = scene.Physics.World;
        bool hit = w.DynamicTree.RayCast(new JVector(3, 10, -2), new JVector(0, -1, 0), null, null, out var proxy, out var n, out var l);
        output.WriteLine($"hit={hit} {proxy} n={n} l={l} proxies={w.DynamicTree.Proxies.Count}");
        hit = w.DynamicTree.RayCast(new JVector(3, -10, -2), new JVector(0, 1, 0), null, null, out proxy, out n, out l);
        output.WriteLine($"hit={hit} {proxy} n={n} l={l}");
        foreach (var (o, d) in new[] { (new JVector(-19.3f, 10, -19.1f), new JVector(0, -1, 0)), (new JVector(3, 10, -2), new JVector(0.1f, -1, 0.05f)), (new JVector(23, 10, 18), new JVector(0, -1, 0)) })
        {
            hit = w.DynamicTree.RayCast(o, d, null, null, out proxy, out n, out l);
            output.WriteLine($"hit={hit} {proxy} n={n} l={l}");
        }
        var tri = (Jitter2.Collision.Shapes.TriangleShape)w.RigidBodies[1].Shapes[0];
        tri.GetWorldVertices(out var a, out var b2, out var c2);
        output.WriteLine($"tri {a} {b2} {c2}");
        foreach (int k in new[] { 1, 2, 100, 401, 799 })
        {
            var tk = (Jitter2.Collision.Shapes.TriangleShape)w.RigidBodies[1].Shapes[k];
            tk.GetWorldVertices(out a, out b2, out c2);
            output.WriteLine($"tri{k} {a} {b2} {c2} box={tk.WorldBoundingBox}");
        }
        foreach (var b in w.RigidBodies) output.WriteLine($"{b.MotionType} {b.Position} shapes={b.Shapes.Count} {(b.Shapes.Count>0? b.Shapes[0].WorldBoundingBox.ToString():"")}");
    }
}
