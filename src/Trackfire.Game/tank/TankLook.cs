using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Tank;

/// <summary>The player tank's materials: camouflaged armour, its burnt damaged look, wheels, tread and ground shadow.</summary>
public sealed record TankLook(Material Camouflage, Material Damaged, Material Wheel, Material Tread, Material Shadow)
{
    private static readonly Color Olive = new(112, 122, 78);

    public static TankLook Create() => new(
        new Material("TankArmour") { Color = Olive, Shading = Shading.Flat, Glossiness = 0.15f },
        new Material("TankDamaged") { Color = new Color(58, 52, 46), Shading = Shading.Flat, Glossiness = 0.05f },
        new Material("TankWheel") { Color = new Color(78, 82, 66), Shading = Shading.Flat },
        new Material("TankTread") { Color = new Color(70, 68, 64), Texture = TreadTexture(), TextureScale = new(28f, 1f), Shading = Shading.Flat, Glossiness = 0.3f },
        new Material("TankShadow") { Color = new Color(0, 0, 0, 150), Texture = ShadowTexture(), Blend = BlendMode.Alpha });

    /// <summary>One track link along u: a raised grouser bar between dark gaps, with worn bright edges.</summary>
    private static Texture TreadTexture()
    {
        const int size = 32;
        var texture = new Texture("Tread", size, size) { Repeat = true, Filter = TextureFilter.Bilinear, MipMaps = true };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int shade = x < 4 ? 70 : x < 7 ? 210 : x < 22 ? 150 : x < 25 ? 190 : 110;
                if (y < 3 || y >= size - 3) shade = Math.Min(255, shade + 30);
                if ((y / 4 + x / 8) % 2 == 0) shade -= 12;
                byte v = (byte)Math.Clamp(shade, 0, 255);
                texture.SetPixel(x, y, new Color(v, v, v));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A soft dark blob, opaque in the middle and fading to nothing at the edge.</summary>
    private static Texture ShadowTexture()
    {
        const int size = 64;
        var texture = new Texture("TankShadowBlob", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) * 0.6f + MathF.Sqrt(dx * dx + dy * dy) * 0.4f;
                float alpha = Math.Clamp((1f - d) / 0.35f, 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
        texture.Apply();
        return texture;
    }
}
