using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>A sprite of an atlas by name, optionally filled in part (horizontally or radially), tinted and faded.</summary>
public sealed class Sprite : Widget
{
    private float _fill = 1f;

    public string? SpriteName { get; set; }
    /// <summary>The atlas to take the sprite from; the loop's HUD atlas when null.</summary>
    public SpriteAtlas? Atlas { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMode FillMode { get; set; }

    /// <summary>Share shown by the fill, limited to 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Clamp01(value);
    }

    internal override void Draw(WidgetPainter painter, Rect rect, float alpha)
    {
        if (FillMode != FillMode.None && _fill <= 0f) return;
        painter.Sprite(rect, SpriteName, Color, alpha, Atlas, FillMode, _fill);
    }
}
