/*
 * Holds two scenes with the same hull and gives both the same impulses, one through the body's own
 * ApplyImpulse and one through a WheelMotion loaded from the body. During the pushes the copy's
 * point velocities are compared with those of the directly pushed body. Store then hands the
 * copy's result to its own body, and the two bodies are compared. Velocities and positions are
 * compared by their float bits, so a sum done in another order can already fail a test.
 */
using System.Numerics;
using Trackfire.Engine.Physics;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>The wheel solver pushes a copy of a body's motion and hands Jitter the end result: it must end exactly where pushing Jitter directly ends.</summary>
public class WheelMotionTests
{
    /// <summary>
    /// The offsets are taken from the centre of mass and lie away from it, so the pushes change the
    /// spin as well as the speed.
    /// </summary>
    private static readonly (Vector3 Impulse, Vector3 Offset)[] Pushes =
    [
        (new Vector3(0f, 300f, 10f), new Vector3(1.1f, -0.3f, 1.9f)),
        (new Vector3(-40f, 0f, 25f), new Vector3(-1.1f, -0.3f, -1.7f)),
        (new Vector3(3.3f, -120f, 0.7f), new Vector3(0.4f, 0.2f, 0.1f)),
        (new Vector3(0f, 0f, -61f), new Vector3(-0.9f, -0.3f, 2.0f)),
    ];

    private static readonly Quaternion Tilt = Quaternion.Normalize(new Quaternion(0.11f, 0.42f, -0.07f, 0.9f));

