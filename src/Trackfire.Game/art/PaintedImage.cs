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

    /// <summary>A picture painted some other way; it must not change afterwards.</summary>
    public static PaintedImage Of(Texture painted) => new(painted);

    /// <summary>A new texture with the painted pixels (copied as <see cref="Texture.Painted"/> says) and sampling settings.</summary>
    public Texture ToTexture()
    {
        var painted = _painted;
        var texture = Texture.Painted(painted.Name, painted.Width, painted.Height, t => painted.Pixels.CopyTo(t.Pixels, 0));
        texture.Repeat = painted.Repeat;
        texture.MipMaps = painted.MipMaps;
        texture.Filter = painted.Filter;
        texture.BroadVariation = painted.BroadVariation;
        return texture;
    }
}
