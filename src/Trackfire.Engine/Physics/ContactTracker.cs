using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trackfire.Engine.Physics;

/// <summary>
/// Watches every contact the narrow phase finds and reports a pair of colliders once, on the step where
/// they start touching. Triggers are reported but pushed apart by nothing; ignored pairs are dropped.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world, CollisionFilter filter, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    /// <summary>Contacts closer than this (metres apart) count as touching.</summary>
    private const float TouchTolerance = 0.01f;

    private float _stepSeconds;

    private Dictionary<long, Touch> _previous = new();
    private Dictionary<long, Touch> _current = new();
    private readonly List<Touch> _fresh = new();

    private sealed class Touch(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        /// <summary>Points with normals from B toward A.</summary>
        public readonly List<ContactPoint> Points = new(2);
        public Vector3 RelativeVelocity;
        public bool Fresh;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        var owners = world.ShapeOwners;
        if (!owners.TryGetValue(shapeA, out var a) || !owners.TryGetValue(shapeB, out var b)) return true;
        if (filter.Ignores(a, b)) return false;
        if (Touching(shapeA, shapeB, normal, penetration)) Record(a, b, shapeA, shapeB, (pointA + pointB) * 0.5f, normal);
        return !(a.IsTrigger || b.IsTrigger);
    }

    private void Record(Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB, JVector point, JVector normal)
    {
        long key = CollisionFilter.Key(a, b);
        if (_current.TryGetValue(key, out var touch))
        {
            if (!touch.Fresh) return;
        }
        else if (_previous.TryGetValue(key, out var known))
        {
            known.Fresh = false;
            _current[key] = known;
            return;
        }
        else
        {
            touch = new Touch(a, b) { Fresh = true, RelativeVelocity = VelocityOf(shapeA) - VelocityOf(shapeB) };
            _current[key] = touch;
            _fresh.Add(touch);
        }
        // the narrow phase pushes B along the normal: seen from A the other one lies along it
        var n = touch.A == a ? -normal.ToNumerics() : normal.ToNumerics();
        if (touch.Points.Count < 8) touch.Points.Add(new ContactPoint(point.ToNumerics(), n));
    }

    /// <summary>
    /// Overlapping, or closing the gap within this step: the solver stops bodies at a speculative contact
    /// before they overlap, so a fast body meets the wall while still a little short of it.
    /// </summary>
    private bool Touching(RigidBodyShape shapeA, RigidBodyShape shapeB, JVector normal, float penetration)
    {
        if (penetration >= -TouchTolerance) return true;
        // the normal pushes B away from A: A closes on B when its relative velocity runs along it
        float closing = Vector3.Dot(VelocityOf(shapeA) - VelocityOf(shapeB), normal.ToNumerics());
        return penetration >= -(TouchTolerance + MathF.Max(0f, closing) * _stepSeconds);
    }

    private static Vector3 VelocityOf(RigidBodyShape shape) => shape.RigidBody?.Velocity.ToNumerics() ?? Vector3.Zero;

    public void BeginStep(float seconds)
    {
        _stepSeconds = seconds;
        _current.Clear();
        _fresh.Clear();
    }

    /// <summary>Keeps resting pairs whose bodies fell asleep (the narrow phase skips them) so waking them is no new touch.</summary>
    public void EndStep()
    {
        foreach (var (key, touch) in _previous)
        {
            if (_current.ContainsKey(key)) continue;
            if (touch.A.Participates && touch.B.Participates && !Awake(touch.A) && !Awake(touch.B)) _current[key] = touch;
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private static bool Awake(Collider c) => c.Host?.Body is { IsActive: true, MotionType: not Jitter2.Dynamics.MotionType.Static };

    public void Forget(Collider c)
    {
        Remove(_previous, c);
        Remove(_current, c);
        _fresh.RemoveAll(t => t.A == c || t.B == c);
    }

    public void Forget(Collider a, Collider b)
    {
        long key = CollisionFilter.Key(a, b);
        _previous.Remove(key);
        _current.Remove(key);
        _fresh.RemoveAll(t => CollisionFilter.Key(t.A, t.B) == key);
    }

    private static void Remove(Dictionary<long, Touch> touches, Collider c)
    {
        foreach (var (key, touch) in touches)
            if (touch.A == c || touch.B == c) touches.Remove(key);
    }

    public void Dispatch(GameLoop loop)
    {
        if (_fresh.Count == 0) return;
        var fresh = _fresh.ToArray();
        _fresh.Clear();
        foreach (var touch in fresh)
        {
            touch.Fresh = false;
            var flipped = touch.Points.ConvertAll(static p => new ContactPoint(p.Point, -p.Normal));
            Deliver(loop, new Contact(touch.A, touch.B, touch.Points.ToArray(), touch.RelativeVelocity));
            Deliver(loop, new Contact(touch.B, touch.A, flipped.ToArray(), -touch.RelativeVelocity));
        }
    }

    /// <summary>To the collider's object, and to its rigid body's object when that is another one.</summary>
    private static void Deliver(GameLoop loop, Contact contact)
    {
        var own = contact.Collider;
        if (own.IsDestroyed || contact.Other.IsDestroyed) return;
        loop.Behaviours.DispatchContact(own.GameObject, contact);
        var rb = own.Rigidbody;
        if (rb is not null && rb.GameObject != own.GameObject && !rb.IsDestroyed) loop.Behaviours.DispatchContact(rb.GameObject, contact);
    }
}
