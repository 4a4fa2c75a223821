using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;

namespace Trackfire.Game.Hud;

/// <summary>
/// The mission HUD's own overlays that the shared HUD atlas does not hold, painted in code into one
/// atlas: the damage flash's red vignette and the glows it lays along the edge toward the shooter, the
/// missile view's animated frames and the glowing ring of the automatic-aim indicator.
/// </summary>
public static class OverlayArt
{
    public const string Vignette = "hitVignette";
    public const string EdgeLeft = "hitLeft", EdgeRight = "hitRight", EdgeTop = "hitTop", EdgeBottom = "hitBottom";
    public const string Ring = "ring";
    public const int MissileFrameCount = 4;

    private const int AtlasWidth = 1024, AtlasHeight = 512;
    private static readonly Lazy<SpriteAtlas> Shared = new(Paint);

    public static SpriteAtlas Atlas => Shared.Value;

    public static string MissileFrame(int index) => "missileView" + index;

    public static IReadOnlyList<string> MissileFrames { get; } = Enumerable.Range(0, MissileFrameCount).Select(MissileFrame).ToArray();

    private static SpriteAtlas Paint()
    {
        var regions = new List<(string Name, int X, int Y, int Width, int Height, Func<Vector2, Color> Paint)>
        {
            (Vignette, 0, 0, 256, 256, PaintVignette),
            (EdgeLeft, 256, 0, 64, 256, p => PaintEdge(-p.X, p.Y)),
            (EdgeRight, 320, 0, 64, 256, p => PaintEdge(p.X, p.Y)),
            (Ring, 512, 0, 128, 128, PaintRing),
            (EdgeTop, 640, 0, 256, 64, p => PaintEdge(-p.Y, p.X)),
            (EdgeBottom, 640, 64, 256, 64, p => PaintEdge(p.Y, p.X)),
        };
        for (int i = 0; i < MissileFrameCount; i++)
        {
            float phase = i / (float)MissileFrameCount;
            regions.Add((MissileFrame(i), i * 256, 256, 256, 256, p => PaintMissileView(p, phase)));
        }
        var texture = Texture.Painted("HudOverlays", AtlasWidth, AtlasHeight, t =>
        {
            foreach (var (_, x, y, width, height, paint) in regions)
                for (int py = 0; py < height; py++)
                    for (int px = 0; px < width; px++)
                        t.SetPixel(x + px, y + py, paint(new Vector2((px + 0.5f) / width * 2f - 1f, (py + 0.5f) / height * 2f - 1f)));
        });
        texture.Filter = TextureFilter.Bilinear;
        var atlas = new SpriteAtlas("HudOverlays", texture);
        // a texel of margin keeps bilinear filtering from bleeding in the neighbours
        foreach (var (name, x, y, width, height, _) in regions) atlas.Add(name, new Rect(x + 1, y + 1, width - 2, height - 2));
        return atlas;
    }

    /// <summary>A soft white ring just inside the sprite's edge, for glowing button frames.</summary>
    private static Color PaintRing(Vector2 p)
    {
        float d = MathF.Abs(p.Length() - 0.86f);
        return new Color(255, 255, 255, ToByte(Math.Clamp(1f - d / 0.1f, 0f, 1f)));
    }

    private static readonly Color HitRed = new(214, 20, 16);

    /// <summary>
    /// The hit's vignette: clear red deepening smoothly toward the screen's rim, strongest in the corners;
    /// the middle of the view, where the player aims, stays clear.
    /// </summary>
    private static Color PaintVignette(Vector2 p) => HitRed with { A = ToByte(Rim(p, 0.55f) * 0.85f) };

    /// <summary>
    /// A glow along one edge: <paramref name="across"/> runs from -1 (inward) to 1 (the edge), <paramref name="along"/>
    /// from -1 to 1 along it; brightest at the edge's middle, gone at its ends and halfway in.
    /// </summary>
    private static Color PaintEdge(float across, float along)
    {
        float depth = Math.Clamp(across, 0f, 1f);
        float bell = Math.Clamp(1f - along * along, 0f, 1f);
        return new Color(255, 40, 28, ToByte(depth * depth * bell));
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

    private static byte ToByte(float alpha) => (byte)Math.Clamp(alpha * 255f, 0f, 255f);
}
