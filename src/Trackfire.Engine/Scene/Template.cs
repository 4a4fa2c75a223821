namespace Trackfire.Engine;

/// <summary>
/// Something that can be spawned: a builder that makes a fresh object tree each time it is called.
/// The builder's new objects are not started until it returns, so it may set fields after adding components.
/// </summary>
public sealed class Template
{
    private readonly Func<GameLoop, GameObject> _build;

    /// <param name="reusable">
    /// destroyed copies go back to a pool and are spawned again instead of built anew. Only for a builder
    /// that makes objects and components and nothing else (no random numbers, timers or messages), whose
    /// copies nobody keeps a hold of after they are destroyed.
    /// </param>
    public Template(string name, Func<GameLoop, GameObject> build, bool reusable = false)
    {
        Name = name;
        _build = build;
        Reusable = reusable;
    }

    public string Name { get; }

    /// <summary>Copies are pooled: see the constructor.</summary>
    public bool Reusable { get; }

    internal GameObject Build(GameLoop loop) => _build(loop);

    public override string ToString() => Name;
}
