using System.Numerics;
using Trackfire.Engine.Physics;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>The wheel solver pushes a copy of a body's motion and hands Jitter the end result: it must end exactly where pushing Jitter directly ends.</summary>
public class WheelMotionTests
{
    private static readonly (Vector3 Impulse, Vector3 Offset)[] Pushes =
    [
        (new Vector3(0f, 300f, 10f), new Vector3(1.1f, -0.3f, 1.9f)),
        (new Vector3(-40f, 0f, 25f), new Vector3(-1.1f, -0.3f, -1.7f)),
        (new Vector3(3.3f, -120f, 0.7f), new Vector3(0.4f, 0.2f, 0.1f)),
        (new Vector3(0f, 0f, -61f), new Vector3(-0.9f, -0.3f, 2.0f)),
    ];

    private static (PhysicsScene Scene, Rigidbody Body) Tilted(bool asleep)
    {
        var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var (go, body) = scene.DynamicBox("Hull", new Vector3(2f, 3f, -1f), new Vector3(2.4f, 0.8f, 4.0f), mass: 1800f);
        go.Transform.Rotation = Quaternion.Normalize(new Quaternion(0.11f, 0.42f, -0.07f, 0.9f));
        scene.Steps(1);
        body.Velocity = asleep ? Vector3.Zero : new Vector3(0.3f, -0.01f, 2.2f);
        body.AngularVelocity = asleep ? Vector3.Zero : new Vector3(0.02f, 0.4f, -0.05f);
        if (asleep)
        {
            var jitter = body.Body!.Body!;
            jitter.World.ForceSleepIsland(jitter.Island);
        }
        return (scene, body);
    }

    /// <summary>Two identical bodies: the first is pushed directly, the second through the copy made here.</summary>
    private sealed class Twins : IDisposable
    {
        public Twins(bool asleep)
        {
            (Direct, A) = Tilted(asleep);
            (Copied, B) = Tilted(asleep);
            Motion.Load(B.Body!, Woken);
        }

        public PhysicsScene Direct { get; }
        public PhysicsScene Copied { get; }
        public Rigidbody A { get; }
        public Rigidbody B { get; }
        public WheelMotion Motion { get; } = new();
        public List<WheelMotion> Woken { get; } = new();

        public void Push(Vector3 impulse, Vector3 point)
        {
            A.Body!.ApplyImpulse(impulse, point);
            Motion.ApplyImpulse(impulse, point, Motion.ArmTo(point));
        }

        public void Dispose()
        {
            Direct.Dispose();
            Copied.Dispose();
        }
    }

    [Fact]
    public void Pushing_the_copy_leaves_the_body_with_the_very_velocities_of_pushing_it_directly()
    {
        using var twins = new Twins(asleep: false);
        var (a, b, motion) = (twins.A, twins.B, twins.Motion);
        foreach (var (impulse, offset) in Pushes)
        {
            var point = a.Body!.WorldCentre + offset;
            Assert.Equal(Bits(PointVelocity(a.Body!, point)), Bits(motion.PointVelocity(motion.ArmTo(point))));
            twins.Push(impulse, point);
        }
        Assert.Equal(Bits(PointVelocity(a.Body!, a.Body!.WorldCentre + Vector3.One)), Bits(motion.PointVelocity(motion.ArmTo(b.Body!.WorldCentre + Vector3.One))));
        motion.Store();

        Assert.Equal(Bits(a.Velocity), Bits(b.Velocity));
        Assert.Equal(Bits(a.AngularVelocity), Bits(b.AngularVelocity));
        Assert.Equal([motion], twins.Woken);
    }

    [Fact]
    public void Pushes_that_end_at_rest_on_a_sleeping_body_leave_it_as_direct_pushes_do()
    {
        using var twins = new Twins(asleep: true);
        var (a, b) = (twins.A, twins.B);
        Assert.False(a.Body!.Body!.IsActive);
        var point = a.Body!.WorldCentre;
        foreach (var impulse in new[] { new Vector3(0f, 500f, 0f), new Vector3(0f, -500f, 0f) })
            twins.Push(impulse, point);
        twins.Motion.Store();
        twins.Direct.Steps(1);
        twins.Copied.Steps(1);

        Assert.True(a.Body!.Body!.IsActive);
        Assert.Equal(a.Body!.Body!.IsActive, b.Body!.Body!.IsActive);
        Assert.Equal(Bits(a.Transform.Position), Bits(b.Transform.Position));
    }

    private static Vector3 PointVelocity(PhysicsBody body, Vector3 point) => body.Velocity + Vector3.Cross(body.AngularVelocity, point - body.WorldCentre);

    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
