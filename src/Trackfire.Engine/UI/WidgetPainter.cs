/*
 * Appends one GUI command per sprite or text to a list its creator owns, taking rectangles already
 * in GUI pixels. Scale and Atlas must be set before anything is drawn, because borders, font sizes
 * and bar widths are fixed as each command is built.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>Turns widget drawing into GUI commands: sprites looked up in an atlas, text at the UI's scale.</summary>
internal sealed class WidgetPainter(List<GuiCommand> commands)
{
    public float Scale { get; set; } = 1f;
    public SpriteAtlas? Atlas { get; set; }

    public void Sprite(Rect rect, string? name, Color color, float alpha, SpriteAtlas? atlas = null, FillMode fill = FillMode.None, float amount = 1f)
    {
        atlas ??= Atlas;
        // With no atlas or no matching sprite nothing is added, so a widget without a background
        // can still draw its text.
        if (atlas is null || !atlas.TryGet(name, out var sprite)) return;
        commands.Add(GuiCommand.ForTexture(rect, atlas.Texture, Fade(color, alpha), Matrix3x2.Identity) with
        {
            Source = sprite.Source,
            Border = sprite.Border,
            BorderScale = Scale / Math.Max(0.01f, atlas.Density),
            Fill = fill,
            FillAmount = amount,
        });
    }

    public void Text(Rect rect, string text, int fontSize, TextAlignment alignment, Color color, float alpha, bool wrap = false, int caret = -1)
    {
        // Empty text passes when a caret is given, so a focused empty field still shows its caret
        // at index 0.
        if (text.Length == 0 && caret < 0) return;
        commands.Add(GuiCommand.ForText(rect, text, ScaledFont(fontSize), alignment, Fade(color, alpha), Matrix3x2.Identity) with { Wrap = wrap, Caret = caret });
    }

    /// <summary>A frame of four thin bars just outside a rectangle (the keyboard and gamepad focus).</summary>
    public void Outline(Rect rect, Color color, float alpha)
    {
        // At scale 2 the bars are 5 pixels thick; at 0.5 the computed 1.25 is raised to 2.
        float t = MathF.Max(2f, 2.5f * Scale);
        var r = new Rect(rect.X - t, rect.Y - t, rect.Width + 2 * t, rect.Height + 2 * t);
        Sprite(r with { Height = t }, "white", color, alpha);
        Sprite(r with { Y = r.YMax - t, Height = t }, "white", color, alpha);
        Sprite(r with { Width = t }, "white", color, alpha);
        Sprite(r with { X = r.XMax - t, Width = t }, "white", color, alpha);
    }

    public int ScaledFont(int referenceSize) => Math.Max(1, (int)MathF.Round(referenceSize * Scale));

    /// <summary>
    /// The clamp keeps the product in byte range; A 110 at alpha 0.5 gives 55.
    /// </summary>
    private static Color Fade(Color c, float alpha) => c with { A = (byte)MathF.Round(c.A * Math.Clamp(alpha, 0f, 1f)) };
}
