using System.Numerics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;

namespace Trackfire.Game.Hud;

/// <summary>
/// The colours of the crosshair's looks and of the marks shown on it, in one table; the locked look's
/// colour is the palette's (<see cref="HudPalette.Lock"/>).
/// </summary>
public static class CrosshairColours
{
    public static readonly Color Manual = new(214, 255, 206);
    public static readonly Color Automatic = new(96, 214, 255);
    /// <summary>The crosshair over something beyond the shell's reach, and its range read-out.</summary>
    public static readonly Color OutOfRange = new(255, 178, 52);
    /// <summary>The mark flashed on the crosshair when a shot dealt damage.</summary>
    public static readonly Color Hit = new(255, 255, 255);
    /// <summary>The same mark, and the notice under it, when the shot killed.</summary>
    public static readonly Color Kill = new(255, 86, 60);
}

/// <summary>
/// The crosshair textures, drawn in code: nine frames of the manual crosshair (four arcs closing in
/// and turning), the locked crosshair (a closed ring with brackets, clear in the middle so a distant
/// target stays in sight), the automatic one (a diamond), the out-of-range one (a broken ring with a bar
/// under it) and the hit mark (four short strokes round the centre). Each look has a shape of its own, so
/// the lock never rests on its colour alone. Strokes have a dark rim so they read on sky and on grass;
/// the colours come from <see cref="CrosshairColours"/> and the palette.
/// </summary>
public static class CrosshairArt
{
    public const int FrameCount = 9;
    private const int Size = 128;

    private static readonly Lazy<Texture[]> Frames = new(() =>
        Enumerable.Range(0, FrameCount).Select(i => Draw($"CrosshairFrame{i}", CrosshairColours.Manual, p => ManualShape(p, i / (float)(FrameCount - 1)))).ToArray());
    private static readonly Lazy<Texture>[] LockedTextures =
        HudPalette.All.Select(palette => new Lazy<Texture>(() => Draw("CrosshairLocked" + palette.Name, palette.Lock, LockedShape))).ToArray();
    private static readonly Lazy<Texture> AutomaticTexture = new(() => Draw("CrosshairAuto", CrosshairColours.Automatic, AutomaticShape));
    private static readonly Lazy<Texture> OutOfRangeTexture = new(() => Draw("CrosshairOutOfRange", CrosshairColours.OutOfRange, OutOfRangeShape));
    private static readonly Lazy<Texture> HitTexture = new(() => Draw("CrosshairHit", Color.White, HitShape));

    /// <summary>The nine frames of the manual crosshair, painted once and shared.</summary>
    public static Texture[] ManualFrames => Frames.Value;

    /// <summary>The locked look in a palette's lock colour.</summary>
    public static Texture LockedCrosshair(HudPalette palette) => LockedTextures[Array.IndexOf(HudPalette.All, palette)].Value;

    public static Texture AutomaticCrosshair => AutomaticTexture.Value;

    /// <summary>The crosshair over something the shell cannot reach.</summary>
    public static Texture OutOfRangeCrosshair => OutOfRangeTexture.Value;

    /// <summary>The hit mark, painted white so its drawer tints it (a hit, a kill).</summary>
    public static Texture HitMarker => HitTexture.Value;

    /// <summary>Distance in pixels from a point (centred, y down) to the manual crosshair at animation phase t.</summary>
    private static float ManualShape(Vector2 p, float t)
    {
        float radius = 46f - 14f * t;
        float turn = t * MathF.PI / 4f;
        float d = float.MaxValue;
        for (int k = 0; k < 4; k++) d = MathF.Min(d, Arc(p, radius, turn + k * MathF.PI / 2f, 0.42f));
        return MathF.Min(d, CentreCross(p, 5f, 13f));
    }

    /// <summary>Radius round the centre that the locked, out-of-range and hit looks leave clear: a tank 240 units off fits inside.</summary>
    public const float ClearCentre = 17f;

