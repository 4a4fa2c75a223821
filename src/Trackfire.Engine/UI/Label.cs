using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>A line of text in the widget's rectangle, aligned within it; the font size is in reference pixels.</summary>
public class Label : Widget
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 20;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleLeft;
    public Color Color { get; set; } = Color.White;

    /// <summary>Breaks the text into lines to fit the width.</summary>
    protected bool Wrap { get; init; }

    /// <summary>The font shrinks as far as it must (to 60 % of its size at most) for the text to lie inside the widget.</summary>
    public bool ShrinkToFit { get; set; }

    internal override void Draw(WidgetPainter painter, Rect rect, float alpha) =>
        painter.Text(rect, Text ?? "", FontSize, Alignment, Color, alpha, Wrap, fit: ShrinkToFit);
}
