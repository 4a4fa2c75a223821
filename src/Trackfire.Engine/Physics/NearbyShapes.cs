using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trackfire.Engine.Physics;

/// <summary>
/// Short rays (wheels, track rollers) come by the dozen from the same few places in every step. Each
/// place asks the world's tree once which shapes lie around it and keeps the answer until anything
/// moves, so the rays that follow test those few shapes instead of walking the tree and its thousands
/// of terrain triangles. Terrain height fields are left out: rays meet them through their grids.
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
        _query.Clear();
        var box = new JBoundingBox(fresh.Min.ToJ(), fresh.Max.ToJ());
        _world.World.DynamicTree.Query(_query, box);
        foreach (var proxy in _query)
        {
            if (_world.IsHeightFieldTriangle(proxy)) continue;
            if (proxy is RigidBodyShape shape && _world.ShapeOwners.TryGetValue(shape, out var c) && c is not HeightFieldCollider)
                fresh.Shapes.Add(shape);
        }
        _query.Clear();
        return fresh;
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
