using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;

namespace Trackfire.Game.Tank;

/// <summary>The player tank's materials: camouflaged armour, its burnt damaged look, wheels, tread and ground shadow.</summary>
public sealed record TankLook(Material Camouflage, Material Damaged, Material Wheel, Material Tread, Material Shadow)
{
    /// <summary>The texture's links repeat eight times per tile; a band is about 30 links long.</summary>
    private const float TreadTiles = 3.6f;

    public static TankLook Create(GameLoop loop) => new(
        new Material("TankArmour") { Texture = TextureArt.Camouflage(loop), TextureScale = new(0.6f, 0.6f), Shading = Shading.Flat, Glossiness = 0.15f },
        new Material("TankDamaged") { Texture = TextureArt.BurntMetal(loop), Color = new Color(150, 140, 130), Shading = Shading.Flat, Glossiness = 0.05f },
        new Material("TankWheel") { Texture = TextureArt.MetalPaint(loop), Color = new Color(96, 102, 76), Shading = Shading.Flat },
        new Material("TankTread") { Texture = AlongU(TextureArt.Tread(loop)), TextureScale = new(TreadTiles, 1f), Shading = Shading.Flat, Glossiness = 0.3f },
        new Material("TankShadow") { Color = new Color(0, 0, 0, 150), Texture = ShadowTexture(), Blend = BlendMode.Alpha });

    /// <summary>The tread art runs its links along v; the band runs along u, so it takes a transposed copy.</summary>
    private static Texture AlongU(Texture tread)
    {
        var turned = Texture.Painted("TreadAlongU", tread.Height, tread.Width, t =>
        {
            for (int y = 0; y < tread.Height; y++)
                for (int x = 0; x < tread.Width; x++)
                    t.SetPixel(y, x, tread.GetPixel(x, y));
        });
        turned.Repeat = true;
        turned.Filter = tread.Filter;
        turned.MipMaps = true;
        return turned;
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
