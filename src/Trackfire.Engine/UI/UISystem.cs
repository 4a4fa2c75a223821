using System.Numerics;
using Trackfire.Engine.Input;

namespace Trackfire.Engine.UI;

/// <summary>
/// The widget toolkit of one loop: the live widgets, their layout, the HUD atlas, pointer capture and
/// focus, and the widget draw lists of the last GUI pass: most widgets draw under the immediate GUI,
/// those at <see cref="TopLayerDepth"/> and above over it.
/// Layout rule: one uniform scale, min(width / 800, height / 480), so widgets keep their shape; anchors
/// keep them at the edges and corners of wider or taller windows.
/// </summary>
public sealed class UISystem
{
    public const float ReferenceWidth = 800f;
    public const float ReferenceHeight = 480f;

    private readonly GameLoop _loop;
    private readonly List<Widget> _widgets = new();
    private readonly List<Widget> _drawn = new();
    private readonly List<GuiCommand> _commands = new();
    private readonly Dictionary<int, Widget> _captures = new();
    private readonly List<GuiCommand> _top = new();
    private readonly List<GuiCommand> _overlay = new();
    private readonly WidgetPainter _painter;
    private readonly WidgetPainter _topPainter;
    private readonly WidgetPainter _overlayPainter;
    private int _nextSerial;

    internal UISystem(GameLoop loop)
    {
        _loop = loop;
        _painter = new WidgetPainter(_commands);
        _topPainter = new WidgetPainter(_top);
        _overlayPainter = new WidgetPainter(_overlay);
    }

    /// <summary>The atlas that sprites and buttons use when they name none of their own.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>GUI pixels per reference pixel.</summary>
    public float Scale => Math.Min(_loop.Screen.Width / ReferenceWidth, _loop.Screen.Height / ReferenceHeight);

    /// <summary>Widget drawing of the last GUI pass below <see cref="TopLayerDepth"/>, in order; the immediate GUI draws over it.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Drawing of the widgets at <see cref="TopLayerDepth"/> and above, over the immediate GUI.</summary>
    public IReadOnlyList<GuiCommand> TopCommands => _top;

    /// <summary>
    /// Widgets at this depth and above draw over the immediate GUI (a card that must never have a marker
    /// or a crosshair drawn across it); the others under it.
    /// </summary>
    public int TopLayerDepth { get; set; } = int.MaxValue;

    /// <summary>How wide text draws; the window's renderer sets its font here.</summary>
    public ITextMetrics TextMetrics { get; set; } = EstimatedTextMetrics.Instance;

    /// <summary>Drawing above everything else, the immediate GUI included (the controls overlay).</summary>
    public IReadOnlyList<GuiCommand> OverlayCommands => _overlay;

    /// <summary>Every live widget, shown or not, in the order they were created.</summary>
    public IReadOnlyList<Widget> Widgets => _widgets;

    /// <summary>The live buttons whose operation is <paramref name="operation"/>, in the order of <see cref="Widgets"/>.</summary>
    public IReadOnlyList<Button> ButtonsCalling(string operation) =>
        _byOperation.TryGetValue(operation, out var list) ? list : Array.Empty<Button>();

    // Widgets join at the end of their list and leave without reordering it, so its order is that of
    // their serials; each list here keeps that order (a bot looks a button up by operation every frame).
    private readonly Dictionary<string, List<Button>> _byOperation = new(StringComparer.Ordinal);

    /// <summary>A live button now calls another operation.</summary>
    internal void OperationChanged(Button button)
    {
        Unlist(button);
        List(button);
    }

    private void List(Button button)
    {
        button.ListedAs = button.Operation;
        if (button.ListedAs is null) return;
        if (!_byOperation.TryGetValue(button.ListedAs, out var list)) _byOperation[button.ListedAs] = list = new List<Button>();
        int at = list.Count;
        while (at > 0 && list[at - 1].Serial > button.Serial) at--;
        list.Insert(at, button);
    }

    private void Unlist(Button button)
    {
        if (button.ListedAs is { } listed && _byOperation.TryGetValue(listed, out var list)) list.Remove(button);
        button.ListedAs = null;
    }

    /// <summary>The widgets drawn in the last GUI pass, bottom first.</summary>
    public IReadOnlyList<Widget> Drawn => _drawn;

    /// <summary>The widget under the mouse pointer that would take a press, if any (for hover looks).</summary>
    public Widget? Hovered { get; private set; }

    /// <summary>The text input that receives typing, if any.</summary>
    public TextInput? FocusedInput { get; private set; }

    /// <summary>The clip a button's click plays, without position; none when null. Buttons that act on press (fire) have their own sound.</summary>
    public string? ClickSound { get; set; }

