using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trackfire.Engine.Physics;

/// <summary>
/// A shape of the physical world. Under a rigid body it is one of that body's shapes; with no rigid
/// body above it, it is static and follows its transform when code moves it.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _enabled = true;
    private bool _isTrigger;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal PhysicsBody? Host;
    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>Pose of the collider in its body's frame when its shapes were built, to notice moves of child colliders.</summary>
    internal Matrix4x4 BuiltPose;
    internal int SeenVersion = -1;

    /// <summary>A disabled collider takes no part in collisions or queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Changed();
        }
    }

    /// <summary>A trigger reports touches but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Changed(); }
    }

    /// <summary>The middle of the collider's volume in its own frame: a primitive's centre, a mesh's bounds' middle.</summary>
    public virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>The middle of the collider's volume in the world: what a weapon aimed at the body makes for.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(LocalCenter);

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Host?.Owner;

    /// <summary>Live in the world: registered, enabled, active and not destroyed.</summary>
    internal bool Participates => Registered && _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Adds this collider's shapes, placed by <paramref name="toBody"/> (collider frame to body frame, scale included).</summary>
    internal abstract void BuildShapes(Matrix4x4 toBody, List<RigidBodyShape> into);

    /// <summary>Moves the built shapes to a new <paramref name="toBody"/> in place; false when they must be built again.</summary>
    internal virtual bool MoveShapes(in Matrix4x4 toBody) => false;

    /// <summary>True when the data the shapes came from (a mesh) changed since they were built.</summary>
    internal virtual bool SourceChanged => false;

    /// <summary>Call after a change of size or placement: the body rebuilds its shapes before the next step.</summary>
    private protected void Changed() => Host?.MarkDirty();

    internal override void Register() => Loop.Physics.AddCollider(this);
    internal override void Unregister() => Loop.Physics.RemoveCollider(this);
    internal override void ActiveChanged(bool active) => Changed();
}
