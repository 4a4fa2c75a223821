/*
 * Checks that a height field collider answers rays and carries bodies as a triangle mesh of the
 * same ground does. Terrain builds either form from the same heights, and the tests run equal rays
 * or an equal falling crate against both. Two smaller classes follow: one checks that a loaded
 * scene can be hit by a ray before any step, the other that PhysicsWarmUp leaves the current loop
 * and its world alone.
 */
using System.Numerics;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Physics;

public class HeightFieldTests
{
    private const float Size = 40f;

    /// <summary>
    /// A grid of n cells needs n + 1 heights a side, since heights stand at the corners. The values
    /// stay within 0 and 1.
    /// </summary>
    private static float[,] Bumps(int cells = 20)
    {
        var heights = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++)
                heights[x, z] = 0.5f * (1f + MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f));
        return heights;
    }

    /// <summary>
    /// The caller owns the returned scene and has to dispose it.
    /// </summary>
    private static (PhysicsScene Scene, GameObject Terrain) Terrain(bool heightField)
    {
        var scene = new PhysicsScene();
        var go = new GameObject("Terrain", scene.Loop) { Tag = "Terrain" };
        // The grid starts at its corner, so this shift centres it on the origin: it covers -20 to
        // 20 in x and z, in cells of 2 m.
        go.Transform.Position = new Vector3(-Size / 2, -1f, -Size / 2);
        var size = new Vector3(Size, 3f, Size);
        if (heightField) go.AddComponent(new HeightFieldCollider { Grid = new HeightGrid(Bumps(), size) });
        else go.AddComponent<MeshCollider>().Mesh = MeshBuilders.Terrain(Bumps(), size);
        scene.Steps(1);
        return (scene, go);
    }

    [Fact]
    public void A_ray_meets_a_height_field_where_it_stands_after_it_has_been_moved()
    {
        var (scene, terrain) = Terrain(heightField: true);
        using (scene)
        {
            var origin = new Vector3(3.3f, 10f, -4.1f);
            Assert.True(scene.Physics.Raycast(origin, -Vector3.UnitY, out var before));
            // No step runs between the move and the next ray, so the query itself has to take
            // account of the new position.
            terrain.Transform.Position += new Vector3(0f, 2.5f, 0f);
            Assert.True(scene.Physics.Raycast(origin, -Vector3.UnitY, out var after));
            Assert.InRange(before.Distance - after.Distance, 2.5f - 1e-3f, 2.5f + 1e-3f);
        }
    }

    [Fact]
    public void Rays_through_the_grid_meet_the_ground_where_rays_against_its_triangles_do()
    {
        var (grid, _) = Terrain(heightField: true);
        var (mesh, _) = Terrain(heightField: false);
        using (grid)
        using (mesh)
        {
            var random = new Random(7);
            int hits = 0;
            for (int i = 0; i < 400; i++)
            {
                // Origins reach 5 m past the grid's edges at 20, so rays that start beside the
                // ground are tried too.
                var origin = new Vector3(Next(random, -25f, 25f), Next(random, -0.5f, 6f), Next(random, -25f, 25f));
                var direction = new Vector3(Next(random, -1f, 1f), Next(random, -1f, 0.3f), Next(random, -1f, 1f));
                if (i % 5 == 0) direction = -Vector3.UnitY; // wheel rays: straight down, often along grid lines
                // Whole coordinates hit the awkward places: with cells of 2 m from -20, a 4.2
                // rounds to 4 and lies on a grid line, while a 3.4 rounds to 3, the middle of a
                // cell. The clamp keeps such rays off the outer edge.
                if (i % 7 == 0) origin = new Vector3(Math.Clamp(MathF.Round(origin.X), -19f, 19f), origin.Y, Math.Clamp(MathF.Round(origin.Z), -19f, 19f));
                float reach = i % 3 == 0 ? float.PositiveInfinity : 12f;
                bool a = grid.Physics.Raycast(origin, direction, out var ga, reach);
                bool b = mesh.Physics.Raycast(origin, direction, out var mb, reach);
                // Misses have to agree as well as hits, so this comes before the rays without a
                // hit are skipped.
                Assert.True(a == b, $"ray {i} from {origin} along {direction}: grid {a}, triangles {b}");
                if (!a) continue;
                hits++;
                Assert.InRange(ga.Distance - mb.Distance, -2e-3f, 2e-3f);
                Assert.InRange(Vector3.Distance(ga.Point, mb.Point), 0f, 3e-3f);
                // on the diagonal two faces meet and either may answer
                Assert.True(Vector3.Dot(ga.Normal, mb.Normal) > 0.97f, $"ray {i}: normals {ga.Normal} and {mb.Normal}");
            }
            // Guards against a test that passes because hardly any ray met the ground and so
            // nothing was compared.
            Assert.True(hits > 120, $"only {hits} rays met the ground");
        }
    }

    [Fact]
    public void A_ray_from_below_the_ground_or_beside_the_grid_misses_and_a_box_in_front_of_the_ground_is_met_first()
    {
        var (scene, terrain) = Terrain(heightField: true);
        using (scene)
        {
            // The ray starts below the terrain's base at y = -1 and goes up, so it would cross the
            // surface from behind; that must not count as a hit.
            Assert.False(scene.Physics.Raycast(new Vector3(0f, -3f, 0f), Vector3.UnitY, out _));
            Assert.False(scene.Physics.Raycast(new Vector3(30f, 5f, 0f), -Vector3.UnitY, out _));
            // With a reach of 5 m the ray ends at y = 5, above the ground that the same ray finds
            // below when it has no limit.
            Assert.False(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _, maxDistance: 5f));

            Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var ground));
            Assert.Same(terrain.GetComponent<HeightFieldCollider>(), ground.Collider);
            // The box's top is 1.5 m above the ground point, right in the ray's way, so the nearer
            // collider must win.
            var box = scene.StaticBox("Crate", new Vector3(0f, ground.Point.Y + 1f, 0f), Vector3.One);
            scene.Steps(1);
            Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var first));
            Assert.Same(box.GetComponent<BoxCollider>(), first.Collider);
        }
    }

    [Fact]
    public void A_crate_slides_and_comes_to_rest_on_a_height_field_exactly_as_on_its_mesh()
    {
        // Each call runs the drop in a scene of its own, so the two results share nothing but the
        // starting values.
        Vector3 Rest(bool field)
        {
            var (scene, _) = Terrain(heightField: field);
            using (scene)
            {
                var (crate, rb) = scene.DynamicBox("Crate", new Vector3(0.3f, 4f, 0.2f), Vector3.One);
                scene.Steps(300);
                // A crate still sliding would make the compared positions depend on the moment the
                // steps ended.
                Assert.True(rb.Velocity.Length() < 0.2f, $"still moving at {rb.Velocity}");
                return crate.Transform.Position;
            }
        }

        var onField = Rest(field: true);
        // The positions are compared without tolerance, so even a tiny difference in the contacts
        // of the two grounds can fail the test.
        Assert.Equal(Rest(field: false), onField);
        // HeightAt takes coordinates from the grid's corner, so x = 0.3 becomes 20.3, and its
        // result is relative to the terrain's base at -1.
        float ground = -1f + new HeightGrid(Bumps(), new Vector3(Size, 3f, Size)).HeightAt(onField.X + Size / 2, onField.Z + Size / 2);
        // The centre of a unit cube is at most about 0.87 above the point it stands on, when it is
        // balanced on a corner.
        Assert.InRange(onField.Y, ground, ground + 0.9f);
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}

