/*
 * Plays 2000 random sets, moves and removals into the map and into a plain dictionary, and
 * compares the two after each one. The map's OffTerrain set is checked against the shapes whose
 * owner in the dictionary is not a height field. The fixed seed lets a failing step be repeated.
 */
using Jitter2.Collision.Shapes;
using Trackfire.Engine.Physics;

namespace Trackfire.Engine.Tests.Physics;

public class ShapeOwnerMapTests
{
    [Fact]
    public void The_shapes_off_the_terrain_follow_every_owner_set_moved_and_removed()
    {
        using var scene = new PhysicsScene();
        var box = new GameObject("Crate", scene.Loop).AddComponent<BoxCollider>();
        var field = new GameObject("Ground", scene.Loop).AddComponent<HeightFieldCollider>();
        // With only twelve shapes, the same one is often set again, moved between owners, or
        // removed when absent.
        var shapes = Enumerable.Range(0, 12).Select(_ => (RigidBodyShape)new BoxShape(1f)).ToArray();
        var map = new ShapeOwnerMap();
        var model = new Dictionary<RigidBodyShape, Collider>();
        var random = new Random(3);
        for (int step = 0; step < 2000; step++)
        {
            var shape = shapes[random.Next(shapes.Length)];
            switch (random.Next(3))
            {
                case 0: map[shape] = model[shape] = box; break;
                case 1: map[shape] = model[shape] = field; break;
                default: Assert.Equal(model.Remove(shape), map.Remove(shape)); break;
            }
            var expected = model.Where(p => p.Value is not HeightFieldCollider).Select(p => p.Key).ToHashSet();
            // The count is compared as well because SetEquals ignores duplicates.
            Assert.True(expected.SetEquals(map.OffTerrain) && map.OffTerrain.Count == expected.Count, $"after step {step}");
            foreach (var s in shapes) Assert.Equal(model.TryGetValue(s, out var c) ? c : null, map.TryGetValue(s, out var m) ? m : null);
        }
    }
}
