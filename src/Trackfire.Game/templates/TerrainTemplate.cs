using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Core;

namespace Trackfire.Game.Templates;

/// <summary>
/// The ground of a battlefield: the terrain mesh of a <see cref="TerrainShape"/>, and walls that keep
/// everything inside, hidden in the hills toward the edge.
/// </summary>
public static class TerrainTemplate
{
    /// <summary>Half side of the gently rolling middle where the missions are laid out.</summary>
    public const float PlayHalfWidth = 190f;
    /// <summary>Half side of the square of border walls.</summary>
    public const float BorderHalfWidth = 235f;

    private const float WallHeight = 40f;
    private const float WallThickness = 4f;

    /// <summary>Builds the terrain object (tagged "Terrain") with its border walls below it.</summary>
    public static GameObject Build(GameLoop loop, TerrainShape shape, Texture? ground)
    {
        var terrain = new GameObject("Terrain", loop) { Tag = Tags.Terrain };
        terrain.Transform.Position = shape.Origin;
        var grid = new HeightGrid(shape.Heights, shape.Extent);
        var material = new Material("Ground") { Color = ground is null ? new Color(118, 128, 84) : Color.White, Texture = ground };
        TerrainChunks.Build(terrain.Transform, grid, textureTiles: 96f * shape.Size / 640f, material);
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
}
