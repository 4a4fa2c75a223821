/*
 * Covers orthographic projection, layer masks, render-target cameras and their refresh timing.
 * TopDown supplies the map camera, which hangs at (10, 100, 20), looks straight down and has north
 * (+Z) at the top of the picture. When it has a target texture, pixel positions are measured
 * against that texture and not against the host's screen. The expected coordinates in the tests
 * are therefore offsets from x = 10 and z = 20.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Rendering;

/// <summary>Orthographic views, culling layers and cameras that draw into a texture at their own rate.</summary>
public class OffscreenCameraTests
{
    private static Camera TopDown(HeadlessHost host, float halfSpan, Texture? target = null)
    {
        var go = new GameObject("Map", host.Loop);
        var camera = go.AddComponent(new Camera { Orthographic = true, OrthographicSize = halfSpan, NearClip = 1f, FarClip = 300f, TargetTexture = target, IsMain = false });
        go.Transform.SetPositionAndRotation(new Vector3(10f, 100f, 20f), Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        return camera;
    }

    /// <summary>
    /// A half span of 50 puts 100 units on 256 pixels, or 2.56 pixels per unit. So 50 east gives
    /// 128 + 128 = 256, and -25 gives 128 - 64 = 64.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 128f, 128f)]
    [InlineData(50f, 0f, 256f, 128f)]
    [InlineData(0f, 50f, 128f, 256f)]
    [InlineData(-25f, -25f, 64f, 64f)]
    public void A_top_down_orthographic_view_maps_the_ground_linearly_north_up_whatever_the_height(float east, float north, float x, float y)
    {
        using var host = new HeadlessHost();
        var camera = TopDown(host, 50f, Texture.RenderTarget("map", 256, 256));

        // Two heights over the same spot must share x and y, which a perspective view would not
        // give; only the depth changes, from 100 to 60.
        foreach (float height in (ReadOnlySpan<float>)[0f, 40f])
        {
            var p = camera.WorldToScreenPoint(new Vector3(10f + east, height, 20f + north));
            Assert.Equal(x, p.X, 2);
            Assert.Equal(y, p.Y, 2);
            Assert.Equal(100f - height, p.Z, 3);
        }
    }

    [Fact]
    public void Every_ray_of_an_orthographic_view_runs_along_its_axis_through_the_point()
    {
        using var host = new HeadlessHost();
        var camera = TopDown(host, 30f);
        var ray = camera.ScreenPointToRay(camera.WorldToScreenPoint(new Vector3(25f, 3f, 5f)));

        Assert.True(Vector3.Distance(-Vector3.UnitY, ray.Direction) < 1e-4f, $"direction {ray.Direction}");
        // The ray runs straight down, so its origin must already share the point's X and Z.
        Assert.Equal(25f, ray.Origin.X, 2);
        Assert.Equal(5f, ray.Origin.Z, 2);
    }

    [Fact]
    public void A_camera_sees_only_the_layers_of_its_mask()
    {
        using var host = new HeadlessHost();
        // Clears bit 8 alone, leaving the other layers visible.
        var camera = new GameObject("Camera", host.Loop).AddComponent(new Camera { CullingMask = ~(1 << 8) });
        var plain = new GameObject("plain", host.Loop);
        var mapOnly = new GameObject("mapOnly", host.Loop) { Layer = 8 };

        Assert.True(camera.Sees(plain));
        Assert.False(camera.Sees(mapOnly));
        // Layers stop at 31, the highest bit of a 32-bit mask.
        Assert.Equal(31, new GameObject("clamped", host.Loop) { Layer = 40 }.Layer);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_is_never_the_main_camera_and_measures_the_texture()
    {
        using var host = new HeadlessHost(1280, 720);
        var main = new GameObject("Main", host.Loop).AddComponent(new Camera());
        var map = TopDown(host, 40f, Texture.RenderTarget("map", 200, 100));
        // Asking for the main role must not displace the screen camera while a target is set.
        map.IsMain = true;

        Assert.Same(main, host.Loop.Rendering.MainCamera);
        Assert.Equal((200, 100), (map.PixelWidth, map.PixelHeight));
        Assert.Empty(map.TargetTexture!.Pixels);
        Assert.Throws<ArgumentException>(() => map.TargetTexture = new Texture("plain", 4, 4));
    }

    [Fact]
    public void A_target_camera_takes_its_refresh_turns_by_unscaled_time_also_while_the_game_is_halted()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var map = TopDown(host, 40f, Texture.RenderTarget("map", 64, 64));
        map.RefreshInterval = 0.1f;
        // Scaled time now stands still, so turns can only come from unscaled time.
        host.Loop.Time.TimeScale = 0f;

        int turns = 0;
        for (int frame = 0; frame < 50; frame++)
        {
            host.Step();
            if (map.TakeRefreshTurn()) turns++;
        }

        // one second of frames at 0.02 s: a turn every 0.1 s
        Assert.InRange(turns, 10, 11);
    }
}
