using System.Numerics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Mission;

namespace Trackfire.Game.Templates;

/// <summary>
/// The height grid of a battlefield, generated from its terrain settings: a gently swelling middle,
/// hills toward the edge, the round hills and ridges the battlefield lists, and river beds carved
/// under their water. <see cref="HeightAt"/> is how everything is put on this ground.
/// </summary>
public sealed class TerrainShape
{
    /// <summary>Grid points along each side: about one every five units on the default square.</summary>
    public const int GridPoints = 129;
    /// <summary>How far the water of a river lies below the banks round it.</summary>
    public const float Freeboard = 0.6f;
    /// <summary>Share of the mid-stream depth left at a ford.</summary>
    private const float FordDepth = 0.22f;
    /// <summary>How far from mid-stream, in half widths, the banks of a river ease back into the land.</summary>
    public const float BankReach = 1.6f;

    private readonly BattlefieldTerrain _terrain;
    private readonly IReadOnlyList<RiverPath> _rivers;

    public TerrainShape(BattlefieldTerrain terrain, IReadOnlyList<RiverPath> rivers)
    {
        _terrain = terrain;
        _rivers = rivers;
        Heights = MakeHeights(out float lowest, out float relief);
        Base = lowest;
        Relief = relief;
    }

    /// <summary>Side of the square, centred on the world origin.</summary>
    public float Size => _terrain.Size;
    /// <summary>Highest point above the lowest, in world units.</summary>
    public float Relief { get; }
    /// <summary>World height of the lowest point of the grid.</summary>
    public float Base { get; }
    /// <summary>Heights of the grid points, 0 (lowest) to 1 (highest), x first.</summary>
    public float[,] Heights { get; }
    /// <summary>The world-space corner of the grid at its lowest point.</summary>
    public Vector3 Origin => new(-Size * 0.5f, Base, -Size * 0.5f);
    public Vector3 Extent => new(Size, Relief, Size);

    /// <summary>World height of the ground at a world point.</summary>
    public float HeightAt(float x, float z) => MeshBuilders.TerrainHeight(Heights, Extent, x + Size * 0.5f, z + Size * 0.5f) + Base;

    /// <summary>The height of the water surface of a river at a point of its course: the land the bed is cut into, less the freeboard.</summary>
    public float WaterLevelAt(float x, float z) => Land(x, z) - Freeboard;

    /// <summary>Depth of water over the ground at a world point; 0 on dry land.</summary>
    public float WaterDepthAt(float x, float z)
    {
        float deepest = 0f;
        foreach (var river in _rivers)
        {
            float carve = Carve(river, new Vector2(x, z));
            if (carve > Freeboard) deepest = MathF.Max(deepest, carve - Freeboard);
        }
        return deepest;
    }

    private float[,] MakeHeights(out float lowest, out float relief)
    {
        var world = new float[GridPoints, GridPoints];
        float step = Size / (GridPoints - 1);
        lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int ix = 0; ix < GridPoints; ix++)
        {
            for (int iz = 0; iz < GridPoints; iz++)
            {
                float x = ix * step - Size * 0.5f, z = iz * step - Size * 0.5f;
                float h = Land(x, z);
                foreach (var river in _rivers) h -= Carve(river, new Vector2(x, z));
                world[ix, iz] = h;
                lowest = MathF.Min(lowest, h);
                highest = MathF.Max(highest, h);
            }
        }
        relief = MathF.Max(highest - lowest, 1f);
        var heights = new float[GridPoints, GridPoints];
        for (int ix = 0; ix < GridPoints; ix++)
            for (int iz = 0; iz < GridPoints; iz++)
                heights[ix, iz] = (world[ix, iz] - lowest) / relief;
        return heights;
    }

    /// <summary>The ground before rivers cut into it.</summary>
    private float Land(float x, float z)
    {
        float f = _terrain.RollingScale;
        float swell = 0.8f * MathF.Sin(x * 0.021f * f + 0.7f) * MathF.Cos(z * 0.017f * f)
                      + 0.5f * MathF.Sin((x + z) * 0.037f * f)
                      + 0.3f * MathF.Cos(x * 0.061f * f - z * 0.043f * f);
        float edge = SmoothStep(TerrainTemplate.PlayHalfWidth, Size * 0.47f, MathF.Max(MathF.Abs(x), MathF.Abs(z)));
        float hills = edge * _terrain.EdgeHills * (1f + 0.37f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.045f));
        float h = swell * _terrain.Rolling / 1.6f + hills;
        var p = new Vector2(x, z);
        foreach (var hill in _terrain.Hills)
            h += hill.Height * SmoothStep(hill.Radius, 0f, Vector2.Distance(p, new Vector2(hill.At[0], hill.At[1])));
        foreach (var ridge in _terrain.Ridges)
            h += ridge.Height * SmoothStep(ridge.Width * 0.5f, 0f, DistanceToPath(p, ridge.Points));
        return h;
    }

    /// <summary>How deep a river cuts below the land at a point: fully across the middle half of its width, easing out over the banks, shallow at its fords.</summary>
    private static float Carve(RiverPath river, Vector2 p)
    {
        float half = river.Width * 0.5f, d = DistanceToPath(p, river.Points);
        if (d >= half * BankReach) return 0f;
        float depth = river.Depth;
        foreach (var ford in river.Fords)
        {
            float near = SmoothStep(river.Width * 1.4f, river.Width * 0.7f, Vector2.Distance(p, new Vector2(ford[0], ford[1])));
            depth = MathF.Min(depth, river.Depth + (river.Depth * FordDepth - river.Depth) * near);
        }
        return (depth + Freeboard) * SmoothStep(half * BankReach, half * 0.5f, d);
    }

    public static float DistanceToPath(Vector2 p, IReadOnlyList<float[]> points)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = new Vector2(points[i][0], points[i][1]);
            var b = new Vector2(points[i + 1][0], points[i + 1][1]);
            var along = b - a;
            float t = along.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, along) / along.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + along * t));
        }
        return best;
    }

    private static float SmoothStep(float from, float to, float value)
    {
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
