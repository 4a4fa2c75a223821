using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Art;

/// <summary>
/// A picture painted once per process and never changed afterwards; each loop gets its own
/// <see cref="Texture"/> made from it, so no loop can alter what another one draws.
/// </summary>
internal sealed class PaintedImage
{
    private readonly Texture _painted;

    private PaintedImage(Texture painted) => _painted = painted;

    public static PaintedImage Paint(string name, int size, Func<float, float, Color> pixel, bool tiles = true, float broadVariation = 0f)
    {
        var painted = TexturePainter.Paint(name, size, pixel, tiles);
        painted.BroadVariation = broadVariation;
        return new PaintedImage(painted);
    }

    /// <summary>A new texture with the painted pixels and sampling settings.</summary>
    public Texture ToTexture()
    {
        var texture = new Texture(_painted.Name, _painted.Width, _painted.Height)
        {
            Repeat = _painted.Repeat,
            MipMaps = _painted.MipMaps,
            Filter = _painted.Filter,
            BroadVariation = _painted.BroadVariation,
        };
        _painted.Pixels.CopyTo(texture.Pixels, 0);
        texture.Apply();
        return texture;
    }
}
