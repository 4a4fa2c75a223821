using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Hud;
using static Trackfire.Engine.UI.Shapes;

namespace Trackfire.Game.Art;

/// <summary>
/// The radar's textures (its blips also mark enemies in view) and the timer's plate, painted once in the HUD atlas's style:
/// slate glass with a light rim, amber for what matters, white ink with a dark edge. The radar disc and
/// the plate are painted at twice their drawn size, the blips at three times (the radar draws them at a
/// third of their size at its range of three metres a pixel), the needle at the size it is drawn.
/// </summary>
public static class RadarArt
{
    public const int BlipSize = 54;

    private static readonly Color Edge = new(0, 0, 0, 190);

    private static readonly Lazy<Texture> Disc = new(() => VectorCanvas.PaintTexture("RadarDisc", 280, 280, PaintDisc));
    private static readonly Lazy<Texture[]>[] Blips = HudPalette.All.Select(palette => new Lazy<Texture[]>(() => PaintBlips(palette))).ToArray();
    private static readonly Lazy<Texture> Needle = new(() => VectorCanvas.PaintTexture("RadarNeedle", 16, 56, PaintNeedle));
    private static readonly Lazy<Texture> Plate = new(() => VectorCanvas.PaintTexture("TimerPlate", 220, 52, PaintPlate));

    /// <summary>The background disc: slate glass, range rings, a cross and a white "N" at the top.</summary>
    public static Texture Background => Disc.Value;

    /// <summary>
    /// Blip images by <see cref="RadarBlip"/> in a palette's colours: bunkers a square, soldiers a
    /// triangle, tanks and aircraft a dot. The markers over enemies in view are the same images.
    /// </summary>
    public static Texture[] BlipImages(HudPalette palette) => Blips[Array.IndexOf(HudPalette.All, palette)].Value;

    /// <summary>The needle through the radar's centre: amber toward the top, white toward the bottom.</summary>
    public static Texture Compass => Needle.Value;

    /// <summary>The mission timer's plate with a clock glyph at its left end.</summary>
    public static Texture TimerPlate => Plate.Value;

    private static void PaintDisc(VectorCanvas c)
    {
        var centre = c.Centre;
        var disc = Circle(centre, 136);
        c.Blur(Circle(centre + new Vector2(0, 3), 134), HudAtlas.Shadow, 6);
        c.Fill(disc, HudAtlas.SlateTop, HudAtlas.Slate);
        var faint = new Color(255, 255, 255, 34);
        c.Fill(Circle(centre, 90).Outline(2f).Union(Circle(centre, 45).Outline(2f)), faint);
        c.Fill(Capsule(centre - new Vector2(128, 0), centre + new Vector2(128, 0), 1f)
            .Union(Capsule(centre - new Vector2(0, 128), centre + new Vector2(0, 128), 1f)), faint);
        c.Fill(disc.Outline(3f), new Color(255, 255, 255, 110));
        // an "N" just inside the rim: two bars and the stroke between them
        var n = new Vector2(centre.X, centre.Y - 112);
        var letter = Capsule(n + new Vector2(-8, -11), n + new Vector2(-8, 11), 2.6f)
            .Union(Capsule(n + new Vector2(8, -11), n + new Vector2(8, 11), 2.6f))
            .Union(Capsule(n + new Vector2(-8, -11), n + new Vector2(8, 11), 2.6f));
        c.Fill(letter.Outline(3f).Union(letter), Edge);
        c.Fill(letter, HudAtlas.Ink);
    }

    private static Texture[] PaintBlips(HudPalette palette) =>
    [
        VectorCanvas.PaintTexture("RadarBunker" + palette.Name, BlipSize, BlipSize, c => Blip(c, RoundedRect(new Rect(10.5f, 10.5f, 33f, 33f), 6f), palette.Bunker)),
        VectorCanvas.PaintTexture("RadarSoldier" + palette.Name, BlipSize, BlipSize, c => Blip(c, Polygon(new(27f, 9f), new(45f, 43.5f), new(9f, 43.5f)), palette.Soldier)),
        VectorCanvas.PaintTexture("RadarVehicle" + palette.Name, BlipSize, BlipSize, c => Blip(c, Circle(c.Centre, 18f), palette.Vehicle)),
    ];

    private static void Blip(VectorCanvas c, Shape shape, Color colour)
    {
        c.Fill(shape.Outline(9f).Union(shape), Edge);
        c.Fill(shape, colour);
    }

    private static void PaintNeedle(VectorCanvas c)
    {
        var centre = c.Centre;
        var north = Polygon(new(8, 2), new(13, 28), new(3, 28));
        var south = Polygon(new(3, 28), new(13, 28), new(8, 54));
        c.Fill(north.Union(south).Outline(2.5f).Union(north).Union(south), Edge);
        c.Fill(north, HudAtlas.Amber);
        c.Fill(south, HudAtlas.Ink);
        c.Fill(Circle(centre, 3.5f), new Color(40, 48, 60));
    }

    private static void PaintPlate(VectorCanvas c)
    {
        HudAtlas.Glass(c, 20);
        var centre = new Vector2(30, c.Height * 0.5f);
        c.Fill(Circle(centre, 13).Outline(3.5f), HudAtlas.Amber);
        c.Fill(Capsule(centre, centre + new Vector2(0, -8), 1.8f).Union(Capsule(centre, centre + new Vector2(6, 0), 1.8f)), HudAtlas.Amber);
    }
}
