/*
 * Translates the engine's input codes into raylib's, one read-only table each for keys, mouse
 * buttons and pad buttons. RaylibInputBackend looks a code up in the key table first, then the
 * mouse table, then the pad table, and asks raylib about the value it finds. The tables are filled
 * once, when the type is initialised, and only read afterwards. A code without an entry is no
 * error: the lookup fails and the backend reports it as not pressed, unless it handles that code
 * itself, as it does for the wheel and the pulled triggers.
 */
using Raylib_cs;
using Trackfire.Engine.Input;

namespace Trackfire.Desktop.Input;

/// <summary>The raylib key, mouse button or gamepad button behind each bindable input code.</summary>
internal static class RaylibCodes
{
    /// <summary>
    /// F1 and F11 have no entry because they are fixed keys: the backend toggles the controls
    /// overlay with F1, and WindowControl switches full screen with F11.
    /// </summary>
    public static readonly IReadOnlyDictionary<InputCode, KeyboardKey> Keys = BuildKeys();

    /// <summary>
    /// The left button has no entry: RaylibInputBackend.PollMouse sends it to the engine as pointer
    /// presses and releases instead.
    /// </summary>
    public static readonly IReadOnlyDictionary<InputCode, MouseButton> MouseButtons = new Dictionary<InputCode, MouseButton>
    {
        [InputCode.MouseRight] = MouseButton.Right,
        [InputCode.MouseMiddle] = MouseButton.Middle,
        [InputCode.MouseSide] = MouseButton.Side,
        [InputCode.MouseExtra] = MouseButton.Extra,
    };

    /// <summary>Pad buttons; the triggers are read from their axes as well, since many pads report them only there.</summary>
    public static readonly IReadOnlyDictionary<InputCode, GamepadButton> PadButtons = new Dictionary<InputCode, GamepadButton>
    {
        [InputCode.PadA] = GamepadButton.RightFaceDown,
        [InputCode.PadB] = GamepadButton.RightFaceRight,
        [InputCode.PadX] = GamepadButton.RightFaceLeft,
        [InputCode.PadY] = GamepadButton.RightFaceUp,
        [InputCode.PadLeftShoulder] = GamepadButton.LeftTrigger1,
        [InputCode.PadRightShoulder] = GamepadButton.RightTrigger1,
        [InputCode.PadLeftTrigger] = GamepadButton.LeftTrigger2,
        [InputCode.PadRightTrigger] = GamepadButton.RightTrigger2,
        [InputCode.PadUp] = GamepadButton.LeftFaceUp,
        [InputCode.PadDown] = GamepadButton.LeftFaceDown,
        [InputCode.PadLeft] = GamepadButton.LeftFaceLeft,
        [InputCode.PadRight] = GamepadButton.LeftFaceRight,
        [InputCode.PadBack] = GamepadButton.MiddleLeft,
        [InputCode.PadStart] = GamepadButton.MiddleRight,
        [InputCode.PadLeftStick] = GamepadButton.LeftThumb,
        [InputCode.PadRightStick] = GamepadButton.RightThumb,
    };

    /// <summary>
    /// Runs inside the initialiser of Keys, so it must not read static fields declared below that
    /// one, which are still null then.
    /// </summary>
    private static Dictionary<InputCode, KeyboardKey> BuildKeys()
    {
        var keys = new Dictionary<InputCode, KeyboardKey>();
        // Adding i to an enum value steps through its numbers, so both enums must keep A to Z
        // consecutive and in the same order. With i = 2, C maps to C.
        for (int i = 0; i < 26; i++) keys[InputCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            // The top-row digits and the keypad digits are separate codes, so each can be bound on
            // its own; both runs must stay consecutive in both enums.
            keys[InputCode.D0 + i] = KeyboardKey.Zero + i;
            keys[InputCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        // Nine steps from F2 cover F2 to F10 (i = 8 gives F10). F12 follows by itself because F11
        // is skipped.
        for (int i = 0; i < 9; i++) keys[InputCode.F2 + i] = KeyboardKey.F2 + i;
        keys[InputCode.F12] = KeyboardKey.F12;
        (InputCode, KeyboardKey)[] named =
        [
            (InputCode.Space, KeyboardKey.Space), (InputCode.Enter, KeyboardKey.Enter), (InputCode.Tab, KeyboardKey.Tab),
            (InputCode.Backspace, KeyboardKey.Backspace), (InputCode.Insert, KeyboardKey.Insert), (InputCode.Delete, KeyboardKey.Delete),
            (InputCode.Home, KeyboardKey.Home), (InputCode.End, KeyboardKey.End), (InputCode.PageUp, KeyboardKey.PageUp),
            (InputCode.PageDown, KeyboardKey.PageDown), (InputCode.Up, KeyboardKey.Up), (InputCode.Down, KeyboardKey.Down),
            (InputCode.Left, KeyboardKey.Left), (InputCode.Right, KeyboardKey.Right), (InputCode.LeftShift, KeyboardKey.LeftShift),
            (InputCode.RightShift, KeyboardKey.RightShift), (InputCode.LeftControl, KeyboardKey.LeftControl),
            (InputCode.RightControl, KeyboardKey.RightControl), (InputCode.LeftAlt, KeyboardKey.LeftAlt), (InputCode.RightAlt, KeyboardKey.RightAlt),
            (InputCode.CapsLock, KeyboardKey.CapsLock), (InputCode.Minus, KeyboardKey.Minus), (InputCode.Equal, KeyboardKey.Equal),
            (InputCode.LeftBracket, KeyboardKey.LeftBracket), (InputCode.RightBracket, KeyboardKey.RightBracket),
            (InputCode.Semicolon, KeyboardKey.Semicolon), (InputCode.Apostrophe, KeyboardKey.Apostrophe), (InputCode.Comma, KeyboardKey.Comma),
            (InputCode.Period, KeyboardKey.Period), (InputCode.Slash, KeyboardKey.Slash), (InputCode.Backslash, KeyboardKey.Backslash),
            (InputCode.Grave, KeyboardKey.Grave), (InputCode.Escape, KeyboardKey.Escape),
        ];
        // The indexer overwrites where Add would throw, so a code listed twice takes its last key.
        foreach (var (code, key) in named) keys[code] = key;
        return keys;
    }
}
