using Trackfire.Engine;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using Trackfire.Game.Art;
using Trackfire.Game.Mission;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Hud;

/// <summary>
/// Builds the whole mission HUD under one root object and hands its parts to the mission controller:
/// the playing HUD (under "MissionObjects", which a timed-out mission hides), the overlays, the panels,
/// the radar on the main camera, the mini-map, the plates over the enemies and, for a mission with a
/// time, the mission timer.
/// </summary>
public static class MissionHud
{
    public static GameObject Build(GameLoop loop, EventHandler controller, GameObject player, MissionLayout layout, int missionIndex)
    {
        HudAtlas.Install(loop);
        var hud = new GameObject("HUD", loop);
        AdSetup.BannerTrigger(hud, AdType.HideBanner);
        var missionObjects = HudKit.Group("MissionObjects", hud.Transform);
        HudPlayScreen.Build(missionObjects.Transform, controller);
        HudOverlays.Build(hud.Transform, controller.GamePly.Transform, controller);
        HudPanels.Build(hud.Transform, controller, layout, missionIndex);

        var radar = MissionRadar.Attach(controller.Views.mainCamera, player);
        var group = controller.mission_Levels[missionIndex];
        var map = MiniMap.Build(loop, player.Transform, group, controller.GamePly.Transform, HudPlayScreen.Depth);
        var plates = hud.AddComponent<EnemyPlates>();
        plates.Group = group;
        plates.Player = player.Transform;
        plates.Radar = radar;
        var fit = hud.AddComponent<HudLayout>();
        fit.Radar = radar;
        fit.Map = map;
        fit.Crosshair = controller.Crosshair;
        fit.Stick = missionObjects.GetComponentInChildren<Engine.Input.TouchStick>(includeInactive: true);
        fit.ScaleButtonsUnder(missionObjects);
        fit.Titles = controller.mission_Labels.Select(title => title.GetComponent<Engine.UI.Widget>()!).ToArray();
        fit.Captions = AlertCaptions.Build(hud, controller.GamePly.Transform, HudPlayScreen.Depth).Strips.ToArray();
        if (layout.Missions[missionIndex].Time is not null)
            MissionTimer.Build(controller, layout.Missions.Select(m => m.Time ?? 0f).ToArray(), hud.Transform, missionObjects);
        return hud;
    }
}
