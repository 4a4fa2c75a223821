namespace Trackfire.Engine;

/// <summary>
/// Something that can be spawned: a builder that makes a fresh object tree each time it is called.
/// The builder's new objects are not started until it returns, so it may set fields after adding components.
/// </summary>
public sealed class Template
{
    private readonly Func<GameLoop, GameObject> _build;

    public Template(string name, Func<GameLoop, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(GameLoop loop) => _build(loop);

    public override string ToString() => Name;
}
