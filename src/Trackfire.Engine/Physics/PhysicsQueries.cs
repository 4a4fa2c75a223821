using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trackfire.Engine.Physics;

/// <summary>Ray casts and sphere overlaps against the live colliders.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RigidBodyShape> _meeting = new();
    private PhysicsBody? _exclude;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        Nearby = new NearbyShapes(world);
        _pre = AcceptProxy;
        _post = static result => result.Lambda > 0f;
    }

    // height fields answer rays through their own grids; their triangles in the tree are only for contacts
    public NearbyShapes Nearby { get; }

    // a long ray passes thousands of terrain triangles in the tree: they are turned away before the owner lookup
    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        !_world.IsHeightFieldTriangle(proxy) && proxy is RigidBodyShape shape && Meets(shape, _exclude);

    /// <summary>A shape a ray may hit: a live collider's, not a height field's (those answer through their grids), not the passed-through body's.</summary>
    private bool Meets(RigidBodyShape shape, PhysicsBody? exclude) =>
        _world.ShapeOwners.TryGetValue(shape, out var c)
        && c.Participates
        && c is not HeightFieldCollider
        && (exclude is null || c.Host != exclude);

    /// <summary>
    /// The nearest hit of the height fields' grids and of the world's tree. The tree is searched only
    /// up to the ground the grids found, so a ray that ends on the terrain visits little of it. A ray
    /// exactly along a shared edge of two mesh triangles can slip between them; a ray that missed the
    /// tree looks again a millimetre aside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? exclude, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
        bool found = false;
        var fields = _world.HeightFields;
        for (int i = 0; i < fields.Count; i++)
        {
            var field = fields[i];
            if (!field.Participates || field.Host is null || field.Host == exclude) continue;
            if (field.Raycast(origin, dir, found ? hit.Distance : maxDistance, out var ground))
            {
                hit = ground;
                found = true;
            }
        }
        float reach = found ? hit.Distance : maxDistance;
        var end = origin + dir * reach;
        var min = Vector3.Min(origin, end);
        var max = Vector3.Max(origin, end) + EdgeNudge;
        if (float.IsFinite(reach) && max.X - min.X <= NearbyShapes.ShortRay && max.Y - min.Y <= NearbyShapes.ShortRay && max.Z - min.Z <= NearbyShapes.ShortRay)
        {
            // which shapes may be hit does not depend on where the ray starts: sorted out once for both tries
            _meeting.Clear();
            foreach (var shape in Nearby.Around(min, max))
                if (Meets(shape, exclude)) _meeting.Add(shape);
            if (_meeting.Count == 0) return found;
            if (CastAmong(_meeting, origin, dir, reach, out var near) || CastAmong(_meeting, origin + EdgeNudge, dir, reach, out near))
            {
                hit = near;
                return true;
            }
            return found;
        }
        if (CastFar(origin, dir, reach, exclude, out var other) || CastFar(origin + EdgeNudge, dir, reach, exclude, out other))
        {
            hit = other;
            return true;
        }
        return found;
    }

    private static readonly Vector3 EdgeNudge = new(0.0013f, 0.0003f, 0.0007f);

    /// <summary>
    /// What <see cref="CastOnce"/> finds, by testing the shapes off the terrain one by one instead of
    /// walking the tree past its thousands of terrain triangles. The tree keeps the first of the nearest
    /// hits it meets; the nearest found here is the same when no other shape is hit at exactly its
    /// distance and the tree's walk reaches its leaf whatever it met before. Otherwise the tree is asked.
    /// </summary>
    internal bool CastFar(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? exclude, out RaycastHit hit)
    {
        var tree = _world.World.DynamicTree;
        var nodes = tree.Nodes;
        int root = tree.Root;
        var o = origin.ToJ();
        var d = direction.ToJ();
        // the tree's own limit when none is given
        float best = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        RigidBodyShape? nearest = null;
        int nearestLeaf = -1;
        JVector nearestNormal = default;
        bool tied = false;
        var shapes = _world.ShapeOwners.OffTerrain;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            int leaf = TreeReach.LeafOf(nodes, shape);
            // a leaf whose box the ray misses is never visited; the root is visited untested
            if (leaf < 0 || (leaf != root && !nodes[leaf].ExpandedBox.RayIntersect(in o, in d, out _))) continue;
            if (_world.IsHeightFieldTriangle(shape) || !Meets(shape, exclude)) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda) || !(lambda > 0f)) continue;
            if (lambda < best)
            {
                best = lambda;
                nearest = shape;
                nearestLeaf = leaf;
                nearestNormal = normal;
                tied = false;
            }
            else if (lambda == best && nearest is not null) tied = true;
        }
        if (tied || (nearest is not null && !TreeReach.RayReaches(nodes, root, nearestLeaf, in o, in d, best)))
            return CastOnce(origin, direction, maxDistance, exclude, out hit);
        hit = default;
        if (nearest is null) return false;
        hit = new RaycastHit { Point = origin + direction * best, Normal = nearestNormal.ToNumerics(), Distance = best, Collider = _world.ShapeOwners[nearest] };
        return true;
    }

    internal bool CastOnce(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? exclude, out RaycastHit hit)
    {
        hit = default;
        var dir = direction;
        _exclude = exclude;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = float.IsPositiveInfinity(maxDistance)
                ? _world.World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), _pre, _post, out proxy, out normal, out lambda)
                : _world.World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _pre, _post, out proxy, out normal, out lambda);
        }
        finally { _exclude = null; }
        if (!found || proxy is not RigidBodyShape shape || !_world.ShapeOwners.TryGetValue(shape, out var collider)) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToNumerics(), Distance = lambda, Collider = collider };
        return true;
    }

    /// <summary>What the tree's ray cast would find, among the given shapes only (all of which it may hit): the nearest hit below <paramref name="reach"/>, not from inside.</summary>
    private bool CastAmong(List<RigidBodyShape> shapes, Vector3 origin, Vector3 dir, float reach, out RaycastHit hit)
    {
        hit = default;
        var o = origin.ToJ();
        var d = dir.ToJ();
        float best = reach;
        RigidBodyShape? nearest = null;
        JVector nearestNormal = default;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.RayCast(o, d, out var normal, out float lambda) || !(lambda > 0f) || !(lambda < best)) continue;
            best = lambda;
            nearest = shape;
            nearestNormal = normal;
        }
        if (nearest is null) return false;
        hit = new RaycastHit { Point = origin + dir * best, Normal = nearestNormal.ToNumerics(), Distance = best, Collider = _world.ShapeOwners[nearest] };
        return true;
    }

    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        _candidates.Clear();
        _world.World.DynamicTree.Query(_candidates, box);
        var sphere = new SupportPrimitives.Sphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var position = centre.ToJ();
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape shape || !_world.ShapeOwners.TryGetValue(shape, out var c) || !c.Participates) continue;
            if (results.Contains(c) || shape.RigidBody is not { } body || !SphereTouchesBox(centre, radius, shape.WorldBoundingBox)) continue;
            bool overlaps;
            if (shape is TriangleShape triangle) overlaps = SphereTouchesTriangle(centre, radius, triangle);
            else
            {
                var orientation = body.Orientation;
                var bodyPosition = body.Position;
                overlaps = NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition);
            }
            if (overlaps) results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }

    private static bool SphereTouchesBox(Vector3 centre, float radius, in JBoundingBox box) =>
        Vector3.DistanceSquared(centre, Vector3.Clamp(centre, box.Min.ToNumerics(), box.Max.ToNumerics())) <= radius * radius;

    /// <summary>Terrain triangles are many: the closest point on the triangle settles it without the general test.</summary>
    private static bool SphereTouchesTriangle(Vector3 centre, float radius, TriangleShape triangle)
    {
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        var closest = ClosestPointOnTriangle(centre, ja.ToNumerics(), jb.ToNumerics(), jc.ToNumerics());
        return Vector3.DistanceSquared(centre, closest) <= radius * radius;
    }

    /// <summary>The point of triangle abc nearest to p, by the triangle's Voronoi regions.</summary>
    private static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6));
        float denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }
}
