using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Hud;

/// <summary>
/// Scales the screen-space image and text elements on its object and below it from a reference screen
/// of 800 x 480 to the actual screen, once, on its first frame: insets and offsets by the width and
/// height factors, font sizes by the width factor, rounded down. The elements keep their reference
/// values here, so when the window later changes size they are scaled again from those values rather
/// than from an already scaled size.
/// </summary>
public sealed class GuiScale : Behaviour
{
    public const float ReferenceWidth = 800f, ReferenceHeight = 480f;

    /// <summary>The last font size the scaling set.</summary>
    public int fsize;

    private readonly List<(GuiImage Image, Rect Inset)> _images = new();
    private readonly List<(GuiText Text, Vector2 Offset, int FontSize)> _texts = new();
    private (int Width, int Height) _scaledFor;

    public override void OnFirstFrame()
    {
        foreach (var image in GameObject.GetComponentsInChildren<GuiImage>())
            if (image.Enabled) _images.Add((image, image.PixelInset));
        foreach (var text in GameObject.GetComponentsInChildren<GuiText>())
            if (text.Enabled) _texts.Add((text, text.PixelOffset, text.FontSize));
        Apply();
    }

    public override void OnFrame()
    {
        if (_scaledFor != (Loop.Screen.Width, Loop.Screen.Height)) Apply();
    }

    private void Apply()
    {
        _scaledFor = (Loop.Screen.Width, Loop.Screen.Height);
        float a = Loop.Screen.Width / ReferenceWidth, b = Loop.Screen.Height / ReferenceHeight;
        foreach (var (image, inset) in _images)
            image.PixelInset = new Rect(inset.X * a, inset.Y * b, inset.Width * a, inset.Height * b);
        foreach (var (text, offset, fontSize) in _texts)
        {
            text.PixelOffset = new Vector2(offset.X * a, offset.Y * b);
            text.FontSize = (int)MathF.Floor(fontSize * a);
            fsize = text.FontSize;
        }
    }
}
