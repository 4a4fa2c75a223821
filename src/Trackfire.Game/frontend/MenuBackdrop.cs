using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;

namespace Trackfire.Game.Frontend;

/// <summary>
/// The 3D scene behind every menu: a tank on a turntable on a rolling evening landscape, lit low
/// from the side, with the camera framing it to the left of the menu panels.
/// </summary>
public static class MenuBackdrop
{
    private const int GroundGrid = 48;
    private static readonly Vector3 GroundSize = new(240f, 9f, 240f);

    private static readonly Color Hull = new(86, 98, 62);
    private static readonly Color HullDark = new(62, 71, 45);
    private static readonly Color Track = new(38, 38, 36);
    private static readonly Color Steel = new(70, 72, 74);
    private static readonly Color Ground = new(104, 112, 70);

    public static void Build(GameLoop loop)
    {
        SetSky(loop.Rendering.Settings);
        Camera(loop);
        Sun(loop);
        Landscape(loop);
        var turntable = new GameObject("Turntable", loop);
        turntable.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        turntable.Transform.LocalEulerAngles = new Vector3(0f, 210f, 0f);
        turntable.AddComponent<Turntable>();
        Part(turntable.Transform, "Plinth", MeshBuilders.Cylinder(4.4f, 0.3f, 48), Steel, new Vector3(0f, 0.15f, 0f));
        DisplayTank(turntable.Transform);
    }

    private static void SetSky(RenderSettings sky)
    {
        sky.SkyTop = new Color(58, 84, 128);
        sky.SkyHorizon = new Color(232, 176, 122);
        sky.SkyGround = new Color(90, 84, 70);
        sky.FogColor = new Color(214, 170, 128);
        sky.Fog = FogMode.Linear;
        sky.FogStart = 30f;
        sky.FogEnd = 150f;
        sky.SunDirection = new Vector3(-0.6f, -0.45f, 0.65f);
        sky.SunColor = new Color(255, 214, 170);
        sky.AmbientSky = new Color(110, 120, 150);
        sky.AmbientGround = new Color(80, 66, 52);
        sky.Shadows = true;
    }

    private static void Camera(GameLoop loop)
    {
        var go = new GameObject("MenuCamera", loop);
        go.Transform.Position = new Vector3(-3.2f, 3.1f, -9.5f);
        go.Transform.LookAt(new Vector3(-4.4f, 1.0f, 0f));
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
    private static void Landscape(GameLoop loop)
    {
        var heights = new float[GroundGrid + 1, GroundGrid + 1];
        for (int x = 0; x <= GroundGrid; x++)
        {
            for (int z = 0; z <= GroundGrid; z++)
            {
                float u = (float)x / GroundGrid * 6.5f, v = (float)z / GroundGrid * 6.5f;
                float hills = 0.5f + 0.3f * MathF.Sin(u * 1.3f) * MathF.Cos(v * 0.9f) + 0.2f * MathF.Sin(u * 2.9f + v * 2.1f);
                float fromCentre = new Vector2(x - GroundGrid / 2f, z - GroundGrid / 2f).Length() / (GroundGrid / 2f);
                heights[x, z] = hills * Math.Clamp((fromCentre - 0.08f) * 2.2f, 0f, 1f);
            }
        }
        var ground = new GameObject("Ground", loop);
        ground.Transform.LocalPosition = new Vector3(-GroundSize.X / 2f, -0.02f, -GroundSize.Z / 2f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilders.Terrain(heights, GroundSize, 24f);
        renderer.Material = new Material("MenuGround") { Color = Ground };
    }

    /// <summary>A battle tank of simple solids: hull, tracks with road wheels, turret and gun.</summary>
    private static void DisplayTank(Transform turntable)
    {
        var tank = new GameObject("DisplayTank", turntable);
        tank.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var t = tank.Transform;

        Part(t, "Hull", MeshBuilders.Box(new Vector3(2.5f, 0.75f, 5.4f)), Hull, new Vector3(0f, 0.95f, 0f));
        var glacis = Part(t, "Glacis", MeshBuilders.Box(new Vector3(2.5f, 0.5f, 1.2f)), Hull, new Vector3(0f, 1.05f, 2.85f));
        glacis.LocalEulerAngles = new Vector3(-28f, 0f, 0f);
        Part(t, "EngineDeck", MeshBuilders.Box(new Vector3(2.2f, 0.2f, 1.8f)), HullDark, new Vector3(0f, 1.42f, -1.6f));

        foreach (float side in new[] { -1f, 1f })
        {
            Part(t, side < 0 ? "LeftTrack" : "RightTrack", MeshBuilders.Box(new Vector3(0.7f, 0.9f, 5.9f)), Track, new Vector3(side * 1.55f, 0.55f, 0f));
            Part(t, side < 0 ? "LeftSkirt" : "RightSkirt", MeshBuilders.Box(new Vector3(0.78f, 0.12f, 5.7f)), HullDark, new Vector3(side * 1.55f, 1.05f, 0.1f));
            for (int i = 0; i < 6; i++)
            {
                var wheel = Part(t, $"Wheel{i + 1}", MeshBuilders.Cylinder(0.36f, 0.74f, 20), Steel, new Vector3(side * 1.57f, 0.45f, -2.2f + i * 0.88f));
                wheel.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            }
        }

        var turret = new GameObject("Turret", t);
        turret.Transform.LocalPosition = new Vector3(0f, 1.65f, -0.2f);
        Part(turret.Transform, "TurretBody", MeshBuilders.Box(new Vector3(2.0f, 0.62f, 2.5f)), Hull, Vector3.Zero);
        Part(turret.Transform, "Mantlet", MeshBuilders.Box(new Vector3(0.9f, 0.5f, 0.5f)), HullDark, new Vector3(0f, -0.02f, 1.4f));
        Part(turret.Transform, "Hatch", MeshBuilders.Cylinder(0.35f, 0.18f, 20), HullDark, new Vector3(0.45f, 0.38f, -0.3f));
        var gun = Part(turret.Transform, "Gun", MeshBuilders.Cylinder(0.11f, 3.6f, 16), Steel, new Vector3(0f, 0.14f, 3.3f));
        gun.LocalEulerAngles = new Vector3(86f, 0f, 0f);
        var brake = Part(turret.Transform, "MuzzleBrake", MeshBuilders.Cylinder(0.17f, 0.4f, 16), Steel, new Vector3(0f, 0.26f, 5.05f));
        brake.LocalEulerAngles = new Vector3(86f, 0f, 0f);
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name) { Color = color, Glossiness = 0.15f };
        return go.Transform;
    }
}
