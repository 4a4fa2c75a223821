using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Trackfire.Engine.Physics;

/// <summary>
/// The rigid-body world of one loop, on Jitter2. Each fixed step: bodies follow code that moved their
/// objects, gathered forces turn into velocity, Jitter steps (wheels push in each substep), moving bodies carry
/// their objects, and first touches are handed to the behaviours.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameLoop _loop;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _changed = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly CollisionFilter _filter;
    private readonly ContactTracker _contacts;
    private readonly PhysicsQueries _queries;
    private readonly WheelSolver _wheelSolver = new();

    internal PhysicsWorld(GameLoop loop)
    {
        _loop = loop;
        World = new World { SubstepCount = 2 };
        RepeatableSteps.Apply(World);
        _filter = new CollisionFilter(ShapeOwners);
        World.BroadPhaseFilter = _filter;
        _contacts = new ContactTracker(this, _filter, World.NarrowPhaseFilter);
        World.NarrowPhaseFilter = _contacts;
        _queries = new PhysicsQueries(this);
        // wheels push in every substep, as Jitter's own contacts do, so held wheels do not creep
        World.PreSubStep += step =>
        {
            _queries.Nearby.Moved();
            _wheelSolver.Step(this, _wheels, step.SubstepDt);
        };
    }

    internal World World { get; }

    /// <summary>The bodies of the world, in the order they joined it.</summary>
    internal IReadOnlyList<PhysicsBody> Bodies => _bodies;
    internal PhysicsQueries Queries => _queries;
    internal ShapeOwnerMap ShapeOwners { get; } = new();
    internal GameLoop Loop => _loop;

    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>The first collider the ray meets within <paramref name="maxDistance"/>; colliders that contain the origin are not met.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        _queries.Raycast(origin, direction, maxDistance, null, out hit);

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float)"/>, passing through every collider of <paramref name="passThrough"/>'s body.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, Rigidbody? passThrough, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        _queries.Raycast(origin, direction, maxDistance, passThrough?.Body, out hit);

    /// <summary>Fills <paramref name="results"/> with every collider whose shape overlaps the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results) => _queries.OverlapSphere(centre, radius, results);

    /// <summary>Two colliders that never collide (or collide again when <paramref name="ignore"/> is false).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        _filter.Set(a, b, ignore);
        if (ignore) _contacts.Forget(a, b);
    }

    /// <summary>A wheel's ground ray, past its own body.</summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, PhysicsBody own, out RaycastHit hit) =>
        _queries.Raycast(origin, direction, length, own, out hit);

    // ----- membership -----

    internal void BodyChanged(PhysicsBody body) => _changed.Add(body);

    internal void AddRigidbody(Rigidbody rb)
    {
        var body = new PhysicsBody(this, rb, rb.Transform);
        rb.Body = body;
        rb.Transform.Body = body;
        _bodies.Add(body);
        body.MarkDirty();
        _joining.Clear();
        rb.GameObject.GetComponentsInChildren(_joining, includeInactive: true);
        foreach (var c in _joining)
            if (c.Registered && c.Host != body && FindOwner(c) == rb) Attach(c);
        _joining.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        rb.Body = null;
        if (rb.Transform.Body == body) rb.Transform.Body = null;
        body.RemoveFromWorld();
        _bodies.Remove(body);
        _leaving.Clear();
        _leaving.AddRange(body.Colliders);
        foreach (var c in _leaving)
        {
            c.Host = null;
            if (!c.GameObject.IsDestroyed) Attach(c);
        }
        _leaving.Clear();
    }

    // bodies come and go with every shell and piece of debris: their collider lists are kept for reuse
    private readonly List<Collider> _joining = new(), _leaving = new();

    internal void AddCollider(Collider c) => Attach(c);

    internal void RemoveCollider(Collider c)
    {
        Detach(c);
        _filter.Forget(c);
        _contacts.Forget(c);
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Registered: true }) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        Detach(c);
        var owner = FindOwner(c);
        PhysicsBody host;
        if (owner?.Body is not null) host = owner.Body;
        else
        {
            host = new PhysicsBody(this, null, c.Transform);
            _bodies.Add(host);
        }
        c.Host = host;
        host.Colliders.Add(c);
        host.MarkDirty();
    }

    private void Detach(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        host.Colliders.Remove(c);
        c.Host = null;
        foreach (var s in c.Shapes) ShapeOwners.Remove(s);
        host.MarkDirty();
    }

    internal List<HeightFieldCollider> HeightFields { get; } = new();

    /// <summary>A triangle of a height field's mesh: touched by bodies, never by rays (they walk the grid).</summary>
    internal bool IsHeightFieldTriangle(IDynamicTreeProxy proxy)
    {
        if (proxy is not TriangleShape triangle) return false;
        var fields = HeightFields;
        for (int i = 0; i < fields.Count; i++)
            if (ReferenceEquals(fields[i].Triangles, triangle.Mesh)) return true;
        return false;
    }
    internal void AddHeightField(HeightFieldCollider field) => HeightFields.Add(field);
    internal void RemoveHeightField(HeightFieldCollider field) => HeightFields.Remove(field);

    internal void AddWheel(WheelCollider wheel) => _wheels.Add(wheel);
    internal void RemoveWheel(WheelCollider wheel) => _wheels.Remove(wheel);

    // ----- stepping -----

    internal void Step(float seconds)
    {
        _steps++;
        ApplyChanges();
        foreach (var body in _bodies) body.RecordStepStart();
        for (int i = 0; i < _bodies.Count; i++)
        {
            try { _bodies[i].PushPose(seconds); }
            catch (Exception e) { Fault(_bodies[i], $"threw {e.GetType().Name}: {e.Message}"); }
        }
        ApplyChanges();
        for (int i = 0; i < _bodies.Count; i++)
        {
            try { _bodies[i].ApplyPendingMotion(seconds); }
            catch (Exception e) { Fault(_bodies[i], $"threw {e.GetType().Name}: {e.Message}"); }
        }
        _contacts.BeginStep(seconds);
        if (Idle) _contacts.EndStep(); // nothing can move or touch: resting pairs carry over as after a step
        else
        {
            _disturbed = false;
            World.Step(seconds, RepeatableSteps.MultiThread);
            _queries.Nearby.Moved();
            for (int i = 0; i < _bodies.Count; i++)
                if (!_bodies[i].PullPose(_steps)) Fault(_bodies[i], "moved it to a pose that is not a finite number");
            _contacts.EndStep();
        }
    }

    /// <summary>
    /// A body that a step cannot take (a non-finite size, mass, pose or speed) is reported like a
    /// behaviour's exception and left out of the simulation, its object at its last good pose, so one bad
    /// value can neither stop the game nor spread to the bodies it would touch. It comes back when its
    /// components change.
    /// </summary>
    private void Fault(PhysicsBody body, string what)
    {
        string name = body.Anchor.GameObject.IsDestroyed ? "destroyed object" : body.Anchor.GameObject.Name;
        _loop.ReportFault($"{(body.Owner is null ? "Collider" : "Rigidbody")} on \"{name}\": the physics step {what}; the body is left out of the simulation.");
        try { body.RemoveFromWorld(); }
        catch (Exception e) { _loop.ReportFault($"Removing the body of \"{name}\" threw {e.GetType().Name}: {e.Message}"); }
    }

    private bool _disturbed;
    private long _steps;

    /// <summary>
    /// Moving bodies are drawn between their last two stepped poses (on by default), so they move in
    /// every rendered frame, not only in frames that ran a step. Only drawing changes.
    /// </summary>
    public bool InterpolatePoses { get; set; } = true;

    /// <summary>
    /// The world-space change (row vectors: drawn = world × offset) that places an object where it is
    /// drawn this frame: that of the nearest moving rigid body at or above it, identity for anything else.
    /// </summary>
    public Matrix4x4 DrawnOffset(Transform transform)
    {
        if (!InterpolatePoses) return Matrix4x4.Identity;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Body is not { } body) continue;
            var time = _loop.Time;
            float alpha = time.FixedDeltaTime > 0f ? Math.Clamp((float)((time.FixedAccumulator + time.DrawAhead) / time.FixedDeltaTime), 0f, 1f) : 1f;
            return body.DrawnOffset(_steps, time.Pictures, alpha);
        }
        return Matrix4x4.Identity;
    }

    /// <summary>Our code changed a Jitter body (placed, reshaped, pushed, woken or removed it) since the last step.</summary>
    internal void Disturbed() => _disturbed = true;

    /// <summary>Our code placed, reshaped, added or removed a Jitter body: also what rays find nearby changes.</summary>
    internal void ShapesMoved()
    {
        _disturbed = true;
        _queries.Nearby.Moved();
    }

    /// <summary>
    /// A Jitter step would do nothing: no awake body, no wheel, and no body changed since the last step
    /// (Jitter wakes a changed body only inside its next step). Jitter's step has a fixed cost of tens of
    /// microseconds even for an empty world, so a menu or a world at rest skips it.
    /// </summary>
    private bool Idle => !_disturbed && _wheels.Count == 0 && World.RigidBodies.ActiveCount == 0;

    /// <summary>Makes and reshapes the Jitter bodies of components added or changed since the last step.</summary>
    internal void Prepare() => ApplyChanges();

    internal void DispatchContacts() => _contacts.Dispatch(_loop);

    /// <summary>Frees Jitter's unmanaged body and contact storage when the loop ends.</summary>
    internal void Dispose()
    {
        if (!World.IsDisposed) World.Dispose();
    }

    private void ApplyChanges()
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            try { _changed[i].Rebuild(); }
            catch (Exception e) { Fault(_changed[i], $"threw {e.GetType().Name}: {e.Message}"); }
        }
        _changed.Clear();
        _bodies.RemoveAll(static b => b.IsEmpty);
    }
}
