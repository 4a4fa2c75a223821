namespace Trackfire.Engine.UI;

/// <summary>A block of text that wraps at word gaps to its width, from the top-left corner (descriptions, names, scores).</summary>
public sealed class TextWidget : Label
{
    public TextWidget()
    {
        Wrap = true;
        Alignment = TextAlignment.UpperLeft;
    }
}
