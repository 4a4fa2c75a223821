using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;

namespace Trackfire.Game.Mission;

/// <summary>
/// Where a mode's missions are fought, from the "battlefield" section of its content file: the shape of
/// the ground, its look, the sky, the sun's place (the time of day), the fog, the water and roads laid
/// over the ground, and the landmarks that stand in every mission of the mode.
/// </summary>
public sealed record Battlefield
{
    public required BattlefieldTerrain Terrain { get; init; }
    public required BattlefieldLook Look { get; init; }
    /// <summary>Rivers: a bed carved along the path under a water surface, shallow at the fords.</summary>
    public List<RiverPath> Rivers { get; init; } = new();
    /// <summary>Dirt tracks laid over the ground along a path.</summary>
    public List<GroundPath> Roads { get; init; } = new();
    /// <summary>Buildings, walls and other props of the battlefield itself, the same in all seven missions.</summary>
    public List<LayoutObject> Landmarks { get; init; } = new();

    internal void Check(string at)
    {
        Terrain.Check($"{at}.terrain");
        Look.Check($"{at}.look");
        LayoutCheck.NoNulls(Rivers, $"{at}.rivers");
        LayoutCheck.NoNulls(Roads, $"{at}.roads");
        LayoutCheck.Most(Rivers, LayoutCheck.MostPaths, $"{at}.rivers");
        LayoutCheck.Most(Roads, LayoutCheck.MostPaths, $"{at}.roads");
        for (int r = 0; r < Rivers.Count; r++) Rivers[r].Check($"{at}.rivers[{r}]");
        for (int r = 0; r < Roads.Count; r++) Roads[r].Check($"{at}.roads[{r}]");
    }
}

/// <summary>
/// The height generator's settings: a square of <see cref="Size"/> whose middle swells gently by
/// <see cref="Rolling"/>, rising to hills of <see cref="EdgeHills"/> toward the edge, with hills,
/// basins and ridges added where the list puts them.
/// </summary>
public sealed record BattlefieldTerrain
{
    public float Size { get; init; } = 640f;
    /// <summary>Height of the swell of the middle, in world units.</summary>
    public float Rolling { get; init; } = 1.6f;
    /// <summary>How tight the swell is: 1 is broad farmland, 2 twice as many dips and rises.</summary>
    public float RollingScale { get; init; } = 1f;
    public float EdgeHills { get; init; } = 19f;
    /// <summary>Round hills (a negative height makes a basin or crater).</summary>
    public List<TerrainHill> Hills { get; init; } = new();
    /// <summary>Long raised bands along a path: a ridge, a mountain flank, the sides of a pass.</summary>
    public List<TerrainRidge> Ridges { get; init; } = new();

    internal void Check(string at)
    {
        LayoutCheck.Range(Size, 520f, 1200f, $"{at}.size");
        LayoutCheck.Range(Rolling, 0f, 8f, $"{at}.rolling");
        LayoutCheck.Range(RollingScale, 0.25f, 4f, $"{at}.rollingScale");
        LayoutCheck.Range(EdgeHills, 0f, 60f, $"{at}.edgeHills");
        LayoutCheck.NoNulls(Hills, $"{at}.hills");
        LayoutCheck.NoNulls(Ridges, $"{at}.ridges");
        LayoutCheck.Most(Hills, LayoutCheck.MostPaths, $"{at}.hills");
        LayoutCheck.Most(Ridges, LayoutCheck.MostPaths, $"{at}.ridges");
        for (int h = 0; h < Hills.Count; h++)
        {
            LayoutCheck.Point2(Hills[h].At, $"{at}.hills[{h}].at");
            LayoutCheck.Range(Hills[h].Radius, 4f, 300f, $"{at}.hills[{h}].radius");
            LayoutCheck.Range(Hills[h].Height, -20f, 40f, $"{at}.hills[{h}].height");
        }
        for (int r = 0; r < Ridges.Count; r++)
        {
            LayoutCheck.Path(Ridges[r].Points, $"{at}.ridges[{r}].points");
            LayoutCheck.Range(Ridges[r].Width, 4f, 300f, $"{at}.ridges[{r}].width");
            LayoutCheck.Range(Ridges[r].Height, -20f, 40f, $"{at}.ridges[{r}].height");
        }
    }
}

public sealed record TerrainHill
{
    public required float[] At { get; init; }
    public float Radius { get; init; } = 30f;
    public float Height { get; init; } = 6f;
}

public sealed record TerrainRidge
{
    public required List<float[]> Points { get; init; }
    /// <summary>Full width of the band at its foot.</summary>
    public float Width { get; init; } = 60f;
    public float Height { get; init; } = 12f;
}

/// <summary>A path over the ground, [x, z] points in order, with a width.</summary>
public record GroundPath
{
    public required List<float[]> Points { get; init; }
    public float Width { get; init; } = 7f;

    internal virtual void Check(string at)
    {
        LayoutCheck.Path(Points, $"{at}.points");
        LayoutCheck.Range(Width, 2f, 80f, $"{at}.width");
    }
}

public sealed record RiverPath : GroundPath
{
    /// <summary>Depth of the water in mid-stream.</summary>
    public float Depth { get; init; } = 2.4f;
    /// <summary>Points [x, z] on the path where the bed rises to a shallow crossing.</summary>
    public List<float[]> Fords { get; init; } = new();

    internal override void Check(string at)
    {
        base.Check(at);
        LayoutCheck.Range(Depth, 0.5f, 8f, $"{at}.depth");
        LayoutCheck.NoNulls(Fords, $"{at}.fords");
        LayoutCheck.Most(Fords, LayoutCheck.MostPoints, $"{at}.fords");
        for (int f = 0; f < Fords.Count; f++) LayoutCheck.Point2(Fords[f], $"{at}.fords[{f}]");
    }
}

