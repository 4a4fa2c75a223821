using System.Numerics;
using Trackfire.Engine.Rendering;
using static Trackfire.Game.Templates.ModelParts;

namespace Trackfire.Game.Templates;

/// <summary>A straight piece of wall on the ground: its middle, length, whether it runs along x or z, and the heights of its two ends.</summary>
internal readonly record struct WallPiece(float X, float Z, float Length, bool AlongX, float StartHeight, float EndHeight, float Thickness = 0.45f)
{
    public Vector3 Size => AlongX ? new(Length, MathF.Max(StartHeight, EndHeight), Thickness) : new(Thickness, MathF.Max(StartHeight, EndHeight), Length);
    public Vector3 Centre => new(X, Size.Y * 0.5f, Z);
}

/// <summary>
/// Low-poly landmarks standing on y = 0: a shelled house (broken brick walls, no roof, rubble inside),
/// a fuel depot (three tanks on saddles on a concrete pad, a post-and-rail fence round it) and a line of
/// sandbags. The wall pieces are shared with the templates, which give each one a collider.
/// </summary>
internal static class LandmarkModels
{
    public static readonly WallPiece[] RuinWalls =
    [
        new(0f, -4.8f, 8f, true, 3.2f, 1.4f),
        new(-3.8f, 0f, 9.6f, false, 1.1f, 3f),
        new(3.8f, -1.6f, 6.4f, false, 2.6f, 0.7f),
        new(-2.4f, 4.8f, 3.2f, true, 2.4f, 1.2f),
        new(2.6f, 4.8f, 2.4f, true, 0.6f, 1.8f),
    ];

    public const float PadWidth = 18f, PadDepth = 12f, PadHeight = 0.25f;
    public const float FuelTankRadius = 1.35f, FuelTankLength = 7f;
    public static readonly float[] FuelTankRows = [-3.4f, 0f, 3.4f];
    public const float FenceHeight = 1.6f;
    public const float FenceWidth = PadWidth + 2f, FenceDepth = PadDepth + 2f;
    /// <summary>The fence's sides; the front (+z) one leaves a gate in the middle.</summary>
    public static readonly WallPiece[] FenceSides =
    [
        new(0f, -FenceDepth * 0.5f, FenceWidth, true, FenceHeight, FenceHeight, 0.15f),
        new(-FenceWidth * 0.5f, 0f, FenceDepth, false, FenceHeight, FenceHeight, 0.15f),
        new(FenceWidth * 0.5f, 0f, FenceDepth, false, FenceHeight, FenceHeight, 0.15f),
        new(-6.5f, FenceDepth * 0.5f, 7f, true, FenceHeight, FenceHeight, 0.15f),
        new(6.5f, FenceDepth * 0.5f, 7f, true, FenceHeight, FenceHeight, 0.15f),
    ];

    public const float SandbagLength = 10f, SandbagHeight = 1.1f, SandbagDepth = 1.3f;

    private static readonly Lazy<Mesh> RuinWallsMesh = new(BuildRuinWalls);
    private static readonly Lazy<Mesh> RubbleMesh = new(BuildRubble);
    private static readonly Lazy<Mesh> PadMesh = new(BuildPad);
    private static readonly Lazy<Mesh> FuelTanksMesh = new(BuildFuelTanks);
    private static readonly Lazy<Mesh> FenceMesh = new(BuildFence);
    private static readonly Lazy<Mesh> SandbagsMesh = new(BuildSandbags);

    public static Mesh RuinWallsModel => RuinWallsMesh.Value;
    /// <summary>Fallen bricks and beams heaped against the inside of the walls.</summary>
    public static Mesh Rubble => RubbleMesh.Value;
    public static Mesh Pad => PadMesh.Value;
    public static Mesh FuelTanks => FuelTanksMesh.Value;
    public static Mesh Fence => FenceMesh.Value;
    public static Mesh Sandbags => SandbagsMesh.Value;

    private static Mesh BuildPad()
    {
        var b = new MeshBuilder();
        Append(b, MeshBuilders.Box(new Vector3(PadWidth, PadHeight, PadDepth)), new Vector3(0f, PadHeight * 0.5f, 0f));
        return b.ToMesh("FuelPad");
    }

    private static Mesh BuildRuinWalls()
    {
        var b = new MeshBuilder();
        foreach (var wall in RuinWalls) SlopedWall(b, wall);
        return b.ToMesh("RuinWalls");
    }