    /// <summary>The controls overlay shows on top of everything (toggled by the help key).</summary>
    public bool ShowControlsHelp { get; set; }

    // ----- keyboard and gamepad navigation -----

    private bool _navigationSuspended;
    private bool _focusShown;

    /// <summary>The widget the arrow keys and d-pad have put the focus on, if any.</summary>
    public Widget? NavigationFocus { get; private set; }

    public Rendering.Color FocusColor { get; set; } = new(246, 168, 46);

    /// <summary>
    /// Directional input drives rather than navigates in the frame after this call (a mission in play
    /// calls it every frame); menus navigate whenever nothing calls it.
    /// </summary>
    public void SuspendNavigation() => _navigationSuspended = true;

    /// <summary>Whether the next frame's menu moves are let go (a replay starts from the recorded value).</summary>
    internal bool NavigationSuspended
    {
        get => _navigationSuspended;
        set => _navigationSuspended = value;
    }

    /// <summary>True when the focus frame shows on the widget: it has the focus and the last move was a key, not the pointer.</summary>
    public bool ShowsFocusOn(Widget widget) => _focusShown && NavigationFocus == widget;

    /// <summary>Puts the focus on a widget (a screen that opens chooses its first control).</summary>
    public void SetNavigationFocus(Widget? widget) => NavigationFocus = widget;

    /// <summary>
    /// The frame's menu moves. With <paramref name="shares"/>, each move notes whether it went to the
    /// session layer (a full-screen ad's buttons); a replay brings those notes and lets such a move go by,
    /// leaving no focus behind, as the layer's own focus is gone once the layer goes.
    /// </summary>
    internal void Navigate(InputFeed feed, bool shares)
    {
        var moves = feed.Moves;
        bool suspended = _navigationSuspended;
        _navigationSuspended = false;
        if (suspended || moves.Count == 0) return;
        for (int i = 0; i < moves.Count; i++)
        {
            if (feed.SharesGiven)
            {
                if (feed.MoveShares[i] != LayerShare.None)
                {
                    NavigationFocus = null;
                    continue;
                }
                Navigate(moves[i]);
                continue;
            }
            // a move goes to the layer when it starts from a focus there or ends on one (asked before an accept can close it)
            bool fromLayer = shares && IsLayer(NavigationFocus) && IsReachable(NavigationFocus!);
            Navigate(moves[i]);
            if (shares) feed.MoveShares.Add(fromLayer || IsLayer(NavigationFocus) ? LayerShare.Took : LayerShare.None);
        }
    }

    private void Navigate(NavigationMove move)
    {
        if (NavigationFocus is not { } focus || !IsReachable(focus))
        {
            NavigationFocus = FirstReachable();
            _focusShown = NavigationFocus is not null;
            return;
        }
        _focusShown = true;
        if (move == NavigationMove.Accept)
        {
            if (focus is Button button) button.Click();
            return;
        }
        if (!focus.NavigationMove(move)) NavigationFocus = Neighbour(focus, move) ?? focus;
    }

    /// <summary>A widget of the session layer: kept across scenes, outside the scene being played (ads).</summary>
    private bool IsLayer(Widget? widget) => widget is { IsDestroyed: false } && widget.GameObject.Scene == _loop.Scenes.Kept;

    // A widget the pointer could press at its centre: visible, navigable, and not under a panel above it.
    private bool IsReachable(Widget w) => w.IsVisible && w.Navigable && WidgetAt(Layout(w).Center) == w;

