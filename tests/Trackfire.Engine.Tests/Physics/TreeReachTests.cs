/*
 * Puts the same random questions to two searches in a seeded world and demands the same answers.
 * One test sends rays through CastOnce and CastFar, the other sends boxes through FindInTree and
 * FindOffTerrain. Both ask after each frame and also from the PreSubStep event, while a step is
 * under way. A count at the end guards against a run in which the questions were too easy. Scene
 * and questions draw from one Random, so an extra draw anywhere changes every case after it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.Physics;

/// <summary>
/// The searches among the shapes off the terrain must give exactly what Jitter's tree gives, bit for bit
/// and in its order, in a busy world: a large height field, bodies flying fast enough to leave their
/// boxes in the tree behind between updates, and static boxes that overlap with level tops so that rays
/// meet two shapes at exactly the same distance.
/// </summary>
public class TreeReachTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose of it. The list holds the moving bodies,
    /// so that the ray test can aim at them or exclude them.
    /// </summary>
    private static (PhysicsScene Scene, List<Rigidbody> Flying) BusyWorld(Random random)
    {
        var flying = new List<Rigidbody>();
        var scene = new PhysicsScene();
        const int cells = 64;
        var heights = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++)
                heights[x, z] = 0.5f * (1f + MathF.Sin(x * 0.37f) * MathF.Cos(z * 0.23f));
        var ground = new GameObject("Terrain", scene.Loop);
        ground.Transform.Position = new Vector3(-60f, 0f, -60f);
        ground.AddComponent(new HeightFieldCollider { Grid = new HeightGrid(heights, new Vector3(120f, 4f, 120f)) });

        // crates in a row whose level tops overlap, and two crates in the very same place
        for (int i = 0; i < 6; i++) scene.StaticBox($"Crate {i}", new Vector3(-10f + i * 1.5f, 6f, 5f), new Vector3(2f, 1f, 2f));
        // Two equal boxes in one place give a downward ray two hits at the same distance, so the
        // searches agree only if they settle the tie alike.
        foreach (var twins in Twins)
        {
            scene.StaticBox("Twin A", twins, new Vector3(3f, 2f, 3f));
            scene.StaticBox("Twin B", twins, new Vector3(3f, 2f, 3f));
        }
        // long planks spinning fast: their ends leave the boxes the tree keeps for them, which only
        // grow with the planks' speed, before the next step puts them right
        for (int i = 0; i < 4; i++)
        {
            var (_, plank) = scene.DynamicBox($"Plank {i}", new Vector3(-30f + i * 20f, 30f, 20f), new Vector3(12f, 0.3f, 0.3f));
            plank.UseGravity = false;
            // At 30 radians a second a plank turns 0.6 radians in a step of 0.02 s, and its ends,
            // 6 from the middle, move at 180 a second.
            plank.AngularVelocity = new Vector3(0f, 30f, 0f);
            flying.Add(plank);
        }
        for (int i = 0; i < 30; i++)
        {
            var position = new Vector3(Next(random, -40f, 40f), Next(random, 4f, 20f), Next(random, -40f, 40f));
            var (_, body) = i % 3 == 0
                ? scene.DynamicSphere($"Ball {i}", position, Next(random, 0.2f, 1.2f))
                : scene.DynamicBox($"Box {i}", position, new Vector3(Next(random, 0.3f, 3f), Next(random, 0.3f, 2f), Next(random, 0.3f, 3f)));
            flying.Add(body);
            body.Velocity = new Vector3(Next(random, -15f, 15f), Next(random, -5f, 15f), Next(random, -15f, 15f));
        }
        // This step must come before any query, since it brings the new objects into the physics
        // world.
        scene.Steps(1);
        return (scene, flying);
    }

    /// <summary>
    /// Shared by the builder, which places the pairs here, and by the ray test, which aims down at
    /// them.
    /// </summary>
    private static readonly Vector3[] Twins = [new(12f, 7f, -8f), new(-25f, 5f, -30f), new(30f, 6f, 25f), new(-35f, 8f, 30f), new(0f, 9f, -40f)];

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// The range for y leans downward, so more rays head for the ground and the bodies. The small
    /// upward term keeps a draw of exactly zero from being normalised into NaN.
    /// </summary>
    private static Vector3 Direction(Random random) =>
        Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -1f, 0.4f), Next(random, -1f, 1f)) + new Vector3(0f, 1e-3f, 0f));

    /// <summary>
    /// Takes the tree's answer as the right one. On a miss the hit values are not compared, only
    /// the fact that both searches missed.
    /// </summary>
    private static void SameHit(bool expected, RaycastHit want, bool found, RaycastHit got, string ray)
    {
        Assert.True(expected == found, $"{ray}: the tree {(expected ? "hits" : "misses")}, the search off the terrain {(found ? "hits" : "misses")}");
        if (!expected) return;
        Assert.Same(want.Collider, got.Collider);
        Assert.Equal(BitConverter.SingleToInt32Bits(want.Distance), BitConverter.SingleToInt32Bits(got.Distance));
        Assert.Equal(want.Point, got.Point);
        Assert.Equal(want.Normal, got.Normal);
    }

    [Fact]
    public void Long_rays_off_the_terrain_meet_what_the_tree_meets_between_frames_and_between_substeps()
    {
        var random = new Random(11);
        var (scene, flying) = BusyWorld(random);
        // A deconstructed variable cannot itself be declared with using, so this second name is
        // what disposes of the scene when the test ends.
        using var _ = scene;
        var queries = scene.Physics.Queries;
        int rays = 0, hits = 0;
        void Cast(string when)
        {
            for (int i = 0; i < 40; i++, rays++)
            {
                var origin = new Vector3(Next(random, -50f, 50f), Next(random, 1f, 25f), Next(random, -50f, 50f));
                var direction = Direction(random);
                // straight down onto the level tops: rays that meet two shapes at once
                if (i % 8 == 0) (origin, direction) = (new Vector3(Next(random, -11f, -1.5f), 20f, 5f + Next(random, -1f, 1f)), -Vector3.UnitY);
                // Offsets up to 1.4 stay inside the half width of 1.5, so the ray is aimed at both
                // tops. It starts 12 above the centre and the tops are 1 above it, which puts the
                // tie at distance 11 if nothing is in the way.
                if (i % 8 == 4) (origin, direction) = (Twins[random.Next(Twins.Length)] + new Vector3(Next(random, -1.4f, 1.4f), 12f, Next(random, -1.4f, 1.4f)), -Vector3.UnitY);
                // at a flying body, which may have left its box in the tree behind
                if (i % 4 == 1) direction = Vector3.Normalize(flying[random.Next(flying.Count)].Transform.Position + new Vector3(Next(random, -1f, 1f)) - origin);
                // Every third ray has no limit, which must work as well as a finite reach.
                float reach = i % 3 == 0 ? float.PositiveInfinity : Next(random, 5f, 80f);
                // Both searches get the same body to leave out, so what lies behind it has to be
                // found alike.
                var exclude = i % 5 == 0 ? flying[random.Next(flying.Count)].Body : null;
                bool tree = queries.CastOnce(origin, direction, reach, exclude, out var want);
                bool far = queries.CastFar(origin, direction, reach, exclude, out var got);
                SameHit(tree, want, far, got, $"{when} ray {i} from {origin} along {direction}");
                if (tree) hits++;
            }
        }
        // Raised from within Steps below, so the rays also run while the bodies are being moved
        // on, not only between frames.
        scene.Physics.World.PreSubStep += _ => Cast("in a substep");
        for (int frame = 0; frame < 90; frame++)
        {
            scene.Steps(1);
            Cast($"after frame {frame}");
        }
        // Two searches that both miss agree easily. More than one ray in eight must hit, or the
        // comparison has shown little.
        Assert.True(hits > rays / 8, $"only {hits} of {rays} rays met a shape off the terrain");
    }

    [Fact]
    public void Nearby_shapes_off_the_terrain_are_those_the_tree_finds_in_its_order()
    {
        var random = new Random(5);
        var (scene, _) = BusyWorld(random);
        using var __ = scene;
        var nearby = scene.Physics.Queries.Nearby;
        var expected = new List<Jitter2.Collision.Shapes.RigidBodyShape>();
        var found = new List<Jitter2.Collision.Shapes.RigidBodyShape>();
        int several = 0;
        void Search(string when)
        {
            for (int i = 0; i < 30; i++)
            {
                var centre = new Vector3(Next(random, -45f, 45f), Next(random, 0f, 15f), Next(random, -45f, 45f));
                // Every third box is centred in the region that holds the crate row and the pair
                // at (12, 7, -8), where several shapes are likely to be found together.
                if (i % 3 == 0) centre = new Vector3(Next(random, -11f, 13f), 6f, Next(random, -9f, 6f));
                var half = new Vector3(Next(random, 0.5f, 12f), Next(random, 0.5f, 8f), Next(random, 0.5f, 12f));
                var box = new JBoundingBox((centre - half).ToJ(), (centre + half).ToJ());
                // Both lists are reused from box to box, so they are emptied before each search.
                expected.Clear();
                found.Clear();
                nearby.FindInTree(box, expected);
                Assert.True(nearby.FindOffTerrain(box, found));
                // SequenceEqual compares the order too, so the same shapes in another order fail.
                Assert.True(expected.SequenceEqual(found), $"{when} box {i} around {centre}: the tree finds [{Names(expected)}], the search off the terrain [{Names(found)}]");
                if (found.Count > 1) several++;
            }
        }
        scene.Physics.World.PreSubStep += _ => Search("in a substep");
        for (int frame = 0; frame < 60; frame++)
        {
            scene.Steps(1);
            Search($"after frame {frame}");
        }
        // A list of one shape cannot be out of order, so only boxes with two or more count as a
        // trial.
        Assert.True(several > 200, $"only {several} boxes held more than one shape, so the order was hardly tried");
    }

    /// <summary>
    /// Shows shapes by their node number in the tree, so that a failure message tells two equal
    /// boxes apart.
    /// </summary>
    private string Names(List<Jitter2.Collision.Shapes.RigidBodyShape> shapes) =>
        string.Join(", ", shapes.Select(s => ((IDynamicTreeProxy)s).NodePtr));
}
