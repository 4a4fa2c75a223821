namespace Trackfire.Engine;

/// <summary>An object of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;

    public string Name { get; set; }
    public Transform Transform { get; }
    public GameLoop Loop { get; }

    /// <summary>The scene the object belongs to (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    // the tag, the destroyed and the active-in-hierarchy flags decide what object walks visit
    public bool IsDestroyed { get => _destroyed; internal set { _destroyed = value; Loop.Objects.WalkChanged(); } }
    private bool _destroyed;
    internal bool DestroyPending;

    /// <summary>Set on the root of a copy of a reusable template: destroying it puts it back in the loop's pool.</summary>
    internal PooledTree? Pooled;

    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    /// <summary>Counts every change of the component list, so bound message receivers know when to rebind.</summary>
    internal int ComponentsVersion { get; private set; }

    internal MessageBindings? MessageBindings;

    /// <summary>The message binding used last, checked first: an object mostly gets one message over and over.</summary>
    internal MessageBindings.Binding? LastMessage;

    /// <summary>Creates an object at the top level of the scene being built, or of the current scene.</summary>
    public GameObject(string name = "Object") : this(name, GameLoop.Current ?? throw new InvalidOperationException("No game loop is running on this thread.")) { }

    public GameObject(string name, GameLoop loop)
    {
        Name = name;
        Loop = loop;
        Transform = new Transform(this);
        Scene = loop.Scenes.CreationScene;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
    }

    public GameObject(string name, Transform parent) : this(name, parent.GameObject.Loop)
    {
        Transform.SetParent(parent, keepWorldPose: false);
    }

    public string Tag { get => _tag; set { _tag = value; Loop.Objects.WalkChanged(); } }
    private string _tag = "Untagged";

    private int _layer;

    /// <summary>Rendering layer 0..31; a camera draws the object only when its culling mask holds the layer.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get => _activeInHierarchy; private set { _activeInHierarchy = value; Loop.Objects.WalkChanged(); } }
    private bool _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Back to life as built, for a pooled copy spawned again (its components are put back apart).</summary>
    internal void Revive(string name, string tag, int layer, bool activeSelf, bool activeInHierarchy)
    {
        Name = name;
        Tag = tag;
        _layer = layer;
        _activeSelf = activeSelf;
        ActiveInHierarchy = activeInHierarchy;
        IsDestroyed = false;
        DestroyPending = false;
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        foreach (var c in _components)
            if (c.Registered) c.ActiveChanged(now);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        Loop.Objects.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or below it (inactive objects included when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of the type on this object and below it to <paramref name="into"/>, in the same order.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of the type on this object or any parent.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component)) ComponentsVersion++;
    }

    // ----- messages -----

    public void SendMessage(string name) => Messages.Send(this, name, MessageArgument.None);
    public void SendMessage(string name, float value) => Messages.Send(this, name, MessageArgument.Of(value));
    public void SendMessage(string name, bool value) => Messages.Send(this, name, MessageArgument.Of(value));
    public void BroadcastMessage(string name) => Messages.Broadcast(this, name, MessageArgument.None);
    public void BroadcastMessage(string name, float value) => Messages.Broadcast(this, name, MessageArgument.Of(value));
    public void BroadcastMessage(string name, bool value) => Messages.Broadcast(this, name, MessageArgument.Of(value));

    /// <summary>Keeps this top-level object (and everything below it) alive across scene loads.</summary>
    public void KeepAcrossScenes() => Loop.Scenes.Keep(this);

    public override string ToString() => Name;
}
