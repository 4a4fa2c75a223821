using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>
/// A pressable sprite with an optional caption. A press that ends on the button is a click, which sends
/// the operation name as a message to the target object (the button's own object when none was set).
/// With the touch collider off the button ignores the pointer, and presses fall through to what lies below.
/// </summary>
public sealed class Button : Widget
{
    private GameObject? _target;
    private string? _operation;
    private int _pressingPointer = -1;
    private bool _pointerInside;

    public Button()
    {
        Size = new Vector2(64, 64);
        BlocksPointer = true;
    }

    /// <summary>The sprite shown normally; code swaps it to show a state ("G_1" / "G_2").</summary>
    public string? NormalSprite { get; set; } = "button";
    /// <summary>The sprite shown while pressed; when null the normal sprite darkens and shrinks a little.</summary>
    public string? PressedSprite { get; set; }
    public SpriteAtlas? Atlas { get; set; }
    public Color Color { get; set; } = Color.White;

    public string Caption { get; set; } = "";
    public int FontSize { get; set; } = 22;
    public Color CaptionColor { get; set; } = Color.White;

    public bool TouchColliderEnabled { get; set; } = true;

    /// <summary>False greys the button out: it takes no press and a click does nothing (a link the build does not set).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Left and right on a focused button call this with -1 or +1 instead of moving the focus (a choice
    /// that steps through its values); null lets them move the focus.
    /// </summary>
    public Action<int>? Step { get; set; }

    /// <summary>Clicks as soon as it is pressed rather than when released (fire buttons).</summary>
    public bool ClickOnPress { get; set; }

    public bool IsPressed => _pressingPointer >= 0 && _pointerInside;

    /// <summary>Number of clicks so far.</summary>
    public int Clicks { get; private set; }

    public GameObject? Target => _target;
    public string? Operation => _operation;

    public void SetTarget(GameObject? target, string operation)
    {
        _target = target;
        _operation = operation;
        if (Live) Loop.UI.OperationChanged(this);
    }

    /// <summary>One of the UI's widgets now, and the operation the UI lists it under.</summary>
    internal bool Live;
    internal string? ListedAs;

    /// <summary>Presses the button from code: the same as a click with the pointer.</summary>
    public void Click()
    {
        if (!Interactable) return;
        Clicks++;
        if (!ClickOnPress && Loop.UI.ClickSound is { } sound) Loop.Audio.PlayFlat(sound, 0.8f);
        if (string.IsNullOrEmpty(_operation)) return;
        var target = _target ?? GameObject;
        target.SendMessage(_operation);
    }

    internal override bool TakesPointer => BlocksPointer && TouchColliderEnabled && Interactable;

    internal override bool Navigable => TakesPointer;

    internal override bool NavigationMove(Input.NavigationMove move)
    {
        if (Step is null || move is not (Input.NavigationMove.Left or Input.NavigationMove.Right)) return false;
        Step(move == Input.NavigationMove.Right ? 1 : -1);
        return true;
    }

    internal override void PointerDown(int pointer, Vector2 position)
    {
        _pressingPointer = pointer;
        _pointerInside = true;
        if (ClickOnPress) Click();
    }

    internal override void PointerDrag(int pointer, Vector2 position) => _pointerInside = ScreenRect.Contains(position);

    internal override void PointerUp(int pointer, Vector2 position, bool inside)
    {
        _pressingPointer = -1;
        if (inside && !ClickOnPress) Click();
    }

    internal override void PointerCancel(int pointer) => _pressingPointer = -1;

    internal override void Draw(WidgetPainter painter, Rect rect, float alpha)
    {
        var color = Color;
        string? sprite = NormalSprite;
        if (!Interactable)
        {
            painter.Sprite(rect, sprite, Color.Lerp(color, new Color(96, 100, 108, color.A), 0.6f), alpha * 0.55f, Atlas);
            painter.Text(rect, Caption, FontSize, TextAlignment.MiddleCenter, CaptionColor, alpha * 0.4f);
            return;
        }
        bool focused = Loop.UI.ShowsFocusOn(this);
        if (!IsPressed && (Loop.UI.Hovered == this || focused)) color = Color.Lerp(color, Color.White with { A = color.A }, 0.18f);
        if (IsPressed)
        {
            if (PressedSprite is not null) sprite = PressedSprite;
            else
            {
                color = Color.Lerp(color, Color.Black with { A = color.A }, 0.25f);
                rect = Rect.FromCenter(rect.Center, rect.Size * 0.94f);
            }
        }
        painter.Sprite(rect, sprite, color, alpha, Atlas);
        painter.Text(rect, Caption, FontSize, TextAlignment.MiddleCenter, CaptionColor, alpha);
        DrawFocus(painter, rect, alpha);
    }
}
