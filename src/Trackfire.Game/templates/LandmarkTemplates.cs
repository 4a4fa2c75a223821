using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;

namespace Trackfire.Game.Templates;

/// <summary>
/// The landmarks a battlefield places for all its missions: a shelled house, a fuel depot and a sandbag
/// line. Like the other props they are static, untagged and take no damage; every wall, tank block and
/// fence side has its own collider, so a tank can drive into the ruin's gaps and the depot's gate.
/// </summary>
public static class LandmarkTemplates
{
    public static GameObject RuinedHouse(GameLoop loop)
    {
        var root = new GameObject("RuinedHouse", loop);
        AddWallColliders(root, LandmarkModels.RuinWalls);
        var brick = new Material("ShelledBrick") { Texture = TextureArt.Brick(loop), Color = new Color(200, 184, 170), TextureScale = new(2f, 1.2f), Shading = Shading.Flat };
        ModelParts.Visual("Walls", root.Transform, LandmarkModels.RuinWallsModel, brick);
        ModelParts.Visual("Rubble", root.Transform, LandmarkModels.Rubble, new Material("Rubble") { Texture = TextureArt.Concrete(loop), Color = new Color(128, 108, 96), Shading = Shading.Flat });
        return root;
    }

    public static GameObject FuelDepot(GameLoop loop)
    {
        var root = new GameObject("FuelDepot", loop);
        float tanksDepth = LandmarkModels.FuelTankRows[^1] - LandmarkModels.FuelTankRows[0] + 2f * LandmarkModels.FuelTankRadius;
        float tanksHeight = LandmarkModels.PadHeight + 0.5f + 2f * LandmarkModels.FuelTankRadius;
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, tanksHeight * 0.5f, 0f), Size = new Vector3(LandmarkModels.FuelTankLength, tanksHeight, tanksDepth) });
        AddWallColliders(root, LandmarkModels.FenceSides);
        ModelParts.Visual("Pad", root.Transform, LandmarkModels.Pad, new Material("FuelPad") { Texture = TextureArt.Concrete(loop), Color = new Color(168, 164, 152), TextureScale = new(3f, 2f), Shading = Shading.Flat });
        ModelParts.Visual("Tanks", root.Transform, LandmarkModels.FuelTanks, new Material("FuelTank") { Texture = TextureArt.MetalPaint(loop), Color = new Color(112, 124, 84), Glossiness = 0.3f, Shading = Shading.Flat });
        ModelParts.Visual("Fence", root.Transform, LandmarkModels.Fence, new Material("FencePost") { Texture = TextureArt.Bark(loop), Color = new Color(150, 130, 110), Shading = Shading.Flat });
        return root;
    }

    public static GameObject SandbagLine(GameLoop loop)
    {
        var root = new GameObject("SandbagLine", loop);
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, LandmarkModels.SandbagHeight * 0.5f, 0f), Size = new Vector3(LandmarkModels.SandbagLength, LandmarkModels.SandbagHeight, LandmarkModels.SandbagDepth) });
        ModelParts.Visual("Bags", root.Transform, LandmarkModels.Sandbags, ModelParts.Sandbags(loop));
        return root;
    }

    private static void AddWallColliders(GameObject root, IEnumerable<WallPiece> walls)
    {
        foreach (var wall in walls) root.AddComponent(new BoxCollider { Center = wall.Centre, Size = wall.Size });
    }
}
