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
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        scene.StaticBox("Slope", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 200), slope);
        var tank = new WheeledRig(scene, new Vector3(0, 1.5f, 0), mass: 6000f, wheelsPerSide: 8, length: 6f, width: 3f);
        tank.Root.Transform.Rotation = slope;
        for (int i = 0; i < 60; i++)
        {
            tank.Run(scene, 0f, 0.25f);
            var w = tank.Wheels[0];
            output.WriteLine($"{i} w={tank.Body.AngularVelocity} pos={tank.Root.Transform.Position} v={tank.Body.Velocity} g={tank.Wheels.Count(x => x.IsGrounded)} f={w.SuspensionForce} rpm={w.Rpm} d={w.Hit.Distance}");
        }
    }
}