    private static float LockedShape(Vector2 p)
    {
        float d = MathF.Abs(p.Length() - 30f);
        const float outer = 52f, arm = 14f;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2(k % 2 == 0 ? -outer : outer, k < 2 ? -outer : outer);
            var inward = new Vector2(-MathF.Sign(corner.X), -MathF.Sign(corner.Y)) * arm;
            d = MathF.Min(d, Segment(p, corner, corner + new Vector2(inward.X, 0f)));
            d = MathF.Min(d, Segment(p, corner, corner + new Vector2(0f, inward.Y)));
        }
        // ticks pointing in from the ring stop short of the middle, which stays clear for the target
        return MathF.Min(d, CentreCross(p, ClearCentre + 3f, 27f));
    }

    /// <summary>A ring broken into eight dashes and a bar under it: what the crosshair covers lies beyond reach.</summary>
    private static float OutOfRangeShape(Vector2 p)
    {
        float d = float.MaxValue;
        for (int k = 0; k < 8; k++) d = MathF.Min(d, Arc(p, 34f, MathF.PI / 8f + k * MathF.PI / 4f, 0.2f));
        return MathF.Min(d, Segment(p, new Vector2(-20f, 46f), new Vector2(20f, 46f)));
    }

    /// <summary>Four short diagonal strokes round the centre, clear of it.</summary>
    private static float HitShape(Vector2 p)
    {
        float d = float.MaxValue;
        for (int k = 0; k < 4; k++)
        {
            var dir = new Vector2(k % 2 == 0 ? 1f : -1f, k < 2 ? 1f : -1f) * 0.70710677f;
            d = MathF.Min(d, Segment(p, dir * (ClearCentre + 4f), dir * 34f));
        }
        return d;
    }

    private static float AutomaticShape(Vector2 p)
    {
        float diamond = MathF.Abs(MathF.Abs(p.X) + MathF.Abs(p.Y) - 40f) * 0.7071f;
        float d = diamond;
        d = MathF.Min(d, Segment(p, new Vector2(-58f, 0f), new Vector2(-46f, 0f)));
        d = MathF.Min(d, Segment(p, new Vector2(58f, 0f), new Vector2(46f, 0f)));
        d = MathF.Min(d, Segment(p, new Vector2(0f, -58f), new Vector2(0f, -46f)));
        d = MathF.Min(d, Segment(p, new Vector2(0f, 58f), new Vector2(0f, 46f)));
        return MathF.Min(d, p.Length() - 2.5f);
    }

    /// <summary>A small cross whose arms run from <paramref name="gap"/> to <paramref name="reach"/> pixels from the centre.</summary>
    private static float CentreCross(Vector2 p, float gap, float reach)
    {
        float d = float.MaxValue;
        foreach (var dir in (ReadOnlySpan<Vector2>)[Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY])
            d = MathF.Min(d, Segment(p, dir * gap, dir * reach));
        return d;
    }

    private static float Arc(Vector2 p, float radius, float centreAngle, float halfSpan)
    {
        float angle = MathF.Atan2(p.Y, p.X) - centreAngle;
        angle = MathF.IEEERemainder(angle, MathF.Tau);
        if (MathF.Abs(angle) <= halfSpan) return MathF.Abs(p.Length() - radius);
        float end = centreAngle + MathF.CopySign(halfSpan, angle);
        return Vector2.Distance(p, new Vector2(MathF.Cos(end), MathF.Sin(end)) * radius);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Strokes 3 pixels wide in the colour, over a dark rim 1.5 pixels wider, on a clear ground.</summary>
    private static Texture Draw(string name, Color colour, Func<Vector2, float> distance)
    {
        var texture = TexturePainter.Paint(name, Size, (u, v) =>
        {
            float d = distance(new Vector2(u - 0.5f, v - 0.5f) * Size);
            float stroke = Math.Clamp(2f - d, 0f, 1f);
            float rim = Math.Clamp(3.5f - d, 0f, 1f) * 0.55f;
            float alpha = stroke + rim * (1f - stroke);
            if (alpha <= 0f) return Color.Clear;
            float k = stroke / alpha;
            return new Color((byte)(colour.R * k), (byte)(colour.G * k), (byte)(colour.B * k), (byte)(alpha * 255f));
        }, tiles: false);
        // a screen sprite drawn near its own size: no mipmaps to make at its upload, plain bilinear filtering
        texture.MipMaps = false;
        texture.Filter = TextureFilter.Bilinear;
        return texture;
    }
}
