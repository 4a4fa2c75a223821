using System.Numerics;

namespace Trackfire.Engine.Input;

/// <summary>
/// The touch-controls kit: named axes and buttons, the pointer and the back key. Backends feed it during
/// their poll at the start of a frame (keys and sticks as axis and button contributions, pointers as
/// events); the widgets take the pointer events that land on them first, so a press on a button never
/// fires "Fire1". Stick axes sum and are limited to -1..1; "Mouse X" and "Mouse Y" are the velocity of
/// the mouse pointer (or of a drag on the 3D view) in GUI pixels per second, positive right and up.
/// </summary>
public sealed class InputSystem
{
    public const int MousePointer = 0;

    /// <summary>
    /// Fastest aiming drag, in GUI pixels per second: far beyond any hand (a whole 4K screen in 40 ms), and
    /// small enough that a drag times any frame time stays a finite number of pixels.
    /// </summary>
    public const float MaximumDrag = 100_000f;

    private readonly GameLoop _loop;

    // What the backends fed in this poll.
    private readonly InputFeed _feed = new();

    // The state of this frame.
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private HashSet<string> _held = new(StringComparer.Ordinal);
    private HashSet<string> _heldBefore = new(StringComparer.Ordinal);
    private readonly HashSet<string> _down = new(StringComparer.Ordinal);
    private readonly HashSet<string> _up = new(StringComparer.Ordinal);
    private readonly HashSet<int> _viewPointers = new();
    private readonly Dictionary<int, Vector2> _lastPositions = new();

    internal InputSystem(GameLoop loop) => _loop = loop;

    // ----- reading -----

    /// <summary>An axis of this frame; 0 for a name nothing feeds.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out float v) ? v : 0f;

    public bool GetButton(string name) => _held.Contains(name);
    public bool GetButtonDown(string name) => _down.Contains(name);
    public bool GetButtonUp(string name) => _up.Contains(name);

    /// <summary>The mouse pointer (or the last touch) in GUI pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The back key went down in this frame.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>
    /// Where the mouse points into the 3D view, when it moved there in this frame: over no widget and held
    /// by none. A desktop crosshair sits here; null while the mouse rests or works a widget.
    /// </summary>
    public Vector2? AimPointer { get; private set; }

    /// <summary>Set by the game while the 3D view is aimed with the pointer: the system cursor then hides over the view.</summary>
    public bool HideCursorOverView { get; set; }

    /// <summary>
    /// Set by the game while a view turns with the mouse (the scope, the missile view): the window holds
    /// and hides the system cursor, so turning never stops at the screen's edge; the mouse's motion is all
    /// drag and its clicks all fire, as no widget can be pointed at. Let go, the pointer is back.
    /// </summary>
    public bool CapturesPointer { get; set; }

    /// <summary>The system cursor should be hidden now: the game asks for it and the pointer is over the view, not a widget.</summary>
    public bool CursorHidden => HideCursorOverView && !PointerOverWidget;

    /// <summary>
    /// A layer over everything (a full-screen ad) that takes the back key while it is visible; the game
    /// then sees no back key and the layer reads <see cref="BackKeyTaken"/> instead.
    /// </summary>
    public UI.Widget? BackKeyTaker { get; set; }

    /// <summary>The back key went down this frame while <see cref="BackKeyTaker"/> was visible.</summary>
    public bool BackKeyTaken { get; private set; }

    /// <summary>The pointer is over a widget that takes presses, or a widget holds it.</summary>
    public bool PointerOverWidget => _loop.UI.IsCaptured(MousePointer) || _loop.UI.WidgetAt(PointerPosition) is not null;

    /// <summary>Lines of the controls overlay, set by the game from its bindings; "A|B" shows A on the left and B on the right.</summary>
    public IReadOnlyList<string> ControlsHelp { get; set; } = Array.Empty<string>();

    /// <summary>A text input has the focus: keys type into it instead of driving.</summary>
    public bool IsTyping => _loop.UI.FocusedInput is not null;

    /// <summary>The binding table the backends feed the kit through (the game installs its own).</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>The device the player used last; prompts show its keys.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>Goes up whenever <see cref="LastDevice"/> changes.</summary>
    public int DeviceVersion { get; private set; }

    /// <summary>A touch screen has been used in this run.</summary>
    public bool TouchUsed { get; private set; }

    /// <summary>
    /// A rebinding waits for its key: while set, backends report the next key, mouse button or pad
    /// button through <see cref="ReportCapture"/> and feed no actions; the pad flag says which kind is wanted.
    /// </summary>
    public bool IsCapturing { get; private set; }
    public bool CapturesPad { get; private set; }

    /// <summary>The code the capture caught in this frame's poll (Escape: the player cancelled), or None.</summary>
    public InputCode Captured { get; private set; }

    // ----- feeding (backends during their poll; code feeding during a frame reaches the next one) -----

