/*
 * Checks a perspective camera's mapping between world points and screen pixels in both directions.
 * MakeCamera places and aims a camera inside a headless host whose pixel size each test states,
 * because the projection depends on that screen. Screen points have their origin at the bottom
 * left, with x to the right, y up and z as depth along the view axis. One test sends points
 * through the projection and back along a ray for several poses, while the others pin single
 * points whose pixels can be worked out by hand.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 lookAt, float fieldOfView = 60f)
    {
        var go = new GameObject("Camera", host.Loop);
        var camera = go.AddComponent(new Camera { FieldOfView = fieldOfView, NearClip = 0.3f, FarClip = 1000f });
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>
    /// Each row holds camera position, look-at point, vertical field of view in degrees and a world
    /// point. The point has to lie in front of the camera, or the check that it is ahead of the
    /// ray's origin fails.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        { Vector3.Zero, new Vector3(0, 0, 10), 60f, new Vector3(2, 1, 8) },
        { new Vector3(5, 12, -20), new Vector3(0, 0, 0), 45f, new Vector3(-3, 0.5f, 4) },
        { new Vector3(-40, 3, 15), new Vector3(-30, 2, 30), 75f, new Vector3(-28, 6, 36) },
        { new Vector3(0, 50, 0), new Vector3(1, 0, 1), 30f, new Vector3(2, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ray_through_a_projected_point_passes_through_the_world_point(Vector3 position, Vector3 lookAt, float fov, Vector3 world)
    {
        using var host = new HeadlessHost(1280, 720);
        var camera = MakeCamera(host, position, lookAt, fov);

        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(screen);

        var toPoint = world - ray.Origin;
        // Removing the part of the offset that runs along the ray leaves the sideways miss. Its
        // limit is a thousandth of the distance, so near and far rows are held to the same angular
        // precision.
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f);
        Assert.True((toPoint - ray.Direction * along).Length() < 1e-3f * toPoint.Length());
        // z is the depth along the view axis
        Assert.Equal(Vector3.Dot(world - position, camera.Transform.Forward), screen.Z, 3);
    }

    [Fact]
    public void Looking_along_z_a_point_to_the_right_and_above_shows_right_of_and_above_the_centre()
    {
        using var host = new HeadlessHost(1280, 720);
        var camera = MakeCamera(host, Vector3.Zero, new Vector3(0, 0, 1));

        var right = camera.WorldToScreenPoint(new Vector3(3, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 3, 10));

        Assert.True(right.X > 640f, $"x = {right.X}");
        Assert.Equal(360f, right.Y, 2);
        Assert.True(up.Y > 360f, $"y = {up.Y} (origin bottom-left)");
        Assert.Equal(640f, up.X, 2);
    }

    [Fact]
    public void A_point_on_the_edge_of_the_vertical_field_of_view_lands_on_the_top_edge()
    {
        using var host = new HeadlessHost(1280, 720);
        var camera = MakeCamera(host, Vector3.Zero, new Vector3(0, 0, 1), fieldOfView: 60f);

        // Half of 60 degrees is pi/6, so at depth 10 the view reaches tan(pi/6) * 10 = 5.77 above
        // the axis, which must land on y = 720.
        var top = camera.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6f) * 10f, 10f));

        Assert.Equal(720f, top.Y, 1);
    }

    [Fact]
    public void The_ray_through_the_screen_centre_starts_on_the_near_plane_and_runs_along_the_view()
    {
        using var host = new HeadlessHost(800, 600);
        var camera = MakeCamera(host, new Vector3(1, 2, 3), new Vector3(4, 1, 9));

        var ray = camera.ScreenPointToRay(new Vector2(400, 300));

        Assert.True(Vector3.Distance(ray.Direction, camera.Transform.Forward) < 1e-4f);
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Fact]
    public void The_projection_follows_the_screen_size()
    {
        using var host = new HeadlessHost(1280, 720);
        var camera = MakeCamera(host, Vector3.Zero, new Vector3(0, 0, 1));
        var point = new Vector3(2, 1, 10);
        var wide = camera.WorldToScreenPoint(point);

        host.Loop.Screen.Resize(640, 640);
        var square = camera.WorldToScreenPoint(point);

        // The vertical field of view stays fixed, so offsets from the centre scale with screen
        // height on both axes: the x factors reduce to 640/720. Here x goes from about 764.7 to
        // 430.9.
        Assert.Equal(320f + (wide.X - 640f) * (640f / 1280f) * (1280f / 720f), square.X, 1);
        Assert.Equal(320f + (wide.Y - 360f) * (640f / 720f), square.Y, 1);
    }
}
