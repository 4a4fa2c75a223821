using System.Numerics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Input;

/// <summary>
/// The on-screen stick: pressed and dragged with the mouse or a finger, its knob's offset from the centre
/// (up to the base's radius) feeds the "Horizontal" and "Vertical" axes; released, it springs back. Left
/// alone, its knob shows where the other sources (keys, a pad, the bot) hold those axes this frame.
/// </summary>
public sealed class TouchStick : Widget
{
    private int _pointer = -1;

    public TouchStick()
    {
        Size = new Vector2(150, 150);
        BlocksPointer = true;
    }

    public string HorizontalAxis { get; set; } = InputNames.Horizontal;
    public string VerticalAxis { get; set; } = InputNames.Vertical;
    public string? BaseSprite { get; set; } = "stickBase";
    public string? KnobSprite { get; set; } = "stickKnob";
    public Color Color { get; set; } = Color.White;
    /// <summary>Share of the radius near the centre that reads as zero.</summary>
    public float DeadZone { get; set; } = 0.08f;

    /// <summary>Knob offset in -1..1 on each axis, inside the unit circle; y is up.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => _pointer >= 0;

    /// <summary>Where the knob is drawn, in -1..1 on each axis with y up: the drag while held, else the frame's drive axes.</summary>
    public Vector2 Knob
    {
        get
        {
            if (IsHeld) return Value;
            var input = Loop.Input;
            var axes = new Vector2(input.GetAxis(HorizontalAxis), input.GetAxis(VerticalAxis));
            float length = axes.Length();
            return length > 1f ? axes / length : axes;
        }
    }

    internal override void PointerDown(int pointer, Vector2 position)
    {
        _pointer = pointer;
        Follow(position);
    }

    internal override void PointerDrag(int pointer, Vector2 position) => Follow(position);

    internal override void PointerUp(int pointer, Vector2 position, bool inside) => PointerCancel(pointer);

    internal override void PointerCancel(int pointer)
    {
        _pointer = -1;
        Value = Vector2.Zero;
    }

    private void Follow(Vector2 position)
    {
        var r = ScreenRect;
        float radius = Math.Max(1f, Math.Min(r.Width, r.Height) * 0.5f);
        var v = (position - r.Center) / radius;
        v.Y = -v.Y;
        float length = v.Length();
        if (length > 1f) v /= length;
        Value = length < DeadZone ? Vector2.Zero : v;
    }

    internal override void FeedInput(InputSystem input)
    {
        if (Value == Vector2.Zero) return;
        input.AddAxis(HorizontalAxis, Value.X);
        input.AddAxis(VerticalAxis, Value.Y);
    }

    internal override void Draw(WidgetPainter painter, Rect rect, float alpha)
    {
        painter.Sprite(rect, BaseSprite, Color, alpha);
        float radius = Math.Min(rect.Width, rect.Height) * 0.5f;
        var knob = Knob;
        var centre = rect.Center + new Vector2(knob.X, -knob.Y) * radius * 0.6f;
        painter.Sprite(Rect.FromCenter(centre, rect.Size * 0.45f), KnobSprite, Color, alpha);
    }
}
