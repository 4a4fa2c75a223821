/*
 * Runs rigid bodies through a real physics world and checks where they end up and how fast they
 * move. A PhysicsScene supplies the loop, the world and helpers that build boxes and spheres;
 * Steps then advances the simulation in fixed steps of 0.02 s, so 50 steps make one second.
 * Transforms and bodies are linked both ways: the simulation moves the transforms, and moves made
 * by code must reach the bodies. Results come from a numeric solver, so most comparisons allow a
 * tolerance.
 */
using System.Numerics;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_falling_box_comes_to_rest_on_a_static_box()
    {
        using var scene = new PhysicsScene();
        // Centred at -0.5 and 1 high, so its top face lies at y = 0. The other tests that use a
        // ground place it the same way, which makes a resting height equal to the distance from
        // the origin of the object to its lowest point.
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var (box, rb) = scene.DynamicBox("Crate", new Vector3(0, 5, 0), Vector3.One);

        // Four seconds, enough to fall 4.5 units and settle.
        scene.Steps(200);

        // A unit box rests with its centre half a unit above the ground; the margin leaves room
        // for slight sinking or a contact gap.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    [Fact]
    public void A_falling_body_comes_to_rest_on_a_terrain_mesh()
    {
        using var scene = new PhysicsScene();
        // Without a bump the mesh is flat, so the ball has to rest at its radius, 0.5.
        scene.Terrain(bump: 0f);
        var (ball, rb) = scene.DynamicSphere("Ball", new Vector3(0.3f, 4, 0.2f), 0.5f);

        scene.Steps(250);

        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    /// <summary>
    /// The first word of each name selects the collider in the test's switch, so it must match a
    /// case there; the rest is for the reader. The number is the height of the origin at rest. For
    /// the box, half of 2 reaches 1 below its centre, which sits 0.5 above the origin, so the
    /// origin rests at 0.5.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box 1 x 2 x 1 centred half a unit up", 0.5f },
        { "sphere of radius 0.4", 0.4f },
        { "capsule 2 high", 1f },
        { "cylinder 1.5 high", 0.75f },
        { "convex hull of a 1 x 0.6 x 1 box mesh", 0.3f },
        { "scaled sphere of radius 0.5 at scale 2", 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_collider_kind_rests_on_the_ground_with_its_origin_at_the_height_its_shape_gives(string shape, float restHeight)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var go = new GameObject(shape, scene.Loop);
        go.Transform.Position = new Vector3(0, 3, 0);
        switch (shape.Split(' ')[0])
        {
            case "box": go.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1), Center = new Vector3(0, 0.5f, 0) }); break;
            case "sphere": go.AddComponent(new SphereCollider { Radius = 0.4f }); break;
            case "capsule": go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 2f }); break;
            case "cylinder": go.AddComponent(new CylinderCollider { Radius = 0.6f, Height = 1.5f }); break;
            case "convex": go.AddComponent(new ConvexMeshCollider { Mesh = MeshBuilders.Box(new Vector3(1, 0.6f, 1)) }); break;
            case "scaled":
                // The scale multiplies the radius: 0.5 x 2 puts the origin 1 above the ground.
                go.Transform.LocalScale = new Vector3(2f);
                go.AddComponent(new SphereCollider { Radius = 0.5f });
                break;
        }
        go.AddComponent<Rigidbody>();

        scene.Steps(200);

        Assert.Equal(restHeight, go.Transform.Position.Y, 0.03f);
        // Guards the height check against a body that tipped over. A dot product of 0.99 allows a
        // lean of about 8 degrees.
        Assert.True(Vector3.Dot(go.Transform.Up, Vector3.UnitY) > 0.99f, $"{shape} fell over: up {go.Transform.Up}");
    }

    [Fact]
    public void Nothing_moves_while_time_stands_still()
    {
        using var scene = new PhysicsScene();
        var (box, _) = scene.DynamicBox("Crate", new Vector3(0, 5, 0), Vector3.One);
        scene.Loop.Time.TimeScale = 0f;

        scene.Steps(50);

        // Fifty steps would drop the crate visibly if any simulated time passed; gravity is left
        // on to make that certain.
        Approx.Equal(new Vector3(0, 5, 0), box.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_pushes_what_lies_in_its_way()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var (crate, _) = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        // Half its height is 0.75, so it starts standing on the ground, with its front face at x =
        // -2.5 and the crate's near face at -0.5.
        var (pusher, pusherBody) = scene.DynamicBox("Pusher", new Vector3(-3, 0.75f, 0), new Vector3(1, 1.5f, 3), mass: 100f);
        pusherBody.IsKinematic = true;
        scene.Steps(10);

        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.03f, 0, 0);
            scene.Steps(1);
        }

        // 100 moves of 0.03 add up to 3, from x = -3 to 0. Hitting the crate must not hold a
        // kinematic body back.
        Approx.Equal(new Vector3(0, 0.75f, 0), pusher.Transform.Position, 0.01f);
        // The pusher's front ends at 0.5 and the crate is half a unit deep from its centre, so the
        // crate should be near x = 1.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_dynamic_body_turned_by_code_keeps_the_new_heading()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var (hull, _) = scene.DynamicBox("Hull", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), mass: 50f);
        scene.Steps(50);

        hull.Transform.Rotate(Vector3.UnitY, MathF.PI / 2);
        scene.Steps(20);

        // A quarter turn about up takes forward from +Z to +X. The steps in between would undo it
        // if the simulation wrote its old orientation back over the transform.
        Approx.Equal(Vector3.UnitX, hull.Transform.Forward, 0.01f);
    }

    [Fact]
    public void A_child_collider_turned_by_code_takes_its_shape_along_without_disturbing_the_body()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var (hull, rb) = scene.DynamicBox("Hull", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), mass: 500f);
        var turret = new GameObject("Turret", hull.Transform);
        turret.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var barrel = new GameObject("Barrel", turret.Transform);
        barrel.Transform.LocalPosition = new Vector3(0, 0, 2f);
        // The barrel is 2 long about z = 2, so it spans z 1 to 3 and sticks out beyond the hull,
        // which ends at 1.
        barrel.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 2f);
        scene.Steps(100);
        // Taken once the hull has settled, so later movement can only come from turning the
        // turret.
        var rested = hull.Transform.Position;
        // Both rays look down from y = 10 at 2.5 units from the middle, past the hull's edge but
        // within the barrel's reach: one ahead, one to the right.
        var aheadRay = new Vector3(0, 10, 2.5f);
        var rightRay = new Vector3(2.5f, 10, 0);
        Assert.True(scene.Physics.Raycast(aheadRay, -Vector3.UnitY, out _, 10f));

        for (int i = 0; i < 45; i++)
        {
            // 45 turns of 2 degrees make the quarter turn that swings the barrel from ahead to the
            // right.
            turret.Transform.Rotate(Vector3.UnitY, MathF.PI / 90f);
            scene.Steps(1);
        }

        // A length of 9 stops short of the ground, 10 below, but would still reach the barrel,
        // whose top is near 1.6. A miss therefore means that the barrel's shape has left this
        // place.
        Assert.False(scene.Physics.Raycast(aheadRay, -Vector3.UnitY, out _, 9f));
        Assert.True(scene.Physics.Raycast(rightRay, -Vector3.UnitY, out var hit, 10f));
        Assert.Same(barrel.GetComponent<Collider>(), hit.Collider);
        Assert.True(Vector3.Distance(rested, hull.Transform.Position) < 0.01f, $"hull moved from {rested} to {hull.Transform.Position}");
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// The body weighs 2. Impulse divides by mass: 2 / 2 = 1. VelocityChange ignores mass: 2. Force
    /// is scaled by step and mass: 100 x 0.02 / 2 = 1. Acceleration is scaled by the step alone:
    /// 100 x 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void Force_modes_change_velocity_by_mass_and_step_as_named(ForceMode mode, float amount, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var (_, rb) = scene.DynamicSphere("Ball", new Vector3(0, 10, 0), 0.5f, mass: 2f);
        // Gravity is off so that the ball stays clear of everything and the push is the only thing
        // that changes its velocity.
        rb.UseGravity = false;
        scene.Steps(1);

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        scene.Steps(1);

        // a force acts for one 0.02 s step: 100 N on 2 kg gives 1 m/s
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_times_the_step_each_step()
    {
        using var scene = new PhysicsScene();
        var (_, rb) = scene.DynamicSphere("Ball", new Vector3(0, 10, 0), 0.5f);
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(10, 0, 0);

        scene.Steps(50);

        // Drag 1 over a step of 0.02 s divides the speed by 1.02. After 50 steps that is 10 /
        // 2.69, about 3.7.
        Assert.Equal(10f / MathF.Pow(1.02f, 50), rb.Velocity.X, 0.05f);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_also_turns_the_body_the_right_way()
    {
        using var scene = new PhysicsScene();
        var (box, rb) = scene.DynamicBox("Plank", new Vector3(0, 10, 0), new Vector3(4, 0.2f, 0.2f));
        rb.UseGravity = false;
        scene.Steps(1);

        // pushing the right end forward turns the forward axis toward the left (a negative yaw)
        rb.AddForceAtPosition(new Vector3(0, 0, 1), box.Transform.Position + new Vector3(2, 0, 0), ForceMode.Impulse);
        scene.Steps(10);

        // The arm (2, 0, 0) crossed with the push (0, 0, 1) gives (0, -2, 0), hence a negative
        // turn about y.
        Assert.True(rb.AngularVelocity.Y < -0.1f, $"angular velocity {rb.AngularVelocity}");
        Assert.True(box.Transform.Forward.X < 0f, $"forward {box.Transform.Forward}");
        // The offset adds spin without taking away from the push: the centre still gains the full
        // forward speed.
        Assert.True(rb.Velocity.Z > 0.9f, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void A_torque_about_up_turns_forward_toward_right_as_a_positive_yaw_does()
    {
        using var scene = new PhysicsScene();
        var (box, rb) = scene.DynamicBox("Box", new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        // Any angular drag would slow the turn and leave the angle short of 0.5.
        rb.AngularDrag = 0f;
        scene.Steps(1);

        // VelocityChange sets the spin directly to one radian per second, whatever the box's
        // inertia.
        rb.AddRelativeTorque(Vector3.UnitY, ForceMode.VelocityChange);
        scene.Steps(25);

        // one radian per second for half a second
        Assert.Equal(0.5f, MathF.Atan2(box.Transform.Forward.X, box.Transform.Forward.Z), 0.02f);
    }

    [Fact]
    public void An_explosion_pushes_a_near_body_harder_than_a_far_one_and_nothing_beyond_its_radius()
    {
        using var scene = new PhysicsScene();
        // Distances from the blast at x = 0, whose radius is 10: two inside and one outside. The
        // outer ball's near side, at 11.5, is out of reach too.
        var bodies = new[] { 2f, 5f, 12f }.Select(x =>
        {
            var (_, rb) = scene.DynamicSphere($"Ball{x}", new Vector3(x, 10, 0), 0.5f);
            rb.UseGravity = false;
            return rb;
        }).ToArray();
        scene.Steps(1);

        foreach (var rb in bodies) rb.AddExplosionForce(10f, new Vector3(0, 10, 0), 10f, 0f, ForceMode.Impulse);
        scene.Steps(1);

        Assert.True(bodies[0].Velocity.X > bodies[1].Velocity.X, $"{bodies[0].Velocity} vs {bodies[1].Velocity}");
        Assert.True(bodies[1].Velocity.X > 0f);
        // Exactly zero can be asked for because gravity is off and nothing else acts on this ball.
        Assert.Equal(Vector3.Zero, bodies[2].Velocity);
    }

    [Fact]
    public void An_upwards_modifier_lifts_what_the_explosion_pushes()
    {
        using var scene = new PhysicsScene();
        var (_, rb) = scene.DynamicSphere("Ball", new Vector3(3, 10, 0), 0.5f);
        rb.UseGravity = false;
        scene.Steps(1);

        // The blast is level with the ball, so without the modifier of 3 the push would be purely
        // sideways. Gravity is off, which leaves the modifier as the source of the upward speed.
        rb.AddExplosionForce(10f, new Vector3(0, 10, 0), 10f, 3f, ForceMode.Impulse);
        scene.Steps(1);

        Assert.True(rb.Velocity.Y > 0.5f * rb.Velocity.X, $"velocity {rb.Velocity}");
    }

    [Fact]
    public void A_deactivated_body_stops_in_place_and_falls_on_from_there_when_active_again()
    {
        using var scene = new PhysicsScene();
        var (box, _) = scene.DynamicBox("Crate", new Vector3(0, 50, 0), Vector3.One);
        // 0.4 s of falling, long enough to drop below 49.5 and to have some speed when the body is
        // switched off.
        scene.Steps(20);

        box.SetActive(false);
        scene.Steps(50);
        var parked = box.Transform.Position;
        box.SetActive(true);
        scene.Steps(10);

        // The upper limit shows that the crate did fall before it was switched off. The lower one
        // shows that it stopped, since another 50 steps would have taken it far below 47.
        Assert.InRange(parked.Y, 47f, 49.5f);
        Assert.True(box.Transform.Position.Y < parked.Y, $"{box.Transform.Position} after {parked}");
    }

    [Theory]
    [InlineData("push")]
    [InlineData("new body")]
    [InlineData("moved by code")]
    public void A_world_that_has_come_to_rest_moves_again_when_something_disturbs_it(string disturbance)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var (crate, rb) = scene.DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        // Eight seconds at rest, because a body must lie still for a while before the engine puts
        // it to sleep.
        scene.Steps(400);
        // Checks the precondition: if the crate were still awake, the rest of the test would prove
        // nothing about waking.
        Assert.False(rb.Body!.Body!.IsActive, "the crate should have fallen asleep");

        GameObject moving = crate;
        switch (disturbance)
        {
            case "push": rb.AddForce(new Vector3(5f, 0, 0), ForceMode.VelocityChange); break;
            // Here the newcomer is watched and not the crate: a body added to a sleeping world
            // must start to fall.
            case "new body": moving = scene.DynamicBox("Second", new Vector3(5, 4, 0), Vector3.One).Object; break;
            case "moved by code": crate.Transform.Position = new Vector3(0, 3f, 0); break;
        }
        // Read after the disturbance, so that the jump made by code does not count as movement;
        // the crate has to fall from its new height.
        var start = moving.Transform.Position;
        scene.Steps(20);

        Assert.True(Vector3.Distance(start, moving.Transform.Position) > 0.2f, $"{disturbance}: still at {moving.Transform.Position}");
    }

    [Fact]
    public void A_velocity_given_before_the_first_step_reads_back_and_moves_the_body()
    {
        using var scene = new PhysicsScene();
        var (ball, rb) = scene.DynamicSphere("Ball", new Vector3(0, 10, 0), 0.5f);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 20f);

        // No step has run yet, so the value must be readable before the simulation has dealt with
        // the body.
        Assert.Equal(new Vector3(0, 0, 20f), rb.Velocity);
        scene.Steps(50);

        // 20 units per second for 50 steps of 0.02 s is 20 units.
        Assert.Equal(20f, ball.Transform.Position.Z, 0.5f);
    }

    [Fact]
    public void Gravity_can_be_changed_for_the_whole_world()
    {
        using var scene = new PhysicsScene();
        var (_, rb) = scene.DynamicSphere("Ball", new Vector3(0, 10, 0), 0.5f);
        scene.Physics.Gravity = new Vector3(0, 0, 5f);
        scene.Steps(1);
        // Clears whatever the first step added, so the 50 steps that follow start from rest and
        // reach 5 x 1 s = 5 along z.
        rb.Velocity = Vector3.Zero;

        scene.Steps(50);

        Assert.Equal(5f, rb.Velocity.Z, 0.05f);
        // The new vector replaces the old gravity and is not added to it, so nothing pulls down
        // any more.
        Assert.Equal(0f, rb.Velocity.Y, 0.01f);
    }

    [Fact]
    public void Destroyed_bodies_leave_the_world()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("Wall", new Vector3(0, 0, 5), new Vector3(10, 10, 1));
        var (crate, _) = scene.DynamicBox("Crate", new Vector3(0, 5, 0), Vector3.One);
        scene.Steps(1);
        // Counted after a step and before anything is destroyed, so the check at the end can be
        // relative and need not know how many bodies the world holds by itself.
        int before = scene.Physics.World.RigidBodies.Count;
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        scene.Loop.DestroyNow(wall);
        // The wall goes through DestroyNow and the crate through Destroy, so both ways must take
        // the body out of the world. The steps that follow give the loop time to finish the
        // removal.
        scene.Loop.Destroy(crate);
        scene.Steps(2);

        // The ray runs from the origin along z, where the wall's near face stood at 4.5, so a body
        // left behind would still be hit.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(before - 2, scene.Physics.World.RigidBodies.Count);
    }
}
