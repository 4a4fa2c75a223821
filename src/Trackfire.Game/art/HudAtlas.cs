/*
 * Paints the interface sprites from distance functions, negative inside a shape and positive
 * outside, and collects them by name in one atlas. The first read of Atlas, which Install also
 * makes, runs Build; it passes a single AtlasBuilder through five Add methods, and each registers
 * a name, a size and a painting callback. The callbacks share a few helpers for panels, pills,
 * round bases and glyphs. Layers cover one another in call order, so a shadow has to be drawn
 * before the body that casts it. Coordinates are the sprite's own units, with y growing downwards.
 */
using Trackfire.Game.Core;
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using static Trackfire.Engine.UI.Shapes;

namespace Trackfire.Game.Art;

/// <summary>
/// The HUD and menu sprites, painted at start-up in one style: dark slate glass panels with a thin light
/// rim, amber for what is switched on or pressed, white icons with a soft drop shadow, rounded corners.
/// Sprites are painted at twice their usual size in reference pixels, so they stay sharp when scaled up.
/// </summary>
public static class HudAtlas
{
    // Button state sprites that the mission HUD swaps.
    public const string ScopeOff = "G_1", ScopeOn = "G_2";
    /// <summary>
    /// These strings are the keys the sprites are added under in AddIcons. An off and on pair draws
    /// the same glyph and differs only in the flag that picks a slate or an amber base.
    /// </summary>
    public const string AutoAimOff = "JoJin_1", AutoAimOn = "JoJin_2";
    public const string MissileOff = "M_1", MissileOn = "M_2";

    /// <summary>
    /// The fire names are taken from ButtonSprites, so a sprite added here and a lookup made
    /// through that class use the same key. Changing the text there renames the sprite in this
    /// atlas too.
    /// </summary>
    public const string Fire = ButtonSprites.FireShell, FirePressed = ButtonSprites.FireShellPressed, Pause = "pause", Reset = "reset";
    public const string FireMissile = ButtonSprites.FireMissile, FireMissilePressed = ButtonSprites.FireMissilePressed;
    public const string StickBase = "stickBase", StickKnob = "stickKnob";
    public const string Panel = "panel", PanelLight = "panelLight";
    public const string Button = "button", ButtonPressed = "buttonPressed", ButtonDark = "buttonDark";
    public const string BarBack = "barBack", BarFill = "barFill", SliderThumb = "sliderThumb", InputField = "inputField";
    public const string Lock = "lock", Cleared = "cleared", RoundIcon = "roundIcon", SquareIcon = "squareIcon";
    public const string Play = "play", Back = "back", Home = "home", SoundOn = "soundOn", SoundOff = "soundOff";
    public const string Health = "iconHealth", Enemy = "iconEnemy";
    public const string Scope = "scope", White = "white", Disc = "disc";

    /// <summary>
    /// Slate and SlateTop keep an alpha below 255, so panels and bases let a little of the scene
    /// through. GameIcon also draws with Slate, Amber and Ink, so a change to those recolours the
    /// icon as well.
    /// </summary>
    internal static readonly Color Slate = new(24, 32, 44, 226);
    internal static readonly Color SlateTop = new(44, 56, 72, 232);
    internal static readonly Color Rim = new(255, 255, 255, 70);
    internal static readonly Color Amber = new(246, 168, 46);
    private static readonly Color AmberDeep = new(214, 118, 24);
    internal static readonly Color Ink = new(250, 251, 252);
    internal static readonly Color Shadow = new(0, 0, 0, 120);
    internal static readonly Color FireRed = new(226, 70, 52);
    private static readonly Color FireDeep = new(158, 34, 28);

    /// <summary>
    /// Lazy runs Build on the first read only; other threads reading meanwhile wait for that
    /// result. If Build throws, the exception is kept and thrown again on later reads, with no
    /// second attempt.
    /// </summary>
    private static readonly Lazy<SpriteAtlas> Shared = new(Build);

    /// <summary>The atlas, painted once per process.</summary>
    public static SpriteAtlas Atlas => Shared.Value;

    /// <summary>Makes the HUD atlas the loop's default widget atlas.</summary>
    public static void Install(GameLoop loop) => loop.UI.Atlas = Atlas;

