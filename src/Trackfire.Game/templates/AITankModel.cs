using System.Numerics;
using Trackfire.Engine.Rendering;
using static Trackfire.Game.Templates.ModelParts;

namespace Trackfire.Game.Templates;

/// <summary>
/// The low-poly enemy tank, in the hull's frame (x right, y up, z forward, the ground at y = 0): a hull
/// with a steep glacis and a flat deck, tracks with road wheels, a faceted turret with a bustle and a
/// cupola, and a long barrel. The wreck reuses the same pieces in burnt paint.
/// </summary>
internal static class AITankModel
{
    /// <summary>Turret pivot on the hull.</summary>
    public static readonly Vector3 TurretPivot = new(0f, 0.92f, -0.15f);
    /// <summary>Barrel pivot on the turret.</summary>
    public static readonly Vector3 CannonPivot = new(0f, 0.3f, 0.78f);
    public const float BarrelLength = 2.9f;

    public const float HullHalfWidth = 1.25f;
    public const float HullLength = 4.1f;
    public const float WheelRadius = 0.32f;
    public static readonly float[] WheelZ = [1.45f, 0.75f, 0.05f, -0.65f, -1.35f];
    public const float WheelX = 1.0f;

    private static readonly Lazy<Mesh> HullMesh = new(BuildHull);
    private static readonly Lazy<Mesh> TracksMesh = new(BuildTracks);
    private static readonly Lazy<Mesh> WheelsMesh = new(BuildWheels);
    private static readonly Lazy<Mesh> TurretMesh = new(BuildTurret);
    private static readonly Lazy<Mesh> BarrelMesh = new(BuildBarrel);
    private static readonly Lazy<Mesh> BurntHullMesh = new(() => MeshBuilders.Merge("BurntHull", Hull, Tracks, Wheels));
    private static readonly Lazy<Mesh> BurntTurretMesh = new(BuildBurntTurret);

    public static Mesh Hull => HullMesh.Value;
    public static Mesh Tracks => TracksMesh.Value;
    public static Mesh Wheels => WheelsMesh.Value;
    public static Mesh Turret => TurretMesh.Value;
    public static Mesh Barrel => BarrelMesh.Value;
    /// <summary>Hull, tracks and road wheels in one mesh, for a wreck that paints them all the same burnt metal.</summary>
    public static Mesh BurntHull => BurntHullMesh.Value;
    /// <summary>The turret with its barrel fixed at the pivot, dropped by <see cref="WreckBarrelDroop"/> radians, in one mesh.</summary>
    public static Mesh BurntTurret => BurntTurretMesh.Value;
    public const float WreckBarrelDroop = 0.12f;

    private static Mesh BuildBurntTurret()
    {
        var b = new MeshBuilder();
        Append(b, Turret, Matrix4x4.Identity);
        Append(b, Barrel, Matrix4x4.CreateRotationX(WreckBarrelDroop) * Matrix4x4.CreateTranslation(CannonPivot));
        return b.ToMesh("BurntTurret");
    }

    private static Mesh BuildHull()
    {
        var b = new MeshBuilder();
        // Lower hull between the tracks, its nose raked back.
        Slab(b, 0.78f, 0.22f, -1.85f, 1.55f, 0.74f, -2.0f, 2.0f);
        // Glacis plate and the deck, wide enough to roof the tracks.
        Slab(b, HullHalfWidth, 0.74f, -2.05f, 2.05f, 0.92f, -1.95f, 1.25f);
        // Engine deck louvres, side boxes and a towing beam.
        Slab(b, 0.62f, 0.92f, -1.85f, -0.95f, 0.98f, -1.8f, -1.0f);
        Slab(b, 0.22f, 0.92f, -1.9f, -1.3f, 1.12f, -1.9f, -1.3f);
        Append(b, MeshBuilders.Box(new Vector3(0.34f, 0.22f, 1.0f)), new Vector3(1.02f, 1.03f, -0.55f));
        Append(b, MeshBuilders.Box(new Vector3(0.34f, 0.22f, 1.0f)), new Vector3(-1.02f, 1.03f, -0.55f));
        Append(b, MeshBuilders.Box(new Vector3(1.6f, 0.1f, 0.12f)), new Vector3(0f, 0.55f, -2.02f));
        // Headlights.
        Append(b, MeshBuilders.Cylinder(0.08f, 0.1f, 6), AlongZ * Matrix4x4.CreateTranslation(0.85f, 0.98f, 1.95f));
        Append(b, MeshBuilders.Cylinder(0.08f, 0.1f, 6), AlongZ * Matrix4x4.CreateTranslation(-0.85f, 0.98f, 1.95f));
        return b.ToMesh("EnemyHull");
    }

