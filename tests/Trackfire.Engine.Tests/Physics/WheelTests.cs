/*
 * Drives box hulls on wheel colliders through a physics scene and checks how they rest, roll,
 * brake, climb, turn and report their wheels. A typical test builds a WheeledRig, lets it settle
 * with Run at zero throttle, which brakes, then runs it under throttle and compares positions,
 * speeds and wheel readings. Run sets torque, brake and grip on the rig's wheels before each
 * frame, so another rig in the scene keeps its last settings meanwhile. The last test calls Drive
 * itself and switches a static flag of the solver, which it has to put back.
 */
using System.Numerics;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Physics;

public class WheelTests
{
    private static PhysicsScene FlatGround(out GameObject ground)
    {
        var scene = new PhysicsScene();
        // The box is 1 high with its centre at -0.5, so its top lies at y = 0 and heights in the
        // tests count straight from the ground.
        ground = scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        return scene;
    }

    [Fact]
    public void A_rig_destroyed_after_its_wheels_rolled_is_not_kept_by_the_wheel_solver()
    {
        using var scene = FlatGround(out _);
        var gone = RollAndDestroy(scene);
        // a second rig keeps the solver busy with fewer bodies than before
        var other = new WheeledRig(scene, new Vector3(10, 1.2f, 0), mass: 800f, wheelsPerSide: 1);
        other.Run(scene, 0f, 0.5f);

        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second can free what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the destroyed rig is still reachable");
    }

    /// <summary>
    /// The rigs' locals must end with this call. Inlined into the test, they could stay reachable
    /// during its collections, and IsAlive would then say nothing about the solver.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference RollAndDestroy(PhysicsScene scene)
    {
        var first = new WheeledRig(scene, new Vector3(0, 1.2f, 0), mass: 800f, wheelsPerSide: 2);
        var second = new WheeledRig(scene, new Vector3(-10, 1.2f, 0), mass: 800f, wheelsPerSide: 2);
        first.Run(scene, 1f, 1f);
        // The rig to be destroyed is driven last, so its wheels were at work right before it goes.
        second.Run(scene, 1f, 0.1f);
        var gone = new WeakReference(second.Root);
        scene.Loop.DestroyNow(second.Root);
        return gone;
    }

