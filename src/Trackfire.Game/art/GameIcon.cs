using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using static Trackfire.Engine.UI.Shapes;

namespace Trackfire.Game.Art;

/// <summary>
/// The game's icon in the HUD's style: a tank under an amber gun sight on a slate badge. It is drawn in a
/// 512-unit square and painted straight at each size, so every size is sharp; below 48 pixels the road
/// wheels and the sight's ticks are left out and the thin strokes are drawn bolder, as they would only blur.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the desktops ask for, in pixels, smallest first.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private const float Design = 512f;
    private static readonly Color BadgeTop = new(56, 72, 94), BadgeBottom = new(16, 22, 32);
    private static readonly Color Track = new(196, 204, 214);

    /// <summary>The icon as a square RGBA texture of <paramref name="size"/> pixels.</summary>
    public static Texture Paint(int size)
    {
        if (size is < 8 or > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "An icon is 8 to 4096 pixels square.");
        float k = size / Design;
        // a shape drawn in design units, measured in pixels: scaling points and distances alike keeps it a true distance
        Shape At(Shape s) => p => s(p / k) * k;
        bool detailed = size >= 48;
        float stroke = detailed ? 1f : 1.7f;
        return VectorCanvas.PaintTexture($"icon{size}", size, size, c =>
        {
            var badge = RoundedRect(new Rect(12, 12, 488, 488), 108);
            c.Fill(At(badge), BadgeTop, BadgeBottom);
            c.Fill(At(badge.Outline(10)), new Color(255, 255, 255, 60));

            var sight = new Vector2(338, 178);
            c.Fill(At(Circle(sight, 112).Outline(24 * stroke)), HudAtlas.Amber);
            if (detailed)
                foreach (var d in new[] { new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, 0) })
                    c.Fill(At(Capsule(sight + d * 70, sight + d * 138, 9)), HudAtlas.Amber);

            var tank = Tank();
            c.Blur(At(tank.Offset(new Vector2(0, 10))), new Color(0, 0, 0, 150), Math.Max(1f, 14 * k));
            c.Fill(At(Capsule(new Vector2(252, 262), sight, 15 * stroke)), HudAtlas.Ink);
            c.Fill(At(Hull()), HudAtlas.Ink, new Color(214, 220, 228));
            c.Fill(At(Tracks()), Track);
            if (detailed)
                foreach (float x in new[] { 126f, 191f, 256f, 321f, 386f })
                    c.Fill(At(Circle(new Vector2(x, 390), 25)), HudAtlas.Slate);
        });
    }

    private static Shape Tracks() => RoundedRect(new Rect(70, 346, 372, 90), 45);

    private static Shape Hull() =>
        Polygon(new Vector2(84, 356), new Vector2(428, 356), new Vector2(396, 294), new Vector2(116, 294))
            .Union(RoundedRect(new Rect(168, 232, 172, 76), 34));

    private static Shape Tank() => Tracks().Union(Hull());
}
