using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;

namespace Trackfire.Game.Hud;

/// <summary>
/// The mission HUD's own overlays that the shared HUD atlas does not hold, painted in code into one
/// atlas: the interference and scorch layers of the damage flash, the missile view's animated frames and the glowing
/// ring of the automatic-aim indicator.
/// </summary>
public static class OverlayArt
{
    public const string Noise = "noise";
    public const string NoiseBlood = "noiseBlood";
    public const string Ring = "ring";
    public const int MissileFrameCount = 4;

    private const int AtlasWidth = 1024, AtlasHeight = 512;
    private static readonly Lazy<SpriteAtlas> Shared = new(Paint);

    public static SpriteAtlas Atlas => Shared.Value;

    public static string MissileFrame(int index) => "missileView" + index;

    public static IReadOnlyList<string> MissileFrames { get; } = Enumerable.Range(0, MissileFrameCount).Select(MissileFrame).ToArray();

    private static SpriteAtlas Paint()
    {
        var regions = new List<(string Name, int X, int Y, int Size, Func<Vector2, Color> Paint)>
        {
            (Noise, 0, 0, 256, PaintStatic),
            (NoiseBlood, 256, 0, 256, PaintScorch),
            (Ring, 512, 0, 128, PaintRing),
        };
        for (int i = 0; i < MissileFrameCount; i++)
        {
            float phase = i / (float)MissileFrameCount;
            regions.Add((MissileFrame(i), i * 256, 256, 256, p => PaintMissileView(p, phase)));
        }
        var texture = Texture.Painted("HudOverlays", AtlasWidth, AtlasHeight, t =>
        {
            foreach (var (_, x, y, size, paint) in regions)
                for (int py = 0; py < size; py++)
                    for (int px = 0; px < size; px++)
                        t.SetPixel(x + px, y + py, paint(new Vector2((px + 0.5f) / size * 2f - 1f, (py + 0.5f) / size * 2f - 1f)));
        });
        texture.Filter = TextureFilter.Bilinear;
        var atlas = new SpriteAtlas("HudOverlays", texture);
        // a texel of margin keeps bilinear filtering from bleeding in the neighbours
        foreach (var (name, x, y, size, _) in regions) atlas.Add(name, new Rect(x + 1, y + 1, size - 2, size - 2));
        return atlas;
    }

    /// <summary>A soft white ring just inside the sprite's edge, for glowing button frames.</summary>
    private static Color PaintRing(Vector2 p)
    {
        float d = MathF.Abs(p.Length() - 0.86f);
        return new Color(255, 255, 255, ToByte(Math.Clamp(1f - d / 0.1f, 0f, 1f)));
    }

    private static readonly Noise Grain = new(41);

    /// <summary>
    /// The sight's interference after a hit: broken horizontal streaks, thickest toward the screen's rim,
    /// so the flash reads as a jolt of the optics rather than dirt on the whole picture.
    /// </summary>
    private static Color PaintStatic(Vector2 p)
    {
        int row = (int)((p.Y + 1f) * 64f);
        float streak = Hash(row, 7) > 0.78f ? 1f : 0f;
        float dashes = Grain.Value((p.X + 1f) * 10f, row * 3.1f);
        float alpha = streak * Math.Clamp((dashes - 0.35f) * 2.5f, 0f, 1f) * Rim(p, 0.35f);
        return new Color(230, 232, 236, ToByte(alpha * 0.6f));
    }

    /// <summary>Ragged scorch-red blotches creeping in from the rim; the middle of the view stays clear.</summary>
    private static Color PaintScorch(Vector2 p)
    {
        float blotch = Grain.Fractal((p.X + 1f) * 2.5f + 17f, (p.Y + 1f) * 2.5f + 5f, 3);
        float alpha = Math.Clamp((blotch * 0.7f + Rim(p, 0.3f) * 0.9f - 0.95f) * 3.5f, 0f, 1f);
        return new Color(150, 14, 10, ToByte(alpha * 0.75f));
    }

    /// <summary>0 inside <paramref name="clear"/> of the half-size from the centre, rising smoothly to 1 at the edges' middles.</summary>
    private static float Rim(Vector2 p, float clear)
    {
        float t = Math.Clamp((p.Length() - clear) / (1f - clear), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A green seeker frame: corner brackets, a centre ring and a scan line that sweeps with the phase.</summary>
    private static Color PaintMissileView(Vector2 p, float phase)
    {
        const float line = 0.012f;
        float a = 0f;
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        if (ay > 0.78f && ay < 0.78f + line * 2f && ax > 0.55f && ax < 0.85f) a = 1f;
        if (ax > 0.83f && ax < 0.83f + line * 2f && ay > 0.5f && ay < 0.8f) a = 1f;
        a = MathF.Max(a, Coverage(MathF.Abs(p.Length() - 0.16f), line));
        if (ay < line && ax > 0.22f && ax < 0.4f) a = 1f;
        if (ax < line && ay > 0.22f && ay < 0.4f) a = 1f;
        float scan = -0.8f + 1.6f * phase;
        if (ax < 0.8f) a = MathF.Max(a, Coverage(MathF.Abs(p.Y - scan), line * 0.7f) * 0.6f);
        return new Color(90, 255, 120, ToByte(a * 0.85f));
    }

    private static float Coverage(float distance, float halfWidth) => Math.Clamp((halfWidth - distance) * 256f + 0.5f, 0f, 1f);

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static byte ToByte(float alpha) => (byte)Math.Clamp(alpha * 255f, 0f, 255f);
}
