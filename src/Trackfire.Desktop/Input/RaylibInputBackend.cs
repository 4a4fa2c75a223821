using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Engine.Input;

namespace Trackfire.Desktop.Input;

/// <summary>
/// Feeds keyboard, mouse, gamepad and touch from the raylib window into the touch-controls kit. Keys
/// drive and fire unless a text input has the focus, when they type into it instead. The mouse is
/// pointer 0; touch points beyond the first (which raylib mirrors from the mouse) become pointers 1 and up.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private const float StickDeadZone = 0.2f;
    private const float AimStickSpeed = 700f;
    private const int Gamepad = 0;

    /// <summary>The controls overlay (F1): what does what, "key|action".</summary>
    public static readonly IReadOnlyList<string> ControlsHelp =
    [
        "W / S, Up / Down|drive forward / back",
        "A / D, Left / Right|steer",
        "Mouse|the crosshair follows the pointer",
        "Left click on the 3D view, Space|fire",
        "On-screen stick, fire button|drive, fire (mouse or touch)",
        "Gamepad left stick / right stick|drive / aim",
        "Gamepad right trigger or A|fire",
        "Escape, gamepad B or Start|pause, back",
        "F1|show or hide this help",
    ];

    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _lifted = new();
    private Vector2? _mouse;
    private bool _configured;
    private bool _cursorHidden;

    public void Poll(InputSystem input)
    {
        if (!_configured)
        {
            // Escape is the game's back key, not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            input.ControlsHelp = ControlsHelp;
            _configured = true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F1)) input.ToggleHelp();
        if (input.IsTyping) PollTyping(input);
        else
        {
            // Characters typed while no field has the focus must not pour into the next one focused.
            while (Raylib.GetCharPressed() != 0) { }
            PollKeys(input);
        }
        PollMouse(input);
        PollTouches(input);
        PollGamepad(input);
        ShowOrHideCursor(input);
    }

    /// <summary>Over the 3D view of a mission the crosshair is the pointer, so the system cursor goes; over a widget it comes back.</summary>
    private void ShowOrHideCursor(InputSystem input)
    {
        bool hide = input.CursorHidden;
        if (hide == _cursorHidden) return;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
        _cursorHidden = hide;
    }

    private static void PollKeys(InputSystem input)
    {
        float vertical = Held(KeyboardKey.W, KeyboardKey.Up) - Held(KeyboardKey.S, KeyboardKey.Down);
        float horizontal = Held(KeyboardKey.D, KeyboardKey.Right) - Held(KeyboardKey.A, KeyboardKey.Left);
        if (vertical != 0f) input.AddAxis(InputNames.Vertical, vertical);
        if (horizontal != 0f) input.AddAxis(InputNames.Horizontal, horizontal);
        if (Raylib.IsKeyDown(KeyboardKey.Space)) input.HoldButton(InputNames.Fire1);
        else if (Raylib.IsKeyPressed(KeyboardKey.Space)) input.TapButton(InputNames.Fire1);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.PressBack();
    }

    private static float Held(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter), (KeyboardKey.KpEnter, EditKey.Enter),
    ];

    private static void PollTyping(InputSystem input)
    {
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch is >= 32 and <= 0xFFFF) input.TypeText(((char)ch).ToString());
        foreach (var (key, edit) in EditKeys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) input.PressEditKey(edit);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.PressBack();
    }

    private void PollMouse(InputSystem input)
    {
        // Until the cursor is over the window raylib reports (0, 0); that is no position to aim from.
        if (_mouse is null && !Raylib.IsCursorOnScreen()) return;
        var position = Raylib.GetMousePosition();
        if (_mouse != position) input.Pointer(InputSystem.MousePointer, PointerPhase.Move, position);
        _mouse = position;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Pointer(InputSystem.MousePointer, PointerPhase.Down, position);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Pointer(InputSystem.MousePointer, PointerPhase.Up, position);
    }

    private void PollTouches(InputSystem input)
    {
        _seen.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 1; i < count; i++)
        {
            int pointer = 1 + Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            _seen.Add(pointer);
            bool known = _touches.ContainsKey(pointer);
            _touches[pointer] = position;
            input.Pointer(pointer, known ? PointerPhase.Move : PointerPhase.Down, position);
        }
        _lifted.Clear();
        foreach (var (pointer, last) in _touches)
            if (!_seen.Contains(pointer))
            {
                input.Pointer(pointer, PointerPhase.Up, last);
                _lifted.Add(pointer);
            }
        foreach (var pointer in _lifted) _touches.Remove(pointer);
    }

    private static void PollGamepad(InputSystem input)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        var left = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        if (left != Vector2.Zero)
        {
            input.AddAxis(InputNames.Horizontal, left.X);
            input.AddAxis(InputNames.Vertical, -left.Y);
        }
        var right = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        if (right != Vector2.Zero) input.AddDrag(new Vector2(right.X, -right.Y) * AimStickSpeed);
        // Triggers rest at -1 (or 0 before their first report) and read +1 fully pulled.
        if (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) > 0.3f || Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown))
            input.HoldButton(InputNames.Fire1);
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight)
            || Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight)
            || Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleLeft))
            input.PressBack();
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, x), Raylib.GetGamepadAxisMovement(Gamepad, y));
        float length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescale past the dead zone so the stick still reaches full deflection smoothly.
        return v / length * Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
    }
}
