namespace Trackfire.Engine;

/// <summary>The immediate-mode GUI of the GUI pass: behaviours draw into a command list that the renderer shows on top of the 3D view.</summary>
public sealed class Gui
{
    private readonly GameLoop _loop;

    internal Gui(GameLoop loop) => _loop = loop;

    internal void BeginPass() { }
    internal void EndPass() { }
}
