using System.Numerics;
using Trackfire.Engine.Rendering;
using static Trackfire.Game.Templates.ModelParts;

namespace Trackfire.Game.Templates;

/// <summary>
/// The low-poly enemy aircraft, each in its own frame (x right, y up, z forward, the origin at the centre
/// of the airframe): a gunship with a stepped canopy, stub wings carrying rocket pods, skids, a main rotor
/// and a tail rotor that turn; and a single-engine jet with a delta wing, a bubble canopy and missile rails.
/// </summary>
internal static class AircraftModels
{
    /// <summary>Main rotor hub above the cabin, turning about its own up axis.</summary>
    public static readonly Vector3 MainRotorHub = new(0f, 1.55f, 0.2f);
    /// <summary>Tail rotor hub on the left of the fin, turning about its own right axis.</summary>
    public static readonly Vector3 TailRotorHub = new(-0.32f, 0.85f, -6.3f);
    public static readonly Vector3 LeftPod = new(-1.55f, -0.25f, 0.5f);
    public static readonly Vector3 RightPod = new(1.55f, -0.25f, 0.5f);
    public const float RotorRadius = 5.2f;

    public static readonly Vector3 LeftRail = new(-2.1f, -0.55f, 0.6f);
    public static readonly Vector3 RightRail = new(2.1f, -0.55f, 0.6f);
    public const float JetLength = 12.5f;

    private static readonly Lazy<Mesh> HeliBodyMesh = new(BuildHeliBody);
    private static readonly Lazy<Mesh> HeliGlassMesh = new(BuildHeliGlass);
    private static readonly Lazy<Mesh> HeliGearMesh = new(BuildHeliGear);
    private static readonly Lazy<Mesh> MainRotorMesh = new(() => BuildRotor("MainRotor", RotorRadius, 0.42f, 4, upright: true));
    private static readonly Lazy<Mesh> TailRotorMesh = new(() => BuildRotor("TailRotor", 1.1f, 0.22f, 2, upright: false));
    private static readonly Lazy<Mesh> JetBodyMesh = new(BuildJetBody);
    private static readonly Lazy<Mesh> JetGlassMesh = new(BuildJetGlass);
    private static readonly Lazy<Mesh> JetNozzleMesh = new(BuildJetNozzle);

    public static Mesh HeliBody => HeliBodyMesh.Value;
    public static Mesh HeliGlass => HeliGlassMesh.Value;
    public static Mesh HeliGear => HeliGearMesh.Value;
    public static Mesh MainRotor => MainRotorMesh.Value;
    public static Mesh TailRotor => TailRotorMesh.Value;
    public static Mesh JetBody => JetBodyMesh.Value;
    public static Mesh JetGlass => JetGlassMesh.Value;
    public static Mesh JetNozzle => JetNozzleMesh.Value;

