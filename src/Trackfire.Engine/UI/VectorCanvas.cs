using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>
/// Paints signed-distance shapes into one cell of a texture with one pixel of anti-aliasing, blending
/// over what is there. Coordinates are pixels from the cell's top-left corner.
/// </summary>
public sealed class VectorCanvas
{
    private readonly Texture _texture;
    private readonly int _x0, _y0;

    internal VectorCanvas(Texture texture, int x, int y, int width, int height)
    {
        _texture = texture;
        _x0 = x;
        _y0 = y;
        Width = width;
        Height = height;
    }

    /// <summary>A texture of its own, painted by <paramref name="paint"/> (see <see cref="Texture.Painted"/>), for code that draws whole textures rather than atlas sprites.</summary>
    public static Texture PaintTexture(string name, int width, int height, Action<VectorCanvas> paint) =>
        Texture.Painted(name, width, height, texture => paint(new VectorCanvas(texture, 0, 0, width, height)));

    public int Width { get; }
    public int Height { get; }
    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    public void Fill(Shape shape, Color color) => Paint(shape, _ => color, 1f);

    /// <summary>Fills with a colour that runs from <paramref name="top"/> to <paramref name="bottom"/> down the cell.</summary>
    public void Fill(Shape shape, Color top, Color bottom) => Paint(shape, y => Color.Lerp(top, bottom, y / Math.Max(1f, Height - 1)), 1f);

    /// <summary>A soft-edged copy of the shape, for shadows and glows.</summary>
    public void Blur(Shape shape, Color color, float softness) => Paint(shape, _ => color, Math.Max(1f, softness));

    // Distances grow by at most one pixel per pixel, so one sample at the centre of a block tells
    // whether the whole block lies outside the shape and can be skipped.
    private const int Block = 8;
    private static readonly float BlockReach = Block * 0.5f * MathF.Sqrt(2f);

    private void Paint(Shape shape, Func<int, Color> colorAtRow, float softness)
    {
        for (int by = 0; by < Height; by += Block)
            for (int bx = 0; bx < Width; bx += Block)
            {
                float centreDistance = shape(new Vector2(bx + Block * 0.5f, by + Block * 0.5f));
                if (centreDistance - BlockReach >= softness * 0.5f) continue;
                int yEnd = Math.Min(by + Block, Height), xEnd = Math.Min(bx + Block, Width);
                for (int y = by; y < yEnd; y++)
                {
                    var rowColor = colorAtRow(y);
                    for (int x = bx; x < xEnd; x++)
                    {
                        float d = shape(new Vector2(x + 0.5f, y + 0.5f));
                        float coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
                        if (coverage > 0f) Blend(_x0 + x, _y0 + y, rowColor, coverage);
                    }
                }
            }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var px = _texture.Pixels;
        int i = (y * _texture.Width + x) * 4;
        float sa = c.A / 255f * coverage;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        float k = da * (1f - sa);
        px[i] = (byte)MathF.Round((c.R * sa + px[i] * k) / oa);
        px[i + 1] = (byte)MathF.Round((c.G * sa + px[i + 1] * k) / oa);
        px[i + 2] = (byte)MathF.Round((c.B * sa + px[i + 2] * k) / oa);
        px[i + 3] = (byte)MathF.Round(oa * 255f);
    }
}
