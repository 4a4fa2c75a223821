using System.Numerics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Tank;

namespace Trackfire.Game.Tests.Tank;

public class CrawlerBandTests
{
    private const float Width = 0.4f, Thickness = 0.05f;

    private static CrawlerBand Build(bool right, params Vector3[] wheels)
    {
        var band = new CrawlerBand();
        band.Build(wheels, Enumerable.Repeat(0.3f, wheels.Length).ToArray(), Width, Thickness, right);
        return band;
    }

    [Fact]
    public void Two_level_wheels_wrap_front_bottom_and_rear()
    {
        var band = Build(false, new Vector3(1, 0, 0.5f), new Vector3(1, 0, -0.5f));

        Assert.Equal(88, band.Vertices.Count);
        Assert.Equal(264, band.Triangles.Count);
        AssertNear(new Vector3(1.4f, 0.3f, 0.5f), band.Vertices[0]);
        // The front arc is the first five segments; its last inner end is the bottom of the front wheel.
        AssertNear(new Vector3(1.4f, -0.3f, 0.5f), band.Vertices[8 * 4 + 3]);
        // The run under the wheels has its outer edge lowered by the thickness.
        Assert.Equal(-0.35f, band.Vertices[8 * 5 + 4].Y, 4);
        Assert.Equal(new Vector2(0, 0.2f), band.UVs[0]);
        Assert.Equal(1f, band.UVs[^1].X, 5);
        Assert.Equal(0.2f, band.UVs[^1].Y, 5);
    }

    [Theory]
    [InlineData(-0.1f, 312)] // the middle wheel sits low: the band bends around it and needs a joint
    [InlineData(0.1f, 288)]  // the middle wheel sits high: the runs overlap, no joint
    public void Three_wheels_add_a_joint_only_where_the_band_bends(float middleY, int indices)
    {
        var band = Build(false, new Vector3(0, 0, 1), new Vector3(0, middleY, 0), new Vector3(0, 0, -1));

        Assert.Equal(96, band.Vertices.Count);
        Assert.Equal(indices, band.Triangles.Count);
    }

    [Fact]
    public void Mesh_keeps_its_index_array_when_a_joint_goes_and_draws_only_the_band_triangles()
    {
        var band = new CrawlerBand();
        var radii = new[] { 0.3f, 0.3f, 0.3f };
        var mesh = new Mesh("Band");
        band.Build([new Vector3(0, 0, 1), new Vector3(0, -0.1f, 0), new Vector3(0, 0, -1)], radii, Width, Thickness, false);
        band.WriteTo(mesh);
        var indices = mesh.Triangles;

        band.Build([new Vector3(0, 0, 1), new Vector3(0, 0.1f, 0), new Vector3(0, 0, -1)], radii, Width, Thickness, false);
        band.WriteTo(mesh);

        Assert.Same(indices, mesh.Triangles);
        Assert.Equal(band.Triangles, mesh.Triangles[..band.Triangles.Count]);
        // the rest are empty triangles, which draw nothing and add nothing to the normals
        Assert.All(mesh.Triangles[band.Triangles.Count..], index => Assert.Equal(0, index));
        Assert.Equal(band.UVs, mesh.Uv);
        Assert.Equal(band.Vertices, mesh.Vertices);
    }

    [Fact]
    public void Right_band_is_continuous_from_the_front_arc_into_the_first_run()
    {
        var wheels = new[] { new Vector3(0, 0.2f, 1), new Vector3(0, 0, 0), new Vector3(0, 0, -1) };
        var left = Build(false, wheels);
        var right = Build(true, wheels);

        int run = 5 * 8;
        Assert.Equal(right.Vertices[run - 1], right.Vertices[run + 4]);
        Assert.Equal(right.Vertices[run - 2], right.Vertices[run + 5]);
        Assert.NotEqual(left.Vertices[run - 1], left.Vertices[run + 4]);
    }

    [Fact]
    public void Level_wheels_meet_the_front_arc_on_both_sides()
    {
        var left = Build(false, new Vector3(0, 0, 1), new Vector3(0, 0, 0), new Vector3(0, 0, -1));
        int run = 5 * 8;
        AssertNear(left.Vertices[run - 1], left.Vertices[run + 4]);
    }

    [Fact]
    public void Texture_u_rises_along_the_band_and_the_band_skips_the_top_run()
    {
        var band = Build(false, new Vector3(0, 0, 1.2f), new Vector3(0, -0.05f, 0.4f), new Vector3(0, 0, -0.4f), new Vector3(0, 0.1f, -1.2f));

        for (int i = 8; i < band.UVs.Count; i += 8)
            Assert.True(band.UVs[i].X >= band.UVs[i - 8].X);
        // No vertex above the wheel tops lies between the end wheels: the top run is open.
        Assert.DoesNotContain(band.Vertices, v => v.Z < 1.0f && v.Z > -1.0f && v.Y > 0.35f);
    }

    [Fact]
    public void Moving_a_wheel_changes_positions_and_u_but_not_the_counts()
    {
        var band = Build(false, new Vector3(0, 0, 1), new Vector3(0, 0, 0), new Vector3(0, 0, -1));
        var before = band.Vertices.ToArray();
        var uvBefore = band.UVs.ToArray();

        band.Build([new Vector3(0, 0, 1), new Vector3(0, -0.1f, 0), new Vector3(0, 0, -1)], [0.3f, 0.3f, 0.3f], Width, Thickness, false);

        Assert.Equal(before.Length, band.Vertices.Count);
        Assert.NotEqual(before, band.Vertices.ToArray());
        Assert.NotEqual(uvBefore, band.UVs.ToArray());
    }

    [Fact]
    public void Inner_face_points_toward_the_wheels()
    {
        var band = Build(false, new Vector3(0, 0, 0.5f), new Vector3(0, 0, -0.5f));
        // The first run (segment 5) lies under the wheels; its inner face must point up.
        int t = 5 * 24;
        var tri = band.Triangles;
        var a = band.Vertices[tri[t]]; var b = band.Vertices[tri[t + 1]]; var c = band.Vertices[tri[t + 2]];
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
