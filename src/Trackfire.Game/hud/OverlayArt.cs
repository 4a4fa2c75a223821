using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Hud;

/// <summary>
/// The full-screen overlays of the mission HUD, painted in code into one atlas: the scope's mask and
/// reticle, the three damage-flash layers, the missile view's animated frames and a plain white
/// sprite for tinted bars and backdrops.
/// </summary>
public static class OverlayArt
{
    public const string Solid = "solid";
    public const string ScopeMask = "scopeMask";
    public const string ScopeReticle = "scopeReticle";
    public const string Blood = "blood";
    public const string Noise = "noise";
    public const string NoiseBlood = "noiseBlood";
    public const string Ring = "ring";
    public const int MissileFrameCount = 4;

    private const int AtlasSize = 1024;
    private static readonly Lazy<SpriteAtlas> Shared = new(Paint);

    public static SpriteAtlas Atlas => Shared.Value;

    public static string MissileFrame(int index) => "missileView" + index;

    public static IReadOnlyList<string> MissileFrames { get; } = Enumerable.Range(0, MissileFrameCount).Select(MissileFrame).ToArray();

    private static SpriteAtlas Paint()
    {
        var texture = new Texture("HudOverlays", AtlasSize, AtlasSize) { Filter = TextureFilter.Bilinear };
        var atlas = new SpriteAtlas("HudOverlays", texture);
        void Region(string name, int x, int y, int size, Func<Vector2, Color> paint)
        {
            for (int py = 0; py < size; py++)
                for (int px = 0; px < size; px++)
                    texture.SetPixel(x + px, y + py, paint(new Vector2((px + 0.5f) / size * 2f - 1f, (py + 0.5f) / size * 2f - 1f)));
            // a texel of margin keeps bilinear filtering from bleeding in the neighbours
            atlas.Add(name, new Rect(x + 1, y + 1, size - 2, size - 2));
        }

        Region(ScopeMask, 0, 0, 512, PaintScopeMask);
        Region(ScopeReticle, 512, 0, 512, PaintScopeReticle);
        Region(Blood, 0, 512, 256, PaintBlood);
        Region(Noise, 256, 512, 256, p => PaintNoise(p, new Color(220, 220, 220)));
        Region(NoiseBlood, 512, 512, 256, p => PaintNoise(p, new Color(170, 16, 12)));
        Region(Solid, 768, 512, 16, _ => Color.White);
        Region(Ring, 784, 512, 128, PaintRing);
        for (int i = 0; i < MissileFrameCount; i++)
        {
            float phase = i / (float)MissileFrameCount;
            Region(MissileFrame(i), i * 256, 768, 256, p => PaintMissileView(p, phase));
        }
        texture.Apply();
        return atlas;
    }

    /// <summary>Black all round a round window, with a soft dark rim inside it.</summary>
    private static Color PaintScopeMask(Vector2 p)
    {
        float r = p.Length();
        float outside = Smooth(0.965f, 0.985f, r);
        float rim = Smooth(0.78f, 0.97f, r) * 0.55f;
        float alpha = outside + rim * (1f - outside);
        return new Color(4, 6, 8, ToByte(alpha));
    }

    /// <summary>Thin crosshair lines with a gap, range ticks below the centre and a lit chevron.</summary>
    private static Color PaintScopeReticle(Vector2 p)
    {
        const float line = 0.006f;
        float a = 0f;
        bool inGap = MathF.Abs(p.X) < 0.08f && MathF.Abs(p.Y) < 0.08f;
        if (!inGap && MathF.Abs(p.X) < 0.94f) a = MathF.Max(a, Coverage(MathF.Abs(p.Y), line));
        if (!inGap && MathF.Abs(p.Y) < 0.94f) a = MathF.Max(a, Coverage(MathF.Abs(p.X), line));
        for (int k = 1; k <= 5; k++)
        {
            float y = 0.12f * k, half = k % 2 == 0 ? 0.09f : 0.05f;
            if (MathF.Abs(p.X) < half) a = MathF.Max(a, Coverage(MathF.Abs(p.Y - y), line));
            float x = 0.12f * k;
            if (MathF.Abs(p.Y) < 0.03f) a = MathF.Max(a, Coverage(MathF.Abs(MathF.Abs(p.X) - x), line));
        }
        float chevron = MathF.Abs(p.Y - 0.035f + MathF.Abs(p.X) * 0.9f);
        bool inChevron = MathF.Abs(p.X) < 0.04f && p.Y > -0.01f && p.Y < 0.06f;
        if (inChevron && chevron < 0.01f) return new Color(255, 70, 40, 255);
        return new Color(10, 14, 12, ToByte(a * 0.9f));
    }

    /// <summary>A soft white ring just inside the sprite's edge, for glowing button frames.</summary>
    private static Color PaintRing(Vector2 p)
    {
        float d = MathF.Abs(p.Length() - 0.86f);
        return new Color(255, 255, 255, ToByte(Math.Clamp(1f - d / 0.1f, 0f, 1f)));
    }

    /// <summary>Red creeping in from the edges in irregular blotches.</summary>
    private static Color PaintBlood(Vector2 p)
    {
        float edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        float wobble = 0.12f * MathF.Sin(MathF.Atan2(p.Y, p.X) * 7f) + 0.06f * MathF.Sin(MathF.Atan2(p.Y, p.X) * 17f + 1.3f);
        float alpha = Smooth(0.45f, 1.0f, edge + wobble * edge);
        return new Color(150, 8, 6, ToByte(alpha * 0.95f));
    }

    /// <summary>Sparse speckle of the colour with random strength.</summary>
    private static Color PaintNoise(Vector2 p, Color colour)
    {
        int x = (int)((p.X + 1f) * 128f), y = (int)((p.Y + 1f) * 128f);
        float n = Hash(x, y);
        float alpha = n > 0.55f ? (n - 0.55f) / 0.45f : 0f;
        return colour with { A = ToByte(alpha * 0.8f) };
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

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static byte ToByte(float alpha) => (byte)Math.Clamp(alpha * 255f, 0f, 255f);
}
