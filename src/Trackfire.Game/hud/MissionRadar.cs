using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Game.Art;
using Trackfire.Game.Enemies;

namespace Trackfire.Game.Hud;

/// <summary>The radar of a mission scene: on the main camera, top-left under the health bar, turning with the tank.</summary>
public static class MissionRadar
{
    /// <summary>Every enemy kind, in the order their blips are drawn: by blip, vehicles last and on top, else in row order (aircraft after tanks).</summary>
    public static readonly string[] EnemyTags = EnemyKinds.All.OrderBy(kind => kind.Blip).Select(kind => kind.Tag).ToArray();

    public static RadarSystem Attach(Camera camera, GameObject player)
    {
        var radar = camera.GameObject.AddComponent<RadarSystem>();
        radar.Navtexture = RadarArt.BlipImages(HudPalette.Of(camera.GameObject.Loop));
        radar.NavBG = RadarArt.Background;
        radar.NavCompass = RadarArt.Compass;
        radar.EnemyTag = EnemyTags;
        radar.PositionAlignment = AlignmentRadar.LeftTop;
        radar.PositionOffset = Vector2.Zero;
        // three metres a pixel: the rim lies about 210 m out and blips show up to 300 m, where fights begin
        radar.Scale = 3f;
        radar.Alpha = 0.9f;
        radar.MapRotation = true;
        radar.Player = player;
        return radar;
    }
}
