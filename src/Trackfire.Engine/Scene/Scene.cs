namespace Trackfire.Engine;

/// <summary>A loaded scene: its entry in the build list and its top-level objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Index in the build list, or -1 for the scene of kept objects.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene's objects take part in the frame (not while it is built in the background).</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;
    internal List<GameObject> RootList => _roots;

    /// <summary>Components added while the scene was not yet live, registered when it goes live.</summary>
    internal readonly List<Component> PendingComponents = new();

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        go.Loop.Objects.WalkChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        go.Loop.Objects.WalkChanged();
    }
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
