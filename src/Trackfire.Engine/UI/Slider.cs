using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

public enum SliderDirection { Horizontal, Vertical }

/// <summary>
/// A bar showing a value 0..1 (limited to that range). Draggable sliders follow a press and drag with the
/// mouse or a finger; horizontal ones grow to the right, vertical ones upwards.
/// </summary>
public sealed class Slider : Widget
{
    private float _value;

    public Slider()
    {
        Size = new Vector2(200, 24);
        BlocksPointer = true;
    }

    public float Value
    {
        get => _value;
        set => _value = Clamp01(value);
    }

    public SliderDirection Direction { get; set; }
    public bool Draggable { get; set; } = true;
    public string? BackgroundSprite { get; set; } = "barBack";
    public string? ForegroundSprite { get; set; } = "barFill";
    /// <summary>A knob drawn at the value's place; none when null.</summary>
    public string? ThumbSprite { get; set; }
    public Color BackgroundColor { get; set; } = Color.White;
    public Color ForegroundColor { get; set; } = Color.White;

    internal override bool TakesPointer => BlocksPointer && Draggable;

    internal override bool Navigable => TakesPointer;

    /// <summary>How far one press of left or right (up or down for a vertical slider) moves the value.</summary>
    public float NavigationStep { get; set; } = 0.05f;

    internal override bool NavigationMove(Input.NavigationMove move)
    {
        float sign = (Direction, move) switch
        {
            (SliderDirection.Horizontal, Input.NavigationMove.Right) or (SliderDirection.Vertical, Input.NavigationMove.Up) => 1f,
            (SliderDirection.Horizontal, Input.NavigationMove.Left) or (SliderDirection.Vertical, Input.NavigationMove.Down) => -1f,
            _ => 0f,
        };
        if (sign == 0f) return false;
        Value += sign * NavigationStep;
        return true;
    }

    internal override void PointerDown(int pointer, Vector2 position) => Follow(position);
    internal override void PointerDrag(int pointer, Vector2 position) => Follow(position);

    private void Follow(Vector2 position)
    {
        var r = ScreenRect;
        Value = Direction == SliderDirection.Horizontal
            ? (position.X - r.X) / Math.Max(1f, r.Width)
            : (r.YMax - position.Y) / Math.Max(1f, r.Height);
    }

    internal override void Draw(WidgetPainter painter, Rect rect, float alpha)
    {
        painter.Sprite(rect, BackgroundSprite, BackgroundColor, alpha);
        var filled = Direction == SliderDirection.Horizontal
            ? rect with { Width = rect.Width * _value }
            : rect with { Y = rect.YMax - rect.Height * _value, Height = rect.Height * _value };
        if (_value > 0f) painter.Sprite(filled, ForegroundSprite, ForegroundColor, alpha);
        DrawFocus(painter, rect, alpha);
        if (ThumbSprite is null) return;
        float knob = Direction == SliderDirection.Horizontal ? rect.Height * 1.4f : rect.Width * 1.4f;
        var centre = Direction == SliderDirection.Horizontal
            ? new Vector2(filled.XMax, rect.Center.Y)
            : new Vector2(rect.Center.X, filled.Y);
        painter.Sprite(Rect.FromCenter(centre, new Vector2(knob, knob)), ThumbSprite, Color.White, alpha);
    }
}
