/*
 * Builds the shared scenery meshes and hands them out through read-only properties. Each property
 * reads a Lazy field, so its builder runs on first access and later reads return the same Mesh;
 * altering one in place would change every prop drawing it. Most builders gather primitives and
 * ModelParts blocks in a MeshBuilder, with the ground at y = 0, while Rock reshapes a sphere
 * directly. PropTemplates adds materials and colliders, sizing those of buildings and rocks from
 * the constants here.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;
using static Trackfire.Game.Templates.ModelParts;

namespace Trackfire.Game.Templates;

/// <summary>
/// Low-poly scenery, standing on y = 0: pine and broadleaf trees (trunk and crown apart, so each gets its
/// own material), a brick house with a gabled roof, a concrete depot and rocks.
/// </summary>
internal static class PropModels
{
    /// <summary>
    /// Top of the crown: the highest tier is centred at 8.1 and is 1.8 tall, so 8.1 + 0.9 = 9. It
    /// is not computed from the tiers, so changing them means changing this as well.
    /// </summary>
    public const float PineHeight = 9f;
    /// <summary>
    /// Width runs along x and depth along z. The house's ridge lies 2.6 above its wall height, at
    /// 6.0; that 2.6 is repeated in BuildHouseWalls, BuildHouseRoof and PropTemplates.House, and
    /// all three must agree.
    /// </summary>
    public const float HouseWidth = 7f, HouseDepth = 9f, HouseWallHeight = 3.4f;
    public const float DepotWidth = 12f, DepotDepth = 8f, DepotHeight = 4.2f;

    private static readonly Lazy<Mesh> PineTrunkMesh = new(() => Trunk(0.28f, 2.4f));
    private static readonly Lazy<Mesh> PineCrownMesh = new(BuildPineCrown);
    private static readonly Lazy<Mesh> OakTrunkMesh = new(() => Trunk(0.36f, 3.2f));
    private static readonly Lazy<Mesh> OakCrownMesh = new(BuildOakCrown);
    private static readonly Lazy<Mesh> HouseWallsMesh = new(BuildHouseWalls);
    private static readonly Lazy<Mesh> HouseRoofMesh = new(BuildHouseRoof);
    private static readonly Lazy<Mesh> DepotMesh = new(BuildDepot);
    private static readonly Lazy<Mesh> OpeningsMesh = new(BuildOpenings);
    private static readonly Lazy<Mesh> DepotDoorsMesh = new(BuildDepotDoors);
    private static readonly Lazy<Mesh> DepotWindowsMesh = new(BuildDepotWindows);

    /// <summary>
    /// Scale factors applied to a unit sphere, not finished dimensions. The boulder colliders
    /// multiply by the same values, so mesh and collider grow together.
    /// </summary>
    public const float SmallRockSize = 1.2f, BigRockSize = 2.6f;
    private static readonly Lazy<Mesh> SmallRockMesh = new(() => Rock(0, SmallRockSize));
    private static readonly Lazy<Mesh> BigRockMesh = new(() => Rock(1, BigRockSize));

    public static Mesh SmallRock => SmallRockMesh.Value;
    public static Mesh BigRock => BigRockMesh.Value;
    public static Mesh PineTrunk => PineTrunkMesh.Value;
    public static Mesh PineCrown => PineCrownMesh.Value;
    public static Mesh OakTrunk => OakTrunkMesh.Value;
    public static Mesh OakCrown => OakCrownMesh.Value;
    public static Mesh HouseWalls => HouseWallsMesh.Value;
    public static Mesh HouseRoof => HouseRoofMesh.Value;
    public static Mesh Depot => DepotMesh.Value;
    /// <summary>Doors and windows of the house, drawn dark.</summary>
    public static Mesh Openings => OpeningsMesh.Value;
    /// <summary>A wide sliding door on each long side of the depot.</summary>
    public static Mesh DepotDoors => DepotDoorsMesh.Value;
    /// <summary>A band of windows high up along both long sides of the depot.</summary>
    public static Mesh DepotWindows => DepotWindowsMesh.Value;

    /// <summary>
    /// The cylinder is centred on its own origin, so raising it by half its height puts its foot on
    /// the ground.
    /// </summary>
    private static Mesh Trunk(float radius, float height)
    {
        var b = new MeshBuilder();
        Append(b, MeshBuilders.Cylinder(radius, height, 7), new Vector3(0f, height * 0.5f, 0f));
        return b.ToMesh("Trunk");
    }

    private static Mesh BuildPineCrown()
    {
        var b = new MeshBuilder();
        (float radius, float height, float y)[] tiers = [(2.3f, 3.4f, 3.4f), (1.8f, 3f, 5.2f), (1.25f, 2.6f, 6.9f), (0.7f, 1.8f, 8.1f)];
        // Neighbouring cones overlap so that no gap shows: the lowest spans y 1.7 to 5.1 and the
        // next 3.7 to 6.7. The lowest also begins below the trunk's top at 2.4, which hides the
        // join.
        foreach (var (radius, height, y) in tiers) Append(b, MeshBuilders.Cone(radius, height, 7), new Vector3(0f, y, 0f));
        return b.ToMesh("PineCrown");
    }

    private static Mesh BuildOakCrown()
    {
        var b = new MeshBuilder();
        (Vector3 at, float radius)[] clumps = [(new(0f, 4.6f, 0f), 2.3f), (new(1.3f, 4.0f, 0.6f), 1.6f), (new(-1.2f, 4.2f, -0.5f), 1.7f), (new(0.2f, 5.6f, -0.8f), 1.5f), (new(-0.4f, 3.8f, 1.3f), 1.4f)];
        // The main clump reaches down to 4.6 - 2.3 = 2.3, so the trunk, 3.2 tall, ends inside the
        // leaves. The smaller clumps only break up the round outline.
        foreach (var (at, radius) in clumps) Append(b, MeshBuilders.Sphere(radius, 7, 5), at);
        return b.ToMesh("OakCrown");
    }

    /// <summary>
    /// The chimney is part of this mesh so that it shares the wall material. It spans y 4.4 to 6.6:
    /// its foot is hidden under the roof slope and its top clears the ridge at 6.0.
    /// </summary>
    private static Mesh BuildHouseWalls()
    {
        var b = new MeshBuilder();
        float hw = HouseWidth * 0.5f, hd = HouseDepth * 0.5f, h = HouseWallHeight, ridge = h + 2.6f;
        Append(b, MeshBuilders.Box(new Vector3(HouseWidth, h, HouseDepth)), new Vector3(0f, h * 0.5f, 0f));
        // Gable ends under the roof.
        foreach (float z in new[] { -hd, hd })
        {
            // Steps 1 cm towards the middle of the house from either end, 4.5 to 4.49 and -4.5 to
            // -4.49, so the gable's outer face stays flush with the wall.
            float inner = z - MathF.Sign(z) * 0.01f;
            // The top edge is 2 cm wide rather than a point. With zero width the top face would
            // have no area, and Face could not get a normal from either of its cross products.
            Block(b,
                [new(-hw, h, inner), new(hw, h, inner), new(hw, h, z), new(-hw, h, z)],
                [new(-0.01f, ridge, inner), new(0.01f, ridge, inner), new(0.01f, ridge, z), new(-0.01f, ridge, z)]);
        }
        // Chimney.
        Append(b, MeshBuilders.Box(new Vector3(0.7f, 2.2f, 0.7f)), new Vector3(1.6f, h + 2.1f, -1.8f));
        return b.ToMesh("HouseWalls");
    }

    private static Mesh BuildHouseRoof()
    {
        var b = new MeshBuilder();
        // The roof overhangs the walls by 0.5 at the sides and 0.4 at the gables, and its eaves
        // sit at 3.25, just below the wall top.
        float hw = HouseWidth * 0.5f + 0.5f, hd = HouseDepth * 0.5f + 0.4f, eave = HouseWallHeight - 0.15f, ridge = HouseWallHeight + 2.6f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Each pitch is a block lying on its side: the "bottom" face is the 0.18 thick eave
            // edge and the "top" face the ridge edge at x = 0. Both list their corners in the same
            // order, as Block requires to join them with sides.
            Block(b,
                [new(side * hw, eave, -hd), new(side * hw, eave, hd), new(side * hw, eave + 0.18f, hd), new(side * hw, eave + 0.18f, -hd)],
                [new(0f, ridge, -hd), new(0f, ridge, hd), new(0f, ridge + 0.18f, hd), new(0f, ridge + 0.18f, -hd)]);
        }
        return b.ToMesh("HouseRoof");
    }

    private static Mesh BuildDepot()
    {
        var b = new MeshBuilder();
        Append(b, MeshBuilders.Box(new Vector3(DepotWidth, DepotHeight, DepotDepth)), new Vector3(0f, DepotHeight * 0.5f, 0f));
        // Parapet round the flat roof and a ventilation housing.
        float hw = DepotWidth * 0.5f, hd = DepotDepth * 0.5f, top = DepotHeight;
        // The parapet strips stand on the roof, y 4.2 to 4.6, and are inset by half their 0.3
        // thickness so their outer faces line up with the walls.
        Append(b, MeshBuilders.Box(new Vector3(DepotWidth, 0.4f, 0.3f)), new Vector3(0f, top + 0.2f, hd - 0.15f));
        Append(b, MeshBuilders.Box(new Vector3(DepotWidth, 0.4f, 0.3f)), new Vector3(0f, top + 0.2f, -hd + 0.15f));
        Append(b, MeshBuilders.Box(new Vector3(0.3f, 0.4f, DepotDepth)), new Vector3(hw - 0.15f, top + 0.2f, 0f));
        Append(b, MeshBuilders.Box(new Vector3(0.3f, 0.4f, DepotDepth)), new Vector3(-hw + 0.15f, top + 0.2f, 0f));
        Append(b, MeshBuilders.Box(new Vector3(1.6f, 0.9f, 1.6f)), new Vector3(-2.5f, top + 0.45f, 0.5f));
        return b.ToMesh("Depot");
    }

    private static Mesh BuildOpenings()
    {
        var b = new MeshBuilder();
        // The walls have no holes; openings are thin boxes laid on them. Half the 0.06 thickness
        // is added to the wall position, so at the front a box spans z 4.5 to 4.56 and its visible
        // face stands clear of the wall.
        float hz = HouseDepth * 0.5f + 0.03f, hx = HouseWidth * 0.5f + 0.03f;
        // House: a door and two windows at the front, two windows down each side.
        Append(b, MeshBuilders.Box(new Vector3(1.1f, 2.1f, 0.06f)), new Vector3(0f, 1.05f, hz));
        foreach (float x in new[] { -2.1f, 2.1f }) Append(b, MeshBuilders.Box(new Vector3(1f, 1f, 0.06f)), new Vector3(x, 2f, hz));
        foreach (float side in new[] { -hx, hx })
            foreach (float z in new[] { -2.2f, 2.2f })
                Append(b, MeshBuilders.Box(new Vector3(0.06f, 1f, 1.1f)), new Vector3(side, 2f, z));
        return b.ToMesh("Openings");
    }

    private static Mesh BuildDepotDoors()
    {
        var b = new MeshBuilder();
        float z = DepotDepth * 0.5f + 0.04f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying both x and z by side turns the layout half a circle, so each long wall
            // looks the same from outside: doors at (1.8, 4.04) and (-1.8, -4.04).
            Append(b, MeshBuilders.Box(new Vector3(4f, 3.2f, 0.08f)), new Vector3(1.8f * side, 1.6f, z * side));
            // The rail above the door is deeper than the door, reaching z 4.14 against 4.08, so it
            // juts out over it.
            Append(b, MeshBuilders.Box(new Vector3(4.4f, 0.15f, 0.2f)), new Vector3(1.8f * side, 3.3f, z * side));
        }
        return b.ToMesh("DepotDoors");
    }

    private static Mesh BuildDepotWindows()
    {
        var b = new MeshBuilder();
        float z = DepotDepth * 0.5f + 0.03f;
        // Uses the same half-turn as the doors. The wider step from 0.2 to 4.9 leaves out the
        // stretch above the middle of the door, which is centred at 1.8.
        foreach (float side in new[] { -1f, 1f })
            foreach (float x in new[] { -4.6f, -3f, -1.4f, 0.2f, 4.9f })
                Append(b, MeshBuilders.Box(new Vector3(1.1f, 0.6f, 0.06f)), new Vector3(side * x, 3.6f, z * side));
        return b.ToMesh("DepotWindows");
    }

    /// <summary>A boulder: a coarse sphere pushed in and out by a fixed pattern, squashed and flat-shaded by its material.</summary>
    private static Mesh Rock(int variant, float size)
    {
        var mesh = MeshBuilders.Sphere(1f, 8, 6);
        var vertices = mesh.Vertices.ToArray();
        // Variant 0 gives (1.3, 0.7, 1) and variant 1 gives (1.5, 0.8, 1): wider than deep, and
        // flattened.
        var squash = new Vector3(1.3f + 0.2f * (variant % 3), 0.7f + 0.1f * (variant % 2), 1f);
        for (int i = 0; i < vertices.Length; i++)
        {
            var d = Vector3.Normalize(vertices[i]);
            // The bump depends only on direction and variant, so vertices sharing a position move
            // together and the surface does not split. It stays between 0.44 and 1.12, so no
            // vertex crosses the centre.
            float bump = 0.78f + 0.22f * MathF.Sin(d.X * 5.1f + variant * 1.7f) * MathF.Cos(d.Z * 4.3f - variant) + 0.12f * MathF.Sin(d.Y * 7.3f + variant * 2.9f);
            // The lift of 0.45 is scaled with the rock, and PropTemplates.Boulder repeats it for
            // the collider centre. Straight down on variant 0 the bump is about 0.68, giving
            // (-0.68 * 0.7 + 0.45) * 1.2, about -0.03, so the stone dips slightly into the ground.
            vertices[i] = (d * bump * squash + new Vector3(0f, 0.45f, 0f)) * size;
        }
        // Normals and bounds still describe the plain sphere until they are recalculated, which
        // has to follow the new vertices.
        mesh.SetVertices(vertices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.Name = "Rock" + variant;
        return mesh;
    }
}
