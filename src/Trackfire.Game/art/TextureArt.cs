using System.Collections.Concurrent;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using static Trackfire.Game.Art.TexturePainter;

namespace Trackfire.Game.Art;

/// <summary>
/// The game's surface textures, painted in code once per process the first time any loop asks for one
/// (painting takes a good part of a second in all); each loop gets its own texture of those pixels,
/// shared by everything in that loop. Surface textures tile; use a material's texture scale to repeat
/// them. The neutral ones (metal paint, concrete) are light so a material colour tints them. The
/// particle sprites (smoke, fire, spark) are round, white or hot, with soft alpha edges.
/// </summary>
public static class TextureArt
{
    private static readonly ConcurrentDictionary<string, Lazy<PaintedImage>> Images = new();

    /// <summary>Grass with darker and dry patches; varied broadly across wide ground so its tiling does not show.</summary>
    public static Texture Ground(GameLoop loop) => Get(loop, "Ground", () => PaintGround("Ground", 101, GroundColours("grass")));

    /// <summary>Late-autumn grass gone olive and rust, with bare brown patches.</summary>
    public static Texture AutumnGround(GameLoop loop) => Get(loop, "AutumnGround", () => PaintGround("AutumnGround", 131, GroundColours("autumn")));

    /// <summary>Dry steppe: pale straw and dust with sparse grey-green tufts.</summary>
    public static Texture SteppeGround(GameLoop loop) => Get(loop, "SteppeGround", () => PaintGround("SteppeGround", 151, GroundColours("steppe")));

    /// <summary>The three colours a battlefield's ground of that name is painted in: its dark patches, its cover and its dry patches.</summary>
    public static (Color Dark, Color Cover, Color Dry) GroundColours(string ground) => ground switch
    {
        "autumn" => (new(74, 70, 36), new(128, 112, 52), new(150, 96, 50)),
        "steppe" => (new(132, 118, 78), new(192, 172, 118), new(118, 120, 84)),
        _ => (new(58, 86, 38), new(106, 134, 58), new(146, 136, 84)),
    };

    /// <summary>The picture of a mode's battlefield that its mission select shows, seen from the pose given (see <see cref="BattlefieldPicture"/>).</summary>
    public static Texture BattlefieldView(GameLoop loop, string mode, Mission.Battlefield field, Mission.LayoutPose eye) =>
        Get(loop, "BattlefieldView" + mode, () => PaintedImage.Of(BattlefieldPicture.Paint("BattlefieldView" + mode, field, eye)));

    /// <summary>The bare earth of the dirt tracks.</summary>
    public static readonly Color Dirt = new(124, 102, 74);

    /// <summary>A dirt track running along v: two wheel ruts, gravel, grass creeping in at the edges (u = 0 and 1).</summary>
    public static Texture DirtRoad(GameLoop loop) => Get(loop, "DirtRoad", PaintDirtRoad);

    /// <summary>Track links repeating along v (8 links per tile): plates, cleats and pins.</summary>
    public static Texture Tread(GameLoop loop) => Get(loop, "Tread", PaintTread);

    /// <summary>Green-olive-brown blotches for hulls and turrets.</summary>
    public static Texture Camouflage(GameLoop loop) => Get(loop, "Camouflage", PaintCamouflage);

    /// <summary>Light painted metal with scuffs and grime; tint it with the material colour.</summary>
    public static Texture MetalPaint(GameLoop loop) => Get(loop, "MetalPaint", PaintMetal);

    /// <summary>Charred, rust-streaked metal for wrecks.</summary>
    public static Texture BurntMetal(GameLoop loop) => Get(loop, "BurntMetal", PaintBurntMetal);

    /// <summary>Poured concrete with pits and stains; light, so it can be tinted.</summary>
    public static Texture Concrete(GameLoop loop) => Get(loop, "Concrete", PaintConcrete);

    /// <summary>Red brick in running bond, 8 courses per tile.</summary>
    public static Texture Brick(GameLoop loop) => Get(loop, "Brick", PaintBrick);

