namespace Trackfire.Engine.Input;

/// <summary>The touch-controls kit: named axes and buttons, the pointer and the back key.</summary>
public sealed class InputSystem
{
    private readonly GameLoop _loop;

    internal InputSystem(GameLoop loop) => _loop = loop;

    internal void BeginFrame() { }
    internal void EndFrame() { }
}
