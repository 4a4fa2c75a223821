namespace Trackfire.Engine.Input;

/// <summary>
/// What an input action does while its key is held: push an axis, hold a button, or press the back key;
/// or nothing in the game at all: a host action (a screenshot) that the host reads from the keys itself.
/// </summary>
public enum ActionEffect { Axis, Button, Back, Host }

/// <summary>
/// One thing the player can do by a key: its stored id, the label the player reads, what it feeds into
/// the touch-controls kit, and its default keys (two keyboard or mouse slots, two gamepad slots).
/// </summary>
public sealed record InputAction(string Id, string Label, ActionEffect Effect, string Target, float Sign,
    InputCode Key1, InputCode Key2, InputCode Pad1, InputCode Pad2)
{
    public static InputAction Axis(string id, string label, string axis, float sign, InputCode key1, InputCode key2 = InputCode.None,
        InputCode pad1 = InputCode.None, InputCode pad2 = InputCode.None) => new(id, label, ActionEffect.Axis, axis, sign, key1, key2, pad1, pad2);

    public static InputAction Button(string id, string label, string button, InputCode key1, InputCode key2 = InputCode.None,
        InputCode pad1 = InputCode.None, InputCode pad2 = InputCode.None) => new(id, label, ActionEffect.Button, button, 0f, key1, key2, pad1, pad2);

    public static InputAction Back(string id, string label, InputCode key1, InputCode key2 = InputCode.None,
        InputCode pad1 = InputCode.None, InputCode pad2 = InputCode.None) => new(id, label, ActionEffect.Back, "", 0f, key1, key2, pad1, pad2);

    public static InputAction Host(string id, string label, InputCode key1, InputCode key2 = InputCode.None,
        InputCode pad1 = InputCode.None, InputCode pad2 = InputCode.None) => new(id, label, ActionEffect.Host, "", 0f, key1, key2, pad1, pad2);

    public InputCode Default(BindingSlot slot) => slot switch
    {
        BindingSlot.Key1 => Key1,
        BindingSlot.Key2 => Key2,
        BindingSlot.Pad1 => Pad1,
        _ => Pad2,
    };
}

/// <summary>The four places a key of an action goes: two for the keyboard and mouse, two for a gamepad.</summary>
public enum BindingSlot { Key1, Key2, Pad1, Pad2 }
