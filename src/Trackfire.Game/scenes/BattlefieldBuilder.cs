using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Mission;
using Trackfire.Game.Templates;

namespace Trackfire.Game.Scenes;

/// <summary>
/// Builds a mode's battlefield from the "battlefield" section of its content file: sky, sun and fog,
/// the terrain of its own shape and ground, the water of its rivers and its dirt tracks. The scene
/// places the landmarks on this ground like any other layout object.
/// </summary>
internal static class BattlefieldBuilder
{
    /// <summary>
    /// Height added to road vertices above the terrain; at zero the strip and the ground would
    /// share a depth and flicker through each other.
    /// </summary>
    private const float RoadLift = 0.16f;

    public static TerrainShape Build(GameLoop loop, Battlefield battlefield)
    {
        var look = battlefield.Look;
        Light(loop, look);
        var shape = new TerrainShape(battlefield.Terrain, battlefield.Rivers);
        TerrainTemplate.Build(loop, shape, look.GroundTexture(loop));

        var water = new Material("Water")
        {
            Color = BattlefieldLook.ToColor(look.Water) with { A = 210 },
            Blend = BlendMode.Alpha,
            Glossiness = 0.9f,
        };
        for (int r = 0; r < battlefield.Rivers.Count; r++)
        {
            var river = battlefield.Rivers[r];
            // flat across each cross-section, at the level of the land the bed is cut into there
            var mesh = GroundStrip.Build("River", river.Points, river.Width * TerrainShape.BankReach, 40f, (_, centre) => shape.WaterLevelAt(centre.X, centre.Y));
            Surface(loop, $"River{r + 1}", mesh, water);
        }

        var road = new Material("Road") { Texture = TextureArt.DirtRoad(loop), Color = new Color(196, 188, 176) };
        for (int r = 0; r < battlefield.Roads.Count; r++)
        {
            var path = battlefield.Roads[r];
            var mesh = GroundStrip.Build("Road", path.Points, path.Width, path.Width * 2.5f, (p, _) => shape.HeightAt(p.X, p.Y) + RoadLift);
            Surface(loop, $"Road{r + 1}", mesh, road);
        }
        TextureArt.WarmEffects(loop);
        return shape;
    }

    private static void Light(GameLoop loop, BattlefieldLook look)
    {
        var settings = loop.Rendering.Settings;
        settings.SkyTop = BattlefieldLook.ToColor(look.SkyTop);
        settings.SkyHorizon = BattlefieldLook.ToColor(look.SkyHorizon);
        settings.SkyGround = BattlefieldLook.ToColor(look.SkyGround);
        settings.AmbientSky = BattlefieldLook.ToColor(look.AmbientSky);
        settings.AmbientGround = BattlefieldLook.ToColor(look.AmbientGround);
        settings.Fog = FogMode.Linear;
        settings.FogColor = BattlefieldLook.ToColor(look.FogColor);
        settings.FogStart = look.FogStart;
        settings.FogEnd = look.FogEnd;
        settings.SunDirection = look.SunDirection;
        settings.SunColor = BattlefieldLook.ToColor(look.SunColor);
        settings.SunIntensity = look.SunIntensity;
        settings.Shadows = true;

        // The sun object reads direction, colour and intensity back from the settings, so those
        // must be assigned first; otherwise the light and the sky would disagree.
        var sun = new GameObject("Sun", loop);
        sun.Transform.Rotation = Transform.LookRotation(settings.SunDirection, Vector3.UnitY);
        sun.AddComponent(new Light { Type = LightType.Directional, Color = settings.SunColor, Intensity = settings.SunIntensity });
    }

    private static void Surface(GameLoop loop, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, loop);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadows = false });
    }
}