/// <summary>
/// Covers queries made right after a scene was loaded, when no step has yet run.
/// </summary>
public class SceneBodyTests
{
    [Fact]
    public void A_loaded_scene_has_its_bodies_before_the_first_step_so_a_ray_meets_its_ground_at_once()
    {
        using var host = new HeadlessHost();
        int index = host.Loop.Scenes.Register("Field", _ => Build());
        host.Loop.LoadSceneNow(index);

        // The host has not been stepped, so the load itself must have put the collider into the
        // world.
        Assert.True(host.Loop.Physics.Raycast(new Vector3(5f, 20f, 5f), -Vector3.UnitY, out var hit));
        Assert.Equal("Field", hit.Collider.Name);

        // An iterator's body runs only while it is enumerated, so the object is made during the
        // load and not when the scene is registered. It relies on GameLoop.Current being set by
        // then.
        static IEnumerable<float> Build()
        {
            var go = new GameObject("Field", GameLoop.Current!);
            // A new array is all zeros, which gives flat ground at y = 0 over 10 by 10 m; the ray
            // at (5, 5) comes down in its middle.
            go.AddComponent(new HeightFieldCollider { Grid = new HeightGrid(new float[9, 9], new Vector3(10f, 1f, 10f)) });
            yield return 1f;
        }
    }
}

/// <summary>
/// Checks that the warm-up can run beside a live host without leaving traces in it.
/// </summary>
public class PhysicsWarmUpTests
{
    [Fact]
    public void The_warm_up_leaves_the_running_loop_current_and_its_world_empty()
    {
        using var host = new HeadlessHost();
        PhysicsWarmUp.Run();
        // The second run shows that the warm-up can be repeated with the same outcome.
        PhysicsWarmUp.Run();

        Assert.Same(host.Loop, GameLoop.Current);
        // A body left behind in this world under the ray would be hit here.
        Assert.False(host.Loop.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
        // The loop collects exceptions in a list, so the frames have to run before the list is
        // checked.
        host.Step(3);
        Assert.Empty(host.Loop.Exceptions);
    }
}
