using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>Turns widget drawing into GUI commands: sprites looked up in an atlas, text at the UI's scale.</summary>
internal sealed class WidgetPainter(List<GuiCommand> commands)
{
    public float Scale { get; set; } = 1f;
    public SpriteAtlas? Atlas { get; set; }
    public ITextMetrics Metrics { get; set; } = EstimatedTextMetrics.Instance;

    // a fitted size is worked out once per text, box and size: measuring every frame made garbage
    private const int MaxFitted = 256;
    private readonly Dictionary<(string Text, Vector2 Box, int Size, bool Wrap, ITextMetrics Metrics), int> _fitted = new();
    private readonly List<string> _scratch = new();

    public void Sprite(Rect rect, string? name, Color color, float alpha, SpriteAtlas? atlas = null, FillMode fill = FillMode.None, float amount = 1f)
    {
        atlas ??= Atlas;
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

    /// <param name="fit">shrink the font, down to <see cref="SmallestFitShare"/> of its size, until the text lies inside the rectangle</param>
    public void Text(Rect rect, string text, int fontSize, TextAlignment alignment, Color color, float alpha, bool wrap = false, int caret = -1, bool fit = false)
    {
        if (text.Length == 0 && caret < 0) return;
        int size = ScaledFont(fontSize);
        if (fit) size = Fitted(text, rect.Size, size, wrap);
        commands.Add(GuiCommand.ForText(rect, text, size, alignment, Fade(color, alpha), Matrix3x2.Identity) with { Wrap = wrap, Caret = caret });
    }

    /// <summary>A fitted text never shrinks below this share of its font size: past it the layout, not the font, must change.</summary>
    public const float SmallestFitShare = 0.6f;

    private int Fitted(string text, Vector2 box, int size, bool wrap)
    {
        var key = (text, box, size, wrap, Metrics);
        if (_fitted.TryGetValue(key, out int fitted)) return fitted;
        fitted = TextLayout.FitSize(text, box, size, (int)MathF.Ceiling(size * SmallestFitShare), wrap, Metrics, _scratch);
        if (_fitted.Count >= MaxFitted) _fitted.Clear();
        _fitted[key] = fitted;
        return fitted;
    }

    /// <summary>A frame of four thin bars just outside a rectangle (the keyboard and gamepad focus).</summary>
    public void Outline(Rect rect, Color color, float alpha)
    {
        float t = MathF.Max(2f, 2.5f * Scale);
        var r = new Rect(rect.X - t, rect.Y - t, rect.Width + 2 * t, rect.Height + 2 * t);
        Sprite(r with { Height = t }, "white", color, alpha);
        Sprite(r with { Y = r.YMax - t, Height = t }, "white", color, alpha);
        Sprite(r with { Width = t }, "white", color, alpha);
        Sprite(r with { X = r.XMax - t, Width = t }, "white", color, alpha);
    }

    public int ScaledFont(int referenceSize) => Math.Max(1, (int)MathF.Round(referenceSize * Scale));

    private static Color Fade(Color c, float alpha) => c with { A = (byte)MathF.Round(c.A * Math.Clamp(alpha, 0f, 1f)) };
}