    /// <summary>Adds to an axis of this frame.</summary>
    public void AddAxis(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        _feed.Axes[name] = _feed.Axes.GetValueOrDefault(name) + value;
    }

    /// <summary>Adds an aiming velocity in GUI pixels per second (x right, y up) to "Mouse X" and "Mouse Y".</summary>
    public void AddDrag(Vector2 pixelsPerSecond)
    {
        if (float.IsFinite(pixelsPerSecond.X) && float.IsFinite(pixelsPerSecond.Y)) _feed.Drag += pixelsPerSecond;
    }

    /// <summary>The button is held during this frame.</summary>
    public void HoldButton(string name) => _feed.Held.Add(name);

    /// <summary>The button went down and up again since the last frame.</summary>
    public void TapButton(string name) => _feed.Taps.Add(name);

    public void PressBack() => _feed.Back = true;

    /// <summary>The help key: shows or hides the controls overlay from the next frame on.</summary>
    public void ToggleHelp() => _feed.ToggleHelp = !_feed.ToggleHelp;

    public void Pointer(int pointer, PointerPhase phase, Vector2 position) => _feed.Pointers.Add(new PointerEvent(pointer, phase, position));

    public void TypeText(string text) => _feed.Typed.Append(text);

    public void PressEditKey(EditKey key) => _feed.Edits.Add(key);

    /// <summary>A menu move (arrow keys, d-pad) or the accept and cancel of a menu.</summary>
    public void Navigate(NavigationMove move) => _feed.Moves.Add(move);

    /// <summary>The device the player touched; prompts follow it from the next frame on.</summary>
    public void UseDevice(InputDevice device) => _feed.Device = device;

    public void BeginCapture(bool pad)
    {
        IsCapturing = true;
        CapturesPad = pad;
    }

    public void EndCapture() => IsCapturing = false;

    /// <summary>The backend's answer to <see cref="BeginCapture"/>; the first report of a poll wins.</summary>
    public void ReportCapture(InputCode code)
    {
        if (IsCapturing && _feed.Captured == InputCode.None) _feed.Captured = code;
    }

    // ----- the frame -----

    /// <summary>A recording or a replay of every frame's feed, when one is attached.</summary>
    internal IFeedTap? Tap { get; set; }

    internal void BeginFrame()
    {
        (_heldBefore, _held) = (_held, _heldBefore);
        _held.Clear();
        _down.Clear();
        _up.Clear();
        _axes.Clear();

        var feed = _feed;
        var ui = _loop.UI;
        // what came in, before the widgets below add what they are pressed for (a replay's widgets add it again)
        Tap?.BeginFrame(feed);
        if (feed.Device is { } device)
        {
            TouchUsed |= device == InputDevice.Touch;
            if (device != LastDevice)
            {
                LastDevice = device;
                DeviceVersion++;
            }
        }
        if (feed.ToggleHelp) ui.ShowControlsHelp = !ui.ShowControlsHelp;
        // the session layer's share is worked out only where a recording keeps it; a replay brings its own
        bool shares = feed.SharesGiven || Tap is not null;
        Vector2 moved = Vector2.Zero;
        AimPointer = null;
        bool mouseTapped = false;
        for (int i = 0; i < feed.Pointers.Count; i++)
        {
            var e = feed.Pointers[i];
            if (e.Phase == PointerPhase.Warp)
            {
                if (!feed.SharesGiven && shares) feed.PointerShares.Add(LayerShare.None);
                _lastPositions[e.Pointer] = e.Position;
                PointerPosition = e.Position;
                continue;
            }
            // a mouse held by a view reaches no widget and no layer
            bool held = CapturesPointer && e.Pointer == MousePointer;
            var share = held ? LayerShare.None : feed.SharesGiven ? feed.PointerShares[i] : shares ? ui.LayerShareOf(e) : LayerShare.None;
            if (!feed.SharesGiven && shares) feed.PointerShares.Add(share);
            bool taken = !held && (feed.SharesGiven && share != LayerShare.None ? ui.HandleLayerPointer(e, share) : ui.HandlePointer(e));
            if (!taken && e.Phase == PointerPhase.Down)
            {
                _viewPointers.Add(e.Pointer);
                if (e.Pointer == MousePointer) mouseTapped = true;
            }
            TrackPointer(e, taken, share != LayerShare.None, ref moved);
            if (e.Phase == PointerPhase.Up) _viewPointers.Remove(e.Pointer);
        }
        // a press on the 3D view fires: the kit adds it, the feed keeps only what came in
        bool fireHeld = _viewPointers.Contains(MousePointer);

        var focused = ui.FocusedInput;
        if (focused is not null)
        {
            if (feed.Typed.Length > 0) focused.Type(feed.Typed.ToString());
            foreach (var key in feed.Edits) focused.Edit(key);
        }
        bool back = feed.Back && !IsTyping;
        if (!feed.SharesGiven) feed.BackShare = back && BackKeyTaker is { IsVisible: true } ? LayerShare.Took : LayerShare.None;
        bool backTaken = feed.BackShare != LayerShare.None;
        BackKeyDown = back && !backTaken;
        BackKeyTaken = back && backTaken && !feed.SharesGiven;
        if (feed.Back && focused is not null) focused.Focused = false;
        Captured = feed.Captured;
        if (!IsTyping) ui.Navigate(feed, shares);
        Tap?.EndFrame(feed);

        ui.FeedInput(this);

        foreach (var (name, value) in feed.Axes) _axes[name] = Math.Clamp(value, -1f, 1f);
        float dt = _loop.Time.UnscaledDeltaTime;
        var drag = feed.Drag + (dt > 0f ? new Vector2(moved.X, -moved.Y) / dt : Vector2.Zero);
        _axes[InputNames.MouseX] = Math.Clamp(drag.X + feed.Axes.GetValueOrDefault(InputNames.MouseX), -MaximumDrag, MaximumDrag);
        _axes[InputNames.MouseY] = Math.Clamp(drag.Y + feed.Axes.GetValueOrDefault(InputNames.MouseY), -MaximumDrag, MaximumDrag);

        foreach (var name in feed.Held) Hold(name);
        if (fireHeld) Hold(InputNames.Fire1);
        foreach (var name in _heldBefore)
            if (!_held.Contains(name)) _up.Add(name);
        foreach (var name in feed.Taps) TapHeld(name);
        if (mouseTapped) TapHeld(InputNames.Fire1);
        feed.Clear();
    }

