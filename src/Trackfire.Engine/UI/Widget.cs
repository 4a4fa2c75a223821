using System.Numerics;
using Trackfire.Engine.Input;

namespace Trackfire.Engine.UI;

/// <summary>
/// Base of the widgets: a component laid out in reference pixels (800 x 480) relative to an anchor of its
/// frame, scaled to the window by <see cref="UISystem.Scale"/>. A widget shows while its object is active.
/// </summary>
public abstract class Widget : Component
{
    private float _alpha = 1f;

    public Anchor Anchor { get; set; } = Anchor.Center;
    /// <summary>Offset from the anchor point in reference pixels (y grows downwards).</summary>
    public Vector2 Position { get; set; }
    /// <summary>Size in reference pixels (ignored with <see cref="Anchor.Fill"/>).</summary>
    public Vector2 Size { get; set; } = new(100, 40);
    /// <summary>Drawing order: higher draws later, on top, and is hit first.</summary>
    public int Depth { get; set; }

    /// <summary>Opacity 0..1; it multiplies the widget's colour and that of the widgets below its object.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Clamp01(value);
    }

    /// <summary>Pointer presses on the widget go to it and not to the 3D view.</summary>
    public bool BlocksPointer { get; set; }

    public bool IsVisible => !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The widget's rectangle on screen, in GUI pixels.</summary>
    public Rect ScreenRect => Loop.UI.Layout(this);

    internal int Serial;

    internal virtual bool TakesPointer => BlocksPointer;

    /// <summary>The arrow keys and d-pad can put the focus on this widget.</summary>
    internal virtual bool Navigable => false;

    /// <summary>A navigation move while the widget has the focus; true when the widget used it (a slider's left and right).</summary>
    internal virtual bool NavigationMove(Input.NavigationMove move) => false;

    /// <summary>Draws the focus frame when the keyboard or gamepad focus is on this widget.</summary>
    private protected void DrawFocus(WidgetPainter painter, Rect rect, float alpha)
    {
        if (Loop.UI.ShowsFocusOn(this)) painter.Outline(rect, Loop.UI.FocusColor, alpha);
    }

    internal abstract void Draw(WidgetPainter painter, Rect rect, float alpha);

    internal virtual void PointerDown(int pointer, Vector2 position) { }
    internal virtual void PointerDrag(int pointer, Vector2 position) { }
    internal virtual void PointerUp(int pointer, Vector2 position, bool inside) { }
    internal virtual void PointerCancel(int pointer) { }
    internal virtual void FeedInput(InputSystem input) { }

    internal override void Register() => Loop.UI.Add(this);
    internal override void Unregister() => Loop.UI.Remove(this);

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
