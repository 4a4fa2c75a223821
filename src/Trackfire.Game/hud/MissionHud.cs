using Trackfire.Engine;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using Trackfire.Game.Art;
using Trackfire.Game.Mission;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Hud;

/// <summary>Builds the whole mission HUD under one root object and hands its parts to the mission controller.</summary>
public static class MissionHud
{
    public static GameObject Build(GameLoop loop, EventHandler controller, MissionLayout layout, int missionIndex)
    {
        HudAtlas.Install(loop);
        var hud = new GameObject("HUD", loop);
        AdSetup.BannerTrigger(hud, AdType.HideBanner);
        HudPlayScreen.Build(hud.Transform, controller);
        HudOverlays.Build(hud.Transform, controller.GamePly.Transform, controller);
        HudPanels.Build(hud.Transform, controller, layout, missionIndex);
        return hud;
    }
}