    [Fact]
    public void A_four_wheel_rig_settles_at_its_suspension_height_and_does_not_creep()
    {
        using var scene = FlatGround(out _);
        // RestHeight is 0.3 + 0.3 × 0.9 + 0.2 = 0.77, so the hull starts 0.43 above its rest and
        // has to land first.
        var rig = new WheeledRig(scene, new Vector3(0, 1.2f, 0), mass: 800f, wheelsPerSide: 2);

        rig.Run(scene, 0f, 5f);
        var settled = rig.Root.Transform.Position;
        // Ten more seconds under the brake after the landing, so the distance measures creep
        // alone.
        rig.Run(scene, 0f, 10f);
        var later = rig.Root.Transform.Position;

        Assert.InRange(settled.Y, WheeledRig.RestHeight - 0.02f, WheeledRig.RestHeight + 0.02f);
        Assert.True(Vector3.Distance(settled, later) < 0.005f, $"crept from {settled} to {later}");
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void A_rig_with_its_weight_off_centre_still_rests_level()
    {
        using var scene = FlatGround(out _);
        var rig = new WheeledRig(scene, new Vector3(0, 1.2f, 0), mass: 800f, wheelsPerSide: 2);
        // The mass centre moves sideways, down and forward, so the wheels carry unequal loads, yet
        // height and tilt must come out as for a centred hull. An up vector with a dot of 0.9995
        // leaves about 1.8 degrees of tilt.
        rig.Body.CenterOfMass = new Vector3(0.3f, -0.2f, 0.8f);

        rig.Run(scene, 0f, 6f);

        Assert.InRange(rig.Root.Transform.Position.Y, WheeledRig.RestHeight - 0.02f, WheeledRig.RestHeight + 0.02f);
        Assert.True(Vector3.Dot(rig.Root.Transform.Up, Vector3.UnitY) > 0.9995f, $"tilted to {rig.Root.Transform.Up}");
    }

    [Fact]
    public void Motor_torque_accelerates_the_rig_the_brake_stops_it_and_rpm_follows_the_direction()
    {
        using var scene = FlatGround(out _);
        var rig = new WheeledRig(scene, new Vector3(0, 1f, 0), mass: 800f, wheelsPerSide: 2);
        rig.Run(scene, 0f, 2f);

        rig.Run(scene, 1f, 3f);
        float forward = rig.ForwardSpeed;
        // Read while still rolling. A 0.2 wheel has a circumference of about 1.257, so 1.5 m/s
        // would give about 72 rpm.
        float forwardRpm = rig.Wheels[0].Rpm;
        rig.Run(scene, 0f, 4f);
        float stopped = rig.ForwardSpeed;
        // Taken after the stop, so the last check measures only the way driven backward.
        var stopPlace = rig.Root.Transform.Position;
        rig.Run(scene, -1f, 3f);
        float backward = rig.ForwardSpeed;
        float backwardRpm = rig.Wheels[0].Rpm;

        Assert.True(forward > 1.5f, $"forward speed {forward}");
        // Has to hold before the next check, whose tolerance is 5 % of this rpm and must not be
        // negative.
        Assert.True(forwardRpm > 0f, $"rpm {forwardRpm}");
        // rolling without slip: rpm = speed / circumference × 60
        Assert.Equal(forward / (2f * MathF.PI * WheeledRig.WheelRadius) * 60f, forwardRpm, forwardRpm * 0.05f);
        Assert.True(MathF.Abs(stopped) < 0.01f, $"still moving at {stopped}");
        // The bar is lower than forward because the rig reverses with a torque of 120 instead of
        // 300.
        Assert.True(backward < -0.5f, $"backward speed {backward}");
        Assert.True(backwardRpm < 0f, $"rpm {backwardRpm}");
        Assert.True(rig.Root.Transform.Position.Z < stopPlace.Z);
    }

    [Fact]
    public void A_sixteen_wheel_tank_of_six_tonnes_drives_at_a_few_metres_a_second_and_stops_when_released()
    {
        using var scene = FlatGround(out _);
        // The eight wheels of a side stand from z = -2.7 to 2.7, about 0.77 apart, and each of the
        // sixteen carries about 6000 × 9.81 / 16 = 3679 N.
        var tank = new WheeledRig(scene, new Vector3(0, 1f, 0), mass: 6000f, wheelsPerSide: 8, length: 6f, width: 3f);
        tank.Run(scene, 0f, 2f);

        tank.Run(scene, 1f, 1f);
        float afterOneSecond = tank.ForwardSpeed;
        tank.Run(scene, 1f, 9f);
        float cruising = tank.ForwardSpeed;
        tank.Run(scene, 0f, 3f);

        Assert.True(afterOneSecond > 1f, $"after 1 s {afterOneSecond}");
        // The top speed comes from the grip curve, which Drive divides by the cube of the wheel's
        // turns per second. At 2.5 m/s the wheel turns about 2 times a second and the peak is near
        // 635; at 6 m/s it turns about 4.8 times and only some 46 is left.
        Assert.InRange(cruising, 2.5f, 6f);
        Assert.True(MathF.Abs(tank.ForwardSpeed) < 0.01f, $"still moving at {tank.ForwardSpeed}");
        Assert.True(Vector3.Dot(tank.Root.Transform.Up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void A_braked_tank_holds_still_on_a_gentle_slope_and_climbs_it_under_throttle()
    {
        using var scene = new PhysicsScene();
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f); // rising toward +z
        scene.StaticBox("Slope", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 200), slope);
        var tank = new WheeledRig(scene, new Vector3(0, 1.5f, 0), mass: 6000f, wheelsPerSide: 8, length: 6f, width: 3f);
        // Laid parallel to the slope, so that the wheels of both ends meet it together instead of
        // the hull tipping onto it.
        tank.Root.Transform.Rotation = slope;

        tank.Run(scene, 0f, 3f);
        var held = tank.Root.Transform.Position;
        tank.Run(scene, 0f, 10f);
        var later = tank.Root.Transform.Position;
        // Gravity pulls the tank down the slope with 6000 × 9.81 × sin 10°, about 10.2 kN, which
        // the wheels must overcome before it gains any height.
        tank.Run(scene, 1f, 6f);

        Assert.True(Vector3.Distance(held, later) < 0.01f, $"slid from {held} to {later}");
        Assert.True(tank.Root.Transform.Position.Z > later.Z + 5f, $"climbed only to {tank.Root.Transform.Position}");
    }

    [Fact]
    public void Sideways_grip_turns_the_motion_with_a_hull_turned_by_code()
    {
        using var scene = FlatGround(out _);
        var tank = new WheeledRig(scene, new Vector3(0, 1f, 0), mass: 6000f, wheelsPerSide: 8, length: 6f, width: 3f);
        tank.Run(scene, 0f, 2f);
        tank.Run(scene, 1f, 4f);

        for (int i = 0; i < 50; i++)
        {
            // Fifty turns of 0.01 rad add up to 0.5 rad, so a heading that began along +z ends
            // with X near sin 0.5 = 0.48. The wheels are not steered; only their sideways grip can
            // bring the velocity round.
            tank.Root.Transform.Rotate(Vector3.UnitY, 0.5f * 0.02f);
            tank.Run(scene, 1f, 0.02f);
        }

        var velocity = tank.Body.Velocity;
        var heading = tank.Root.Transform.Forward;
        Assert.True(heading.X > 0.4f, $"heading {heading}");
        // A dot of 0.98 between unit vectors allows about 11 degrees of sideways drift.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), heading) > 0.98f, $"velocity {velocity} against heading {heading}");
    }

    [Fact]
    public void A_wheel_reports_its_ground_hit_and_the_pose_of_its_visual_wheel()
    {
        using var scene = FlatGround(out var ground);
        var rig = new WheeledRig(scene, new Vector3(0, 1.2f, 0), mass: 800f, wheelsPerSide: 2);
        rig.Run(scene, 0f, 4f);
        var wheel = rig.Wheels[0];

        Assert.True(wheel.GetGroundHit(out var hit));
        wheel.GetWorldPose(out var position, out _);

        Assert.Same(ground.GetComponent<Collider>(), hit.Collider);
        Approx.Equal(Vector3.UnitY, hit.Normal, 1e-3f);
        // At rest each of the four wheels bears a quarter of the weight, 800 × 9.81 / 4 = 1962 N,
        // give or take 98 N.
        Assert.Equal(800f * 9.81f / 4f, hit.Force, 800f * 9.81f / 4f * 0.05f);
        // The ground's top is at 0, so the centre of a wheel standing on it is one radius up.
        Assert.Equal(WheeledRig.WheelRadius, position.Y, 0.02f);
        Assert.Equal(hit.Point.X, position.X, 0.01f);
    }

    [Fact]
    public void A_wheel_in_the_air_hangs_at_full_travel_and_spins_up_under_torque()
    {
        using var scene = new PhysicsScene();
        var rig = new WheeledRig(scene, new Vector3(0, 50f, 0), mass: 800f, wheelsPerSide: 2);
        // Without gravity the rig stays up, and the scene has no ground for its wheels to find.
        rig.Body.UseGravity = false;
        rig.Run(scene, 0f, 0.1f);
        var wheel = rig.Wheels[0];

        rig.Run(scene, 1f, 0.1f);

        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.GetGroundHit(out _));
        wheel.GetWorldPose(out var position, out _);
        // Nothing presses the spring, so the visual wheel hangs the whole travel of 0.3 below its
        // mount.
        Assert.Equal(wheel.Transform.Position.Y - WheeledRig.Travel, position.Y, 3);
        Assert.True(wheel.Rpm > 100f, $"rpm {wheel.Rpm}");
    }

    /// <summary>
    /// Three rigs of different wheel counts on a bumpy height field, one driving, one reversing and braking,
    /// one turning on the spot so its wheels slide at their grip limit: the grip rounds that solve bodies
    /// side by side must end every body and wheel bit for bit where the rounds in plain contact order end.
    /// </summary>
    [Fact]
    public void Bodies_solved_side_by_side_end_bit_for_bit_where_the_solve_in_contact_order_ends()
    {
        var inOrder = Drive(inContactOrder: true);
        var sideBySide = Drive(inContactOrder: false);
        Assert.Equal(inOrder, sideBySide);

        static List<int> Drive(bool inContactOrder)
        {
            // The flag is static and outlives the scene, so it is set before anything is built and
            // reset in the finally block, even when a check inside fails.
            WheelSolver.InContactOrder = inContactOrder;
            try
            {
                using var scene = new PhysicsScene();
                var ground = new GameObject("Terrain", scene.Loop);
                ground.Transform.Position = new Vector3(-30f, -1f, -30f);
                var heights = new float[31, 31];
                // Sine times cosine stays within -1 and 1, so the heights stay within 0 and 1.
                for (int x = 0; x <= 30; x++)
                    for (int z = 0; z <= 30; z++)
                        heights[x, z] = 0.5f * (1f + MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f));
                ground.AddComponent(new HeightFieldCollider { Grid = new HeightGrid(heights, new Vector3(60f, 1.5f, 60f)) });
                var rigs = new[]
                {
                    new WheeledRig(scene, new Vector3(-8f, 1.5f, 0f), mass: 800f, wheelsPerSide: 2),
                    new WheeledRig(scene, new Vector3(0f, 1.5f, 3f), mass: 1200f, wheelsPerSide: 3),
                    new WheeledRig(scene, new Vector3(8f, 1.5f, -2f), mass: 1500f, wheelsPerSide: 4),
                };
                for (int frame = 0; frame < 200; frame++)
                {
                    rigs[0].Drive(1f);
                    rigs[1].Drive(frame < 100 ? -1f : 0f);
                    rigs[2].Drive(1f);
                    // Must come after Drive, which gave these wheels a torque of 300 and released
                    // their brakes; the two sides now push against each other.
                    foreach (var wheel in rigs[2].Wheels)
                        wheel.MotorTorque = wheel.Transform.LocalPosition.X < 0f ? 300f : -300f;
                    scene.Steps(1);
                }
                // Compared as raw bits because equality of floats would let 0 and -0 pass as the
                // same result.
                var bits = new List<int>();
                foreach (var rig in rigs)
                {
                    // the side-by-side solve needs awake bodies whose motion the solver copies
                    Assert.True(rig.Body.Body!.Body!.IsActive);
                    Assert.False(rig.Body.Body!.Body!.EnableCcd);
                    // A rig wholly in the air would give the grip rounds nothing to solve, and
                    // equal results would prove nothing.
                    Assert.Contains(rig.Wheels, w => w.IsGrounded);
                    var t = rig.Root.Transform;
                    var r = t.Rotation;
                    foreach (var v in new[] { t.Position, new Vector3(r.X, r.Y, r.Z), new Vector3(r.W), rig.Body.Velocity, rig.Body.AngularVelocity })
                        bits.AddRange([BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)]);
                    // Each rig adds 15 numbers for its body and 3 per wheel, so the list holds 27
                    // + 33 + 39 = 99; an index of 60 or more in a failure points to the third rig.
                    foreach (var wheel in rig.Wheels)
                        bits.AddRange([BitConverter.SingleToInt32Bits(wheel.AngularSpeed), BitConverter.SingleToInt32Bits(wheel.SpinAngle), BitConverter.SingleToInt32Bits(wheel.SuspensionForce)]);
                }
                return bits;
            }
            finally
            {
                WheelSolver.InContactOrder = false;
            }
        }
    }
}