    /// <summary>
    /// Each direct call paints a new atlas, while the Atlas property reuses one. A new sprite needs
    /// a name constant and a matching Add in one of the five groups below.
    /// </summary>
    public static SpriteAtlas Build()
    {
        var b = new AtlasBuilder();
        AddFrames(b);
        AddBars(b);
        AddControls(b);
        AddIcons(b);
        AddOverlays(b);
        return b.Build("hud", 1024, density: 2f);
    }

    // ----- panels and buttons (nine-sliced) -----

    private static void AddFrames(AtlasBuilder b)
    {
        // The border must hold the whole rounded corner, or slicing would stretch part of the
        // curve. Glass insets by 4 and rounds by 22, so the corner ends at 26, within the 28
        // border.
        b.Add(Panel, 96, 96, c => Glass(c, 22), new SpriteBorder(28, 28, 28, 28));
        b.Add(PanelLight, 96, 96, c =>
        {
            var body = RoundedRect(Inset(c, 3), 20);
            c.Blur(body.Offset(new Vector2(0, 2)), Shadow, 4);
            c.Fill(body, new Color(248, 249, 251, 250), new Color(226, 230, 236, 250));
            c.Fill(body.Outline(2), new Color(255, 255, 255, 200));
        }, new SpriteBorder(28, 28, 28, 28));
        // Pill's corner ends at 3 + 22 = 25, just inside the 26 border. In a height of 56 that
        // leaves a band of 4 units to stretch vertically.
        b.Add(Button, 96, 56, c => Pill(c, Amber, AmberDeep), new SpriteBorder(26, 26, 26, 26));
        // The pressed gradient starts at the colour where the normal one ends, so the button
        // darkens without changing shape.
        b.Add(ButtonPressed, 96, 56, c => Pill(c, AmberDeep, new Color(170, 88, 18)), new SpriteBorder(26, 26, 26, 26));
        b.Add(ButtonDark, 96, 56, c => Pill(c, SlateTop, Slate), new SpriteBorder(26, 26, 26, 26));
        b.Add(InputField, 96, 56, c =>
        {
            var body = RoundedRect(Inset(c, 3), 12);
            c.Fill(body, new Color(255, 255, 255, 245), new Color(236, 239, 243, 245));
            c.Fill(body.Outline(2.5f), new Color(120, 134, 150, 200));
        }, new SpriteBorder(18, 18, 18, 18));
        // RoundIcon and SquareIcon are bare bases without a glyph, and have no border because they
        // are not sliced.
        b.Add(RoundIcon, 128, 128, c => RoundBase(c, false));
        b.Add(SquareIcon, 128, 128, c => Glass(c, 26));
        // The constant -1 counts as inside everywhere, so the square is solid white right up to
        // its edges, with no transparent margin.
        b.Add(White, 8, 8, c => c.Fill(_ => -1f, Color.White), extrude: true);
        b.Add(Disc, 128, 128, c => c.Fill(Circle(c.Centre, 60), Color.White));
    }

    private static void AddBars(AtlasBuilder b)
    {
        // Both bars end their corners exactly at the border: 1 + 11 for the back and 3 + 9 for the
        // fill. Top and bottom borders together use the full height of 24, so only the width has a
        // middle part to stretch. The fill's larger inset leaves a 2-unit edge of the back visible
        // around it.
        var border = new SpriteBorder(12, 12, 12, 12);
        b.Add(BarBack, 64, 24, c =>
        {
            var body = RoundedRect(Inset(c, 1), 11);
            c.Fill(body, new Color(10, 14, 20, 200), new Color(30, 38, 50, 200));
            c.Fill(body.Outline(1.5f), Rim);
        }, border);
        b.Add(BarFill, 64, 24, c =>
        {
            var body = RoundedRect(Inset(c, 3), 9);
            c.Fill(body, new Color(255, 255, 255), new Color(200, 206, 214));
            c.Fill(RoundedRect(new Rect(8, 5, 48, 5), 2.5f), new Color(255, 255, 255, 140));
        }, border);
        b.Add(SliderThumb, 48, 48, c =>
        {
            c.Blur(Circle(c.Centre + new Vector2(0, 2), 18), Shadow, 4);
            c.Fill(Circle(c.Centre, 18), Ink, new Color(214, 220, 228));
            c.Fill(Circle(c.Centre, 7), Amber);
        });
    }

    // ----- the touch controls -----

