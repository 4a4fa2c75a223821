namespace Trackfire.Engine.Input;

/// <summary>
/// A key, mouse button, wheel notch or gamepad button that an input action can be bound to. The names
/// are what the stored settings hold, so existing members keep their names.
/// </summary>
public enum InputCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, CapsLock,
    Minus, Equal, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash, Grave,
    F2, F3, F4, F5, F6, F7, F8, F9, F10, F12,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    Escape,

    MouseRight = 200, MouseMiddle, MouseSide, MouseExtra, WheelUp, WheelDown,

    PadA = 300, PadB, PadX, PadY, PadLeftShoulder, PadRightShoulder, PadLeftTrigger, PadRightTrigger,
    PadUp, PadDown, PadLeft, PadRight, PadBack, PadStart, PadLeftStick, PadRightStick,
}

public static class InputCodes
{
    /// <summary>A gamepad button rather than a key or a mouse button.</summary>
    public static bool IsPad(this InputCode code) => code >= InputCode.PadA;

    /// <summary>A wheel notch: it never stays held, it only goes down for one frame.</summary>
    public static bool IsWheel(this InputCode code) => code is InputCode.WheelUp or InputCode.WheelDown;

    /// <summary>The code of a stored name; <see cref="InputCode.None"/> for a name that names no code.</summary>
    public static InputCode Parse(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 32 && Enum.TryParse<InputCode>(name, ignoreCase: false, out var code)
        && Enum.IsDefined(code) && !char.IsDigit(name[0]) && name[0] != '-' ? code : InputCode.None;

    /// <summary>A prompt short enough for the corner of a button: "W", "RMB", "LB".</summary>
    public static string ShortLabel(this InputCode code) => code switch
    {
        InputCode.MouseRight => "RMB",
        InputCode.MouseMiddle => "MMB",
        InputCode.MouseSide => "M4",
        InputCode.MouseExtra => "M5",
        InputCode.WheelUp => "Wheel",
        InputCode.WheelDown => "Wheel",
        InputCode.PageUp => "PgUp",
        InputCode.PageDown => "PgDn",
        InputCode.PadLeftShoulder => "LB",
        InputCode.PadRightShoulder => "RB",
        InputCode.PadLeftTrigger => "LT",
        InputCode.PadRightTrigger => "RT",
        InputCode.PadUp => "D-pad",
        InputCode.PadDown => "D-pad",
        InputCode.PadLeft => "D-pad",
        InputCode.PadRight => "D-pad",
        >= InputCode.PadA and <= InputCode.PadY => code.ToString()[3..],
        InputCode.PadBack => "Back",
        InputCode.PadStart => "Start",
        InputCode.PadLeftStick => "LS",
        InputCode.PadRightStick => "RS",
        _ => code.Label(),
    };

    /// <summary>What the player reads for a code: "W", "Up", "Right mouse", "Pad A".</summary>
    public static string Label(this InputCode code) => code switch
    {
        InputCode.None => "-",
        >= InputCode.D0 and <= InputCode.D9 => (code - InputCode.D0).ToString(),
        >= InputCode.Keypad0 and <= InputCode.Keypad9 => "Num " + (code - InputCode.Keypad0),
        InputCode.PageUp => "Page up",
        InputCode.PageDown => "Page down",
        InputCode.LeftShift => "Left Shift",
        InputCode.RightShift => "Right Shift",
        InputCode.LeftControl => "Left Ctrl",
        InputCode.RightControl => "Right Ctrl",
        InputCode.LeftAlt => "Left Alt",
        InputCode.RightAlt => "Right Alt",
        InputCode.CapsLock => "Caps Lock",
        InputCode.LeftBracket => "[",
        InputCode.RightBracket => "]",
        InputCode.Semicolon => ";",
        InputCode.Apostrophe => "'",
        InputCode.Comma => ",",
        InputCode.Period => ".",
        InputCode.Slash => "/",
        InputCode.Backslash => "\\",
        InputCode.Grave => "`",
        InputCode.Minus => "-",
        InputCode.Equal => "=",
        InputCode.MouseRight => "Right mouse",
        InputCode.MouseMiddle => "Middle mouse",
        InputCode.MouseSide => "Mouse 4",
        InputCode.MouseExtra => "Mouse 5",
        InputCode.WheelUp => "Wheel up",
        InputCode.WheelDown => "Wheel down",
        InputCode.PadA => "Pad A",
        InputCode.PadB => "Pad B",
        InputCode.PadX => "Pad X",
        InputCode.PadY => "Pad Y",
        InputCode.PadLeftShoulder => "Pad LB",
        InputCode.PadRightShoulder => "Pad RB",
        InputCode.PadLeftTrigger => "Pad LT",
        InputCode.PadRightTrigger => "Pad RT",
        InputCode.PadUp => "D-pad up",
        InputCode.PadDown => "D-pad down",
        InputCode.PadLeft => "D-pad left",
        InputCode.PadRight => "D-pad right",
        InputCode.PadBack => "Pad Back",
        InputCode.PadStart => "Pad Start",
        InputCode.PadLeftStick => "Left stick press",
        InputCode.PadRightStick => "Right stick press",
        _ => code.ToString(),
    };
}
