/*
 * Builds the bunker, its ruin and the soldier as meshes put together from boxes, cylinders, cones,
 * spheres and eight-sided blocks. Each public property reads a Lazy field, so a mesh is built on
 * first use and the same object is returned afterwards. A model is split into several meshes that
 * share one frame: pillbox and sandbags, gun house and barrel, or uniform, skin and gear. Parts of
 * such a set line up when placed at the same origin, and each can take its own material.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;
using static Trackfire.Game.Templates.ModelParts;

namespace Trackfire.Game.Templates;

/// <summary>
/// The low-poly bunker and soldier, in their own frames (x right, y up, z forward, the ground at y = 0):
/// an eight-sided concrete pillbox ringed by sandbags with a turning gun house, its broken ruin, and a
/// helmeted soldier carrying a shoulder launcher, slightly larger than life so he reads at 60 m.
/// </summary>
internal static class GroundEnemyModels
{
    /// <summary>
    /// Measured to the corners of the octagon; the flat faces lie closer in, at 2.1 × cos 22.5° ≈
    /// 1.94.
    /// </summary>
    public const float BunkerRadius = 2.1f;
    public const float BunkerHeight = 1.6f;
    /// <summary>Pivot of the gun house on the pillbox's roof.</summary>
    public static readonly Vector3 CannonPivot = new(0f, 1.5f, 0f);
    /// <summary>Height of the barrel's axis above the gun-house pivot.</summary>
    public const float BarrelHeight = 0.4f;
    public const float BarrelLength = 2.4f;

    /// <summary>
    /// Applied through Soldier to each part and separately to LauncherMouth, so changing it keeps
    /// the launch point in front of the tube.
    /// </summary>
    public const float SoldierScale = 1.15f;
    /// <summary>The launcher's mouth, in the soldier's frame.</summary>
    public static readonly Vector3 LauncherMouth = new Vector3(0.24f, 1.56f, 1.0f) * SoldierScale;

    /// <summary>
    /// Lazy runs its builder once, even if several threads ask at the same time. The result is
    /// shared by every user of the property, so treat it as read-only.
    /// </summary>
    private static readonly Lazy<Mesh> PillboxMesh = new(BuildPillbox);
    private static readonly Lazy<Mesh> SandbagsMesh = new(BuildSandbags);
    private static readonly Lazy<Mesh> GunHouseMesh = new(BuildGunHouse);
    private static readonly Lazy<Mesh> BarrelMesh = new(BuildBarrel);
    private static readonly Lazy<Mesh> RuinMesh = new(BuildRuin);
    private static readonly Lazy<Mesh> UniformMesh = new(BuildUniform);
    private static readonly Lazy<Mesh> SkinMesh = new(BuildSkin);
    private static readonly Lazy<Mesh> GearMesh = new(BuildGear);

    public static Mesh Pillbox => PillboxMesh.Value;
    public static Mesh Sandbags => SandbagsMesh.Value;
    public static Mesh GunHouse => GunHouseMesh.Value;
    public static Mesh Barrel => BarrelMesh.Value;
    public static Mesh Ruin => RuinMesh.Value;
    public static Mesh Uniform => UniformMesh.Value;
    public static Mesh Skin => SkinMesh.Value;
    public static Mesh Gear => GearMesh.Value;

    private static Mesh BuildPillbox()
    {
        var b = new MeshBuilder();
        // Eight-sided walls leaning in, a thick roof slab and a dark firing slit across the front.
        Append(b, Tapered(BunkerRadius, BunkerRadius * 0.82f, BunkerHeight - 0.25f), Vector3.Zero);
        // The roof slab starts where the walls end, at 1.35, and brings the total to BunkerHeight.
        // Its lower radius of 1.89 is wider than the wall top of about 1.72, which makes a small
        // overhanging eave.
        Append(b, Tapered(BunkerRadius * 0.9f, BunkerRadius * 0.78f, 0.25f), new Vector3(0f, BunkerHeight - 0.25f, 0f));
        return b.ToMesh("Pillbox");
    }

    /// <summary>An eight-sided block standing on y = 0, flat-shaded.</summary>
    private static Mesh Tapered(float bottom, float top, float height)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            // Angles are measured from +Z toward +X. The half step turns the octagon so that a
            // flat face, not a corner, points forward: the last wedge runs from 337.5° to 382.5°,
            // centred on the front.
            float a0 = (i + 0.5f) * MathF.PI / 4f, a1 = (i + 1.5f) * MathF.PI / 4f;
            Vector3 P(float r, float a, float y) => new(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            // Each wedge is a block with four bottom corners and four top corners listed in the
            // same order. The inner radius is 0.01 instead of 0, so the inner edge keeps some
            // width and the side faces do not collapse into a point.
            Block(b, [P(0.01f, a0, 0f), P(bottom, a0, 0f), P(bottom, a1, 0f), P(0.01f, a1, 0f)],
                     [P(0.01f, a0, height), P(top, a0, height), P(top, a1, height), P(0.01f, a1, height)]);
        }
        return b.ToMesh("Octagon");
    }

    /// <summary>
    /// Lays two rings of sandbags around the pillbox and leaves the front open.
    /// </summary>
    private static Mesh BuildSandbags()
    {
        var b = new MeshBuilder();
        const int bags = 22;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < bags; i++)
            {
                // The second row is shifted by half a bag, like brickwork. The remainder in the
                // test below folds angles to the range -π to π, so bags just left of the front
                // count as near zero too. Three bags drop out of the lower row and four out of the
                // upper, leaving 37.
                float a = (i + row * 0.5f) / bags * MathF.PI * 2f;
                // A gap in front of the slit.
                if (MathF.Abs(MathF.IEEERemainder(a, MathF.PI * 2f)) < 0.45f) continue;
                float r = BunkerRadius + 0.55f;
                // Row centres are 0.24 apart, the height of a bag, so the upper row rests on the
                // lower one: 0.01 to 0.25, then 0.25 to 0.49.
                var at = new Vector3(MathF.Sin(a) * r, 0.13f + row * 0.24f, MathF.Cos(a) * r);
                // The bag is turned first and moved second, which puts its long side along the
                // ring. In the other order the rotation would swing it about the bunker's centre
                // to a wrong place.
                var turn = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at);
                Append(b, MeshBuilders.Box(new Vector3(0.66f, 0.24f, 0.36f)), turn);
            }
        }
        return b.ToMesh("Sandbags");
    }

    /// <summary>
    /// The origin is CannonPivot, which lies 0.1 below the roof top at 1.6, so the house sinks
    /// slightly into the roof and shows no gap. The short cylinder is the collar around the barrel
    /// and reaches from z 0.6 to 0.9.
    /// </summary>
    private static Mesh BuildGunHouse()
    {
        var b = new MeshBuilder();
        Slab(b, 0.75f, 0f, -0.8f, 0.7f, 0.6f, -0.65f, 0.45f, topHalfWidth: 0.55f);
        Append(b, MeshBuilders.Cylinder(0.26f, 0.3f, 8), AlongZ * Matrix4x4.CreateTranslation(0f, BarrelHeight, 0.75f));
        return b.ToMesh("GunHouse");
    }

    private static Mesh BuildBarrel()
    {
        var b = new MeshBuilder();
        // Runs from z 0.8 to BarrelLength, so its rear end is hidden in the gun house's collar.
        // The offset of 0.8 appears in both length and centre and must be changed in both.
        Append(b, MeshBuilders.Cylinder(0.09f, BarrelLength - 0.8f, 8), AlongZ * Matrix4x4.CreateTranslation(0f, BarrelHeight, 0.8f + (BarrelLength - 0.8f) * 0.5f));
        Append(b, MeshBuilders.Cylinder(0.13f, 0.22f, 8), AlongZ * Matrix4x4.CreateTranslation(0f, BarrelHeight, BarrelLength - 0.1f));
        return b.ToMesh("BunkerBarrel");
    }

    private static Mesh BuildRuin()
    {
        var b = new MeshBuilder();
        // The walls broken down to uneven stumps with slabs of the roof fallen among them.
        for (int i = 0; i < 8; i++)
        {
            float a0 = (i + 0.5f) * MathF.PI / 4f, a1 = (i + 1.5f) * MathF.PI / 4f;
            // Multiplying by 5 modulo 7 gives a fixed but irregular series, 0, 5, 3, 1, 6, 4, 2,
            // 0, so the ruin looks random yet is the same each time. Start heights range from 0.35
            // to 0.9 and end heights from 0.3 to 0.8. Neighbours do not quite meet: wall 0 ends at
            // about 0.72 where wall 1 starts at about 0.81, which leaves a broken step.
            float h0 = 0.35f + 0.55f * ((i * 5 % 7) / 6f), h1 = 0.3f + 0.5f * (((i + 1) * 5 % 7) / 6f);
            Vector3 P(float r, float a, float y) => new(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            float inner = BunkerRadius - 0.45f;
            Block(b, [P(inner, a0, 0f), P(BunkerRadius, a0, 0f), P(BunkerRadius, a1, 0f), P(inner, a1, 0f)],
                     [P(inner, a0, h0), P(BunkerRadius * 0.92f, a0, h0 * 0.9f), P(BunkerRadius * 0.92f, a1, h1 * 0.9f), P(inner, a1, h1)]);
        }
        // Each fallen slab is tilted, then turned, then moved into place, so the tilt stays about
        // the slab's own centre.
        Append(b, MeshBuilders.Box(new Vector3(1.6f, 0.25f, 1.1f)), Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(0.3f, 0.45f, 0.2f));
        Append(b, MeshBuilders.Box(new Vector3(1.2f, 0.22f, 0.9f)), Matrix4x4.CreateRotationX(-0.4f) * Matrix4x4.CreateRotationY(-0.9f) * Matrix4x4.CreateTranslation(-0.6f, 0.3f, -0.5f));
        return b.ToMesh("BunkerRuin");
    }

    /// <summary>
    /// Scales last, after the part has been placed, so offsets grow along with sizes and the feet
    /// stay on y = 0. Part positions are therefore written in unscaled units.
    /// </summary>
    private static Matrix4x4 Soldier(Matrix4x4 local) => local * Matrix4x4.CreateScale(SoldierScale);

    private static Mesh BuildUniform()
    {
        var b = new MeshBuilder();
        // Mirrors each leg across x = 0 and tilts the two in opposite directions, one forward and
        // one back. The legs overlap both boots and torso, which hides the joints despite the
        // tilt.
        foreach (float side in new[] { -1f, 1f })
        {
            // Legs a little apart, boots forward.
            Append(b, MeshBuilders.Box(new Vector3(0.17f, 0.82f, 0.2f)), Soldier(Matrix4x4.CreateRotationX(side * 0.08f) * Matrix4x4.CreateTranslation(side * 0.12f, 0.5f, 0f)));
            Append(b, MeshBuilders.Box(new Vector3(0.18f, 0.12f, 0.3f)), Soldier(Matrix4x4.CreateTranslation(side * 0.12f, 0.06f, 0.05f)));
        }
        // Torso with webbing, a backpack, and the arms raised to hold the launcher.
        var torso = new MeshBuilder();
        Block(torso, [new(-0.24f, 0.9f, -0.13f), new(0.24f, 0.9f, -0.13f), new(0.24f, 0.9f, 0.13f), new(-0.24f, 0.9f, 0.13f)],
                     [new(-0.27f, 1.48f, -0.15f), new(0.27f, 1.48f, -0.15f), new(0.27f, 1.48f, 0.14f), new(-0.27f, 1.48f, 0.14f)]);
        Append(b, torso.ToMesh("Torso"), Soldier(Matrix4x4.Identity));
        Append(b, MeshBuilders.Box(new Vector3(0.36f, 0.4f, 0.16f)), Soldier(Matrix4x4.CreateTranslation(0f, 1.2f, -0.22f)));
        Append(b, MeshBuilders.Box(new Vector3(0.13f, 0.13f, 0.5f)), Soldier(Matrix4x4.CreateRotationY(-0.35f) * Matrix4x4.CreateTranslation(0.2f, 1.4f, 0.22f)));
        // The positive turn swings the front of this arm toward +X, across the chest to the
        // launcher side: its far end comes to about x 0.07 and z 0.52.
        Append(b, MeshBuilders.Box(new Vector3(0.13f, 0.13f, 0.55f)), Soldier(Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(-0.06f, 1.3f, 0.28f)));
        return b.ToMesh("SoldierUniform");
    }

    /// <summary>
    /// The head and one hand. The hand sits just below the launcher tube, whose axis is at x 0.24
    /// and y 1.56.
    /// </summary>
    private static Mesh BuildSkin()
    {
        var b = new MeshBuilder();
        Append(b, MeshBuilders.Sphere(0.12f, 8, 6), Soldier(Matrix4x4.CreateTranslation(0f, 1.62f, 0.01f)));
        Append(b, MeshBuilders.Sphere(0.06f, 6, 4), Soldier(Matrix4x4.CreateTranslation(0.26f, 1.42f, 0.45f)));
        return b.ToMesh("SoldierSkin");
    }

    private static Mesh BuildGear()
    {
        var b = new MeshBuilder();
        // Helmet, and the launcher tube over the right shoulder with its sight and warhead.
        Append(b, MeshBuilders.Cylinder(0.16f, 0.1f, 8), Soldier(Matrix4x4.CreateTranslation(0f, 1.68f, 0.01f)));
        Append(b, MeshBuilders.Cone(0.15f, 0.12f, 8), Soldier(Matrix4x4.CreateTranslation(0f, 1.78f, 0.01f)));
        // The tube, the warhead and LauncherMouth share x 0.24 and y 1.56. Move all three
        // together, or shots will leave from beside the launcher.
        Append(b, MeshBuilders.Cylinder(0.065f, 1.15f, 8), Soldier(AlongZ * Matrix4x4.CreateTranslation(0.24f, 1.56f, 0.18f)));
        Append(b, MeshBuilders.Cone(0.1f, 0.2f, 8), Soldier(AlongZ * Matrix4x4.CreateTranslation(0.24f, 1.56f, 0.86f)));
        Append(b, MeshBuilders.Box(new Vector3(0.04f, 0.1f, 0.12f)), Soldier(Matrix4x4.CreateTranslation(0.17f, 1.64f, 0.3f)));
        return b.ToMesh("SoldierGear");
    }
}
