using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;

namespace Trackfire.Engine.Physics;

/// <summary>
/// The collider each Jitter shape belongs to, and beside it the shapes that are not a height field's:
/// a terrain brings tens of thousands of triangles that rays and nearby-shape searches never want, and
/// the few other shapes are fewer to test one by one than the tree is to walk. That list is in no
/// particular order.
/// </summary>
internal sealed class ShapeOwnerMap
{
    private readonly Dictionary<RigidBodyShape, Entry> _owners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBodyShape> _offTerrain = new();

    /// <param name="Index">Where the shape stands in the list off the terrain; -1 for a height field's.</param>
    private record struct Entry(Collider Owner, int Index);

    /// <summary>Every owned shape whose collider is not a height field.</summary>
    public IReadOnlyList<RigidBodyShape> OffTerrain => _offTerrain;

    public Collider this[RigidBodyShape shape]
    {
        get => _owners[shape].Owner;
        set
        {
            ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_owners, shape, out bool known);
            int index = known ? entry.Index : -1;
            bool listed = value is not HeightFieldCollider;
            if (listed && index < 0)
            {
                index = _offTerrain.Count;
                _offTerrain.Add(shape);
            }
            else if (!listed && index >= 0)
            {
                Unlist(index);
                index = -1;
            }
            entry = new Entry(value, index);
        }
    }

    public bool TryGetValue(RigidBodyShape shape, out Collider owner)
    {
        if (_owners.TryGetValue(shape, out var entry))
        {
            owner = entry.Owner;
            return true;
        }
        owner = null!;
        return false;
    }

    public bool Remove(RigidBodyShape shape)
    {
        if (!_owners.Remove(shape, out var entry)) return false;
        if (entry.Index >= 0) Unlist(entry.Index);
        return true;
    }

    /// <summary>Takes the shape at <paramref name="index"/> out of the list by moving the last one into its place.</summary>
    private void Unlist(int index)
    {
        int last = _offTerrain.Count - 1;
        if (index != last)
        {
            var moved = _offTerrain[last];
            _offTerrain[index] = moved;
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_owners, moved);
            entry = entry with { Index = index };
        }
        _offTerrain.RemoveAt(last);
    }
}