    private static Mesh BuildHeliBody()
    {
        var b = new MeshBuilder();
        // Cabin: a deep, narrow hull that tapers into the nose and the boom.
        Block(b,
            [new(-0.8f, -0.75f, -1.8f), new(0.8f, -0.75f, -1.8f), new(0.7f, -0.7f, 2.1f), new(-0.7f, -0.7f, 2.1f)],
            [new(-0.75f, 0.9f, -1.6f), new(0.75f, 0.9f, -1.6f), new(0.6f, 0.4f, 1.5f), new(-0.6f, 0.4f, 1.5f)]);
        Block(b,
            [new(-0.7f, -0.7f, 2.1f), new(0.7f, -0.7f, 2.1f), new(0.25f, -0.45f, 3.5f), new(-0.25f, -0.45f, 3.5f)],
            [new(-0.6f, 0.4f, 1.5f), new(0.6f, 0.4f, 1.5f), new(0.2f, -0.1f, 3.5f), new(-0.2f, -0.1f, 3.5f)]);
        // Engine housing on the roof and the rotor mast.
        Slab(b, 0.55f, 0.9f, -1.9f, 0.9f, 1.3f, -1.6f, 0.6f, 0.45f);
        Append(b, MeshBuilders.Cylinder(0.14f, 0.4f, 8), new Vector3(MainRotorHub.X, MainRotorHub.Y - 0.15f, MainRotorHub.Z));
        Append(b, MeshBuilders.Cylinder(0.22f, 0.4f, 8), AlongZ * Matrix4x4.CreateTranslation(0.58f, 1.08f, -1.95f));
        Append(b, MeshBuilders.Cylinder(0.22f, 0.4f, 8), AlongZ * Matrix4x4.CreateTranslation(-0.58f, 1.08f, -1.95f));
        // Tail boom, fin and tailplane.
        Block(b,
            [new(-0.45f, -0.35f, -1.8f), new(0.45f, -0.35f, -1.8f), new(0.12f, 0.45f, -6.4f), new(-0.12f, 0.45f, -6.4f)],
            [new(-0.45f, 0.75f, -1.6f), new(0.45f, 0.75f, -1.6f), new(0.12f, 0.75f, -6.4f), new(-0.12f, 0.75f, -6.4f)]);
        Block(b,
            [new(-0.08f, 0.6f, -5.9f), new(0.08f, 0.6f, -5.9f), new(0.08f, 0.6f, -6.6f), new(-0.08f, 0.6f, -6.6f)],
            [new(-0.06f, 1.9f, -6.5f), new(0.06f, 1.9f, -6.5f), new(0.06f, 1.9f, -7.0f), new(-0.06f, 1.9f, -7.0f)]);
        Slab(b, 1.1f, 0.5f, -5.6f, -5.1f, 0.6f, -5.6f, -5.2f, 1.0f);
        // Stub wings with a rocket pod under each tip.
        Slab(b, 1.7f, -0.05f, -0.1f, 1.0f, 0.05f, 0.0f, 0.9f, 1.6f);
        foreach (var pod in new[] { LeftPod, RightPod })
        {
            Append(b, MeshBuilders.Cylinder(0.24f, 1.5f, 8), AlongZ * Matrix4x4.CreateTranslation(pod + new Vector3(0f, 0.05f, -0.35f)));
            Append(b, MeshBuilders.Cone(0.24f, 0.3f, 8), AlongZ * Matrix4x4.CreateTranslation(pod + new Vector3(0f, 0.05f, 0.55f)));
        }
        // Chin sensor turret.
        Append(b, MeshBuilders.Sphere(0.28f, 8, 5), new Vector3(0f, -0.6f, 3.1f));
        return b.ToMesh("HeliBody");
    }

    private static Mesh BuildHeliGlass()
    {
        var b = new MeshBuilder();
        // Stepped tandem canopy over the nose.
        Block(b,
            [new(-0.58f, 0.38f, 1.45f), new(0.58f, 0.38f, 1.45f), new(0.22f, -0.08f, 3.3f), new(-0.22f, -0.08f, 3.3f)],
            [new(-0.42f, 0.85f, 1.3f), new(0.42f, 0.85f, 1.3f), new(0.18f, 0.3f, 2.7f), new(-0.18f, 0.3f, 2.7f)]);
        Block(b,
            [new(-0.7f, 0.85f, -0.4f), new(0.7f, 0.85f, -0.4f), new(0.6f, 0.6f, 1.4f), new(-0.6f, 0.6f, 1.4f)],
            [new(-0.5f, 1.15f, -0.3f), new(0.5f, 1.15f, -0.3f), new(0.42f, 0.9f, 1.2f), new(-0.42f, 0.9f, 1.2f)]);
        return b.ToMesh("HeliCanopy");
    }