    private Widget? FirstReachable()
    {
        Widget? best = null;
        Vector2 bestAt = default;
        foreach (var w in _widgets)
        {
            if (!IsReachable(w)) continue;
            var at = Layout(w).Center;
            // reading order: rows top to bottom, then left to right within a row
            if (best is null || at.Y < bestAt.Y - 4f || (MathF.Abs(at.Y - bestAt.Y) <= 4f && at.X < bestAt.X))
            {
                best = w;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>The nearest reachable widget in the direction of the move, straight lines counting more than diagonals.</summary>
    private Widget? Neighbour(Widget from, NavigationMove move)
    {
        var origin = Layout(from).Center;
        var axis = move switch
        {
            NavigationMove.Up => -Vector2.UnitY,
            NavigationMove.Down => Vector2.UnitY,
            NavigationMove.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        Widget? best = null;
        float bestScore = float.MaxValue;
        foreach (var w in _widgets)
        {
            if (w == from || !IsReachable(w)) continue;
            var d = Layout(w).Center - origin;
            float along = Vector2.Dot(d, axis);
            if (along <= 1f) continue;
            float across = MathF.Abs(axis.X != 0f ? d.Y : d.X);
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = w;
            }
        }
        return best;
    }

    /// <summary>The top visible widget that takes pointer presses at a GUI point, or null.</summary>
    public Widget? WidgetAt(Vector2 point)
    {
        Widget? best = null;
        foreach (var w in _widgets)
        {
            if (!w.TakesPointer || !w.IsVisible || !Layout(w).Contains(point)) continue;
            if (best is null || Above(w, best)) best = w;
        }
        return best;
    }

    /// <summary>True when a panel with a background, drawn in the last GUI pass, covers the GUI point.</summary>
    public bool IsUnderPanel(Vector2 point)
    {
        foreach (var widget in _drawn)
            if (widget is Panel { BackgroundSprite: not null } panel && Layout(panel).Contains(point)) return true;
        return false;
    }

    /// <summary>True when a panel with a background, drawn in the last GUI pass, overlaps the area.</summary>
    public bool OverlapsPanel(Rect area)
    {
        foreach (var widget in _drawn)
            if (widget is Panel { BackgroundSprite: not null } panel && Layout(panel).Overlaps(area)) return true;
        return false;
    }

    /// <summary>
    /// True when a control the player presses (a button, a stick, a slider, a text field; not a panel), drawn
    /// in the last GUI pass, overlaps the area.
    /// </summary>
    public bool OverlapsControl(Rect area)
    {
        foreach (var widget in _drawn)
            if (widget is not Panel && widget.TakesPointer && Layout(widget).Overlaps(area)) return true;
        return false;
    }

    /// <summary>A widget's rectangle in GUI pixels: its anchor in the parent widget's rectangle or the screen.</summary>
    public Rect Layout(Widget widget)
    {
        var frame = FrameOf(widget);
        if (widget.Anchor == Anchor.Fill) return frame;
        float scale = Scale;
        var (ax, ay) = AnchorFactors(widget.Anchor);
        float w = widget.Size.X * scale, h = widget.Size.Y * scale;
        float x = frame.X + frame.Width * ax + widget.Position.X * scale - w * ax;
        float y = frame.Y + frame.Height * ay + widget.Position.Y * scale - h * ay;
        return new Rect(x, y, w, h);
    }

    private Rect FrameOf(Widget widget)
    {
        var parentWidget = ParentWidget(widget);
        return parentWidget is null ? new Rect(0, 0, _loop.Screen.Width, _loop.Screen.Height) : Layout(parentWidget);
    }

    private static Widget? ParentWidget(Widget widget)
    {
        for (var t = widget.Transform.Parent; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<Widget>();
            if (found is not null) return found;
        }
        return null;
    }

    private static (float X, float Y) AnchorFactors(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => (0f, 0f),
        Anchor.Top => (0.5f, 0f),
        Anchor.TopRight => (1f, 0f),
        Anchor.Left => (0f, 0.5f),
        Anchor.Right => (1f, 0.5f),
        Anchor.BottomLeft => (0f, 1f),
        Anchor.Bottom => (0.5f, 1f),
        Anchor.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private static float EffectiveAlpha(Widget widget)
    {
        float alpha = widget.Alpha;
        for (var p = ParentWidget(widget); p is not null; p = ParentWidget(p)) alpha *= p.Alpha;
        return alpha;
    }

    private static bool Above(Widget a, Widget b) => a.Depth != b.Depth ? a.Depth > b.Depth : a.Serial > b.Serial;

    private static readonly Comparison<Widget> DrawOrder = static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Serial.CompareTo(b.Serial);

    // ----- focus -----

    internal void Focus(TextInput? input) => FocusedInput = input;

    // ----- pointer -----

    /// <summary>Offers a pointer event to the widgets; true when a widget took it.</summary>
    internal bool HandlePointer(PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
            {
                _focusShown = false;
                var hit = WidgetAt(e.Position);
                Focus(hit as TextInput);
                if (hit is null) return false;
                _captures[e.Pointer] = hit;
                hit.PointerDown(e.Pointer, e.Position);
                return true;
            }
            case PointerPhase.Move:
            {
                if (!_captures.TryGetValue(e.Pointer, out var held)) return false;
                if (held.IsVisible) held.PointerDrag(e.Pointer, e.Position);
                return true;
            }
            default:
            {
                if (!_captures.Remove(e.Pointer, out var held)) return false;
                if (held.IsVisible) held.PointerUp(e.Pointer, e.Position, held.TakesPointer && Layout(held).Contains(e.Position));
                return true;
            }
        }
    }

    /// <summary>What the session layer has of a pointer event, asked before the event is handled.</summary>
    internal LayerShare LayerShareOf(PointerEvent e)
    {
        if (e.Phase == PointerPhase.Down) return IsLayer(WidgetAt(e.Position)) ? LayerShare.Took : LayerShare.None;
        if (_captures.TryGetValue(e.Pointer, out var held)) return IsLayer(held) ? LayerShare.Took : LayerShare.None;
        return e.Pointer == InputSystem.MousePointer && IsLayer(WidgetAt(e.Position)) ? LayerShare.Covers : LayerShare.None;
    }

    /// <summary>
    /// A replayed pointer event that the session layer had in the play: the game's widgets do not see
    /// it; a press still takes the focus from a text field, as a press on the layer did. True when taken.
    /// </summary>
    internal bool HandleLayerPointer(PointerEvent e, LayerShare share)
    {
        if (share != LayerShare.Took) return false;
        if (e.Phase == PointerPhase.Down)
        {
            _focusShown = false;
            Focus(null);
        }
        return true;
    }

    /// <summary>True while a widget holds the pointer (a press that began on it).</summary>
    internal bool IsCaptured(int pointer) => _captures.ContainsKey(pointer);

    /// <summary>Drops captures of widgets that went away, then lets the on-screen controls feed the input.</summary>
    internal void FeedInput(InputSystem input)
    {
        List<int>? lost = null;
        foreach (var (pointer, w) in _captures)
            if (!w.IsVisible) (lost ??= new()).Add(pointer);
        if (lost is not null)
            foreach (var pointer in lost)
            {
                _captures.Remove(pointer, out var w);
                if (!w!.IsDestroyed) w.PointerCancel(pointer);
            }
        if (FocusedInput is { IsVisible: false }) Focus(null);
        Hovered = WidgetAt(input.PointerPosition);
        foreach (var w in _widgets)
            if (w.IsVisible) w.FeedInput(input);
    }

    // ----- drawing -----

    internal void BuildDrawList()
    {
        _commands.Clear();
        _top.Clear();
        _overlay.Clear();
        _drawn.Clear();
        foreach (var w in _widgets)
            if (w.IsVisible) _drawn.Add(w);
        _drawn.Sort(DrawOrder);
        // the drawn list also answers what lies under a panel; the commands are only ever painted
        if (_loop.Rendering.Unseen) return;
        foreach (var painter in (ReadOnlySpan<WidgetPainter>)[_painter, _topPainter, _overlayPainter])
        {
            painter.Scale = Scale;
            painter.Atlas = Atlas;
            painter.Metrics = TextMetrics;
        }
        foreach (var w in _drawn)
        {
            try { w.Draw(w.Depth >= TopLayerDepth ? _topPainter : _painter, Layout(w), EffectiveAlpha(w)); }
            catch (Exception ex) { _loop.ReportException(w, "Draw", ex); }
        }
        if (ShowControlsHelp && _loop.Input.ControlsHelp.Count > 0) DrawControlsHelp(_loop.Input.ControlsHelp);
    }

    private void DrawControlsHelp(IReadOnlyList<string> lines)
    {
        var p = _overlayPainter;
        float s = Scale;
        const float lineHeight = 25f, width = 600f;
        float height = 72f + lines.Count * lineHeight;
        var screen = new Vector2(_loop.Screen.Width, _loop.Screen.Height);
        p.Sprite(new Rect(0, 0, screen.X, screen.Y), "white", Rendering.Color.Black, 0.55f);
        var panel = Rect.FromCenter(screen * 0.5f, new Vector2(width, height) * s);
        p.Sprite(panel, "panel", Rendering.Color.White, 1f);
        p.Text(panel with { Y = panel.Y + 14 * s, Height = 34 * s }, "Controls", 24, TextAlignment.MiddleCenter, Rendering.Color.White, 1f);
        for (int i = 0; i < lines.Count; i++)
        {
            var row = new Rect(panel.X + 28 * s, panel.Y + (56 + i * lineHeight) * s, panel.Width - 56 * s, lineHeight * s);
            var parts = lines[i].Split('|', 2);
            p.Text(row, parts[0], 16, TextAlignment.MiddleLeft, new Rendering.Color(246, 168, 46), 1f);
            if (parts.Length > 1) p.Text(row, parts[1], 16, TextAlignment.MiddleRight, Rendering.Color.White, 1f);
        }
    }

    internal void Add(Widget widget)
    {
        widget.Serial = _nextSerial++;
        _widgets.Add(widget);
        if (widget is Button button)
        {
            button.Live = true;
            List(button);
        }
    }

    internal void Remove(Widget widget)
    {
        _widgets.Remove(widget);
        if (widget is Button button)
        {
            Unlist(button);
            button.Live = false;
        }
        if (FocusedInput == widget) Focus(null);
        List<int>? lost = null;
        foreach (var (pointer, w) in _captures)
            if (w == widget) (lost ??= new()).Add(pointer);
        if (lost is not null)
            foreach (var pointer in lost) _captures.Remove(pointer);
    }
}