    /// <summary>
    /// Without a size the hull is a plain box; with one it also gets a turret. Calls with the same
    /// arguments must build identical bodies, as the comparisons rest on that.
    /// </summary>
    private static (PhysicsScene Scene, Rigidbody Body) Tilted(bool asleep, Vector3? size = null, Quaternion? tilt = null)
    {
        var scene = new PhysicsScene();
        // Without gravity, only the speeds set below and the pushes change the motion.
        scene.Physics.Gravity = Vector3.Zero;
        var (go, body) = scene.DynamicBox("Hull", new Vector3(2f, 3f, -1f), size ?? new Vector3(2.4f, 0.8f, 4.0f), mass: 1800f);
        go.Transform.Rotation = tilt ?? Tilt;
        if (size is { } hull)
        {
            // a turned box off the middle, so the body-frame inertia has products off its diagonal
            var turret = new GameObject("Turret", go.Transform);
            turret.Transform.LocalPosition = new Vector3(hull.X * 0.3f, hull.Y * 0.8f, hull.Z * 0.2f);
            turret.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f);
            turret.AddComponent<BoxCollider>().Size = hull * 0.6f;
        }
        // The step comes before the speeds are set because the physics body used below has to
        // exist by then, and so that the step cannot alter those speeds.
        scene.Steps(1);
        body.Velocity = asleep ? Vector3.Zero : new Vector3(0.3f, -0.01f, 2.2f);
        body.AngularVelocity = asleep ? Vector3.Zero : new Vector3(0.02f, 0.4f, -0.05f);
        if (asleep)
        {
            var jitter = body.Body!.Body!;
            // Zero speed alone does not put a body to sleep at once, so its island is sent to
            // sleep by force.
            jitter.World.ForceSleepIsland(jitter.Island);
        }
        return (scene, body);
    }

    /// <summary>Two identical bodies: the first is pushed directly, the second through the copy made here.</summary>
    private sealed class Twins : IDisposable
    {
        public Twins(bool asleep, Vector3? size = null, Quaternion? tilt = null)
        {
            (Direct, A) = Tilted(asleep, size, tilt);
            (Copied, B) = Tilted(asleep, size, tilt);
            // Motion and Woken are filled by their initialisers, which run before the constructor
            // body, so both exist here. The load must follow the building of B, whose state it
            // copies.
            Motion.Load(B.Body!, Woken);
        }

        public PhysicsScene Direct { get; }
        public PhysicsScene Copied { get; }
        public Rigidbody A { get; }
        public Rigidbody B { get; }
        public WheelMotion Motion { get; } = new();
        public List<WheelMotion> Woken { get; } = new();

        /// <summary>
        /// One world point serves both bodies because their poses are the same and no step runs
        /// between pushes.
        /// </summary>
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
        // Checks once more after the last push, at a point that none of the pushes used.
        Assert.Equal(Bits(PointVelocity(a.Body!, a.Body!.WorldCentre + Vector3.One)), Bits(motion.PointVelocity(motion.ArmTo(b.Body!.WorldCentre + Vector3.One))));
        // B's velocities may be compared only after this call, which gives the body the result of
        // the pushes.
        motion.Store();

        Assert.Equal(Bits(a.Velocity), Bits(b.Velocity));
        Assert.Equal(Bits(a.AngularVelocity), Bits(b.AngularVelocity));
        // The list must hold this motion exactly once, although four pushes went into it.
        Assert.Equal([motion], twins.Woken);
    }

    /// <summary>Hulls of other proportions and tilts with a turned turret, pushed many times at points all around them.</summary>
    [Theory]
    [InlineData(1, 2.4f, 0.8f, 4.0f, 0.11f, 0.42f, -0.07f, 0.9f)]
    [InlineData(2, 3.1f, 1.3f, 6.2f, -0.6f, 0.1f, 0.33f, 0.7f)]
    [InlineData(3, 0.9f, 0.6f, 1.5f, 0.02f, -0.99f, 0.05f, 0.1f)]
    public void Many_pushes_on_the_copy_meet_and_move_the_body_exactly_as_direct_pushes_do(int seed, float x, float y, float z, float qx, float qy, float qz, float qw)
    {
        using var twins = new Twins(asleep: false, new Vector3(x, y, z), Quaternion.Normalize(new Quaternion(qx, qy, qz, qw)));
        var (a, motion) = (twins.A.Body!, twins.Motion);
        var random = new Random(seed);
        float Next(float range) => (random.NextSingle() * 2f - 1f) * range;
        for (int i = 0; i < 200; i++)
        {
            var point = a.WorldCentre + new Vector3(Next(2f), Next(1f), Next(3f));
            var direction = Vector3.Normalize(new Vector3(Next(1f), Next(1f), Next(1f)));
            var arm = Vector3.Cross(point - a.WorldCentre, direction);
            // The reference value is 1 / mass plus the arm's product with its turn through the
            // inverse inertia, that is, how much speed along the direction a unit impulse gives at
            // the point. The copy must reach the same bits.
            float direct = 1f / twins.A.Mass + Vector3.Dot(arm, a.InverseInertiaTimes(arm));
            Assert.Equal(BitConverter.SingleToInt32Bits(direct), BitConverter.SingleToInt32Bits(motion.InverseMassAt(motion.ArmTo(point), direction)));
            twins.Push(direction * Next(400f), point);
            Assert.Equal(Bits(PointVelocity(a, point)), Bits(motion.PointVelocity(motion.ArmTo(point))));
        }
        motion.Store();
        Assert.Equal(Bits(twins.A.AngularVelocity), Bits(twins.B.AngularVelocity));
    }

    [Fact]
    public void Pushes_that_end_at_rest_on_a_sleeping_body_leave_it_as_direct_pushes_do()
    {
        using var twins = new Twins(asleep: true);
        var (a, b) = (twins.A, twins.B);
        // Makes sure the body really sleeps, or the test would say nothing about waking.
        Assert.False(a.Body!.Body!.IsActive);
        var point = a.Body!.WorldCentre;
        // The two pushes cancel: 500 / 1800 gives about 0.28 upward, and the second takes it away.
        // The velocity ends where it began, so waking cannot be judged from the change in velocity
        // alone.
        foreach (var impulse in new[] { new Vector3(0f, 500f, 0f), new Vector3(0f, -500f, 0f) })
            twins.Push(impulse, point);
        twins.Motion.Store();
        twins.Direct.Steps(1);
        twins.Copied.Steps(1);

        // The direct body must be awake first, so that the next line cannot pass with both asleep.
        Assert.True(a.Body!.Body!.IsActive);
        Assert.Equal(a.Body!.Body!.IsActive, b.Body!.Body!.IsActive);
        Assert.Equal(Bits(a.Transform.Position), Bits(b.Transform.Position));
    }

    /// <summary>
    /// Velocity of a point fixed to the body: that of the centre plus the spin crossed with the arm
    /// to the point.
    /// </summary>
    private static Vector3 PointVelocity(PhysicsBody body, Vector3 point) => body.Velocity + Vector3.Cross(body.AngularVelocity, point - body.WorldCentre);

    /// <summary>
    /// Comparing bits tells 0 from -0, which float equality does not.
    /// </summary>
    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
