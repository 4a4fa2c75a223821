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
    private List<Touch> _fresh = new();
    private List<Touch> _dispatching = new();
    /// <summary>Touches that ended, kept for the next pairs that meet: bodies meet and part all through a fight.</summary>
    private readonly Stack<Touch> _spare = new();
    /// <summary>The one contact handed to the receivers of every touch in turn (see <see cref="Contact"/>).</summary>
    private readonly Contact _lent = new();

    private sealed class Touch
    {
        public Collider A = null!;
        public Collider B = null!;
        /// <summary>Points with normals from B toward A.</summary>
        public readonly List<ContactPoint> Points = new(2);
        public Vector3 RelativeVelocity;
        public bool Fresh;
    }

    private Touch NewTouch(Collider a, Collider b, Vector3 relativeVelocity)
    {
        var touch = _spare.Count > 0 ? _spare.Pop() : new Touch();
        touch.A = a;
        touch.B = b;
        touch.Points.Clear();
        touch.RelativeVelocity = relativeVelocity;
        touch.Fresh = true;
        return touch;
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
            touch = NewTouch(a, b, VelocityOf(shapeA) - VelocityOf(shapeB));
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
        // what touched in the last step and touches no more is done with
        foreach (var (key, touch) in _current)
            if (!_previous.TryGetValue(key, out var kept) || kept != touch) Spare(touch);
        _current.Clear();
    }

    // a spare touch holds nothing, so that it keeps no collider (and its scene) alive after the pair parted
    private void Spare(Touch touch)
    {
        touch.A = touch.B = null!;
        touch.Points.Clear();
        _spare.Push(touch);
    }

    private static bool Awake(Collider c) => c.Host?.Body is { IsActive: true, MotionType: not Jitter2.Dynamics.MotionType.Static };

    public void Forget(Collider c)
    {
        Remove(_previous, c);
        Remove(_current, c);
        for (int i = _fresh.Count - 1; i >= 0; i--)
            if (_fresh[i].A == c || _fresh[i].B == c) _fresh.RemoveAt(i);
    }

    public void Forget(Collider a, Collider b)
    {
        long key = CollisionFilter.Key(a, b);
        _previous.Remove(key);
        _current.Remove(key);
        for (int i = _fresh.Count - 1; i >= 0; i--)
            if (CollisionFilter.Key(_fresh[i].A, _fresh[i].B) == key) _fresh.RemoveAt(i);
    }

    private static void Remove(Dictionary<long, Touch> touches, Collider c)
    {
        foreach (var (key, touch) in touches)
            if (touch.A == c || touch.B == c) touches.Remove(key);
    }

    public void Dispatch(GameLoop loop)
    {
        if (_fresh.Count == 0) return;
        // contact calls may add touches (a body placed by code) or forget them: those wait for the next dispatch
        (_fresh, _dispatching) = (_dispatching, _fresh);
        for (int i = 0; i < _dispatching.Count; i++)
        {
            var touch = _dispatching[i];
            touch.Fresh = false;
            _lent.Fill(touch.A, touch.B, touch.Points, flip: false, touch.RelativeVelocity);
            Deliver(loop, _lent);
            _lent.Fill(touch.B, touch.A, touch.Points, flip: true, -touch.RelativeVelocity);
            Deliver(loop, _lent);
        }
        _dispatching.Clear();
        _lent.Empty();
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
