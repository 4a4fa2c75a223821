using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Art;

/// <summary>Fills a new texture pixel by pixel from a function of its coordinates in 0..1 (see <see cref="Texture.Painted"/>).</summary>
internal static class TexturePainter
{
    public static Texture Paint(string name, int size, Func<float, float, Color> pixel, bool tiles = true)
    {
        var texture = Texture.Painted(name, size, size, t =>
        {
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    t.SetPixel(x, y, pixel((x + 0.5f) / size, (y + 0.5f) / size));
        });
        texture.Repeat = tiles;
        texture.MipMaps = true;
        texture.Filter = TextureFilter.Trilinear;
        return texture;
    }

    /// <summary>A colour darkened (below 1) or lightened (above 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(
        (byte)Math.Clamp(c.R * k, 0f, 255f),
        (byte)Math.Clamp(c.G * k, 0f, 255f),
        (byte)Math.Clamp(c.B * k, 0f, 255f),
        c.A);

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
