using System.Numerics;

namespace Trackfire.Engine.Input;

/// <summary>
/// Input for tests and the sim command. Axes and held buttons stay until changed; pointer actions,
/// the back key and typing are queued and reach the kit at the next frame's poll, in the order given.
/// </summary>
public sealed class ScriptedInput : IInputBackend, IInputState
{
    private readonly HashSet<InputCode> _keys = new();
    private readonly HashSet<InputCode> _keysDownSincePoll = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressedSincePoll = new(StringComparer.Ordinal);
    private readonly List<Action<InputSystem>> _queued = new();

    /// <summary>Holds an axis at a value until it is set again (0 releases it).</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Holds a button down until <see cref="Release"/>; a press and release between two frames still counts.</summary>
    public void Press(string button)
    {
        _held.Add(button);
        _pressedSincePoll.Add(button);
    }

    public void Release(string button) => _held.Remove(button);

    public void PressBack() => _queued.Add(static input => input.PressBack());

    /// <summary>Holds a key (or mouse or pad button) down until <see cref="KeyUp"/>; it acts through the binding table, as a real key does.</summary>
    public void KeyDown(InputCode code)
    {
        if (_keys.Add(code)) _keysDownSincePoll.Add(code);
    }

    public void KeyUp(InputCode code) => _keys.Remove(code);

    /// <summary>A key going down and up again before the next frame (a wheel notch, a tap).</summary>
    public void TapKey(InputCode code) => _keysDownSincePoll.Add(code);

    /// <summary>A menu move, as the arrow keys or the d-pad make it.</summary>
    public void Navigate(NavigationMove move) => _queued.Add(input => input.Navigate(move));

    public bool IsDown(InputCode code) => _keys.Contains(code);
    public bool WentDown(InputCode code) => _keysDownSincePoll.Contains(code);

    /// <summary>Moves the mouse pointer to a GUI point.</summary>
    public void MovePointer(Vector2 position, int pointer = InputSystem.MousePointer) =>
        _queued.Add(input => input.Pointer(pointer, PointerPhase.Move, position));

    public void PointerDown(Vector2 position, int pointer = InputSystem.MousePointer) =>
        _queued.Add(input => input.Pointer(pointer, PointerPhase.Down, position));

    public void PointerUp(Vector2 position, int pointer = InputSystem.MousePointer) =>
        _queued.Add(input => input.Pointer(pointer, PointerPhase.Up, position));

    /// <summary>Moves the mouse to a GUI point and clicks there within one frame; a widget under it takes the click.</summary>
    public void ClickAt(Vector2 position)
    {
        MovePointer(position);
        PointerDown(position);
        PointerUp(position);
    }

    /// <summary>Types characters into the focused text input.</summary>
    public void Type(string text) => _queued.Add(input => input.TypeText(text));

    public void PressEditKey(EditKey key) => _queued.Add(input => input.PressEditKey(key));

    public void Poll(InputSystem input)
    {
        foreach (var (name, value) in _axes) input.AddAxis(name, value);
        foreach (var name in _held) input.HoldButton(name);
        foreach (var name in _pressedSincePoll)
            if (!_held.Contains(name)) input.TapButton(name);
        _pressedSincePoll.Clear();
        if (input.IsCapturing)
            foreach (var code in _keysDownSincePoll) input.ReportCapture(code);
        else input.Bindings.Feed(input, this);
        _keysDownSincePoll.Clear();
        foreach (var action in _queued) action(input);
        _queued.Clear();
    }
}