/// <summary>The palette and light of a battlefield.</summary>
public sealed record BattlefieldLook
{
    /// <summary>The ground's texture, by its name in <see cref="Grounds"/>.</summary>
    public required string Ground { get; init; }
    public required int[] SkyTop { get; init; }
    public required int[] SkyHorizon { get; init; }
    public required int[] SkyGround { get; init; }
    public required int[] AmbientSky { get; init; }
    public required int[] AmbientGround { get; init; }
    /// <summary>The sun's height above the horizon in degrees: low at dawn and dusk, high at noon.</summary>
    public float SunElevation { get; init; } = 50f;
    /// <summary>The compass direction the sun stands in, degrees clockwise from north (+z).</summary>
    public float SunAzimuth { get; init; } = 200f;
    public required int[] SunColor { get; init; }
    public float SunIntensity { get; init; } = 1.1f;
    public required int[] FogColor { get; init; }
    public float FogStart { get; init; } = 120f;
    public float FogEnd { get; init; } = 520f;
    public required int[] Water { get; init; }

    /// <summary>The grounds a look may name, each with the painter of its texture.</summary>
    public static readonly (string Name, Func<GameLoop, Texture> Paint)[] Grounds =
    [
        ("grass", TextureArt.Ground),
        ("autumn", TextureArt.AutumnGround),
        ("steppe", TextureArt.SteppeGround),
    ];

    /// <summary>The texture of the look's ground, painted once per loop.</summary>
    public Texture GroundTexture(GameLoop loop) => Grounds.Single(g => g.Name == Ground).Paint(loop);

    /// <summary>The direction sunlight travels, from the sun down to the ground.</summary>
    public Vector3 SunDirection
    {
        get
        {
            float elevation = SunElevation * MathF.PI / 180f, azimuth = SunAzimuth * MathF.PI / 180f;
            return -new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
        }
    }

    public static Color ToColor(int[] rgb) => new((byte)rgb[0], (byte)rgb[1], (byte)rgb[2]);

    internal void Check(string at)
    {
        if (!Grounds.Any(g => g.Name == Ground)) throw new InvalidDataException($"{at}.ground: \"{Ground}\" is no ground; known: {string.Join(", ", Grounds.Select(g => g.Name))}.");
        (int[] Rgb, string Name)[] colours =
        [
            (SkyTop, "skyTop"), (SkyHorizon, "skyHorizon"), (SkyGround, "skyGround"), (AmbientSky, "ambientSky"),
            (AmbientGround, "ambientGround"), (SunColor, "sunColor"), (FogColor, "fogColor"), (Water, "water"),
        ];
        foreach (var (rgb, name) in colours)
        {
            if (rgb.Length != 3 || rgb.Any(c => c is < 0 or > 255))
                throw new InvalidDataException($"{at}.{name}: a colour is three numbers 0 to 255 [r, g, b].");
        }
        LayoutCheck.Range(SunElevation, 5f, 90f, $"{at}.sunElevation");
        LayoutCheck.Range(SunAzimuth, -360f, 360f, $"{at}.sunAzimuth");
        LayoutCheck.Range(SunIntensity, 0.2f, 2f, $"{at}.sunIntensity");
        LayoutCheck.Range(FogStart, 0f, 2000f, $"{at}.fogStart");
        LayoutCheck.Range(FogEnd, FogStart + 1f, 4000f, $"{at}.fogEnd");
    }
}

/// <summary>The checks a layout file's values go through, each failing with the place it names.</summary>
internal static class LayoutCheck
{
    /// <summary>The most hills, ridges, rivers or roads of a battlefield, and the most points of one path.</summary>
    public const int MostPaths = 64, MostPoints = 256;
    /// <summary>How far from the battlefield's middle a point of the ground's shape may lie.</summary>
    public const float Reach = 2000f;

    public static void Range(float value, float min, float max, string at)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            throw new InvalidDataException($"{at}: {value} is outside {min} to {max}.");
    }

    public static void Point2(float[] values, string at)
    {
        if (values.Length != 2 || !values.All(float.IsFinite))
            throw new InvalidDataException($"{at}: needs two finite numbers [x, z], not {values.Length}.");
        if (values.Any(v => MathF.Abs(v) > Reach)) throw new InvalidDataException($"{at}: [{values[0]}, {values[1]}] lies further than {Reach} from the middle.");
    }

    public static void Path(List<float[]> points, string at)
    {
        NoNulls(points, at);
        if (points.Count < 2) throw new InvalidDataException($"{at}: a path needs at least two points [x, z].");
        Most(points, MostPoints, at);
        for (int p = 0; p < points.Count; p++) Point2(points[p], $"{at}[{p}]");
    }

    /// <summary>A list whose entries are all there: [1, null] names the null one.</summary>
    public static void NoNulls<T>(List<T> entries, string at) where T : class
    {
        int missing = entries.IndexOf(null!);
        if (missing >= 0) throw new InvalidDataException($"{at}[{missing}]: cannot be null.");
    }

    public static void Most<T>(List<T> entries, int most, string at)
    {
        if (entries.Count > most) throw new InvalidDataException($"{at}: holds {entries.Count} entries; at most {most} are allowed.");
    }

    /// <summary>A text of 1 to <paramref name="most"/> characters.</summary>
    public static void Text(string text, int most, string at)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > most)
            throw new InvalidDataException($"{at}: needs a text of 1 to {most} characters, not {text.Length}.");
    }
}
