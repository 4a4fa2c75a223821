using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Trackfire.Engine.Physics;

/// <summary>Keeps pairs of colliders that were set never to collide out of the narrow phase.</summary>
internal sealed class CollisionFilter(ShapeOwnerMap owners) : IBroadPhaseFilter
{
    private readonly HashSet<long> _ignored = new();

    public static long Key(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Set(Collider a, Collider b, bool ignore)
    {
        if (ignore) _ignored.Add(Key(a, b));
        else _ignored.Remove(Key(a, b));
    }

    /// <summary>The collider <see cref="Forget"/> is removing, for its one test made once (colliders go all through a fight).</summary>
    private int _forgetting;
    private Predicate<long>? _holdsForgotten;

    public void Forget(Collider c)
    {
        if (_ignored.Count == 0) return;
        _forgetting = c.Id;
        _ignored.RemoveWhere(_holdsForgotten ??= HoldsForgotten);
    }

    private bool HoldsForgotten(long key) => (int)(key >> 32) == _forgetting || (int)(key & 0xffffffff) == _forgetting;

    public bool Ignores(Collider a, Collider b) => _ignored.Count > 0 && _ignored.Contains(Key(a, b));

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_ignored.Count == 0) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return !(owners.TryGetValue(a, out var ca) && owners.TryGetValue(b, out var cb) && Ignores(ca, cb));
    }
}
