using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Physics;

/// <summary>
/// Runs the physics a battle uses (a body on wheels, boxes and a ball landing on a height field,
/// contacts, ray casts, a turning child collider) once in a throwaway headless loop, so the code is
/// compiled while a mission loads rather than in its first seconds of play: the first landing on the
/// ground cost a 30-70 ms step, the re-activated tank at the start another 13-20 ms. Once per process;
/// the game's own loop and world are untouched.
/// </summary>
public static class PhysicsWarmUp
{
    private static bool _done;

    public static void Run()
    {
        if (_done) return;
        _done = true;
        var previous = GameLoop.Current;
        try
        {
            using var host = new HeadlessHost(frameSeconds: 0.02f);
            var loop = host.Loop;
            var ground = new GameObject("Ground", loop);
            ground.Transform.Position = new Vector3(-20f, 0f, -20f);
            ground.AddComponent(new HeightFieldCollider { Grid = new HeightGrid(new float[9, 9], new Vector3(40f, 1f, 40f)) });
            var hull = Body(loop, "Hull", new Vector3(0f, 1f, 0f), new BoxCollider { Size = new Vector3(2f, 0.5f, 4f) });
            var turret = new GameObject("Turret", hull.Transform);
            turret.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.5f);
            turret.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.4f, 1.5f), Center = new Vector3(0f, 0f, 0.4f) });
            for (int i = 0; i < 4; i++)
            {
                var wheel = new GameObject("Wheel", hull.Transform);
                wheel.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.3f, i < 2 ? 1.5f : -1.5f);
                wheel.AddComponent(new WheelCollider { Radius = 0.2f, SuspensionDistance = 0.3f, MotorTorque = 300f, SuspensionSpring = new JointSpring { Spring = 5000f, Damper = 45f, TargetPosition = 0.1f } });
            }
            Body(loop, "Crate", new Vector3(4f, 3f, 0f), new BoxCollider()).AddComponent<Toucher>();
            Body(loop, "Ball", new Vector3(-4f, 3f, 0f), new SphereCollider { Radius = 0.3f });
            for (int step = 0; step < 60; step++)
            {
                turret.Transform.Rotate(Vector3.UnitY, 0.02f);
                host.Step();
                loop.Physics.Raycast(new Vector3(0f, 10f, 8f), new Vector3(0f, -1f, -1f), out _);
                loop.Physics.Raycast(new Vector3(1f, 2f, 1f), -Vector3.UnitY, out _, 2f);
            }
            loop.Physics.OverlapSphere(Vector3.Zero, 5f, new List<Collider>());
        }
        finally { previous?.MakeCurrent(); }
    }

    private static GameObject Body(GameLoop loop, string name, Vector3 at, Collider collider)
    {
        var go = new GameObject(name, loop);
        go.Transform.Position = at;
        go.AddComponent(collider);
        go.AddComponent(new Rigidbody { Mass = 100f });
        return go;
    }

    private sealed class Toucher : Behaviour
    {
        public override void OnContact(Contact c) { }
    }
}
