/*
 * Checks the pose a mesh or camera is drawn with against the pose the simulation has stepped to.
 * Frames come at 60 a second and steps at 50, so some frames run no step and the drawn pose has to
 * be blended to look smooth. Each test takes the same gliding box, advances the host frame by
 * frame and compares DrawnMatrix with the transform.
 */
using System.Numerics;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Physics;

public class DrawnPoseTests
{
    /// <summary>A free box gliding along x in a world without gravity, with a mesh on a child, stepped at 60 frames a second.</summary>
    private static (HeadlessHost Host, MeshRenderer Hull, Rigidbody Body) Glider()
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        host.Loop.Physics.Gravity = Vector3.Zero;
        var go = new GameObject("Glider", host.Loop);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(3f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 1f, 0f);
        var child = new GameObject("Hull", go.Transform);
        // The child sits 1 m off the axis of a 1 rad/s turn, which adds up to 1 m/s to the glide
        // of 3 m/s. Its speed along x is therefore between 2 and 4 m/s, or 3.3 to 6.7 cm a frame.
        child.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        var hull = child.AddComponent(new MeshRenderer { Mesh = MeshBuilders.Box(Vector3.One), Material = new Material("Paint") });
        return (host, hull, body);
    }

    [Fact]
    public void A_moving_body_is_drawn_somewhere_new_in_every_rendered_frame_though_steps_come_at_50_a_second()
    {
        var (host, hull, _) = Glider();
        using (host)
        {
            host.Step(3);
            var last = hull.DrawnMatrix.Translation;
            for (int frame = 0; frame < 60; frame++)
            {
                host.Step();
                var drawn = hull.DrawnMatrix.Translation;
                float moved = drawn.X - last.X;
                // 3 m/s at 60 frames a second is 5 cm a frame; without blending a frame in six stands still and the next jumps 10 cm
                Assert.InRange(moved, 0.03f, 0.07f);
                last = drawn;
            }
        }
    }

    [Fact]
    public void Without_interpolation_the_drawn_pose_is_the_stepped_pose_and_some_frames_stand_still()
    {
        var (host, hull, _) = Glider();
        using (host)
        {
            host.Loop.Physics.InterpolatePoses = false;
            host.Step(3);
            int still = 0;
            var last = hull.DrawnMatrix.Translation;
            for (int frame = 0; frame < 60; frame++)
            {
                host.Step();
                Assert.Equal(hull.Transform.LocalToWorld, hull.DrawnMatrix);
                // Exact comparison works here, because a frame without a step leaves the transform
                // untouched.
                if (hull.DrawnMatrix.Translation == last) still++;
                last = hull.DrawnMatrix.Translation;
            }
            // Sixty frames carry about 50 steps, so about 10 of them stand still; the range allows
            // for where the count starts.
            Assert.InRange(still, 8, 12);
        }
    }

    [Fact]
    public void The_drawn_pose_lags_the_simulation_by_less_than_one_step_and_leaves_it_untouched()
    {
        var (host, hull, body) = Glider();
        using (host)
        {
            host.Step(10);
            for (int frame = 0; frame < 30; frame++)
            {
                host.Step();
                // The transform holds the stepped pose even after a frame was drawn; only
                // DrawnMatrix carries the blend.
                var stepped = hull.Transform.Position;
                var drawn = hull.DrawnMatrix.Translation;
                // never ahead, at most one step (0.02 s at 3 m/s plus the child's 1 m/s of turn) behind
                Assert.InRange(stepped.X - drawn.X, -1e-4f, 0.085f);
                Assert.InRange(Vector3.Distance(stepped, drawn), 0f, 0.09f);
            }
            // The blended pose must not flow back into the body, which would show as a changed
            // speed.
            Assert.Equal(3f, body.Velocity.X, 3);
        }
    }

    [Fact]
    public void A_body_placed_by_code_or_at_rest_is_drawn_where_it_stands()
    {
        var (host, hull, body) = Glider();
        using (host)
        {
            host.Step(5);
            body.IsKinematic = true;
            // A jump of about 50 m makes any blend between the old and new place plain to see, and
            // the comparison below is exact.
            body.GameObject.Transform.Position = new Vector3(50f, 0f, 0f);
            host.Step(2);
            Assert.Equal(hull.Transform.LocalToWorld, hull.DrawnMatrix);
        }
    }

    [Fact]
    public void A_camera_that_trails_a_moving_body_is_drawn_moved_with_it()
    {
        var (host, hull, body) = Glider();
        using (host)
        {
            var camera = new GameObject("Camera", host.Loop).AddComponent<Camera>();
            // Trails ties the camera's drawn pose to the body's blend. Without it the view would
            // slip by up to 3 * 0.02 = 0.06 m, twice the limit below.
            camera.Trails = body.Transform;
            host.Step(4);
            for (int frame = 0; frame < 12; frame++)
            {
                host.Step();
                // The camera is placed from the stepped pose, 3 m above the body and 8 m behind it
                // along z. In one step the child turns about 0.02 m around the body, which the
                // limit of 0.03 leaves room for.
                camera.Transform.Position = body.Transform.Position - new Vector3(0f, -3f, 8f);
                var fromCamera = hull.DrawnMatrix.Translation - camera.DrawnMatrix.Translation;
                var stepped = hull.Transform.Position - camera.Transform.Position;
                // the camera rides along with the blend, so what it trails holds still in the view apart from the body's turn
                Assert.InRange(Vector3.Distance(fromCamera, stepped), 0f, 0.03f);
            }
        }
    }
}
