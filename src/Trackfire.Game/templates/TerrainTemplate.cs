using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Templates;

/// <summary>
/// The battlefield: a square height-map terrain with a gently rolling play area in the middle and
/// hills rising toward the edge, and walls that keep everything inside, hidden in the hills.
/// </summary>
public static class TerrainTemplate
{
    /// <summary>Side of the terrain square, centred on the world origin.</summary>
    public const float Size = 640f;
    /// <summary>Highest point above the lowest, in world units.</summary>
    public const float Relief = 30f;
    /// <summary>Half side of the gently rolling middle where the missions are laid out.</summary>
    public const float PlayHalfWidth = 190f;
    /// <summary>Half side of the square of border walls.</summary>
    public const float BorderHalfWidth = 235f;

    private const int GridPoints = 97;
    private const float RollingAmplitude = 1.6f;
    private const float WallHeight = 40f;
    private const float WallThickness = 4f;

    private static readonly Lazy<float[,]> Heights = new(MakeHeights);

    /// <summary>World height of the ground at a world point.</summary>
    public static float HeightAt(float x, float z) =>
        MeshBuilders.TerrainHeight(Heights.Value, new Vector3(Size, Relief, Size), x + Size * 0.5f, z + Size * 0.5f) - RollingAmplitude;

    /// <summary>Builds the terrain object (tagged "Terrain") with its border walls below it.</summary>
    public static GameObject Build(GameLoop loop, Texture? ground)
    {
        var terrain = new GameObject("Terrain", loop) { Tag = Tags.Terrain };
        terrain.Transform.Position = new Vector3(-Size * 0.5f, -RollingAmplitude, -Size * 0.5f);
        var grid = new HeightGrid(Heights.Value, new Vector3(Size, Relief, Size));
        var material = new Material("Ground") { Color = ground is null ? new Color(118, 128, 84) : Color.White, Texture = ground };
        TerrainChunks.Build(terrain.Transform, grid, textureTiles: 96f, material);
        terrain.AddComponent(new HeightFieldCollider { Grid = grid });

        var border = new GameObject("Border", loop);
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float offset = (side % 2 == 0 ? 1f : -1f) * BorderHalfWidth;
            var wall = new GameObject("Wall" + side, border.Transform) { Tag = Tags.Border };
            wall.Transform.Position = alongX ? new Vector3(0f, WallHeight * 0.5f, offset) : new Vector3(offset, WallHeight * 0.5f, 0f);
            var size = alongX
                ? new Vector3(BorderHalfWidth * 2f + WallThickness, WallHeight, WallThickness)
                : new Vector3(WallThickness, WallHeight, BorderHalfWidth * 2f + WallThickness);
            wall.AddComponent(new BoxCollider { Size = size });
        }
        return terrain;
    }

    private static float[,] MakeHeights()
    {
        var heights = new float[GridPoints, GridPoints];
        float step = Size / (GridPoints - 1);
        for (int ix = 0; ix < GridPoints; ix++)
        {
            for (int iz = 0; iz < GridPoints; iz++)
            {
                float x = ix * step - Size * 0.5f, z = iz * step - Size * 0.5f;
                float rolling = 0.8f * MathF.Sin(x * 0.021f + 0.7f) * MathF.Cos(z * 0.017f)
                                + 0.5f * MathF.Sin((x + z) * 0.037f)
                                + 0.3f * MathF.Cos(x * 0.061f - z * 0.043f);
                float edge = SmoothStep(PlayHalfWidth, Size * 0.47f, MathF.Max(MathF.Abs(x), MathF.Abs(z)));
                float hills = edge * (19f + 7f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.045f));
                heights[ix, iz] = Math.Clamp((rolling + RollingAmplitude + hills) / Relief, 0f, 1f);
            }
        }
        return heights;
    }

    private static float SmoothStep(float from, float to, float value)
    {
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
