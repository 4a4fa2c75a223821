using System.Numerics;

namespace Trackfire.Engine.Rendering;

/// <summary>
/// Draws a height-map terrain as a square of chunks, each its own renderer, so the renderer's view
/// test drops the chunks behind the camera and beyond the fog. Each chunk carries coarser copies
/// (every second and every fourth grid point) drawn from a few chunk widths away; skirts below the
/// chunk edges hide the cracks between neighbours of different detail.
/// </summary>
public static class TerrainChunks
{
    private static readonly int[] Steps = [1, 2, 4];

    /// <summary>
    /// Adds <paramref name="chunks"/> x <paramref name="chunks"/> child objects below
    /// <paramref name="terrain"/> ("Chunk x,z"), each with a renderer of its patch of the grid.
    /// </summary>
    public static void Build(Transform terrain, HeightGrid grid, float textureTiles, Material material, int chunks = 8)
    {
        if (chunks < 1) throw new ArgumentOutOfRangeException(nameof(chunks), chunks, "Needs at least one chunk.");
        int cellsX = grid.PointsX - 1, cellsZ = grid.PointsZ - 1;
        int countX = Math.Min(chunks, cellsX), countZ = Math.Min(chunks, cellsZ);
        float width = MathF.Max(grid.Size.X / countX, grid.Size.Z / countZ);
        for (int cz = 0; cz < countZ; cz++)
        {
            for (int cx = 0; cx < countX; cx++)
            {
                int x0 = cellsX * cx / countX, x1 = cellsX * (cx + 1) / countX;
                int z0 = cellsZ * cz / countZ, z1 = cellsZ * (cz + 1) / countZ;
                float skirt = SkirtDepth(grid, x0, z0, x1, z1);
                var levels = new Mesh[Steps.Length];
                for (int l = 0; l < Steps.Length; l++)
                    levels[l] = MeshBuilders.TerrainPatch($"Terrain {cx},{cz}", grid, textureTiles, x0, z0, x1, z1, Steps[l], skirt);
                var chunk = new GameObject($"Chunk {cx},{cz}", terrain);
                chunk.AddComponent(new MeshRenderer
                {
                    Mesh = levels[0],
                    Material = material,
                    CastShadows = false,
                    Coarser = [new LodLevel(levels[1], 1.5f * width), new LodLevel(levels[2], 3f * width)],
                });
            }
        }
    }

    /// <summary>
    /// How far a coarser copy's edge can run from the full grid's between two of its samples, plus a
    /// margin: the skirt must reach below whatever edge the neighbour draws.
    /// </summary>
    private static float SkirtDepth(HeightGrid grid, int x0, int z0, int x1, int z1)
    {
        float worst = 0f;
        foreach (int step in Steps)
        {
            worst = MathF.Max(worst, EdgeError(grid, x0, x1, step, x => z0, horizontal: true));
            worst = MathF.Max(worst, EdgeError(grid, x0, x1, step, x => z1, horizontal: true));
            worst = MathF.Max(worst, EdgeError(grid, z0, z1, step, z => x0, horizontal: false));
            worst = MathF.Max(worst, EdgeError(grid, z0, z1, step, z => x1, horizontal: false));
        }
        return worst + 0.1f + grid.Size.Y * 0.005f;
    }

    private static float EdgeError(HeightGrid grid, int from, int to, int step, Func<int, int> across, bool horizontal)
    {
        float Height(int i) => horizontal ? grid.Heights[i, across(i)] * grid.Size.Y : grid.Heights[across(i), i] * grid.Size.Y;
        float worst = 0f;
        for (int a = from; a < to; a += step)
        {
            int b = Math.Min(a + step, to);
            for (int i = a + 1; i < b; i++)
            {
                float t = (float)(i - a) / (b - a);
                float coarse = Height(a) + (Height(b) - Height(a)) * t;
                worst = MathF.Max(worst, MathF.Abs(coarse - Height(i)));
            }
        }
        return worst;
    }
}

/// <summary>A coarser mesh a renderer draws once the camera is at least <see cref="From"/> away from its bounds.</summary>
public readonly record struct LodLevel(Mesh Mesh, float From);
