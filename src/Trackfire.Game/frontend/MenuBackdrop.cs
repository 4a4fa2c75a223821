/*
 * Builds the 3D scene behind the menus in one call to Build, with a set of materials made for that
 * call. The sky settings are written first because the sun light reads its direction and colour
 * back from them. One height grid is then computed and used both for the ground mesh and for
 * standing trees and boulders on it. Last comes the turntable, which carries the plinth and the
 * tank as children. No created object is remembered here, so a second call on the same loop adds a
 * second scene.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Tank;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The 3D scene behind every menu: a tank on a turntable on a rolling evening landscape with trees
/// and boulders, lit low from the side. The camera frames the tank in the left half, clear of the menu
/// column, or in the middle below a title.
/// </summary>
public static class MenuBackdrop
{
    public enum Framing { Left, Centre }

    private const int GroundGrid = 48;
    private static readonly Vector3 GroundSize = new(240f, 9f, 240f);
    /// <summary>
    /// Puts the middle of the ground at x 0, z 0, under the turntable. Static fields are
    /// initialised in the order they are written, so GroundSize has to stay above this line or it
    /// would still be zero here.
    /// </summary>
    private static readonly Vector3 GroundOrigin = new(-GroundSize.X / 2f, -0.02f, -GroundSize.Z / 2f);

    /// <summary>Trees behind the turntable: x, z, pine or broadleaf, size.</summary>
    private static readonly (float X, float Z, bool Pine, float Scale)[] Trees =
    [
        (-34f, 38f, true, 1.1f), (-27f, 44f, true, 0.9f), (-20f, 52f, false, 1.0f), (-12f, 40f, true, 1.2f),
        (-6f, 58f, true, 1.0f), (9f, 46f, false, 1.1f), (16f, 36f, true, 0.95f), (23f, 50f, true, 1.15f),
        (31f, 42f, false, 0.9f), (38f, 56f, true, 1.0f), (46f, 34f, true, 1.1f), (-44f, 30f, false, 1.0f),
        (54f, 48f, true, 0.9f), (-52f, 54f, true, 1.05f), (2f, 70f, true, 1.2f),
    ];

    /// <summary>
    /// Holds x, z and size. An entry's place in the list matters too: Scenery picks the mesh and
    /// the turn from the index, so inserting one changes the look of those after it.
    /// </summary>
    private static readonly (float X, float Z, float Scale)[] Boulders =
    [
        (-11f, 14f, 1.1f), (13f, 18f, 0.5f), (-19f, 24f, 1.4f), (21f, 27f, 0.6f), (6f, 30f, 0.8f),
    ];

    public static void Build(GameLoop loop, Framing framing = Framing.Left)
    {
        SetSky(loop.Rendering.Settings);
        Camera(loop, framing);
        Sun(loop);
        var paint = new Materials(loop);
        var heights = Heights();
        Landscape(loop, heights, paint.Ground);
        Scenery(loop, heights, paint);
        var turntable = new GameObject("Turntable", loop);
        turntable.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        turntable.Transform.LocalEulerAngles = new Vector3(0f, 210f, 0f);
        turntable.AddComponent<Turntable>();
        Part(turntable.Transform, "Plinth", MeshBuilders.Cylinder(3.6f, 0.3f, 48), paint.Plinth, new Vector3(0f, 0.15f, 0f));
        DisplayTank(turntable.Transform, paint);
    }

    private static void SetSky(RenderSettings sky)
    {
        sky.SkyTop = new Color(58, 84, 128);
        sky.SkyHorizon = new Color(232, 176, 122);
        sky.SkyGround = new Color(90, 84, 70);
        sky.FogColor = new Color(214, 170, 128);
        sky.Fog = FogMode.Linear;
        // The camera stands about 15 units from the tank, which therefore stays clear, while the
        // farthest tree at z 70, some 85 units off, is (85 - 30) / 120, or about 46 percent,
        // fogged.
        sky.FogStart = 30f;
        sky.FogEnd = 150f;
        sky.SunDirection = new Vector3(-0.6f, -0.45f, 0.65f);
        sky.SunColor = new Color(255, 214, 170);
        sky.AmbientSky = new Color(110, 120, 150);
        sky.AmbientGround = new Color(80, 66, 52);
        sky.Shadows = true;
    }

    private static void Camera(GameLoop loop, Framing framing)
    {
        var go = new GameObject("MenuCamera", loop);
        if (framing == Framing.Left)
        {
            // Looking past the tank's right so it stands in the left half.
            go.Transform.Position = new Vector3(3.2f, 4.2f, -15f);
            go.Transform.LookAt(new Vector3(4.6f, 0.9f, 0f));
        }
        else
        {
            go.Transform.Position = new Vector3(0f, 4.6f, -16f);
            // The aim is at height 3.4, well over the turntable at height 0, which pushes the tank
            // below the middle of the picture.
            go.Transform.LookAt(new Vector3(0f, 3.4f, 0f));
        }
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.FarClip = 400f;
    }

    private static void Sun(GameLoop loop)
    {
        var go = new GameObject("Sun", loop);
        go.Transform.Rotation = Transform.LookRotation(loop.Rendering.Settings.SunDirection, Vector3.UnitY);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = loop.Rendering.Settings.SunColor;
        light.Intensity = 1.15f;
    }

    /// <summary>Low hills that flatten out around the turntable so it stands level.</summary>
    private static float[,] Heights()
    {
        var heights = new float[GroundGrid + 1, GroundGrid + 1];
        for (int x = 0; x <= GroundGrid; x++)
        {
            for (int z = 0; z <= GroundGrid; z++)
            {
                float u = (float)x / GroundGrid * 6.5f, v = (float)z / GroundGrid * 6.5f;
                // The two waves move the value by at most 0.3 and 0.2 either way from 0.5, so
                // hills stays between 0 and 1.
                float hills = 0.5f + 0.3f * MathF.Sin(u * 1.3f) * MathF.Cos(v * 0.9f) + 0.2f * MathF.Sin(u * 2.9f + v * 2.1f);
                float fromCentre = new Vector2(x - GroundGrid / 2f, z - GroundGrid / 2f).Length() / (GroundGrid / 2f);
                // The factor is 0 up to 0.08, which is 9.6 units from the centre, and reaches 1
                // near 0.53, about 64 units out. The turntable stands inside the flat part.
                heights[x, z] = hills * Math.Clamp((fromCentre - 0.08f) * 2.2f, 0f, 1f);
            }
        }
        return heights;
    }

    private static void Landscape(GameLoop loop, float[,] heights, Material material)
    {
        var ground = new GameObject("Ground", loop);
        ground.Transform.LocalPosition = GroundOrigin;
        var renderer = ground.AddComponent<MeshRenderer>();
        // Needs the same heights and GroundSize as the lookup in OnGround, or trees and boulders
        // would float or sink.
        renderer.Mesh = MeshBuilders.Terrain(heights, GroundSize, 24f);
        renderer.Material = material;
    }

    private static void Scenery(GameLoop loop, float[,] heights, Materials paint)
    {
        var scenery = new GameObject("Scenery", loop).Transform;
        foreach (var (x, z, pine, scale) in Trees)
        {
            var tree = Part(scenery, pine ? "Pine" : "Broadleaf", pine ? PropModels.PineTrunk : PropModels.OakTrunk, paint.Bark, OnGround(heights, x, z));
            tree.LocalScale = new Vector3(scale);
            // The turn comes from x, so it differs from tree to tree yet is the same on each
            // build. The remainder keeps the sign of x: -34 gives -1258 % 360 = -178 degrees.
            tree.LocalEulerAngles = new Vector3(0f, x * 37f % 360f, 0f);
            Part(tree, "Crown", pine ? PropModels.PineCrown : PropModels.OakCrown, paint.Leaves, Vector3.Zero);
        }
        for (int i = 0; i < Boulders.Length; i++)
        {
            var (x, z, scale) = Boulders[i];
            // Sinks the rock by 0.3 times its size, so that less of its underside shows on a
            // slope; a size of 1.4 goes 0.42 down.
            var rock = Part(scenery, "Boulder", i % 2 == 0 ? PropModels.SmallRock : PropModels.BigRock, paint.Rock, OnGround(heights, x, z) - new Vector3(0f, 0.3f * scale, 0f));
            rock.LocalScale = new Vector3(scale);
            rock.LocalEulerAngles = new Vector3(0f, i * 71f, 0f);
        }
    }

    /// <summary>
    /// The terrain lookup counts from the ground's corner, so x and z are shifted by the origin
    /// first: x -34 becomes 86. The result is used as a local position under Scenery, so moving
    /// that parent would lift the props off the ground.
    /// </summary>
    private static Vector3 OnGround(float[,] heights, float x, float z) =>
        new(x, GroundOrigin.Y + MeshBuilders.TerrainHeight(heights, GroundSize, x - GroundOrigin.X, z - GroundOrigin.Z), z);

    /// <summary>The player's tank from its own meshes and paint, with track runs over the road wheels.</summary>
    private static void DisplayTank(Transform turntable, Materials paint)
    {
        var tank = new GameObject("DisplayTank", turntable);
        tank.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        tank.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        var t = tank.Transform;

        Part(t, "Hull", TankMeshes.Hull(), paint.Camouflage, Vector3.Zero);
        foreach (bool right in new[] { false, true })
        {
            float x = right ? 0.94f : -0.94f;
            Part(t, right ? "RightTrackTop" : "LeftTrackTop", MeshBuilders.Box(new Vector3(0.5f, 0.05f, 3.6f)), paint.Tread, new Vector3(x, 0.22f, -0.05f));
            Part(t, right ? "RightTrackBottom" : "LeftTrackBottom", MeshBuilders.Box(new Vector3(0.5f, 0.05f, 3.3f)), paint.Tread, new Vector3(x, -0.33f, -0.05f));
            var wheel = TankMeshes.RoadWheel(0.27f, 0.46f, right);
            // Wheel centres run from z 1.55 back to 1.55 - 5 x 0.64 = -1.65; their middle is
            // -0.05, the z of both track runs.
            for (int i = 0; i < 6; i++)
                Part(t, $"{(right ? "R" : "L")}Wheel{i + 1}", wheel, paint.Steel, new Vector3(x, -0.04f, 1.55f - i * 0.64f));
        }

        var turret = Part(t, "Turret", TankMeshes.Turret(), paint.Camouflage, new Vector3(0f, 0.64f, -0.15f));
        // The gun is a child of the turret, so it follows the turret and its offset adds to the
        // turret's: height 0.64 + 0.26 = 0.90 in tank units.
        var gun = Part(turret, "Cannon", TankMeshes.Cannon(3.1f), paint.Steel, new Vector3(0f, 0.26f, 0.95f));
        gun.LocalEulerAngles = new Vector3(-4f, 0f, 0f);
    }

    /// <summary>The backdrop's few materials, shared by its parts.</summary>
    private sealed class Materials(GameLoop loop)
    {
        /// <summary>
        /// The field initialisers use loop, so all eight materials are created as soon as the
        /// constructor runs.
        /// </summary>
        public readonly Material Camouflage = new("MenuCamouflage") { Texture = TextureArt.Camouflage(loop), Glossiness = 0.2f };
        public readonly Material Tread = new("MenuTread") { Texture = TextureArt.Tread(loop), TextureScale = new Vector2(1f, 6f) };
        public readonly Material Steel = new("MenuSteel") { Texture = TextureArt.MetalPaint(loop), Color = new Color(96, 100, 92), Glossiness = 0.4f };
        public readonly Material Plinth = new("MenuPlinth") { Texture = TextureArt.Concrete(loop), Color = new Color(150, 146, 138) };
        public readonly Material Ground = new("MenuGround") { Texture = TextureArt.Ground(loop) };
        public readonly Material Bark = new("MenuBark") { Texture = TextureArt.Bark(loop) };
        public readonly Material Leaves = new("MenuLeaves") { Texture = TextureArt.Leaves(loop), Shading = Shading.Flat };
        public readonly Material Rock = new("MenuRock") { Texture = TextureArt.Rock(loop), Shading = Shading.Flat };
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go.Transform;
    }
}