    private static Mesh BuildTracks()
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            float inner = side * 0.8f, outer = side * HullHalfWidth;
            float lo = MathF.Min(inner, outer), hi = MathF.Max(inner, outer);
            // Ground run between the end wheels, rising to the idler and sprocket at the deck.
            Block(b,
                [new(lo, 0f, -1.6f), new(hi, 0f, -1.6f), new(hi, 0f, 1.7f), new(lo, 0f, 1.7f)],
                [new(lo, 0.72f, -2.0f), new(hi, 0.72f, -2.0f), new(hi, 0.72f, 2.05f), new(lo, 0.72f, 2.05f)]);
        }
        return b.ToMesh("EnemyTracks");
    }

    private static Mesh BuildWheels()
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float z in WheelZ)
            {
                var at = new Vector3(side * (HullHalfWidth + 0.02f), WheelRadius + 0.02f, z);
                Append(b, MeshBuilders.Cylinder(WheelRadius, 0.06f, 10), AlongX * Matrix4x4.CreateTranslation(at));
                Append(b, MeshBuilders.Cylinder(WheelRadius * 0.4f, 0.1f, 6), AlongX * Matrix4x4.CreateTranslation(at + new Vector3(side * 0.04f, 0f, 0f)));
            }
        }
        return b.ToMesh("EnemyWheels");
    }

    private static Mesh BuildTurret()
    {
        var b = new MeshBuilder();
        // A tapering, faceted body: a wedge front and a long rear bustle.
        Block(b,
            [new(-0.95f, 0f, -1.05f), new(0.95f, 0f, -1.05f), new(0.95f, 0f, 0.7f), new(-0.95f, 0f, 0.7f)],
            [new(-0.7f, 0.55f, -0.95f), new(0.7f, 0.55f, -0.95f), new(0.62f, 0.55f, 0.35f), new(-0.62f, 0.55f, 0.35f)]);
        Block(b,
            [new(-0.5f, 0f, 0.7f), new(0.5f, 0f, 0.7f), new(0.3f, 0.1f, 1.0f), new(-0.3f, 0.1f, 1.0f)],
            [new(-0.45f, 0.45f, 0.45f), new(0.45f, 0.45f, 0.45f), new(0.3f, 0.42f, 0.75f), new(-0.3f, 0.42f, 0.75f)]);
        Slab(b, 0.75f, 0.05f, -1.55f, -1.05f, 0.45f, -1.5f, -1.05f, 0.65f);
        // Cupola with its hatch, and a machine gun on the roof.
        Append(b, MeshBuilders.Cylinder(0.26f, 0.2f, 8), new Vector3(0.36f, 0.65f, -0.35f));
        Append(b, MeshBuilders.Cylinder(0.2f, 0.05f, 8), new Vector3(0.36f, 0.77f, -0.4f));
        Append(b, MeshBuilders.Cylinder(0.03f, 0.7f, 5), AlongZ * Matrix4x4.CreateTranslation(-0.35f, 0.68f, 0.05f));
        Append(b, MeshBuilders.Box(new Vector3(0.14f, 0.12f, 0.3f)), new Vector3(-0.35f, 0.62f, -0.35f));
        return b.ToMesh("EnemyTurret");
    }

    private static Mesh BuildBarrel()
    {
        var b = new MeshBuilder();
        Append(b, MeshBuilders.Box(new Vector3(0.46f, 0.3f, 0.36f)), new Vector3(0f, 0f, 0.05f));
        Append(b, MeshBuilders.Cylinder(0.09f, BarrelLength - 0.25f, 8), AlongZ * Matrix4x4.CreateTranslation(0f, 0f, (BarrelLength - 0.25f) * 0.5f));
        Append(b, MeshBuilders.Cylinder(0.13f, 0.5f, 8), AlongZ * Matrix4x4.CreateTranslation(0f, 0f, BarrelLength * 0.5f));
        Append(b, MeshBuilders.Cylinder(0.12f, 0.28f, 8), AlongZ * Matrix4x4.CreateTranslation(0f, 0f, BarrelLength - 0.14f));
        return b.ToMesh("EnemyBarrel");
    }
}