    /// <summary>Cracked grey-brown rock.</summary>
    public static Texture Rock(GameLoop loop) => Get(loop, "Rock", PaintRock);

    /// <summary>Tree bark with furrows running along v.</summary>
    public static Texture Bark(GameLoop loop) => Get(loop, "Bark", PaintBark);

    /// <summary>Clusters of leaves on a transparent ground (alpha 0 between them) for foliage cards and crowns.</summary>
    public static Texture Leaves(GameLoop loop) => Get(loop, "Leaves", PaintLeaves);

    /// <summary>A soft white puff with a ragged edge; colour it through the particle colours.</summary>
    public static Texture SmokePuff(GameLoop loop) => Get(loop, "SmokePuff", PaintSmokePuff);

    /// <summary>A flame blob, white-yellow at the core and red at the rim, for additive blending.</summary>
    public static Texture Fire(GameLoop loop) => Get(loop, "Fire", PaintFire);

    /// <summary>A small hot point with a glow.</summary>
    public static Texture Spark(GameLoop loop) => Get(loop, "Spark", PaintSpark);

    /// <summary>
    /// Paints what fire, sparks, smoke and wrecks need while a mission loads, so the first shot and the
    /// first explosion of play do not stop to paint them.
    /// </summary>
    public static void WarmEffects(GameLoop loop)
    {
        Fire(loop);
        Spark(loop);
        SmokePuff(loop);
        BurntMetal(loop);
    }

    private static Texture Get(GameLoop loop, string name, Func<PaintedImage> paint)
    {
        var textures = loop.Kept<LoopTextures>().ByName;
        if (!textures.TryGetValue(name, out var texture))
            textures[name] = texture = Images.GetOrAdd(name, _ => new Lazy<PaintedImage>(paint)).Value.ToTexture();
        return texture;
    }

    /// <summary>A loop's textures of the painted images, by name.</summary>
    private sealed class LoopTextures : ILoopKept<LoopTextures>
    {
        public readonly Dictionary<string, Texture> ByName = new();

        public static LoopTextures Create(GameLoop loop) => new();
    }

    private static PaintedImage PaintGround(string name, int seed, (Color Dark, Color Cover, Color Dry) colours)
    {
        var (dark, light, dry) = colours;
        var noise = new Noise(seed);
        return PaintedImage.Paint(name, 256, (u, v) =>
        {
            float n = noise.Fractal(u * 8, v * 8, 5, 8);
            float patches = noise.Fractal(u * 3, v * 3, 3, 3);
            var c = Color.Lerp(dark, light, SmoothStep(0.25f, 0.75f, n));
            c = Color.Lerp(c, dry, SmoothStep(0.55f, 0.8f, patches) * 0.65f);
            float blades = noise.Value(u * 64, v * 64, 64);
            return Shade(c, 0.88f + 0.24f * blades);
        }, broadVariation: 0.75f);
    }

    private static PaintedImage PaintDirtRoad()
    {
        var noise = new Noise(202);
        Color dirt = Dirt, rut = new(92, 74, 54), grass = new(84, 108, 48);
        return PaintedImage.Paint("DirtRoad", 256, (u, v) =>
        {
            float n = noise.Fractal(u * 8, v * 8, 5, 8);
            var c = Shade(dirt, 0.8f + 0.4f * n);
            float ruts = MathF.Max(Band(u, 0.3f, 0.07f), Band(u, 0.7f, 0.07f));
            c = Color.Lerp(c, Shade(rut, 0.85f + 0.3f * n), ruts * 0.8f);
            float edge = MathF.Min(u, 1f - u);
            float creep = SmoothStep(0.12f, 0.02f, edge + (noise.Fractal(u * 16, v * 16, 3, 16) - 0.5f) * 0.12f);
            c = Color.Lerp(c, Shade(grass, 0.8f + 0.4f * n), creep);
            float stone = noise.Value(u * 64, v * 64, 64);
            return stone > 0.86f ? Shade(new Color(150, 142, 130), 0.7f + stone * 0.4f) : c;
        });
    }

