using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trackfire.Engine.Physics;

/// <summary>
/// Short rays (wheels, track rollers) come by the dozen from the same few places in every step. Each
/// place asks the world's tree once which shapes lie around it and keeps the answer until anything
/// moves, so the rays that follow test those few shapes. The answer is the tree's, in its order, found
/// among the shapes off the terrain instead of by walking the tree and its thousands of terrain
/// triangles. Terrain height fields are left out: rays meet them through their grids.
/// </summary>
internal sealed class NearbyShapes
{
    /// <summary>Rays whose box is at most this long on every axis are answered here.</summary>
    public const float ShortRay = 3f;
    private const float Margin = 4f;
    private const int Places = 8;

    private readonly PhysicsWorld _world;
    private readonly Place[] _places = new Place[Places];
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<(UInt128 Order, RigidBodyShape Shape)> _found = new();
    private int _next;
    private long _epoch = 1;

    public NearbyShapes(PhysicsWorld world)
    {
        _world = world;
        for (int i = 0; i < Places; i++) _places[i] = new Place();
    }

    /// <summary>Something in the world moved or changed shape: every kept answer is stale.</summary>
    public void Moved() => _epoch++;

    /// <summary>The kept shapes around a ray's box, asking the tree when no kept place holds the box.</summary>
    public List<RigidBodyShape> Around(Vector3 min, Vector3 max) =>
        (Holding(min, max) ?? Keep(min - new Vector3(Margin), max + new Vector3(Margin))).Shapes;

    private Place? Holding(Vector3 min, Vector3 max)
    {
        foreach (var place in _places)
            if (place.Epoch == _epoch && place.Holds(min, max)) return place;
        return null;
    }

    private Place Keep(Vector3 min, Vector3 max)
    {
        var fresh = _places[_next];
        _next = (_next + 1) % Places;
        fresh.Epoch = _epoch;
        fresh.Min = min;
        fresh.Max = max;
        fresh.Shapes.Clear();
        var box = new JBoundingBox(fresh.Min.ToJ(), fresh.Max.ToJ());
        if (!FindOffTerrain(box, fresh.Shapes)) FindInTree(box, fresh.Shapes);
        return fresh;
    }

    /// <summary>
    /// What the tree's box search gives, in its order, from the shapes off the terrain: those it walks
    /// down to whose bounds meet the box. False when a path is too long to order, and nothing is added.
    /// </summary>
    internal bool FindOffTerrain(in JBoundingBox box, List<RigidBodyShape> into)
    {
        var tree = _world.World.DynamicTree;
        var nodes = tree.Nodes;
        int root = tree.Root;
        var search = new TreeBox(in box);
        var shapes = _world.ShapeOwners.OffTerrain;
        _found.Clear();
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, in box)) continue;
            int leaf = TreeReach.LeafOf(nodes, shape);
            if (leaf < 0) continue;
            if (!TreeReach.BoxReaches(nodes, root, leaf, in search, out var order, out bool tooDeep))
            {
                if (tooDeep) return false;
                continue;
            }
            if (_world.IsHeightFieldTriangle(shape)) continue;
            int at = _found.Count;
            _found.Add((order, shape));
            // few shapes lie around one place: sorted as they come
            while (at > 0 && _found[at - 1].Order > order)
            {
                _found[at] = _found[at - 1];
                at--;
            }
            _found[at] = (order, shape);
        }
        foreach (var (_, shape) in _found) into.Add(shape);
        _found.Clear();
        return true;
    }

    internal void FindInTree(in JBoundingBox box, List<RigidBodyShape> into)
    {
        _query.Clear();
        _world.World.DynamicTree.Query(_query, box);
        foreach (var proxy in _query)
        {
            if (_world.IsHeightFieldTriangle(proxy)) continue;
            if (proxy is RigidBodyShape shape && _world.ShapeOwners.TryGetValue(shape, out var c) && c is not HeightFieldCollider)
                into.Add(shape);
        }
        _query.Clear();
    }

    private sealed class Place
    {
        public long Epoch;
        public Vector3 Min, Max;
        public readonly List<RigidBodyShape> Shapes = new();

        public bool Holds(Vector3 min, Vector3 max) =>
            min.X >= Min.X && min.Y >= Min.Y && min.Z >= Min.Z && max.X <= Max.X && max.Y <= Max.Y && max.Z <= Max.Z;
    }
}
