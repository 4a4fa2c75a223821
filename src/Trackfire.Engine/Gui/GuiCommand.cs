using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine;

public enum GuiCommandKind { Texture, Text }

/// <summary>How a sprite shows a part of itself: whole, cut from the left, or swept clockwise from the top.</summary>
public enum FillMode { None, Horizontal, Radial }

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Edges of a sprite, in texture pixels, that keep their size when the sprite is stretched (nine-slice).</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}

/// <summary>
/// One drawing step of the GUI: a texture (or part of one) stretched into a rectangle, or a text, with the
/// colour and the transform that were in force when it was recorded. Renderers draw a list of them in order.
/// </summary>
public readonly record struct GuiCommand
{
    public GuiCommandKind Kind { get; init; }
    /// <summary>Target rectangle in GUI pixels before <see cref="Transform"/> applies.</summary>
    public Rect Rect { get; init; }
    /// <summary>Tint including alpha.</summary>
    public Color Color { get; init; }
    /// <summary>Maps GUI points to screen points (rotation about a pivot); identity when none is set.</summary>
    public Matrix3x2 Transform { get; init; }

    public Texture? Texture { get; init; }
    /// <summary>The part of <see cref="Texture"/> to draw, in texture pixels (top-left origin).</summary>
    public Rect Source { get; init; }
    /// <summary>Nine-slice border of the sprite in texture pixels.</summary>
    public SpriteBorder Border { get; init; }
    /// <summary>GUI pixels per texture pixel for the border's corners on screen.</summary>
    public float BorderScale { get; init; }
    public FillMode Fill { get; init; }
    /// <summary>Share shown by <see cref="Fill"/>, 0..1.</summary>
    public float FillAmount { get; init; }

    public string? Text { get; init; }
    public int FontSize { get; init; }
    public TextAlignment Alignment { get; init; }
    /// <summary>Breaks the text into lines at word gaps to fit the rectangle's width.</summary>
    public bool Wrap { get; init; }
    /// <summary>Index in <see cref="Text"/> before which a text caret shows; -1 for none.</summary>
    public int Caret { get; init; }

    /// <summary>The four corners of the target rectangle on screen (top-left, top-right, bottom-right, bottom-left).</summary>
    public (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) Corners() =>
    (
        Vector2.Transform(new Vector2(Rect.X, Rect.Y), Transform),
        Vector2.Transform(new Vector2(Rect.XMax, Rect.Y), Transform),
        Vector2.Transform(new Vector2(Rect.XMax, Rect.YMax), Transform),
        Vector2.Transform(new Vector2(Rect.X, Rect.YMax), Transform)
    );

    public static GuiCommand ForTexture(Rect rect, Texture texture, Color color, Matrix3x2 transform) => new()
    {
        Kind = GuiCommandKind.Texture,
        Rect = rect,
        Texture = texture,
        Source = new Rect(0, 0, texture.Width, texture.Height),
        Color = color,
        Transform = transform,
        FillAmount = 1f,
        BorderScale = 1f,
        Caret = -1,
    };

    public static GuiCommand ForText(Rect rect, string text, int fontSize, TextAlignment alignment, Color color, Matrix3x2 transform) => new()
    {
        Kind = GuiCommandKind.Text,
        Rect = rect,
        Text = text,
        FontSize = fontSize,
        Alignment = alignment,
        Color = color,
        Transform = transform,
        FillAmount = 1f,
        Caret = -1,
    };
}