    private static float Band(float x, float centre, float halfWidth) => SmoothStep(halfWidth, 0f, MathF.Abs(x - centre));

    private static PaintedImage PaintTread()
    {
        var noise = new Noise(303);
        Color plate = new(74, 72, 68), cleat = new(108, 104, 96), gap = new(22, 22, 22), pin = new(130, 126, 118);
        return PaintedImage.Paint("Tread", 128, (u, v) =>
        {
            float link = v * 8f - MathF.Floor(v * 8f);
            float grit = 0.85f + 0.3f * noise.Value(u * 64, v * 64, 64);
            if (link < 0.1f) return gap;
            if (MathF.Abs(link - 0.55f) < 0.12f && MathF.Abs(u - 0.5f) < 0.36f) return Shade(cleat, grit);
            if ((u < 0.1f || u > 0.9f) && MathF.Abs(link - 0.55f) < 0.18f) return Shade(pin, grit);
            return Shade(plate, grit);
        });
    }

    private static PaintedImage PaintCamouflage()
    {
        var noise = new Noise(404);
        var second = new Noise(405);
        Color olive = new(96, 102, 60), green = new(54, 68, 40), brown = new(104, 84, 58);
        return PaintedImage.Paint("Camouflage", 256, (u, v) =>
        {
            float a = noise.Fractal(u * 4, v * 4, 4, 4), b = second.Fractal(u * 4, v * 4, 4, 4);
            var c = a > 0.56f ? green : b > 0.58f ? brown : olive;
            float grime = noise.Fractal(u * 32, v * 32, 3, 32);
            return Shade(c, 0.86f + 0.24f * grime);
        });
    }

    private static PaintedImage PaintMetal()
    {
        var noise = new Noise(505);
        Color paint = new(214, 214, 208);
        return PaintedImage.Paint("MetalPaint", 256, (u, v) =>
        {
            float n = noise.Fractal(u * 16, v * 16, 4, 16);
            float scuff = noise.Value(u * 96, v * 12, 96) > 0.9f ? 0.82f : 1f;
            float grime = SmoothStep(0.6f, 0.85f, noise.Fractal(u * 4, v * 4, 3, 4));
            return Shade(paint, (0.9f + 0.12f * n) * scuff * (1f - 0.25f * grime));
        });
    }

    private static PaintedImage PaintBurntMetal()
    {
        var noise = new Noise(606);
        Color soot = new(34, 32, 30), rust = new(112, 62, 34), ash = new(86, 82, 76);
        return PaintedImage.Paint("BurntMetal", 256, (u, v) =>
        {
            float n = noise.Fractal(u * 8, v * 8, 5, 8);
            var c = Color.Lerp(soot, ash, SmoothStep(0.55f, 0.8f, n));
            float streak = noise.Fractal(u * 24, v * 3, 3, 24);
            return Color.Lerp(c, rust, SmoothStep(0.6f, 0.8f, streak) * 0.8f);
        });
    }

    private static PaintedImage PaintConcrete()
    {
        var noise = new Noise(707);
        Color concrete = new(196, 192, 184);
        return PaintedImage.Paint("Concrete", 256, (u, v) =>
        {
            float n = noise.Fractal(u * 8, v * 8, 5, 8);
            float pit = noise.Value(u * 128, v * 128, 128) > 0.93f ? 0.75f : 1f;
            float stain = SmoothStep(0.6f, 0.9f, noise.Fractal(u * 2, v * 2, 3, 2));
            return Shade(concrete, (0.82f + 0.25f * n) * pit * (1f - 0.2f * stain));
        });
    }

