/*
 * Provides small components for a slider value, entered text and a button that sends a named
 * message to its target, plus a static player name.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Frontend.Pending;

// Stand-ins until the widget kit lands on main; removed then.
public sealed class Slider : Component
{
    private float _value;
    public float Value { get => _value; set => _value = Math.Clamp(value, 0f, 1f); }
}

public sealed class TextInput : Component
{
    public string Text { get; set; } = "";
}

public static class EventHandler
{
    public static string playernamestr = "";
}

public sealed class Button : Component
{
    private GameObject? _target;
    private string? _operation;
    public void SetTarget(GameObject target, string operation) { _target = target; _operation = operation; }
    /// <summary>
    /// Does nothing until SetTarget has given it an operation and a target.
    /// </summary>
    public void Click() { if (_operation is not null) _target?.SendMessage(_operation); }
}
