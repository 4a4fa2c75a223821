using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>A group of widgets that shows and hides with its object, optionally on a stretched background sprite.</summary>
public sealed class Panel : Widget
{
    public Panel() => Anchor = Anchor.Fill;

    public string? BackgroundSprite { get; set; }
    public Color Color { get; set; } = Color.White;

    internal override void Draw(WidgetPainter painter, Rect rect, float alpha) =>
        painter.Sprite(rect, BackgroundSprite, Color, alpha);
}