    private static void AddControls(AtlasBuilder b)
    {
        b.Add(StickBase, 256, 256, c =>
        {
            var centre = c.Centre;
            c.Fill(Circle(centre, 122), new Color(20, 28, 38, 120), new Color(20, 28, 38, 170));
            c.Fill(Circle(centre, 121).Outline(3), new Color(255, 255, 255, 90));
            c.Fill(Circle(centre, 84).Outline(2), new Color(255, 255, 255, 36));
            // Four arrowheads, a quarter turn apart: i = 0 gives the direction (0, -1), which is
            // up, then right, down and left. Each has its tip 108 from the centre and its base at
            // 92, which keeps it between the rings at 84 and 121.
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2f;
                var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                var side = new Vector2(-dir.Y, dir.X);
                var tip = centre + dir * 108;
                c.Fill(Polygon(tip, tip - dir * 16 + side * 13, tip - dir * 16 - side * 13), new Color(255, 255, 255, 150));
            }
        });
        b.Add(StickKnob, 128, 128, c =>
        {
            var centre = c.Centre;
            // The shadow sits 4 units lower than the knob and is drawn first, so only its lower
            // rim shows past the disc.
            c.Blur(Circle(centre + new Vector2(0, 4), 54), Shadow, 8);
            c.Fill(Circle(centre, 54), new Color(236, 240, 245, 240), new Color(170, 180, 192, 240));
            c.Fill(Circle(centre, 54).Outline(3), new Color(255, 255, 255, 200));
            c.Fill(Circle(centre, 30).Outline(4), new Color(90, 102, 118, 120));
        });
        b.Add(Fire, 192, 192, c => FireButton(c, FireRed, FireDeep));
        b.Add(FirePressed, 192, 192, c => FireButton(c, FireDeep, new Color(110, 24, 20)));
        b.Add(FireMissile, 192, 192, c => FireButton(c, FireRed, FireDeep, missile: true));
        b.Add(FireMissilePressed, 192, 192, c => FireButton(c, FireDeep, new Color(110, 24, 20), missile: true));
    }

    /// <summary>The red fire button with what it fires on its face: a shell, or in the missile view a missile.</summary>
    private static void FireButton(VectorCanvas c, Color top, Color bottom, bool missile = false)
    {
        var centre = c.Centre;
        c.Blur(Circle(centre + new Vector2(0, 5), 84), Shadow, 10);
        // This disc is 8 units wider than the red face drawn over it, and what remains visible is
        // a pale ring around the button.
        c.Fill(Circle(centre, 86), new Color(255, 255, 255, 60));
        c.Fill(Circle(centre, 78), top, bottom);
        c.Fill(Circle(centre, 78).Outline(3), new Color(255, 255, 255, 120));
        if (missile)
        {
            // the missile view's glyph, half as large again
            var glyph = MissileGlyph(Vector2.Zero);
            // Dividing the point enlarges the glyph, and multiplying the result turns it back into
            // a true distance, so the blur keeps its intended width. A point 30 from the centre
            // samples the glyph at 20, and a distance of 2 there becomes 3. The glyph is built
            // around zero so that it grows about its own middle.
            Shape large = p => glyph((p - centre) / 1.5f) * 1.5f;
            c.Blur(large.Offset(new Vector2(0, 3)), Shadow, 4);
            c.Fill(large, Ink);
            return;
        }
        // A shell seen from the side, nose up: a body under a pointed ogive nose.
        float baseY = centre.Y - 8;
        // Two circles of radius 40, set 25 to either side, overlap in a lens 15 wide on each side
        // of the axis, exactly the width of the 30-unit body. The lens rises about 31 above baseY.
        // The half-plane keeps what lies above it and cuts 1 unit inside the body, so no seam
        // shows at the join.
        var nose = Circle(new Vector2(centre.X + 25, baseY), 40)
            .Intersect(Circle(new Vector2(centre.X - 25, baseY), 40))
            .Intersect(HalfPlane(new Vector2(0, baseY + 1), new Vector2(0, 1)));
        var shell = RoundedRect(new Rect(centre.X - 15, baseY, 30, 46), 3).Union(nose);
        c.Blur(shell.Offset(new Vector2(0, 3)), Shadow, 4);
        c.Fill(shell, Ink);
        // The band is 34 wide against the body's 30, so it stands out 2 units on each side.
        c.Fill(RoundedRect(new Rect(centre.X - 17, centre.Y + 24, 34, 8), 2), new Color(255, 214, 150));
    }

    // ----- icons on round bases -----

    private static void AddIcons(AtlasBuilder b)
    {
        b.Add(Pause, 128, 128, c => Icon(c, false,
            RoundedRect(new Rect(44, 38, 14, 52), 4).Union(RoundedRect(new Rect(70, 38, 14, 52), 4))));
        b.Add(Reset, 128, 128, c => Icon(c, false, LiftGlyph()));
        b.Add(ScopeOff, 128, 128, c => Icon(c, false, ScopeGlyph(c.Centre)));
        b.Add(ScopeOn, 128, 128, c => Icon(c, true, ScopeGlyph(c.Centre)));
        b.Add(AutoAimOff, 128, 128, c => Icon(c, false, LockOnGlyph(c.Centre)));
        b.Add(AutoAimOn, 128, 128, c => Icon(c, true, LockOnGlyph(c.Centre)));
        b.Add(MissileOff, 128, 128, c => Icon(c, false, MissileGlyph(c.Centre)));
        b.Add(MissileOn, 128, 128, c => Icon(c, true, MissileGlyph(c.Centre)));
        // The triangle's box lies right of the middle, but its centre of mass is at (50 + 50 + 92)
        // / 3 = 64, so it looks centred on the base.
        b.Add(Play, 128, 128, c => Icon(c, false, Polygon(new(50, 38), new(50, 90), new(92, 64))));
        b.Add(Back, 128, 128, c => Icon(c, false,
            Polygon(new(34, 64), new(62, 38), new(62, 54), new(94, 54), new(94, 74), new(62, 74), new(62, 90))));
        b.Add(Home, 128, 128, c => Icon(c, false,
            Polygon(new(64, 32), new(96, 62), new(86, 62), new(86, 94), new(42, 94), new(42, 62), new(32, 62))
                .Subtract(RoundedRect(new Rect(57, 72, 14, 22), 2))));
        // The sound waves are rings around the cone's mouth; a half-plane with its normal pointing
        // left keeps only the part to the right of x = 70 or 74.
        b.Add(SoundOn, 128, 128, c => Icon(c, false, Speaker()
            .Union(Circle(new(62, 64), 20).Outline(5).Intersect(HalfPlane(new(70, 0), new(-1, 0))))
            .Union(Circle(new(62, 64), 32).Outline(5).Intersect(HalfPlane(new(74, 0), new(-1, 0))))));
        b.Add(SoundOff, 128, 128, c => Icon(c, false, Speaker()
            .Union(Capsule(new(74, 52), new(96, 76), 3.5f)).Union(Capsule(new(96, 52), new(74, 76), 3.5f))));
        b.Add(Health, 64, 64, c => Glyph(c, RoundedRect(new Rect(25, 10, 14, 44), 3).Union(RoundedRect(new Rect(10, 25, 44, 14), 3)), new Color(96, 214, 120)));
        b.Add(Enemy, 64, 64, c => Glyph(c, TankGlyph(), new Color(240, 96, 80)));
        b.Add(Lock, 96, 96, c =>
        {
            // The shackle is a closed ring cut off at y = 46. The body starts at 42, so the legs
            // end hidden inside it.
            var shackle = RoundedRect(new Rect(30, 14, 36, 44), 18).Outline(8).Intersect(HalfPlane(new(0, 46), new(0, 1)));
            // The keyhole is subtracted from the shape itself, so Glyph leaves it out of both the
            // fill and the shadow's outline.
            var body = RoundedRect(new Rect(20, 42, 56, 42), 8)
                .Subtract(Circle(new(48, 58), 6).Union(RoundedRect(new Rect(45, 58, 6, 14), 2)));
            Glyph(c, shackle.Union(body), Amber);
        });
        b.Add(Cleared, 64, 64, c =>
        {
            var badge = Circle(c.Centre, 28);
            c.Blur(badge.Offset(new Vector2(0, 2)), Shadow, 3);
            c.Fill(badge, new Color(104, 206, 110), new Color(52, 150, 70));
            c.Fill(badge.Outline(2), new Color(255, 255, 255, 150));
            c.Fill(Capsule(new(19, 33), new(28, 42), 4f).Union(Capsule(new(28, 42), new(45, 22), 4f)), Ink);
        });
    }

    private static Shape ScopeGlyph(Vector2 centre) =>
        Circle(centre, 26).Outline(6)
            .Union(Capsule(centre + new Vector2(0, -36), centre + new Vector2(0, -14), 2.5f))
            .Union(Capsule(centre + new Vector2(0, 14), centre + new Vector2(0, 36), 2.5f))
            .Union(Capsule(centre + new Vector2(-36, 0), centre + new Vector2(-14, 0), 2.5f))
            .Union(Capsule(centre + new Vector2(14, 0), centre + new Vector2(36, 0), 2.5f))
            .Union(Circle(centre, 4));

    private static Shape LockOnGlyph(Vector2 centre)
    {
        // Starts as a shape with no inside, so the first union yields just the first bracket arm.
        Shape corners = p => float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            // The index gives the signs of the corner: 0 is top left, 1 top right, 2 bottom left,
            // 3 bottom right. Around (64, 64), i = 1 puts the corner at (96, 32), with arms back
            // to (80, 32) and (96, 48).
            var s = new Vector2(i % 2 == 0 ? -1 : 1, i < 2 ? -1 : 1);
            var corner = centre + s * 32;
            corners = corners
                .Union(Capsule(corner, corner - new Vector2(s.X * 16, 0), 3.5f))
                .Union(Capsule(corner, corner - new Vector2(0, s.Y * 16), 3.5f));
        }
        return corners.Union(Circle(centre, 14).Outline(5)).Union(Circle(centre, 4));
    }

    private static Shape MissileGlyph(Vector2 centre)
    {
        // Drawn pointing up, then turned 45 degrees to fly towards the top-right.
        var body = RoundedRect(new Rect(-7, -22, 14, 46), 5)
            .Union(Polygon(new(-7, -20), new(7, -20), new(0, -40)))
            .Union(Polygon(new(-7, 10), new(-20, 28), new(-7, 22)))
            .Union(Polygon(new(7, 10), new(20, 28), new(7, 22)))
            .Union(Polygon(new(-4, 26), new(4, 26), new(0, 38)));
        // The sampled point is turned, not the shape, so the angle is the opposite of the turn
        // seen. A point at about (28, -28) from the centre maps to (0, -40), the nose tip, which
        // therefore appears at the top right.
        var rotation = Matrix3x2.CreateRotation(-MathF.PI / 4f);
        return p => body(Vector2.Transform(p - centre, rotation));
    }

    /// <summary>A tank under an arrow pointing up: the button lifts the tank back onto its tracks, it does not restart.</summary>
    private static Shape LiftGlyph()
    {
        // Coordinates are fixed for a 128-unit sprite. The arrow's shaft ends at y = 60 and the
        // turret starts at 68; that gap keeps the two readable as separate shapes.
        var tank = RoundedRect(new Rect(32, 78, 64, 16), 7)
            .Union(RoundedRect(new Rect(46, 68, 32, 12), 4))
            .Union(RoundedRect(new Rect(76, 71, 22, 4), 2));
        var arrow = Polygon(new(64, 24), new(84, 46), new(44, 46)).Union(RoundedRect(new Rect(57, 44, 14, 16), 2));
        return tank.Union(arrow);
    }

    private static Shape Speaker() => Polygon(new(30, 54), new(44, 54), new(62, 38), new(62, 90), new(44, 74), new(30, 74));

    /// <summary>
    /// Laid out for a 64-unit sprite, unlike LiftGlyph and Speaker, which assume 128; on another
    /// size it would sit off centre.
    /// </summary>
    private static Shape TankGlyph() =>
        RoundedRect(new Rect(8, 34, 48, 16), 7)
            .Union(RoundedRect(new Rect(14, 26, 36, 10), 3))
            .Union(RoundedRect(new Rect(22, 18, 18, 12), 4))
            .Union(RoundedRect(new Rect(38, 21, 20, 4), 2));

    // ----- full-screen overlays -----

    private static void AddOverlays(AtlasBuilder b)
    {
        b.Add(Scope, 512, 512, c =>
        {
            var centre = c.Centre;
            // The distance is reversed: it is negative beyond 236 from the centre, so this
            // blackens everything outside the lens and leaves the inside clear. The blurred layer
            // starts at 222 and shades the lens's edge.
            c.Fill(p => -Vector2.Distance(p, centre) + 236, new Color(0, 0, 0, 255));
            c.Blur(p => -Vector2.Distance(p, centre) + 222, new Color(0, 0, 0, 150), 24);
            c.Fill(Circle(centre, 236).Outline(4), new Color(30, 30, 30));
            var line = new Color(10, 14, 10, 230);
            c.Fill(Capsule(centre + new Vector2(-230, 0), centre + new Vector2(-18, 0), 1.2f).Union(Capsule(centre + new Vector2(18, 0), centre + new Vector2(230, 0), 1.2f)), line);
            c.Fill(Capsule(centre + new Vector2(0, 18), centre + new Vector2(0, 230), 1.2f).Union(Capsule(centre + new Vector2(0, -230), centre + new Vector2(0, -18), 1.2f)), line);
            // Range marks every 34 units, from 34 to 170. The horizontal line gets them on both
            // sides, the vertical one only below the centre.
            for (int i = 1; i <= 5; i++)
            {
                float d = i * 34f;
                c.Fill(Capsule(centre + new Vector2(-d, -6), centre + new Vector2(-d, 6), 1f).Union(Capsule(centre + new Vector2(d, -6), centre + new Vector2(d, 6), 1f)), line);
                c.Fill(Capsule(centre + new Vector2(-6, d), centre + new Vector2(6, d), 1f), line);
            }
            // The red pointer's tip is the exact centre of the sprite, in the gap the cross lines
            // leave within 18 units, so the aiming point stays at the tip.
            c.Fill(Polygon(centre, centre + new Vector2(-7, 14), centre + new Vector2(7, 14)), new Color(220, 40, 30, 230));
        });
    }

    // ----- shared looks -----

    internal static Rect Inset(VectorCanvas c, float by) => new(by, by, c.Width - 2 * by, c.Height - 2 * by);

    /// <summary>
    /// The inset of 4 leaves a margin in which the shadow can show around the body. Callers that
    /// slice the result need a border of at least the radius plus 4.
    /// </summary>
    internal static void Glass(VectorCanvas c, float radius)
    {
        var body = RoundedRect(Inset(c, 4), radius);
        c.Blur(body.Offset(new Vector2(0, 2)), Shadow, 5);
        c.Fill(body, SlateTop, Slate);
        c.Fill(body.Outline(2), Rim);
    }

    /// <summary>
    /// The highlight's length follows the canvas width but its height is fixed, which keeps it
    /// inside the top border of 26.
    /// </summary>
    private static void Pill(VectorCanvas c, Color top, Color bottom)
    {
        var body = RoundedRect(Inset(c, 3), 22);
        c.Blur(body.Offset(new Vector2(0, 2)), Shadow, 4);
        c.Fill(body, top, bottom);
        c.Fill(RoundedRect(new Rect(10, 7, c.Width - 20, 12), 6), new Color(255, 255, 255, 46));
        c.Fill(body.Outline(1.5f), new Color(255, 255, 255, 90));
    }

    private static void RoundBase(VectorCanvas c, bool on)
    {
        var centre = c.Centre;
        c.Blur(Circle(centre + new Vector2(0, 3), 58), Shadow, 6);
        if (on) c.Fill(Circle(centre, 58), Amber, AmberDeep);
        else c.Fill(Circle(centre, 58), SlateTop, Slate);
        c.Fill(Circle(centre, 58).Outline(2.5f), on ? new Color(255, 236, 200, 220) : Rim);
    }

    /// <summary>
    /// The glyph must be given in the base's coordinates, centred on (64, 64) for the 128-unit
    /// icons. It is filled with Ink whether on or off; only the base tells the states apart.
    /// </summary>
    private static void Icon(VectorCanvas c, bool on, Shape glyph)
    {
        RoundBase(c, on);
        c.Blur(glyph.Offset(new Vector2(0, 2)), new Color(0, 0, 0, 90), 3);
        c.Fill(glyph, Ink);
    }

    /// <summary>
    /// Draws a glyph without a base, in a colour of its own, for the small status icons and the
    /// lock.
    /// </summary>
    private static void Glyph(VectorCanvas c, Shape glyph, Color color)
    {
        c.Blur(glyph.Offset(new Vector2(0, 2)), Shadow, 3);
        c.Fill(glyph, color);
    }
}
