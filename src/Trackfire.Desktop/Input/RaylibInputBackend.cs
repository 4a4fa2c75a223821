using Trackfire.Engine;
using Trackfire.Engine.Input;

namespace Trackfire.Desktop.Input;

/// <summary>Feeds keyboard, mouse, gamepad and touch from the raylib window into the touch-controls kit.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    public void Poll(InputSystem input) { }
}
