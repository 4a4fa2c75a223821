using Trackfire.Engine.App;
using Trackfire.Engine.Storage;

namespace Trackfire.Engine.Input;

/// <summary>What a device reports of a code this frame: held down, or gone down since the last poll.</summary>
public interface IInputState
{
    bool IsDown(InputCode code);
    bool WentDown(InputCode code);
}

/// <summary>
/// The binding table: for every input action the codes in its four slots. A code serves one slot of
/// one action only, so a binding that would take a code another slot holds is refused. Input backends
/// turn device state into axes, buttons and the back key through <see cref="Feed"/>; the table is kept
/// in the stored settings under "Bind.&lt;action&gt;.&lt;slot&gt;" with the code's name ("None" for an empty slot).
/// </summary>
public sealed class InputBindings
{
    private static readonly BindingSlot[] Slots = Enum.GetValues<BindingSlot>();
    private readonly InputAction[] _actions;
    private readonly InputCode[,] _codes;

    public InputBindings(params InputAction[] actions)
    {
        _actions = actions;
        _codes = new InputCode[actions.Length, Slots.Length];
        Reset();
    }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Goes up at every change, so views of the table know when to redraw.</summary>
    public int Version { get; private set; }

    public InputCode Get(string actionId, BindingSlot slot) => _codes[IndexOf(actionId), (int)slot];

    /// <summary>The bound codes of an action, keyboard slots then gamepad slots, empty ones left out.</summary>
    public IEnumerable<InputCode> CodesOf(string actionId, bool pad)
    {
        int a = IndexOf(actionId);
        foreach (var slot in Slots)
            if (IsPadSlot(slot) == pad && _codes[a, (int)slot] != InputCode.None) yield return _codes[a, (int)slot];
    }

    /// <summary>Puts a code into a slot; returns null when done, or the reason it was refused (the table is unchanged then).</summary>
    public string? Bind(string actionId, BindingSlot slot, InputCode code)
    {
        int a = IndexOf(actionId);
        if (Refusal(a, slot, code) is { } reason) return reason;
        if (_codes[a, (int)slot] == code) return null;
        _codes[a, (int)slot] = code;
        Version++;
        return null;
    }

    /// <summary>Every slot back to its default.</summary>
    public void Reset()
    {
        for (int a = 0; a < _actions.Length; a++)
            foreach (var slot in Slots) _codes[a, (int)slot] = _actions[a].Default(slot);
        Version++;
    }

    private string? Refusal(int a, BindingSlot slot, InputCode code)
    {
        if (code == InputCode.None) return null;
        if (!Enum.IsDefined(code)) return "That key cannot be bound.";
        if (code == InputCode.Escape) return "Escape is the back key and cannot be bound.";
        if (code.IsPad() != IsPadSlot(slot))
            return IsPadSlot(slot) ? "This slot takes a gamepad button." : "This slot takes a key or a mouse button.";
        for (int other = 0; other < _actions.Length; other++)
            foreach (var s in Slots)
                if ((other != a || s != slot) && _codes[other, (int)s] == code)
                    return $"{code.Label()} is already used for {_actions[other].Label}.";
        return null;
    }

    private static bool IsPadSlot(BindingSlot slot) => slot is BindingSlot.Pad1 or BindingSlot.Pad2;

    private int IndexOf(string actionId)
    {
        for (int i = 0; i < _actions.Length; i++)
            if (_actions[i].Id == actionId) return i;
        throw new ArgumentException($"No input action \"{actionId}\".", nameof(actionId));
    }

    // ----- feeding -----

    /// <summary>Turns what the device reports into this frame's axes, buttons and back key.</summary>
    public void Feed(InputSystem input, IInputState state)
    {
        for (int a = 0; a < _actions.Length; a++)
        {
            bool held = false, pressed = false;
            foreach (var slot in Slots)
            {
                var code = _codes[a, (int)slot];
                if (code == InputCode.None) continue;
                held |= !code.IsWheel() && state.IsDown(code);
                pressed |= state.WentDown(code);
            }
            var action = _actions[a];
            switch (action.Effect)
            {
                case ActionEffect.Axis when held: input.AddAxis(action.Target, action.Sign); break;
                case ActionEffect.Button when held: input.HoldButton(action.Target); break;
                case ActionEffect.Button when pressed: input.TapButton(action.Target); break;
                case ActionEffect.Back when pressed: input.PressBack(); break;
            }
        }
    }

    /// <summary>A key of the action went down since the last poll (a host reads its own actions so, outside the game's input).</summary>
    public bool WentDown(string actionId, IInputState state)
    {
        int a = IndexOf(actionId);
        foreach (var slot in Slots)
            if (_codes[a, (int)slot] is var code && code != InputCode.None && state.WentDown(code)) return true;
        return false;
    }

    // ----- storage -----

    public static string StoredKey(string actionId, BindingSlot slot) => $"Bind.{actionId}.{slot}";

    /// <summary>Reads the stored table; a slot with a missing, unknown or clashing code keeps its default (or stays empty when that clashes too).</summary>
    public void Load(StoredSettings stored, DebugLog log)
    {
        Reset();
        for (int a = 0; a < _actions.Length; a++)
            foreach (var slot in Slots)
            {
                string key = StoredKey(_actions[a].Id, slot);
                if (!stored.HasKey(key)) continue;
                string name = stored.HoldsText(key) ? stored.GetString(key) : "";
                var code = name == nameof(InputCode.None) ? InputCode.None : InputCodes.Parse(name);
                if (code == InputCode.None && name != nameof(InputCode.None))
                {
                    log.Warning($"Stored binding {key} = \"{Shorten(name)}\" names no key; the default is kept.");
                    continue;
                }
                _codes[a, (int)slot] = InputCode.None;
                if (Refusal(a, slot, code) is { } reason)
                {
                    log.Warning($"Stored binding {key} is ignored: {reason}");
                    var fallback = _actions[a].Default(slot);
                    _codes[a, (int)slot] = Refusal(a, slot, fallback) is null ? fallback : InputCode.None;
                    continue;
                }
                _codes[a, (int)slot] = code;
            }
        Version++;
    }

    /// <summary>Writes every slot that differs from its default and drops the keys of those that do not.</summary>
    public void Store(StoredSettings stored)
    {
        for (int a = 0; a < _actions.Length; a++)
            foreach (var slot in Slots)
            {
                string key = StoredKey(_actions[a].Id, slot);
                var code = _codes[a, (int)slot];
                if (code == _actions[a].Default(slot)) stored.DeleteKey(key);
                else stored.SetString(key, code.ToString());
            }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
