/*
 * Paints the three mode-card pictures into one atlas the first time Atlas is read, and hands out
 * that same atlas afterwards. Build joins a tank and one more figure into a single shape for each
 * picture, and Silhouette paints that shape as a blurred shadow with a light fill on top.
 * Coordinates are pixels of a 256 x 128 picture with y growing downwards, so a tank's upper parts
 * have negative offsets.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using static Trackfire.Engine.UI.Shapes;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The pictures of the three mode cards, painted once in the HUD atlas's style: white silhouettes with
/// a soft drop shadow, to lie on a card's colour band.
/// </summary>
public static class MenuIcons
{
    public const string WarZone = "modeWarZone";
    public const string Leopard = "modeLeopard";
    public const string Combat = "modeCombat";

    private const int Width = 256, Height = 128;
    private static readonly Color Ink = new(250, 251, 252);
    private static readonly Color Shadow = new(0, 0, 0, 110);

    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    public static SpriteAtlas Atlas => Shared.Value;

    /// <summary>
    /// In the Combat picture the jet covers y 4 to 48 and the tank, scaled by 0.8, starts at about
    /// 58, so the two stay apart; check such spans when moving either.
    /// </summary>
    private static SpriteAtlas Build() => new AtlasBuilder()
        .Add(WarZone, Width, Height, c => Silhouette(c, Tank(new Vector2(118, 84), 1f).Union(MuzzleFlash(new Vector2(222, 56)))))
        .Add(Leopard, Width, Height, c => Silhouette(c, Tank(new Vector2(92, 84), 0.9f).Union(Chevrons(new Vector2(178, 62)))))
        .Add(Combat, Width, Height, c => Silhouette(c, Tank(new Vector2(92, 100), 0.8f).Union(Jet(new Vector2(138, 8)))))
        .Build("menuIcons", 512);

    private static void Silhouette(VectorCanvas c, Shape shape)
    {
        // The shadow goes down first; painted after the fill it would darken the figure.
        c.Blur(shape.Offset(new Vector2(0, 3)), Shadow, 4);
        c.Fill(shape, Ink);
    }

    /// <summary>A tank from its left side, facing right; <paramref name="ground"/> is the middle of its track's foot.</summary>
    private static Shape Tank(Vector2 ground, float scale)
    {
        Vector2 P(float x, float y) => ground + new Vector2(x, y) * scale;
        var hull = Polygon(P(-78, -30), P(70, -30), P(86, -18), P(70, -6), P(-70, -6), P(-84, -18));
        var turret = Polygon(P(-40, -52), P(22, -52), P(40, -32), P(-48, -32));
        var gun = Capsule(P(24, -44), P(112, -48), 3.5f * scale);
        // Reaches from 14 above the ground point to 2 below it, times scale, and so overlaps the
        // hull, whose lower edge is 6 above.
        var track = RoundedRect(new Rect(ground.X - 72 * scale, ground.Y - 14 * scale, 144 * scale, 16 * scale), 8 * scale);
        var shape = hull.Union(turret).Union(gun).Union(track);
        return shape;
    }

    private static Shape MuzzleFlash(Vector2 centre)
    {
        var points = new Vector2[16];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = i * MathF.PI * 2f / points.Length;
            // Sixteen points 22.5 degrees apart with alternating radius give an eight-pointed
            // star. The count must stay even, or two outer points would meet where the outline
            // closes.
            float radius = i % 2 == 0 ? 20f : 8f;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return Polygon(points);
    }

    private static Shape Chevrons(Vector2 at)
    {
        Shape shape = Chevron(at);
        // In the Leopard picture the tips land at x 194, 216 and 238, inside the 256-pixel width.
        for (int i = 1; i < 3; i++) shape = shape.Union(Chevron(at + new Vector2(i * 22, 0)));
        return shape;
    }

    private static Shape Chevron(Vector2 at) => Capsule(at + new Vector2(0, -20), at + new Vector2(16, 0), 4.5f).Union(Capsule(at + new Vector2(16, 0), at + new Vector2(0, 20), 4.5f));

    /// <summary>A delta-wing jet from above, nose to the right.</summary>
    private static Shape Jet(Vector2 tail)
    {
        Vector2 P(float x, float y) => tail + new Vector2(x, y);
        var body = Polygon(P(0, 16), P(80, 14), P(96, 18), P(80, 22), P(0, 20));
        var wings = Polygon(P(70, 18), P(40, -4), P(28, -4), P(32, 18), P(28, 40), P(40, 40));
        var fin = Polygon(P(20, 18), P(8, 5), P(0, 5), P(3, 18), P(0, 31), P(8, 31));
        return body.Union(wings).Union(fin);
    }
}
