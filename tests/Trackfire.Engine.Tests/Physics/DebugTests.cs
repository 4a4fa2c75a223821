using System.Numerics;
using Trackfire.Engine.Physics;
using Xunit.Abstractions;

namespace Trackfire.Engine.Tests.Physics;

public class DebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Debug()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (box, rb) = scene.DynamicBox("Crate", new Vector3(0, 2, 0), Vector3.One);
        for (int i = 0; i < 60; i++)
        {
            scene.Steps(1);
            var w = scene.Physics.World;
            if (i % 20 == 0) foreach (var b in w.RigidBodies) output.WriteLine($"{i} {b.MotionType} {b.Position} shapes={b.Shapes.Count} tag={b.Tag}");
        }
    }
}