    private static Mesh BuildHeliGear()
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            Append(b, MeshBuilders.Box(new Vector3(0.12f, 0.1f, 3.6f)), new Vector3(side * 1.0f, -1.35f, 0.2f));
            Append(b, MeshBuilders.Box(new Vector3(0.1f, 0.7f, 0.1f)), new Vector3(side * 0.85f, -1.0f, 1.2f));
            Append(b, MeshBuilders.Box(new Vector3(0.1f, 0.7f, 0.1f)), new Vector3(side * 0.85f, -1.0f, -0.8f));
        }
        return b.ToMesh("HeliSkids");
    }

    /// <summary>A hub with evenly spaced blades, lying flat (a main rotor) or standing in the y-z plane (a tail rotor).</summary>
    private static Mesh BuildRotor(string name, float radius, float chord, int blades, bool upright)
    {
        var b = new MeshBuilder();
        var tilt = upright ? Matrix4x4.Identity : Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        Append(b, MeshBuilders.Cylinder(chord * 0.6f, chord * 0.5f, 8), tilt);
        for (int i = 0; i < blades; i++)
        {
            var blade = MeshBuilders.Box(new Vector3(radius, 0.05f, chord));
            var place = Matrix4x4.CreateTranslation(radius * 0.5f, 0f, 0f) * Matrix4x4.CreateRotationY(MathF.Tau * i / blades) * tilt;
            Append(b, blade, place);
        }
        return b.ToMesh(name);
    }

    private static Mesh BuildJetBody()
    {
        var b = new MeshBuilder();
        // Fuselage: a long box that narrows into the nose cone and the exhaust.
        Block(b,
            [new(-0.75f, -0.6f, -5.2f), new(0.75f, -0.6f, -5.2f), new(0.6f, -0.55f, 3.2f), new(-0.6f, -0.55f, 3.2f)],
            [new(-0.7f, 0.45f, -5.2f), new(0.7f, 0.45f, -5.2f), new(0.5f, 0.55f, 3.2f), new(-0.5f, 0.55f, 3.2f)]);
        Block(b,
            [new(-0.6f, -0.55f, 3.2f), new(0.6f, -0.55f, 3.2f), new(0.1f, -0.1f, 6.3f), new(-0.1f, -0.1f, 6.3f)],
            [new(-0.5f, 0.55f, 3.2f), new(0.5f, 0.55f, 3.2f), new(0.08f, 0.05f, 6.3f), new(-0.08f, 0.05f, 6.3f)]);
        // Belly intake.
        Slab(b, 0.55f, -1.05f, -0.5f, 2.6f, -0.55f, -0.8f, 2.4f, 0.6f);
        // Delta wing, cut at the tips, with a missile rail under each.
        Block(b,
            [new(-0.7f, -0.12f, -3.6f), new(0.7f, -0.12f, -3.6f), new(0.7f, -0.12f, 2.2f), new(-0.7f, -0.12f, 2.2f)],
            [new(-4.6f, -0.05f, -3.6f), new(4.6f, -0.05f, -3.6f), new(4.6f, -0.05f, -2.2f), new(-4.6f, -0.05f, -2.2f)]);
        foreach (var rail in new[] { LeftRail, RightRail })
        {
            Append(b, MeshBuilders.Box(new Vector3(0.14f, 0.3f, 1.6f)), rail + new Vector3(0f, 0.3f, -1.0f));
            Append(b, MeshBuilders.Cylinder(0.12f, 2.0f, 6), AlongZ * Matrix4x4.CreateTranslation(rail + new Vector3(0f, 0.1f, -1.0f)));
        }
        // Tailplanes and the fin.
        Block(b,
            [new(-0.6f, 0f, -5.3f), new(0.6f, 0f, -5.3f), new(0.6f, 0f, -3.8f), new(-0.6f, 0f, -3.8f)],
            [new(-2.4f, 0f, -5.4f), new(2.4f, 0f, -5.4f), new(2.4f, 0f, -4.8f), new(-2.4f, 0f, -4.8f)]);
        Block(b,
            [new(-0.1f, 0.4f, -5.3f), new(0.1f, 0.4f, -5.3f), new(0.1f, 0.45f, -2.6f), new(-0.1f, 0.45f, -2.6f)],
            [new(-0.06f, 2.6f, -5.6f), new(0.06f, 2.6f, -5.6f), new(0.06f, 2.6f, -4.6f), new(-0.06f, 2.6f, -4.6f)]);
        return b.ToMesh("JetBody");
    }

    private static Mesh BuildJetGlass()
    {
        var b = new MeshBuilder();
        Block(b,
            [new(-0.42f, 0.5f, 1.2f), new(0.42f, 0.5f, 1.2f), new(0.3f, 0.52f, 4.2f), new(-0.3f, 0.52f, 4.2f)],
            [new(-0.25f, 1.05f, 1.6f), new(0.25f, 1.05f, 1.6f), new(0.15f, 0.8f, 3.4f), new(-0.15f, 0.8f, 3.4f)]);
        return b.ToMesh("JetCanopy");
    }

    private static Mesh BuildJetNozzle()
    {
        var b = new MeshBuilder();
        Append(b, MeshBuilders.Cylinder(0.55f, 0.8f, 10), AlongZ * Matrix4x4.CreateTranslation(0f, -0.05f, -5.55f));
        return b.ToMesh("JetNozzle");
    }
}
