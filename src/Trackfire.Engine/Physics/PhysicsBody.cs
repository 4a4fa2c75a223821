using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trackfire.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders that are its shapes. Its pose is the pose of <see cref="Anchor"/>
/// (the rigid body's object, or a static collider's own object) moved to the centre of mass.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly List<RigidBodyShape> _scratch = new();
    private int _syncedVersion = -1;
    private Vector3 _builtScale;
    private bool _dirty;

    public PhysicsBody(PhysicsWorld world, Rigidbody? owner, Transform anchor)
    {
        _world = world;
        Owner = owner;
        Anchor = anchor;
    }

    /// <summary>The rigid body, or null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }
    public Transform Anchor { get; }
    public List<Collider> Colliders { get; } = new(2);
    public JBody? Body { get; private set; }

    /// <summary>Centre of mass in the anchor's frame (unscaled).</summary>
    public Vector3 CenterOfMass { get; private set; }

    public bool IsDynamic => Owner is { IsKinematic: false };
    public bool IsEmpty => Owner is null && Colliders.Count == 0;

    public void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _world.BodyChanged(this);
    }

    private bool ShouldExist => Owner is null
        ? Colliders.Exists(static c => c.Participates)
        : Owner.Registered && !Owner.IsDestroyed && Owner.GameObject.ActiveInHierarchy;

    /// <summary>Brings the Jitter body in line with the components: creates, removes or reshapes it.</summary>
    public void Rebuild()
    {
        _dirty = false;
        _world.ShapesMoved();
        if (!ShouldExist)
        {
            RemoveFromWorld();
            return;
        }

        bool created = Body is null;
        var body = Body ??= CreateBody();
        ReleaseShapes();

        var toAnchor = ToAnchor();
        _builtScale = Anchor.LossyScale;

        var com = Owner?.ExplicitCenterOfMass ?? Vector3.Zero;
        BuildShapes(toAnchor, com);
        if (IsDynamic && Owner!.ExplicitCenterOfMass is null && _scratch.Count > 0)
        {
            var centre = ShapesCentre();
            if (centre.LengthSquared() > 1e-10f)
            {
                com = centre;
                BuildShapes(toAnchor, com);
            }
        }
        CenterOfMass = com;

        body.MotionType = Owner is null ? MotionType.Static : Owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        foreach (var c in Colliders)
            foreach (var s in c.Shapes) _world.ShapeOwners[s] = c;
        if (_scratch.Count > 0) body.AddShapes(_scratch, MassInertiaUpdateMode.Preserve);
        _scratch.Clear();

        if (Owner is not null)
        {
            body.AffectedByGravity = Owner.UseGravity;
            float step = _world.Loop.Time.FixedDeltaTime;
            body.Damping = (DampingFor(Owner.Drag, step), DampingFor(Owner.AngularDrag, step));
            if (IsDynamic) body.SetMassInertia(Owner.Mass);
            body.EnableCcd = IsDynamic && SmallestExtent() < 0.5f;
        }
        PlaceBody();
        if (created && IsDynamic)
        {
            Owner!.TakePendingMotion(out var v, out var w);
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        if (Owner is not null) body.SetActivationState(true);
    }

    /// <summary>World to the anchor's frame without its scale (Jitter bodies have none; shapes carry it).</summary>
    private Matrix4x4 ToAnchor()
    {
        var anchorPose = Repeatable.Multiply(Matrix4x4.CreateFromQuaternion(Anchor.Rotation), Matrix4x4.CreateTranslation(Anchor.Position));
        Repeatable.Invert(anchorPose, out var toAnchor);
        return toAnchor;
    }

    private JBody CreateBody()
    {
        var body = _world.World.CreateRigidBody();
        body.Tag = this;
        body.Damping = (0f, 0f);
        return body;
    }

    private void BuildShapes(Matrix4x4 toAnchor, Vector3 com)
    {
        _scratch.Clear();
        foreach (var c in Colliders) PlaceShapes(c, toAnchor, com);
    }

    /// <summary>Builds a collider's shapes at its pose in the body frame into its own list and the scratch list.</summary>
    private void PlaceShapes(Collider c, in Matrix4x4 toAnchor, Vector3 com)
    {
        c.Shapes.Clear();
        if (!c.Participates) return;
        var pose = Repeatable.Multiply(c.Transform.LocalToWorld, toAnchor);
        c.BuiltPose = pose;
        c.SeenVersion = c.Transform.Version;
        int start = _scratch.Count;
        c.BuildShapes(Repeatable.Multiply(pose, Matrix4x4.CreateTranslation(-com)), _scratch);
        for (int i = start; i < _scratch.Count; i++) c.Shapes.Add(_scratch[i]);
    }

    /// <summary>
    /// A child collider that code moved (a turret turning) gets new shapes in place; the body keeps its
    /// pose, mass and contacts.
    /// </summary>
    private void Reshape(Collider c, in Matrix4x4 toAnchor)
    {
        _world.ShapesMoved();
        var body = Body!;
        var pose = Repeatable.Multiply(c.Transform.LocalToWorld, toAnchor);
        if (c.MoveShapes(Repeatable.Multiply(pose, Matrix4x4.CreateTranslation(-CenterOfMass))))
        {
            c.BuiltPose = pose;
            c.SeenVersion = c.Transform.Version;
            // the tree's update recomputes the shape's box itself
            _world.World.DynamicTree.Update(c.Shapes[0]);
            return;
        }
        foreach (var s in c.Shapes) _world.ShapeOwners.Remove(s);
        if (c.Shapes.Count > 0) body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        _scratch.Clear();
        PlaceShapes(c, toAnchor, CenterOfMass);
        foreach (var s in c.Shapes) _world.ShapeOwners[s] = c;
        if (_scratch.Count > 0) body.AddShapes(_scratch, MassInertiaUpdateMode.Preserve);
        _scratch.Clear();
    }

    private Vector3 ShapesCentre()
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (var s in _scratch)
        {
            s.CalculateMassInertia(out _, out var centre, out float mass);
            sum += centre.ToNumerics() * mass;
            total += mass;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private float SmallestExtent()
    {
        if (Body is null || Body.Shapes.Count == 0) return float.MaxValue;
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        Body.Shapes[0].CalculateBoundingBox(identity, origin, out var box);
        foreach (var s in Body.Shapes)
        {
            s.CalculateBoundingBox(identity, origin, out var own);
            box = JBoundingBox.CreateMerged(box, own);
        }
        var size = (box.Max - box.Min).ToNumerics();
        return MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    private void ReleaseShapes()
    {
        if (Body is null) return;
        foreach (var s in Body.Shapes) _world.ShapeOwners.Remove(s);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    public void RemoveFromWorld()
    {
        if (Body is null) return;
        _world.ShapesMoved();
        if (!_world.World.IsDisposed)
        {
            ReleaseShapes();
            _world.World.Remove(Body);
        }
        Body = null;
    }

    private void PlaceBody()
    {
        _world.ShapesMoved();
        var rotation = Anchor.Rotation;
        Body!.Position = (Anchor.Position + Vector3.Transform(CenterOfMass, rotation)).ToJ();
        Body.Orientation = rotation.ToJ();
        _syncedVersion = Anchor.Version;
    }

    /// <summary>Before a step: follows code that moved the anchor or a child collider, or changed a mesh.</summary>
    public void PushPose(float dt)
    {
        if (Body is null) return;
        Matrix4x4? toAnchor = null;
        foreach (var c in Colliders)
        {
            if (c.SourceChanged) { Rebuild(); return; }
            if (c.Transform == Anchor || c.SeenVersion == c.Transform.Version || !c.Participates) continue;
            c.SeenVersion = c.Transform.Version;
            toAnchor ??= ToAnchor();
            if (!Near(Repeatable.Multiply(c.Transform.LocalToWorld, toAnchor.Value), c.BuiltPose)) Reshape(c, toAnchor.Value);
        }
        bool kinematic = Body.MotionType == MotionType.Kinematic;
        if (Anchor.Version == _syncedVersion)
        {
            if (kinematic && Body.Velocity != JVector.Zero) SetKinematicMotion(Vector3.Zero, Vector3.Zero);
            return;
        }
        if (Vector3.DistanceSquared(Anchor.LossyScale, _builtScale) > 1e-10f) { Rebuild(); return; }
        if (kinematic && dt > 0f) DriveKinematic(dt);
        else PlaceBody();
    }

    /// <summary>
    /// A kinematic body moved by code travels to its new pose during the step at the speed that takes,
    /// so what it meets is pushed rather than overlapped; a jump of more than a few metres is a teleport.
    /// </summary>
    private void DriveKinematic(float dt)
    {
        var rotation = Anchor.Rotation;
        var target = Anchor.Position + Vector3.Transform(CenterOfMass, rotation);
        var current = Body!.Position.ToNumerics();
        if (Vector3.Distance(target, current) > TeleportDistance)
        {
            PlaceBody();
            SetKinematicMotion(Vector3.Zero, Vector3.Zero);
            return;
        }
        var turn = rotation * Quaternion.Inverse(Body.Orientation.ToNumerics());
        if (turn.W < 0f) turn = -turn;
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var spin = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        SetKinematicMotion((target - current) / dt, spin);
        _syncedVersion = Anchor.Version;
    }

    private const float TeleportDistance = 5f;

    private void SetKinematicMotion(Vector3 velocity, Vector3 angular)
    {
        _world.Disturbed();
        Body!.Velocity = velocity.ToJ();
        Body.AngularVelocity = angular.ToJ();
    }

    /// <summary>After a step: a moving dynamic body carries its object along; false, moving nothing, when the step left it at a non-finite pose.</summary>
    public bool PullPose(long step)
    {
        if (Body is null || !IsDynamic || !Body.IsActive) return true;
        var rotation = Body.Orientation.ToNumerics();
        var position = Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rotation);
        if (!Finite(position) || !Finite(new Vector3(rotation.X, rotation.Y, rotation.Z)) || !float.IsFinite(rotation.W)) return false;
        _drawn.Pulled(position, rotation, step);
        Anchor.SetPositionAndRotation(_drawn.PulledPosition, rotation);
        _syncedVersion = Anchor.Version;
        foreach (var c in Colliders) c.SeenVersion = c.Transform.Version;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private DrawnPose _drawn;

    /// <summary>Before a step: where a moving dynamic body's object stands, the start of what the step moves it through.</summary>
    public void RecordStepStart()
    {
        if (Body is not null && IsDynamic && Body.IsActive) _drawn.StepStarts(Anchor.Position, Anchor.Rotation);
    }

    /// <summary>The world-space change that takes the object from its last stepped pose to where it is drawn now.</summary>
    public Matrix4x4 DrawnOffset(long lastStep, long frame, float alpha) => _drawn.Offset(lastStep, frame, alpha);

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M13 - b.M13) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M23 - b.M23) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e && MathF.Abs(a.M33 - b.M33) < e
            && MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }

    // ----- motion -----

    public Vector3 Velocity => Body?.Velocity.ToNumerics() ?? Vector3.Zero;
    public Vector3 AngularVelocity => Body?.AngularVelocity.ToNumerics() ?? Vector3.Zero;
    public Vector3 WorldCentre => Body?.Position.ToNumerics() ?? Anchor.Position;

    public void SetVelocity(Vector3 v)
    {
        if (Body is null || Body.MotionType == MotionType.Static) return;
        _world.Disturbed();
        Body.Velocity = v.ToJ();
    }

    public void SetAngularVelocity(Vector3 w)
    {
        if (Body is null || Body.MotionType == MotionType.Static) return;
        _world.Disturbed();
        Body.AngularVelocity = w.ToJ();
    }

    /// <summary>World inverse inertia times a vector.</summary>
    public Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (Body is null || !IsDynamic) return Vector3.Zero;
        var rotation = Body.Orientation.ToNumerics();
        return InverseInertiaTimes(v, rotation, Quaternion.Inverse(rotation), Body.InverseInertia);
    }

    /// <summary>A world vector times the world inverse inertia of a body at <paramref name="rotation"/> whose body-frame inverse inertia is <paramref name="inverseInertia"/>.</summary>
    public static Vector3 InverseInertiaTimes(Vector3 v, Quaternion rotation, Quaternion inverseRotation, in JSymmetricMatrix inverseInertia)
    {
        var local = Vector3.Transform(v, inverseRotation).ToJ();
        var result = JVector.Transform(local, inverseInertia);
        return Vector3.Transform(result.ToNumerics(), rotation);
    }

    /// <summary>World inertia times an angular acceleration (for mass-independent torque modes).</summary>
    public Vector3 InertiaTimes(Vector3 angularAcceleration)
    {
        var ix = InverseInertiaTimes(Vector3.UnitX);
        var iy = InverseInertiaTimes(Vector3.UnitY);
        var iz = InverseInertiaTimes(Vector3.UnitZ);
        var inverse = new Matrix4x4(ix.X, ix.Y, ix.Z, 0, iy.X, iy.Y, iy.Z, 0, iz.X, iz.Y, iz.Z, 0, 0, 0, 0, 1);
        return Repeatable.Invert(inverse, out var inertia) ? Repeatable.TransformNormal(angularAcceleration, inertia) : angularAcceleration;
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        if (Body is null || !IsDynamic) return;
        _world.Disturbed();
        Body.Velocity += (impulse / Owner!.Mass).ToJ();
        Body.AngularVelocity += InverseInertiaTimes(Vector3.Cross(point - WorldCentre, impulse)).ToJ();
    }

    /// <summary>The wheel solver's copy of this body's motion in the substep it was made in.</summary>
    internal WheelMotion? Motion;
    internal long MotionSubstep = -1;

    /// <summary>Turns the forces and impulses gathered since the last step into velocity.</summary>
    public void ApplyPendingMotion(float dt)
    {
        var rb = Owner;
        if (rb is null) return;
        var linear = rb.PendingImpulse + rb.PendingForce * dt;
        var angular = rb.PendingAngularImpulse + rb.PendingTorque * dt;
        if (linear == Vector3.Zero && angular == Vector3.Zero) return;
        rb.PendingForce = rb.PendingTorque = rb.PendingImpulse = rb.PendingAngularImpulse = Vector3.Zero;
        if (Body is null || !IsDynamic) return;
        _world.Disturbed();
        Body.Velocity += (linear / rb.Mass).ToJ();
        Body.AngularVelocity += InverseInertiaTimes(angular).ToJ();
        Body.SetActivationState(true);
    }

    /// <summary>Drag as Jitter's damping: velocity × 1 / (1 + drag × step) every step.</summary>
    private static float DampingFor(float drag, float step) => drag * step / (1f + drag * step);

    /// <summary>Distance from a point to the nearest bounding box of the body's shapes (0 inside).</summary>
    public float DistanceTo(Vector3 point)
    {
        if (Body is null || Body.Shapes.Count == 0) return Vector3.Distance(point, WorldCentre);
        float best = float.MaxValue;
        foreach (var s in Body.Shapes)
        {
            var box = s.WorldBoundingBox;
            var closest = Vector3.Clamp(point, box.Min.ToNumerics(), box.Max.ToNumerics());
            best = MathF.Min(best, Vector3.Distance(point, closest));
        }
        return best;
    }
}
