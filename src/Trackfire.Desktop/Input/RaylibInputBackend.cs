using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using Trackfire.Engine.Input;

namespace Trackfire.Desktop.Input;

/// <summary>
/// Feeds keyboard, mouse, gamepad and touch from the raylib window into the touch-controls kit. Keys,
/// mouse buttons, the wheel and pad buttons act through the kit's binding table unless a text input has
/// the focus, when keys type into it instead. Fixed keys: Escape is the back key, F1 the controls
/// overlay, the arrow keys, Enter and the d-pad navigate menus. The mouse is pointer 0; touch points
/// beyond the first (which raylib mirrors from the mouse) become pointers 1 and up. A key or mouse button
/// pressed and let go again between two polls still counts as pressed: keys from the library's queue of
/// pressed keys, mouse buttons from <see cref="MouseButtonLatch"/>.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend, IInputState
{
    private const float StickDeadZone = 0.2f;
    private const float AimStickSpeed = 700f;
    private const float TriggerPulled = 0.3f;
    private const int Gamepad = 0;

    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _lifted = new();
    private Vector2? _mouse;
    private bool _configured;
    private float _wheel;
    private bool _padReady;
    private bool _leftTrigger, _rightTrigger, _leftTriggerBefore, _rightTriggerBefore;
    private bool _cursorHidden, _cursorCaptured;
    private readonly HashSet<KeyboardKey> _keysPressed = new();
    private readonly int[] _mousePresses = new int[MouseButtonLatch.Buttons], _mouseReleases = new int[MouseButtonLatch.Buttons];

    public void Poll(InputSystem input)
    {
        if (!_configured)
        {
            // Escape is the game's back key, not a way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            MouseButtonLatch.Install();
            _configured = true;
        }
        TakePresses();
        _wheel = Raylib.GetMouseWheelMove();
        _padReady = Raylib.IsGamepadAvailable(Gamepad);
        _leftTriggerBefore = _leftTrigger;
        _rightTriggerBefore = _rightTrigger;
        // Triggers rest at -1 (or 0 before their first report) and read +1 fully pulled.
        _leftTrigger = _padReady && Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) > TriggerPulled;
        _rightTrigger = _padReady && Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) > TriggerPulled;
        TrackDevice(input);

        if (KeyWentDown(KeyboardKey.F1)) input.ToggleHelp();
        if (input.IsTyping) PollTyping(input);
        else
        {
            // Characters typed while no field has the focus must not pour into the next one focused.
            while (Raylib.GetCharPressed() != 0) { }
            if (input.IsCapturing) PollCapture(input);
            else PollActions(input);
        }
        PollMouse(input);
        PollTouches(input);
        PollSticks(input);
        ShowOrHideCursor(input);
    }

    /// <summary>The keys and mouse buttons pressed since the last poll, those already let go again among them.</summary>
    private void TakePresses()
    {
        _keysPressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _keysPressed.Add((KeyboardKey)key);
        for (int b = 0; b < MouseButtonLatch.Buttons; b++) (_mousePresses[b], _mouseReleases[b]) = MouseButtonLatch.Take(b);
    }

    private bool KeyWentDown(KeyboardKey key) => Raylib.IsKeyPressed(key) || _keysPressed.Contains(key);

    private bool MouseWentDown(MouseButton button) => Raylib.IsMouseButtonPressed(button) || _mousePresses[(int)button] > 0;

    /// <summary>
    /// Over the 3D view of a mission the crosshair is the pointer, so the system cursor goes; over a widget
    /// it comes back. While a view holds the mouse the window takes the cursor: it hides and reports
    /// motion without bounds, so turning never stops at the edge; let go, the cursor is back.
    /// </summary>
    private void ShowOrHideCursor(InputSystem input)
    {
        bool capture = input.CapturesPointer;
        if (capture != _cursorCaptured)
        {
            if (capture) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorCaptured = capture;
            _cursorHidden = capture;
            // the window sets the cursor in the middle either way: a new place to measure from, no motion
            if (_mouse is not null)
            {
                _mouse = Raylib.GetMousePosition();
                input.Pointer(InputSystem.MousePointer, PointerPhase.Warp, _mouse.Value);
            }
        }
        if (capture) return;
        bool hide = input.CursorHidden;
        if (hide == _cursorHidden) return;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
        _cursorHidden = hide;
    }

    private void PollActions(InputSystem input)
    {
        input.Bindings.Feed(input, this);
        if (KeyWentDown(KeyboardKey.Escape)) input.PressBack();
        foreach (var (key, move) in NavigationKeys)
            if (KeyWentDown(key) || Raylib.IsKeyPressedRepeat(key)) input.Navigate(move);
        if (!_padReady) return;
        foreach (var (button, move) in NavigationButtons)
            if (Raylib.IsGamepadButtonPressed(Gamepad, button)) input.Navigate(move);
    }

    private static readonly (KeyboardKey, NavigationMove)[] NavigationKeys =
    [
        (KeyboardKey.Up, NavigationMove.Up), (KeyboardKey.Down, NavigationMove.Down), (KeyboardKey.Left, NavigationMove.Left),
        (KeyboardKey.Right, NavigationMove.Right), (KeyboardKey.Enter, NavigationMove.Accept), (KeyboardKey.KpEnter, NavigationMove.Accept),
    ];

    private static readonly (GamepadButton, NavigationMove)[] NavigationButtons =
    [
        (GamepadButton.LeftFaceUp, NavigationMove.Up), (GamepadButton.LeftFaceDown, NavigationMove.Down),
        (GamepadButton.LeftFaceLeft, NavigationMove.Left), (GamepadButton.LeftFaceRight, NavigationMove.Right),
        (GamepadButton.RightFaceDown, NavigationMove.Accept),
    ];

    /// <summary>A rebinding waits: the first key, mouse button, wheel notch or pad button pressed is its answer.</summary>
    private void PollCapture(InputSystem input)
    {
        if (KeyWentDown(KeyboardKey.Escape)) input.ReportCapture(InputCode.Escape);
        foreach (var code in CaptureOrder)
            if (WentDown(code)) input.ReportCapture(code);
    }

    private static readonly InputCode[] CaptureOrder = Enum.GetValues<InputCode>().Where(c => c != InputCode.None).ToArray();

    // ----- IInputState -----

    public bool IsDown(InputCode code)
    {
        if (RaylibCodes.Keys.TryGetValue(code, out var key)) return Raylib.IsKeyDown(key);
        if (RaylibCodes.MouseButtons.TryGetValue(code, out var mouse)) return Raylib.IsMouseButtonDown(mouse);
        if (!code.IsPad() || !_padReady) return false;
        if (code == InputCode.PadLeftTrigger && _leftTrigger) return true;
        if (code == InputCode.PadRightTrigger && _rightTrigger) return true;
        return RaylibCodes.PadButtons.TryGetValue(code, out var button) && Raylib.IsGamepadButtonDown(Gamepad, button);
    }

    public bool WentDown(InputCode code)
    {
        if (code == InputCode.WheelUp) return _wheel > 0f;
        if (code == InputCode.WheelDown) return _wheel < 0f;
        if (RaylibCodes.Keys.TryGetValue(code, out var key)) return KeyWentDown(key);
        if (RaylibCodes.MouseButtons.TryGetValue(code, out var mouse)) return MouseWentDown(mouse);
        if (!code.IsPad() || !_padReady) return false;
        if (code == InputCode.PadLeftTrigger && _leftTrigger && !_leftTriggerBefore) return true;
        if (code == InputCode.PadRightTrigger && _rightTrigger && !_rightTriggerBefore) return true;
        return RaylibCodes.PadButtons.TryGetValue(code, out var button) && Raylib.IsGamepadButtonPressed(Gamepad, button);
    }

    /// <summary>Prompts follow the device last used: a key or mouse button, a pad button or stick, or a touch.</summary>
    private void TrackDevice(InputSystem input)
    {
        if (_keysPressed.Count > 0 || MouseWentDown(MouseButton.Left) || MouseWentDown(MouseButton.Right) || _wheel != 0f)
            input.UseDevice(InputDevice.KeyboardMouse);
        else if (_padReady && (Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown || _leftTrigger || _rightTrigger
                 || Stick(GamepadAxis.LeftX, GamepadAxis.LeftY) != Vector2.Zero || Stick(GamepadAxis.RightX, GamepadAxis.RightY) != Vector2.Zero))
            input.UseDevice(InputDevice.Gamepad);
        else if (Raylib.GetTouchPointCount() > 1) input.UseDevice(InputDevice.Touch);
    }

    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter), (KeyboardKey.KpEnter, EditKey.Enter),
    ];

    private void PollTyping(InputSystem input)
    {
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch is >= 32 and <= 0xFFFF) input.TypeText(((char)ch).ToString());
        foreach (var (key, edit) in EditKeys)
            if (KeyWentDown(key) || Raylib.IsKeyPressedRepeat(key)) input.PressEditKey(edit);
        if (KeyWentDown(KeyboardKey.Escape)) input.PressBack();
    }

    private void PollMouse(InputSystem input)
    {
        // Until the cursor is over the window raylib reports (0, 0); that is no position to aim from.
        if (_mouse is null && !Raylib.IsCursorOnScreen()) return;
        var position = Raylib.GetMousePosition();
        if (_mouse != position) input.Pointer(InputSystem.MousePointer, PointerPhase.Move, position);
        _mouse = position;
        const int left = (int)MouseButton.Left;
        var (press, edges) = ButtonEdges.Of(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left), _mousePresses[left], _mouseReleases[left]);
        for (int i = 0; i < edges; i++, press = !press)
            input.Pointer(InputSystem.MousePointer, press ? PointerPhase.Down : PointerPhase.Up, position);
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

    /// <summary>The sticks are fixed: the left one drives, the right one aims.</summary>
    private void PollSticks(InputSystem input)
    {
        if (!_padReady) return;
        var left = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        if (left != Vector2.Zero)
        {
            input.AddAxis(InputNames.Horizontal, left.X);
            input.AddAxis(InputNames.Vertical, -left.Y);
        }
        var right = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        if (right != Vector2.Zero) input.AddDrag(new Vector2(right.X, -right.Y) * AimStickSpeed);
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