    private static PaintedImage PaintBrick()
    {
        var noise = new Noise(808);
        Color brick = new(152, 74, 52), mortar = new(178, 172, 160);
        const int courses = 8, perCourse = 4;
        return PaintedImage.Paint("Brick", 256, (u, v) =>
        {
            float row = v * courses;
            int course = (int)row;
            float col = u * perCourse + (course % 2 == 0 ? 0f : 0.5f);
            int index = (int)MathF.Floor(col);
            float fy = row - course, fx = col - index;
            float grit = 0.88f + 0.24f * noise.Value(u * 128, v * 128, 128);
            if (fy < 0.1f || fx < 0.05f) return Shade(mortar, grit);
            float tone = 0.78f + 0.4f * noise.Lattice(index % perCourse, course, perCourse * 2);
            return Shade(brick, tone * grit);
        });
    }

    private static PaintedImage PaintRock()
    {
        var noise = new Noise(909);
        Color rock = new(128, 122, 112), moss = new(86, 96, 60);
        return PaintedImage.Paint("Rock", 256, (u, v) =>
        {
            float n = noise.Fractal(u * 6, v * 6, 5, 6);
            float ridge = 1f - MathF.Abs(noise.Fractal(u * 4, v * 4, 4, 4) * 2f - 1f);
            var c = Shade(rock, 0.72f + 0.5f * n);
            if (ridge > 0.94f) c = Shade(c, 0.55f);
            return Color.Lerp(c, moss, SmoothStep(0.62f, 0.8f, noise.Fractal(u * 3, v * 3, 3, 3)) * 0.5f);
        });
    }

    private static PaintedImage PaintBark()
    {
        var noise = new Noise(1010);
        Color bark = new(92, 66, 44);
        return PaintedImage.Paint("Bark", 128, (u, v) =>
        {
            float furrow = noise.Fractal(u * 16, v * 2, 4, 16);
            float grain = noise.Value(u * 64, v * 8, 64);
            return Shade(bark, 0.55f + 0.6f * SmoothStep(0.3f, 0.7f, furrow) * (0.8f + 0.3f * grain));
        });
    }

    private static PaintedImage PaintLeaves()
    {
        var noise = new Noise(1111);
        Color leaf = new(64, 104, 42);
        return PaintedImage.Paint("Leaves", 128, (u, v) =>
        {
            float n = noise.Fractal(u * 8, v * 8, 4, 8);
            float fine = noise.Value(u * 32, v * 32, 32);
            float cover = n * 0.75f + fine * 0.35f;
            if (cover < 0.5f) return Color.Clear;
            return Shade(leaf, 0.7f + 0.6f * fine);
        });
    }

    private static PaintedImage PaintSmokePuff()
    {
        var noise = new Noise(1212);
        return PaintedImage.Paint("SmokePuff", 64, (u, v) =>
        {
            float r = Radius(u, v);
            float rag = 0.75f + 0.35f * noise.Fractal(u * 6, v * 6, 3);
            float alpha = SmoothStep(1f, 0.25f, r / rag);
            float tone = 0.85f + 0.15f * noise.Fractal(u * 10, v * 10, 2);
            return Color.FromFloats(tone, tone, tone, alpha);
        }, tiles: false);
    }

    private static PaintedImage PaintFire()
    {
        var noise = new Noise(1313);
        Color core = new(255, 246, 200), flame = new(255, 160, 40), rim = new(200, 50, 10);
        return PaintedImage.Paint("Fire", 64, (u, v) =>
        {
            float r = Radius(u, v) / (0.8f + 0.3f * noise.Fractal(u * 5, v * 5, 3));
            var c = r < 0.35f ? Color.Lerp(core, flame, r / 0.35f) : Color.Lerp(flame, rim, (r - 0.35f) / 0.65f);
            return c.WithAlpha(SmoothStep(1f, 0.2f, r));
        }, tiles: false);
    }

    private static PaintedImage PaintSpark()
    {
        return PaintedImage.Paint("Spark", 32, (u, v) =>
        {
            float r = Radius(u, v);
            float glow = SmoothStep(1f, 0f, r);
            float core = SmoothStep(0.3f, 0f, r);
            return Color.FromFloats(1f, 0.85f + 0.15f * core, 0.5f + 0.5f * core, glow * glow);
        }, tiles: false);
    }

    /// <summary>Distance from the texture's centre, 1 at the middle of an edge.</summary>
    private static float Radius(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
}