    private void Hold(string name)
    {
        _held.Add(name);
        if (!_heldBefore.Contains(name)) _down.Add(name);
    }

    // down and up again since the last frame
    private void TapHeld(string name)
    {
        if (!_heldBefore.Contains(name)) _down.Add(name);
        if (!_held.Contains(name)) _up.Add(name);
    }

    // The mouse aims whenever it moves over the 3D view and no widget holds it; a touch only while it
    // drags on the 3D view. Moving onto a button to click it aims at nothing.
    // A mouse held by a view only drags: it points at no place on the screen.
    private void TrackPointer(PointerEvent e, bool taken, bool layer, ref Vector2 moved)
    {
        bool mouse = e.Pointer == MousePointer;
        bool held = mouse && CapturesPointer;
        bool aims = held || (!taken && !layer && (mouse ? !_loop.UI.IsCaptured(MousePointer) && _loop.UI.WidgetAt(e.Position) is null : _viewPointers.Contains(e.Pointer)));
        if (aims && e.Phase != PointerPhase.Down && _lastPositions.TryGetValue(e.Pointer, out var last)) moved += e.Position - last;
        if (aims && mouse && !held) AimPointer = e.Position;
        if (e.Phase == PointerPhase.Up && e.Pointer != MousePointer) _lastPositions.Remove(e.Pointer);
        else _lastPositions[e.Pointer] = e.Position;
        if ((e.Pointer == MousePointer || aims) && !held) PointerPosition = e.Position;
    }

    internal void EndFrame() { }

    /// <summary>What of the kit a frame goes on from: held buttons, pointers and the device (a replay starts from it).</summary>
    internal KitState Capture() => new(_held.Order(StringComparer.Ordinal).ToArray(), PointerPosition,
        _lastPositions.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)).ToArray(), _viewPointers.Order().ToArray(), LastDevice,
        TouchUsed, _loop.UI.NavigationSuspended, _loop.UI.ShowControlsHelp);

    internal void Restore(KitState state)
    {
        _held.Clear();
        foreach (var name in state.Held) _held.Add(name);
        PointerPosition = state.Pointer;
        _lastPositions.Clear();
        foreach (var (pointer, at) in state.LastPositions) _lastPositions[pointer] = at;
        _viewPointers.Clear();
        foreach (var pointer in state.ViewPointers) _viewPointers.Add(pointer);
        LastDevice = state.Device;
        TouchUsed = state.TouchUsed;
        _loop.UI.NavigationSuspended = state.NavigationSuspended;
        _loop.UI.ShowControlsHelp = state.ControlsHelp;
    }
}

/// <summary>What sees each frame's feed: a recording keeps it, a replay fills it in at the start.</summary>
internal interface IFeedTap
{
    /// <summary>The frame's input as the backends left it; a replay puts the recorded input in here.</summary>
    void BeginFrame(InputFeed feed);

    /// <summary>The feed once the session layer's shares are known.</summary>
    void EndFrame(InputFeed feed);
}

/// <summary>The touch-controls kit between two frames.</summary>
internal sealed record KitState(string[] Held, Vector2 Pointer, (int Pointer, Vector2 At)[] LastPositions, int[] ViewPointers,
    InputDevice Device, bool TouchUsed, bool NavigationSuspended, bool ControlsHelp);
