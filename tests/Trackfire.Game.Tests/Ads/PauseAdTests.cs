/*
 * Runs ads over a mission scene to check when a halt asks for an ad and what happens to a card
 * when play resumes. WithHouseAds builds the mission with the house networks and records the
 * sequences the manager is asked for; the tests then use the mission's own controls and compare
 * that record, the card or the rectangle with what is expected. Two tests place a card directly
 * through HouseAdArt, so they do not depend on which request would show one.
 */
using Trackfire.Engine;
using Trackfire.Engine.Storage;
using Trackfire.Game.Ads;
using Trackfire.Game.Ads.House;
using Trackfire.Game.Core;
using Trackfire.Game.Tests.Mission;

namespace Trackfire.Game.Tests.Ads;

/// <summary>Ads over a mission with the desktop's house networks: only over a halted screen, and never one the fight goes on under.</summary>
public class PauseAdTests
{
    private static (MissionScene Mission, List<int> Requests) WithHouseAds()
    {
        var build = new BuildSettings();
        foreach (var key in new[] { AdSetup.AdmobAppId, AdSetup.AdmobBannerId, AdSetup.AdmobRectangleId, AdSetup.AdmobInterstitialId, AdSetup.AdmobRewardedId, AdSetup.VantaGameId })
            build.Set(key, "unit");
        var mission = new MissionScene(build: build);
        // The order matters: the ids go in before the mission is built, the networks before the
        // manager that uses them, and the subscription before Started, so that no request made at
        // the start is missed.
        AdSetup.InstallHouseNetworks(mission.Loop);
        var requests = new List<int>();
        AdSetup.CreateManager(mission.Loop)!.GetComponent<AdManager>()!.SequenceRequested += requests.Add;
        mission.Started();
        // the networks' first loads are done
        mission.Host.RunFor(2f);
        return (mission, requests);
    }

    private static bool CardShown(GameLoop loop)
    {
        bool shown = false;
        // The visitor returns false once it meets a card, which ends the walk with shown still
        // true; going on would overwrite it with the next object's answer.
        loop.VisitObjects(go => !(shown = go.GetComponent<HouseAdCard>() is not null));
        return shown;
    }

    [Fact]
    public void The_controls_help_halts_the_mission_without_an_ad_and_a_pause_after_it_asks_for_one()
    {
        var (mission, requests) = WithHouseAds();
        using var _ = mission;

        mission.Loop.Input.ToggleHelp();
        mission.Host.RunFor(2f);
        Assert.True(mission.State.pauseFlag);
        Assert.Empty(requests);
        Assert.False(CardShown(mission.Loop));
        Assert.False(AdManager.Instance!.IsShowingRectangle);

        mission.Loop.Input.ToggleHelp();
        mission.Step();
        Assert.False(mission.State.pauseFlag);

        mission.Controller.OnPauseButtonPressed();
        mission.Step();
        Assert.Equal([(int)AdType.Menu], requests);
    }

    [Fact]
    public void The_options_of_the_pause_panel_ask_for_no_ad_of_their_own()
    {
        var (mission, requests) = WithHouseAds();
        using var _ = mission;
        mission.Controller.OnPauseButtonPressed();
        mission.Step();
        // Drops the request made by the pause itself, so anything in the list at the end came from
        // the options.
        requests.Clear();

        mission.Controller.OnOptionsPressed();
        mission.Host.RunFor(2f);
        Assert.False(AdManager.Instance!.IsShowingRectangle);
        mission.Controller.optionsScreen.Close();
        mission.Step();
        Assert.Empty(requests);
    }

    [Fact]
    public void A_resume_closes_a_card_that_is_up_before_the_fight_goes_on()
    {
        var (mission, _) = WithHouseAds();
        using var __ = mission;
        mission.Controller.OnPauseButtonPressed();
        mission.Step();
        bool closed = false;
        HouseAdArt.FullScreen(mission.Loop, HouseCreative.Rotation[0], () => closed = true);
        mission.Step();
        Assert.True(CardShown(mission.Loop));

        mission.Controller.OnResumeButtonPressed();
        mission.Step();
        // The callback shows that the card went through its own closing and was not merely
        // destroyed.
        Assert.True(closed);
        Assert.False(CardShown(mission.Loop));
        Assert.False(mission.State.pauseFlag);
    }

    [Fact]
    public void Cards_and_banners_draw_over_the_huds_own_drawing()
    {
        var (mission, _) = WithHouseAds();
        using var __ = mission;
        HouseAdArt.FullScreen(mission.Loop, HouseCreative.Rotation[0], () => { });
        mission.Step();
        // the immediate GUI (crosshair, radar, plates) draws between the widget lists: under every ad
        Assert.True(mission.Loop.UI.TopLayerDepth <= HouseAdArt.BannerDepth);
        Assert.NotEmpty(mission.Loop.UI.TopCommands);
        // From the top layer's depth upwards, each drawn widget must belong to a card or to the
        // banner's root object; HUD widgets have to stay below.
        Assert.All(mission.Loop.UI.Drawn.Where(w => w.Depth >= mission.Loop.UI.TopLayerDepth),
            w => Assert.True(w.GameObject.GetComponentInParent<HouseAdCard>() is not null || w.Transform.Root.Name == "HouseAdBanner", w.Name));
    }
}
