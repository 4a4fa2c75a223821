namespace Trackfire.Engine.Input;

/// <summary>Input for tests and the sim command: values set by code, applied at the next poll.</summary>
public sealed class ScriptedInput : IInputBackend
{
    public void Poll(InputSystem input) { }
}
