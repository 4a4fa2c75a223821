using Trackfire.Engine.Rendering;

namespace Trackfire.Desktop.Rendering;

/// <summary>
/// Renderers sorted into batches by a key, the batches in the order their first member came; the lists
/// are kept from frame to frame, so sorting allocates nothing once the batches have grown.
/// </summary>
internal sealed class Batches<TKey> where TKey : struct, IEquatable<TKey>
{
    // room for a busy fight from the start, so a wave of new kinds in play does not grow them
    private const int Room = 256;
    private readonly Dictionary<TKey, List<MeshRenderer>> _byKey = new(Room);
    private readonly List<(TKey Key, List<MeshRenderer> Members)> _inOrder = new(Room);
    private readonly List<List<MeshRenderer>> _lists = new(Room);

    // the list itself, not an interface: a foreach over an interface would box its enumerator every frame
    public List<(TKey Key, List<MeshRenderer> Members)> InOrder => _inOrder;

    public void Clear()
    {
        _byKey.Clear();
        _inOrder.Clear();
    }

    public void Add(in TKey key, MeshRenderer renderer)
    {
        if (!_byKey.TryGetValue(key, out var members))
        {
            if (_inOrder.Count == _lists.Count) _lists.Add(new List<MeshRenderer>(32));
            members = _lists[_inOrder.Count];
            members.Clear();
            _byKey[key] = members;
            _inOrder.Add((key, members));
        }
        members.Add(renderer);
    }
}
