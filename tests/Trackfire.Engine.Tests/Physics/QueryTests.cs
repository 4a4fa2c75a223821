/*
 * Checks ray casts and sphere overlaps against small scenes whose answers can be worked out by
 * hand. The tests place colliders, run a step so that the physics world knows them, and then query
 * it. Some change the scene after that step, to pin down which changes a query sees at once and
 * which need another step.
 */
using System.Numerics;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Tests.Support;

namespace Trackfire.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_the_nearer_of_two_boxes_with_its_point_normal_and_distance()
    {
        using var scene = new PhysicsScene();
        // The far box is built first, so a ray that simply returned the first collider added would
        // fail here.
        var far = scene.StaticBox("Far", new Vector3(0, 0, 20), new Vector3(4, 4, 2));
        var near = scene.StaticBox("Near", new Vector3(0, 0, 10), new Vector3(4, 4, 2));
        scene.Steps(1);

        // The direction has length 3, yet the distance must come out in world units. The near box
        // is 2 deep around z = 10, so its face lies at 9; counted in multiples of the direction
        // the result would be 3.
        Assert.True(scene.Physics.Raycast(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ * 3f, out var hit));

        Assert.Same(near.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(9f, hit.Distance, 3);
        Approx.Equal(new Vector3(0.5f, 0.5f, 9f), hit.Point, 1e-3f);
        Approx.Equal(-Vector3.UnitZ, hit.Normal, 1e-3f);
        Assert.NotSame(far.GetComponent<Collider>(), hit.Collider);
    }

    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_only_as_far_as_its_length(float length, bool hits)
    {
        using var scene = new PhysicsScene();
        // The near face lies at 10 - 2 / 2 = 9, between the two finite lengths tried. An infinite
        // length must be accepted too.
        scene.StaticBox("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2));
        scene.Steps(1);

        Assert.Equal(hits, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, length));
    }

    [Fact]
    public void A_ray_passes_disabled_colliders_and_colliders_it_starts_inside()
    {
        using var scene = new PhysicsScene();
        var disabled = scene.StaticBox("Disabled", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // This box reaches from -1 to 1 around the ray's origin, so the ray leaves through its
        // face at z = 1. That way out must not count as a hit.
        scene.StaticBox("Around", Vector3.Zero, new Vector3(2, 2, 2));
        var wall = scene.StaticBox("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        disabled.GetComponent<Collider>()!.Enabled = false;
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall.GetComponent<Collider>(), hit.Collider);

        disabled.GetComponent<Collider>()!.Enabled = true;
        // Enabling the collider does not reach the physics world until the next step, so the ray
        // still meets the wall at 9.5. After the step it meets the box at 4.5.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(wall.GetComponent<Collider>(), hit.Collider);
        scene.Steps(1);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(disabled.GetComponent<Collider>(), hit.Collider);
    }

    [Fact]
    public void A_ray_skips_colliders_of_deactivated_objects()
    {
        using var scene = new PhysicsScene();
        var wall = scene.StaticBox("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        scene.Steps(1);

        wall.SetActive(false);

        // No step runs between the deactivation and this ray, so the query itself has to pass over
        // a collider that the last step still knew.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.SetActive(true);
        scene.Steps(1);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData(3.3f, -2.2f)] // inside a triangle
    [InlineData(3f, -2f)] // on the edge between two grid cells
    [InlineData(3f, -3f)] // on the diagonal inside a cell
    public void A_ray_meets_the_terrain_from_above_even_along_triangle_edges(float x, float z)
    {
        using var scene = new PhysicsScene();
        // Without bumps the ground is the plane y = 0, so a ray from height 10 must travel exactly
        // 10. Cells are 2 wide with edges at even coordinates: z = -2 lies on an edge, and (3, -3)
        // is the middle of a cell, where its diagonals cross.
        var terrain = scene.Terrain(bump: 0f);
        scene.Steps(1);

        Assert.True(scene.Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit));

        Assert.Same(terrain.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(10f, hit.Distance, 3);
        Approx.Equal(Vector3.UnitY, hit.Normal, 1e-3f);
    }

    [Fact]
    public void A_sphere_overlap_finds_shapes_not_bounding_boxes()
    {
        using var scene = new PhysicsScene();
        // corner (1, 1, 1) reaches into the sphere of radius 2 at the origin while the centre (2.2, 2.2, 0) lies outside
        var corner = scene.StaticBox("Corner", new Vector3(2.2f, 2.2f, 0), new Vector3(2.4f, 2.4f, 2.4f));
        // a long thin box on the diagonal whose bounding box covers the sphere but whose shape passes beside it
        var diagonal = scene.StaticBox("Diagonal", new Vector3(3f, 0, 3f), new Vector3(0.2f, 0.2f, 12f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4));
        var inside = scene.StaticBox("Inside", new Vector3(0, -1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var far = scene.StaticBox("Far", new Vector3(0, 0, 9), Vector3.One);
        scene.Steps(1);
        // The list starts with one entry to show that the returned count covers only what this
        // call finds, not what the list held before.
        var results = new List<Collider> { far.GetComponent<Collider>()! };

        int count = scene.Physics.OverlapSphere(Vector3.Zero, 2f, results);

        // The corner box comes nearest at (1, 1, 0), 1.41 from the origin, and the small box lies
        // wholly within the radius of 2. The diagonal box runs along x + z = 6, about 4.24 from
        // the origin, though its bounding box reaches back to about -1.3 on x and z.
        Assert.Equal(2, count);
        Assert.Contains(corner.GetComponent<Collider>()!, results);
        Assert.Contains(inside.GetComponent<Collider>()!, results);
        Assert.DoesNotContain(diagonal.GetComponent<Collider>()!, results);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_sphere_overlap_meets_the_terrain_only_when_it_reaches_the_surface(float radius, bool meets)
    {
        using var scene = new PhysicsScene();
        var terrain = scene.Terrain(bump: 0f);
        scene.Steps(1);
        var results = new List<Collider>();

        // The centre is 0.5 above flat ground, so a radius of 0.4 stops short of it and 0.6 goes
        // through.
        scene.Physics.OverlapSphere(new Vector3(1.3f, 0.5f, 2.2f), radius, results);

        Assert.Equal(meets, results.Contains(terrain.GetComponent<Collider>()!));
    }

    [Fact]
    public void A_sphere_overlap_lists_each_collider_of_a_compound_body_once()
    {
        using var scene = new PhysicsScene();
        var (hull, _) = scene.DynamicBox("Hull", new Vector3(0, 10, 0), new Vector3(2, 1, 3));
        // The turret has a collider but no Rigidbody of its own, so it must count as part of the
        // hull's body while still being listed as a separate collider.
        var turret = new GameObject("Turret", hull.Transform);
        turret.Transform.LocalPosition = new Vector3(0, 1, 0);
        turret.AddComponent<BoxCollider>();
        scene.Steps(1);
        var results = new List<Collider>();

        scene.Physics.OverlapSphere(hull.Transform.Position, 5f, results);

        Assert.Equal(2, results.Count);
        Assert.All(results, c => Assert.Same(hull.GetComponent<Rigidbody>(), c.Rigidbody));
    }
}