    /// <summary>A wall whose top runs from one end's height to the other's, the broken edge of a shelled house.</summary>
    private static void SlopedWall(MeshBuilder b, WallPiece wall)
    {
        var along = wall.AlongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = wall.AlongX ? Vector3.UnitZ : Vector3.UnitX;
        var middle = new Vector3(wall.X, 0f, wall.Z);
        Vector3 start = middle - along * wall.Length * 0.5f, end = middle + along * wall.Length * 0.5f, half = across * wall.Thickness * 0.5f;
        Vector3 up0 = Vector3.UnitY * wall.StartHeight, up1 = Vector3.UnitY * wall.EndHeight;
        Block(b,
            [start - half, end - half, end + half, start + half],
            [start - half + up0, end - half + up1, end + half + up1, start + half + up0]);
    }

    private static Mesh BuildRubble()
    {
        var b = new MeshBuilder();
        (Vector3 at, Vector3 size, float yaw, float tilt)[] pieces =
        [
            (new(-2.6f, 0.3f, -3.6f), new(1.6f, 0.6f, 1.2f), 0.4f, 0.2f), (new(-1.4f, 0.2f, -3.9f), new(1.2f, 0.4f, 0.9f), 1.1f, -0.3f),
            (new(2.8f, 0.35f, 2.2f), new(1.4f, 0.7f, 1.6f), 0.9f, 0.25f), (new(2.2f, 0.15f, 3.4f), new(0.9f, 0.3f, 0.8f), 0.2f, 0f),
            (new(-2.9f, 0.25f, 2.6f), new(1.1f, 0.5f, 1.3f), 2.1f, -0.2f), (new(0.4f, 0.15f, -0.6f), new(1.3f, 0.3f, 1f), 0.6f, 0.15f),
            // Fallen roof beams.
            (new(0.8f, 0.5f, 1f), new(5.2f, 0.22f, 0.26f), 0.5f, 0.18f), (new(-1f, 0.35f, -1.6f), new(4.6f, 0.22f, 0.26f), -0.7f, -0.12f),
        ];
        foreach (var (at, size, yaw, tilt) in pieces)
            Append(b, MeshBuilders.Box(size), Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at));
        return b.ToMesh("Rubble");
    }

    private static Mesh BuildFuelTanks()
    {
        var b = new MeshBuilder();
        float axis = PadHeight + 0.5f + FuelTankRadius;
        foreach (float z in FuelTankRows)
        {
            Append(b, MeshBuilders.Cylinder(FuelTankRadius, FuelTankLength, 10), AlongX * Matrix4x4.CreateTranslation(0f, axis, z));
            foreach (float x in new[] { -2.4f, 2.4f }) Append(b, MeshBuilders.Box(new Vector3(0.5f, 0.9f, FuelTankRadius * 1.6f)), new Vector3(x, PadHeight + 0.45f, z));
            // Filler cap and the pipe down to the pad.
            Append(b, MeshBuilders.Cylinder(0.25f, 0.35f, 6), new Vector3(1.5f, axis + FuelTankRadius + 0.1f, z));
            Append(b, MeshBuilders.Box(new Vector3(0.16f, axis, 0.16f)), new Vector3(FuelTankLength * 0.5f + 0.3f, axis * 0.5f, z));
        }
        return b.ToMesh("FuelTanks");
    }

    private static Mesh BuildFence()
    {
        var b = new MeshBuilder();
        foreach (var side in FenceSides)
        {
            var along = side.AlongX ? Vector3.UnitX : Vector3.UnitZ;
            var middle = new Vector3(side.X, 0f, side.Z);
            int posts = (int)MathF.Ceiling(side.Length / 2.4f);
            for (int p = 0; p <= posts; p++)
                Append(b, MeshBuilders.Box(new Vector3(0.16f, FenceHeight, 0.16f)), middle + along * side.Length * (p / (float)posts - 0.5f) + Vector3.UnitY * FenceHeight * 0.5f);
            var rail = side.AlongX ? new Vector3(side.Length, 0.08f, 0.06f) : new Vector3(0.06f, 0.08f, side.Length);
            foreach (float y in new[] { 0.6f, 1.35f }) Append(b, MeshBuilders.Box(rail), middle + Vector3.UnitY * y);
        }
        return b.ToMesh("Fence");
    }

    /// <summary>Three courses of bags, each course half a bag along from the one under it, narrowing toward the top.</summary>
    private static Mesh BuildSandbags()
    {
        var b = new MeshBuilder();
        const int courses = 3;
        const float bag = 0.9f;
        float course = SandbagHeight / courses;
        for (int c = 0; c < courses; c++)
        {
            float depth = SandbagDepth * (1f - 0.18f * c), offset = c % 2 * bag * 0.5f;
            int bags = (int)(SandbagLength / bag) - c % 2;
            for (int i = 0; i < bags; i++)
            {
                float x = -SandbagLength * 0.5f + offset + bag * (i + 0.5f);
                Append(b, MeshBuilders.Box(new Vector3(bag * 0.94f, course * 0.92f, depth)), new Vector3(x, course * (c + 0.5f), 0f));
            }
        }
        return b.ToMesh("Sandbags");
    }
}
