using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Templates;

/// <summary>Low-poly meshes of the missiles, the soldier's rocket and the debris, built once and shared; all lie along +z.</summary>
internal static class WeaponModels
{
    public const float MissileLength = 1.5f;
    public const float MissileRadius = 0.11f;

    /// <summary>The guided missile: a slim body, a pointed seeker head and four tail fins.</summary>
    public static readonly Mesh Missile = BuildMissile();

    /// <summary>The missile's dark seeker head and fin tips, drawn in a second material.</summary>
    public static readonly Mesh MissileNose = BuildMissileNose();

    /// <summary>The soldier's rocket: a short tube with a bulbous warhead.</summary>
    public static readonly Mesh Rocket = BuildRocket();

    /// <summary>A broken chunk of plate with uneven faces, about 0.1 across before scaling.</summary>
    public static readonly Mesh Debris = BuildDebris();

    private static Mesh BuildMissile()
    {
        var b = new MeshBuilder();
        float body = MissileLength * 0.78f;
        ModelParts.Append(b, MeshBuilders.Cylinder(MissileRadius, body, 10), ModelParts.AlongZ * Matrix4x4.CreateTranslation(0f, 0f, -MissileLength * 0.5f + body * 0.5f));
        for (int i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationZ(i * MathF.PI / 2f + MathF.PI / 4f);
            ModelParts.Append(b, MeshBuilders.Box(new Vector3(0.02f, 0.2f, 0.28f)), Matrix4x4.CreateTranslation(0f, MissileRadius + 0.08f, -MissileLength * 0.5f + 0.16f) * turn);
            ModelParts.Append(b, MeshBuilders.Box(new Vector3(0.015f, 0.09f, 0.12f)), Matrix4x4.CreateTranslation(0f, MissileRadius + 0.03f, 0.15f) * turn);
        }
        return b.ToMesh("GuidedMissile");
    }

    private static Mesh BuildMissileNose()
    {
        var b = new MeshBuilder();
        float body = MissileLength * 0.78f;
        ModelParts.Append(b, MeshBuilders.Cone(MissileRadius, MissileLength - body, 10), ModelParts.AlongZ * Matrix4x4.CreateTranslation(0f, 0f, MissileLength * 0.5f - (MissileLength - body) * 0.5f));
        ModelParts.Append(b, MeshBuilders.Cylinder(MissileRadius * 0.8f, 0.06f, 10), ModelParts.AlongZ * Matrix4x4.CreateTranslation(0f, 0f, -MissileLength * 0.5f - 0.03f));
        return b.ToMesh("GuidedMissileNose");
    }

    private static Mesh BuildRocket()
    {
        var b = new MeshBuilder();
        ModelParts.Append(b, MeshBuilders.Cylinder(0.045f, 0.5f, 8), ModelParts.AlongZ * Matrix4x4.CreateTranslation(0f, 0f, -0.1f));
        ModelParts.Append(b, MeshBuilders.Cylinder(0.085f, 0.18f, 8), ModelParts.AlongZ * Matrix4x4.CreateTranslation(0f, 0f, 0.22f));
        ModelParts.Append(b, MeshBuilders.Cone(0.085f, 0.16f, 8), ModelParts.AlongZ * Matrix4x4.CreateTranslation(0f, 0f, 0.39f));
        for (int i = 0; i < 4; i++)
            ModelParts.Append(b, MeshBuilders.Box(new Vector3(0.012f, 0.08f, 0.1f)), Matrix4x4.CreateTranslation(0f, 0.08f, -0.32f) * Matrix4x4.CreateRotationZ(i * MathF.PI / 2f));
        return b.ToMesh("Rocket");
    }

    private static Mesh BuildDebris()
    {
        var b = new MeshBuilder();
        ModelParts.Block(b,
            [new(-0.05f, -0.02f, -0.04f), new(0.06f, -0.025f, -0.05f), new(0.045f, -0.02f, 0.05f), new(-0.06f, -0.015f, 0.035f)],
            [new(-0.035f, 0.02f, -0.03f), new(0.04f, 0.03f, -0.035f), new(0.03f, 0.015f, 0.04f), new(-0.045f, 0.025f, 0.02f)]);
        return b.ToMesh("Debris");
    }
}
