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
    private PhysicsBody? _exclude;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _pre = AcceptProxy;
        _post = static result => result.Lambda > 0f;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape
        && _world.ShapeOwners.TryGetValue(shape, out var c)
        && c.Participates
        && (_exclude is null || c.Host != _exclude);

    /// <summary>
    /// A ray exactly along a shared edge of two mesh triangles can slip between them (wheels on a grid
    /// terrain meet that often); a ray that missed looks again a millimetre aside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? exclude, out RaycastHit hit) =>
        CastOnce(origin, direction, maxDistance, exclude, out hit) || CastOnce(origin + EdgeNudge, direction, maxDistance, exclude, out hit);

    private static readonly Vector3 EdgeNudge = new(0.0013f, 0.0003f, 0.0007f);

    private bool CastOnce(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? exclude, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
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
            if (results.Contains(c) || shape.RigidBody is not { } body) continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition)) results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }
}
