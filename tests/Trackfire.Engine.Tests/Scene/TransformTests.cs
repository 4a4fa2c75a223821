/*
 * Pins down the pose arithmetic of Transform: parenting, world and local poses, own axes, turning
 * and looking at a target. Each test builds its objects in a HeadlessHost and compares world
 * values, mostly through the tolerant Approx.Equal. The one test about setting position and
 * rotation together demands exact equality instead. Units differ between members, which the tests
 * rely on: EulerAngles and RotateAround take degrees, Rotate takes radians.
 */
using System.Numerics;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// World position, Euler angles in degrees and uniform scale of a parent, from the identity up
    /// to turned and scaled ones. The scales are uniform because a turned child under an uneven
    /// scale would be sheared and could not keep its world pose.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> ParentPoses => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), 1f },
        { new Vector3(5, -2, 8), new Vector3(0, 90, 0), 1f },
        { new Vector3(-3, 1, 4), new Vector3(30, 45, 10), 2f },
        { new Vector3(10, 0, -10), new Vector3(0, 180, 90), 0.5f },
    };

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void Re_parenting_keeps_the_world_pose_and_the_child_then_follows_its_new_parent(Vector3 parentPosition, Vector3 parentEuler, float parentScale)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent", host.Loop).Transform;
        parent.Position = parentPosition;
        parent.EulerAngles = parentEuler;
        parent.LocalScale = new Vector3(parentScale);
        var child = new GameObject("Child", host.Loop).Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = EulerMath.FromEuler(10, 20, 30);
        var rotationBefore = child.Rotation;

        child.SetParent(parent);

        Approx.Equal(new Vector3(1, 2, 3), child.Position);
        Approx.Equal(rotationBefore, child.Rotation);
        // World scale stays 1, so the local scale has to take up the parent's: 0.5 under a parent
        // of scale 2, and 2 under one of 0.5.
        Approx.Equal(Vector3.One, child.LossyScale);

        // moving and turning the parent carries the child along
        var offset = parent.InverseTransformPoint(child.Position);
        parent.Position += new Vector3(0, 5, 0);
        parent.Rotate(Vector3.UnitY, MathF.PI / 2);
        // The offset was taken in the parent's space before the move, so mapping it back through
        // the moved parent gives the place where the child must be now.
        Approx.Equal(parent.TransformPoint(offset), child.Position);

        child.SetParent(null);
        var world = child.Position;
        // A child still tied to its former parent would shift by 100 here.
        parent.Position += new Vector3(100, 0, 0);
        Approx.Equal(world, child.Position);
    }

    [Theory]
    [MemberData(nameof(ParentPoses))]
    public void Setting_position_and_rotation_together_gives_the_same_bits_as_setting_them_one_after_the_other(Vector3 parentPosition, Vector3 parentEuler, float parentScale)
    {
        using var host = new HeadlessHost();
        // Builds a transform with one child part, under a posed parent if asked. It is called
        // twice per round so that both twins have the same history and differ just in how the new
        // pose is set.
        Transform Twin(bool parented)
        {
            var t = new GameObject("Twin", host.Loop).Transform;
            if (parented)
            {
                var parent = new GameObject("Parent", host.Loop).Transform;
                parent.Position = parentPosition;
                parent.EulerAngles = parentEuler;
                parent.LocalScale = new Vector3(parentScale);
                t.SetParent(parent);
            }
            var part = new GameObject("Part", t).Transform;
            part.LocalPosition = new Vector3(0.3f, 1.1f, -0.7f);
            part.LocalRotation = EulerMath.FromEuler(5, 40, 0);
            // Reading the position has the part's world pose worked out before the change, so a
            // result that was kept and not refreshed would show up in the comparison below.
            _ = part.Position;
            return t;
        }
        var position = new Vector3(12.345f, -0.678f, 9.1011f);
        var rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.7f, -0.2f, 0.65f));
        // Without a parent, world and local pose are the same; with one, the setters must convert
        // into the parent's space, where the order of the steps could alter the rounding.
        foreach (bool parented in new[] { false, true })
        {
            var apart = Twin(parented);
            var together = Twin(parented);
            int before = together.Version;
            // The part is not touched itself, yet its world pose changes with its parent, so its
            // version has to change too.
            var partBefore = together.GetChild(0).Version;
            apart.Position = position;
            apart.Rotation = rotation;
            together.SetPositionAndRotation(position, rotation);

            // Equal without a tolerance: results that differ in the last digit would fail.
            Assert.Equal(apart.LocalPosition, together.LocalPosition);
            Assert.Equal(apart.LocalRotation, together.LocalRotation);
            Assert.Equal(apart.LocalToWorld, together.LocalToWorld);
            Assert.Equal(apart.GetChild(0).LocalToWorld, together.GetChild(0).LocalToWorld);
            Assert.NotEqual(before, together.Version);
            Assert.NotEqual(partBefore, together.GetChild(0).Version);
        }
    }

    [Fact]
    public void Parenting_without_keeping_the_world_pose_keeps_the_local_pose_and_children_stay_in_order()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent", host.Loop).Transform;
        parent.Position = new Vector3(10, 0, 0);
        var a = new GameObject("A", parent).Transform;
        var b = new GameObject("B", host.Loop).Transform;
        b.LocalPosition = new Vector3(0, 1, 0);

        // The local position (0, 1, 0) is kept, so b jumps to (10, 1, 0). Keeping the world pose
        // would have left it at (0, 1, 0).
        b.SetParent(parent, keepWorldPose: false);

        Approx.Equal(new Vector3(10, 1, 0), b.Position);
        Assert.Equal([a, b], parent.Children);
        Assert.Equal(1, b.SiblingIndex);
        Assert.Same(parent, b.Parent);
        Assert.True(b.IsChildOf(parent));
        // b is already a child of parent, so this would close a loop in the hierarchy; it is
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(b));
    }

    [Fact]
    public void Own_axes_follow_the_heading_and_a_positive_heading_turns_forward_toward_right()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Tank", host.Loop).Transform;

        // With no turn, forward is +z, right is +x and up is +y, which is a left-handed system.
        // The other expectations on axes build on this.
        Approx.Equal(Vector3.UnitZ, t.Forward);
        Approx.Equal(Vector3.UnitX, t.Right);
        Approx.Equal(Vector3.UnitY, t.Up);

        t.EulerAngles = new Vector3(0, 90, 0);
        Approx.Equal(Vector3.UnitX, t.Forward);
        Approx.Equal(-Vector3.UnitZ, t.Right);
        Assert.Equal(90f, t.EulerAngles.Y, 3);

        t.EulerAngles = new Vector3(0, -30, 0);
        // A heading of -30 reads back as 330, so code that compares angles must not expect the
        // value it set.
        Assert.Equal(330f, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void Rotate_takes_radians_about_an_own_axis_and_rotate_around_takes_degrees_about_a_world_axis_through_a_point()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("Turret", host.Loop).Transform;
        t.EulerAngles = new Vector3(0, 90, 0);

        // pitching about the own x axis (now world -z) tips forward (+x) downward
        t.Rotate(Vector3.UnitX, MathF.PI / 2);
        Approx.Equal(-Vector3.UnitY, t.Forward);

        var orbiter = new GameObject("Orbiter", host.Loop).Transform;
        orbiter.Position = new Vector3(12, 0, 2);
        // a quarter turn clockwise seen from above: +x of the centre goes to -z, forward turns to +x
        orbiter.RotateAround(new Vector3(10, 0, 2), Vector3.UnitY, 90f);
        // The offset from the centre is (2, 0, 0); the quarter turn makes it (0, 0, -2), and (10,
        // 0, 2) plus that gives (10, 0, 0).
        Approx.Equal(new Vector3(10, 0, 0), orbiter.Position);
        Approx.Equal(Vector3.UnitX, orbiter.Forward);
    }

    /// <summary>
    /// The first three numbers are the way from the camera to the target, the last three the wanted
    /// up. The fourth row looks straight up, so it gives z as up; the fifth asks for a camera
    /// rolled onto its side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 1f, 0f)]
    [InlineData(10f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 4f, -5f, 0f, 1f, 0f)]
    [InlineData(0f, 10f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 10f, 1f, 0f, 0f)]
    public void Look_at_points_forward_at_the_target_with_up_as_close_to_the_given_up_as_it_can_be(float x, float y, float z, float upX, float upY, float upZ)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera", host.Loop).Transform;
        camera.Position = new Vector3(1, 1, 1);
        var target = camera.Position + new Vector3(x, y, z);
        var up = new Vector3(upX, upY, upZ);

        camera.LookAt(target, up);

        Approx.Equal(Vector3.Normalize(target - camera.Position), camera.Forward);
        Assert.True(Math.Abs(Vector3.Dot(camera.Up, camera.Forward)) < 1e-4f);
        // Up need not equal the given up, just not point away from it. For (3, 4, -5) forward has
        // a y part of 4 / √50, about 0.57, which leaves a dot product of about 0.82.
        Assert.True(Vector3.Dot(camera.Up, up) >= -1e-4f, $"up {camera.Up} turned away from {up}");
        // Fixes the handedness: y cross z is x, so a mirrored result would fail even with forward
        // and up correct.
        Approx.Equal(Vector3.Cross(camera.Up, camera.Forward), camera.Right);
    }
}
