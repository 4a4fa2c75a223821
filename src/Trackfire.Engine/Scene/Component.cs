namespace Trackfire.Engine;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>. Engine components (colliders, renderers, cameras)
/// register with the loop's subsystems while their object is live; game code derives from
/// <see cref="Behaviour"/> instead.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public GameLoop Loop => GameObject.Loop;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Registered;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>A detached copy of every field as it is now, for putting a pooled component back as built.</summary>
    internal Component CloneState() => (Component)MemberwiseClone();

    /// <summary>Called when the component's object enters a live scene (engine subsystems hook in here).</summary>
    internal virtual void Register() { }

    /// <summary>Called when the component leaves the live world: destroyed, or its scene ended.</summary>
    internal virtual void Unregister() { }

    /// <summary>Called when the object's active-in-hierarchy state changes while registered.</summary>
    internal virtual void ActiveChanged(bool active) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {(_gameObject?.Name ?? "nothing")}";
}
