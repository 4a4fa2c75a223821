/*
 * Assembles scenery objects from the shared PropModels meshes, adding colliders and materials.
 * Each public method creates a new root in the given loop, puts one simple collider on it and
 * hangs the drawn pieces below through ModelParts.Visual. Tree and Boulder hold the steps their
 * two variants share. Materials are created anew on each call while meshes are shared, so
 * recolouring one prop leaves the others alone, but editing a mesh does not.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Templates;

/// <summary>
/// Scenery that stands in the way of tanks and shells: pine and broadleaf trees, a brick house, a
/// concrete depot and rocks. All are static (no rigid body) and take no damage.
/// </summary>
public static class PropTemplates
{
    /// <summary>
    /// The collider radius is a little more than the 0.28 of the trunk mesh; Oak likewise uses 0.4
    /// around 0.36.
    /// </summary>
    public static GameObject Pine(GameLoop loop) => Tree(loop, "PineTree", PropModels.PineTrunk, PropModels.PineCrown, new Color(62, 104, 60), trunkRadius: 0.3f);

    public static GameObject Oak(GameLoop loop) => Tree(loop, "OakTree", PropModels.OakTrunk, PropModels.OakCrown, new Color(92, 128, 58), trunkRadius: 0.4f);

    public static GameObject House(GameLoop loop)
    {
        var root = new GameObject("House", loop);
        // Ridge height, 3.4 + 2.6 = 6.0, which must follow the ridge used in the house meshes.
        float height = PropModels.HouseWallHeight + 2.6f;
        // One box covers the whole footprint up to the ridge, so it also fills the space beside
        // the sloping roof. The roof overhang and the chimney top lie outside it.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, height * 0.5f, 0f), Size = new Vector3(PropModels.HouseWidth, height, PropModels.HouseDepth) });
        ModelParts.Visual("Walls", root.Transform, PropModels.HouseWalls, new Material("Brick") { Texture = TextureArt.Brick(loop), TextureScale = new(2f, 1.2f), Shading = Shading.Flat });
        ModelParts.Visual("Roof", root.Transform, PropModels.HouseRoof, new Material("RoofTiles") { Texture = TextureArt.Concrete(loop), Color = new Color(120, 62, 48), Shading = Shading.Flat });
        ModelParts.Visual("Openings", root.Transform, PropModels.Openings, Dark(loop));
        return root;
    }

    public static GameObject Depot(GameLoop loop)
    {
        var root = new GameObject("Depot", loop);
        // The box ends at the flat roof, 4.2 up; the parapet and ventilation housing above it do
        // not collide.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, PropModels.DepotHeight * 0.5f, 0f), Size = new Vector3(PropModels.DepotWidth, PropModels.DepotHeight, PropModels.DepotDepth) });
        ModelParts.Visual("Walls", root.Transform, PropModels.Depot, new Material("Concrete") { Texture = TextureArt.Concrete(loop), Color = new Color(190, 186, 170), TextureScale = new(2f, 1f), Shading = Shading.Flat });
        ModelParts.Visual("Doors", root.Transform, PropModels.DepotDoors, new Material("DepotDoor") { Texture = TextureArt.MetalPaint(loop), Color = new Color(96, 110, 90), Shading = Shading.Flat });
        ModelParts.Visual("Windows", root.Transform, PropModels.DepotWindows, Dark(loop));
        return root;
    }

    public static GameObject Rock(GameLoop loop) => Boulder(loop, "Rock", PropModels.SmallRock, PropModels.SmallRockSize);

    public static GameObject BigRock(GameLoop loop) => Boulder(loop, "BigRock", PropModels.BigRock, PropModels.BigRockSize);

    private static GameObject Tree(GameLoop loop, string name, Mesh trunk, Mesh crown, Color leaves, float trunkRadius)
    {
        var root = new GameObject(name, loop);
        root.AddComponent<TreeBehaviour>();
        // Only a trunk-wide column from the ground to y = 4 collides. The crown has no collider,
        // so objects pass through foliage outside that column.
        root.AddComponent(new CylinderCollider { Center = new Vector3(0f, 2f, 0f), Radius = trunkRadius, Height = 4f });
        ModelParts.Visual("Trunk", root.Transform, trunk, new Material("Bark") { Texture = TextureArt.Bark(loop), Shading = Shading.Flat });
        ModelParts.Visual("Crown", root.Transform, crown, new Material("Foliage") { Color = leaves, Shading = Shading.Flat });
        return root;
    }

    private static GameObject Boulder(GameLoop loop, string name, Mesh mesh, float size)
    {
        var root = new GameObject(name, loop);
        // The centre repeats the 0.45 lift used in PropModels.Rock, so the sphere stays around the
        // stone at either size: the small rock gets centre 0.54 and radius 1.08, the big one 1.17
        // and 2.34. The sphere only approximates the uneven, stretched shape.
        root.AddComponent(new SphereCollider { Center = new Vector3(0f, 0.45f * size, 0f), Radius = 0.9f * size });
        ModelParts.Visual("Stone", root.Transform, mesh, new Material("Rock") { Texture = TextureArt.Rock(loop), Shading = Shading.Flat });
        return root;
    }

    /// <summary>
    /// Shared look for the house's doors and windows and the depot's windows; the dark tint makes
    /// flat boxes read as openings.
    /// </summary>
    private static Material Dark(GameLoop loop) => new("Openings") { Texture = TextureArt.MetalPaint(loop), Color = new Color(40, 44, 50), Glossiness = 0.5f, Shading = Shading.Flat };
}
