/*
 * Drives the house ad networks and the game's ad flow headlessly, with simulated time in place of
 * waiting. HouseAdTests talks to the AdMob and Vanta networks directly, through one shared
 * HouseAdStage, and follows an ad from load to show to close. AdFlowTests starts the game with ad
 * ids in its build settings and goes through AdManager, from the splash or from a mission.
 * AdManager.Instance is static, so the tests that end up with a manager destroy it before they
 * finish.
 */
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Engine.Ads;
using Trackfire.Engine.UI;
using Trackfire.Game.Ads;
using Trackfire.Game.Ads.House;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Tests.Ads;

/// <summary>The desktop's stand-in networks, driven headless: loads take a moment, fail without an id, and show the game's own cards.</summary>
public class HouseAdTests
{
    /// <summary>
    /// Both networks share one stage with a fixed seed and a failure chance of zero, so a load that
    /// fails here fails for a reason the test set up. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, HouseAdMob AdMob, HouseVanta Vanta) Networks()
    {
        var host = new HeadlessHost();
        var stage = new HouseAdStage(host.Loop, seed: 5, failureChance: 0f);
        return (host, new HouseAdMob(stage), new HouseVanta(stage));
    }

    private static GameObject? Card(GameLoop loop) => loop.Find("HouseAdCard");

    [Fact]
    public void An_interstitial_loads_after_a_moment_even_while_the_game_is_halted_and_closes_with_the_back_key_the_game_never_sees()
    {
        var (host, adMob, _) = Networks();
        using var _ = host;
        var events = new List<string>();
        var ad = adMob.CreateInterstitial("unit");
        ad.Loaded += () => events.Add("loaded");
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        // With the time scale at zero, the load can finish only if it counts time that the scale
        // does not stop.
        host.Loop.Time.TimeScale = 0f;

        ad.LoadAd(new AdRequest.Builder().Build());
        // The first run stops 0.2 seconds short of the load time and the second ends 0.2 seconds
        // past it, so the pair brackets the moment of loading.
        host.RunFor(HouseAdStage.FullScreenLoadSeconds - 0.2f);
        Assert.False(ad.IsLoaded());
        host.RunFor(0.4f);
        Assert.True(ad.IsLoaded());

        ad.Show();
        host.Step();
        Assert.True(Card(host.Loop)!.ActiveInHierarchy);
        // IsLoaded turns false once the ad is up, so one load serves one showing.
        Assert.False(ad.IsLoaded());

        host.Script.PressBack();
        host.Step();
        // The card takes the key press for itself; if it were still set here, the game could react
        // to the same press as well.
        Assert.False(host.Loop.Input.BackKeyDown);
        Assert.Null(Card(host.Loop));
        Assert.Equal(["loaded", "opening", "closed"], events);
    }

    [Fact]
    public void The_card_also_closes_with_its_button()
    {
        var (host, adMob, _) = Networks();
        using var _ = host;
        var ad = adMob.CreateInterstitial("unit");
        bool closed = false;
        ad.Closed += () => closed = true;
        ad.LoadAd(new AdRequest.Builder().Build());
        host.RunFor(2f);
        ad.Show();
        host.Step();

        var button = Card(host.Loop)!.Transform.Find("UI/Shade/Dialog/Close")!.GameObject.GetComponent<Button>()!;
        // The click goes through scripted input at the button's position on screen, so it relies
        // on the step above to have laid the card out.
        host.Script.ClickAt(button.ScreenRect.Center);
        host.Step();

        Assert.True(closed);
        Assert.Null(Card(host.Loop));
    }

    [Fact]
    public void A_load_without_an_ad_unit_id_fails()
    {
        var (host, adMob, _) = Networks();
        using var _ = host;
        string? failure = null;
        var banner = adMob.CreateBanner("", AdSize.Banner, AdPosition.Top);
        banner.FailedToLoad += f => failure = f.Message;

        banner.LoadAd(new AdRequest.Builder().Build());
        // Show comes before the load has ended, so the wish to show is pending when the load fails
        // and must not bring up a banner.
        banner.Show();
        host.RunFor(2f);

        Assert.Equal("no ad unit id is set", failure);
        Assert.Null(host.Loop.Find("HouseAdBanner"));
    }

    [Theory]
    [InlineData(AdPosition.Bottom)]
    [InlineData(AdPosition.TopRight)]
    public void A_banner_sits_at_its_anchor_once_loaded_and_goes_when_hidden(AdPosition position)
    {
        var (host, adMob, _) = Networks();
        using var _ = host;
        var banner = adMob.CreateBanner("unit", AdSize.Banner, position);
        banner.LoadAd(new AdRequest.Builder().Build());
        banner.Show();
        host.RunFor(1f);

        var rect = host.Loop.Find("HouseAdBanner")!.GetComponent<Panel>()!.ScreenRect;
        var screen = host.Loop.Screen;
        // Y grows downwards: a bottom banner has its lower edge at the screen height, give or take
        // a pixel, and a top right one has Y at 0 and its right edge at the screen width.
        if (position == AdPosition.Bottom) Assert.Equal(screen.Height, rect.Y + rect.Height, 1f);
        else Assert.Equal((screen.Width, 0f), (rect.X + rect.Width, rect.Y));

        banner.Hide();
        host.Step();
        Assert.Null(host.Loop.Find("HouseAdBanner"));
    }

    [Fact]
    public void A_vanta_placement_is_ready_a_moment_after_initialising_with_a_game_id_and_reports_its_end()
    {
        var (host, _, vanta) = Networks();
        using var _ = host;
        vanta.Initialize("");
        host.RunFor(2f);
        Assert.False(vanta.IsReady());

        vanta.Initialize("game");
        Assert.False(vanta.IsReady(AdManager.VantaRewardedPlacement));
        host.RunFor(2f);
        Assert.True(vanta.IsReady(AdManager.VantaRewardedPlacement));

        VantaShowResult? result = null;
        vanta.Show(AdManager.VantaRewardedPlacement, r => result = r);
        host.Step();
        Card(host.Loop)!.GetComponent<HouseAdCard>()!.Close();
        // No frame runs between Close and this check, so the result has to be reported from within
        // Close.
        Assert.Equal(VantaShowResult.Finished, result);
        Assert.False(vanta.IsReady(AdManager.VantaRewardedPlacement));
        // Nothing here asks for a new load; the placement refills itself within these two seconds.
        host.RunFor(2f);
        Assert.True(vanta.IsReady(AdManager.VantaRewardedPlacement));
    }
}

/// <summary>The ad requests of the game's own flow, through the manager the splash places and the house networks.</summary>
public class AdFlowTests
{
    private static HeadlessHost Game(string scene, bool adsOn)
    {
        var host = new HeadlessHost();
        var build = host.Loop.Build;
        // Start is handed the loop, so the switch and the ids have to be set on its build before
        // that call.
        build.Set(AdSetup.SwitchKey, adsOn ? "on" : "off");
        build.Set(AdSetup.AdmobInterstitialId, "interstitial");
        build.Set(AdSetup.AdmobRectangleId, "rectangle");
        build.Set(AdSetup.AdmobBannerId, "banner");
        build.Set(AdSetup.VantaGameId, "game");
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = scene, Mission = 0, HouseAds = true });
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_or_a_clear_shows_the_house_interstitial_of_the_menu_sequence_and_the_back_key_closes_it_with_the_mission_still_halted(bool clear)
    {
        using var host = Game(SceneNames.WarZone, adsOn: true);
        host.Step();
        var manager = AdManager.Instance!;
        var controller = host.Loop.Find(ObjectNames.GameManager)!.GetComponent<EventHandler>()!;
        controller.strtbtn();
        host.Step();

        // The menu sequence skips its first request, then asks the video network (still loading) and
        // falls over to the interstitial, whose load only just began; the third request finds it loaded.
        for (int pause = 0; pause < 2; pause++)
        {
            controller.OnPauseButtonPressed();
            host.Step();
            Assert.Null(host.Loop.Find("HouseAdCard"));
            controller.OnResumeButtonPressed();
            // Two seconds are enough for the loads begun at this pause to finish before the next
            // one.
            host.RunFor(2f);
        }
        if (clear) controller.LevelClear();
        else controller.OnPauseButtonPressed();
        host.Step();
        Assert.True(host.Loop.Find("HouseAdCard")!.ActiveInHierarchy);
        Assert.True(manager.IsShowingRectangle);

        host.Script.PressBack();
        host.Step();
        Assert.Null(host.Loop.Find("HouseAdCard"));
        // Closing the ad must not resume the mission: the pause flag stays set and the panel that
        // came with the halt is still up.
        Assert.True(MainGameInfo.Of(host.Loop).pauseFlag);
        Assert.True((clear ? controller.clearPanel : controller.pausePanel).ActiveInHierarchy);
        host.Loop.DestroyNow(manager.GameObject);
    }

    [Fact]
    public void With_ads_switched_off_the_splash_places_no_manager_and_no_ad_shows()
    {
        using var host = Game("0", adsOn: false);
        host.RunFor(6f);

        Assert.Equal(SceneNames.MainMenuIndex, host.Loop.Scenes.Current.BuildIndex);
        Assert.Null(AdManager.Instance);
        Assert.Null(host.Loop.Find("HouseAdBanner"));
        Assert.Null(host.Loop.Find("HouseAdCard"));
    }

    [Fact]
    public void With_ads_on_the_splash_places_the_manager_and_the_main_banner_shows_in_the_menu()
    {
        using var host = Game("0", adsOn: true);
        host.RunFor(6f);

        Assert.Equal(SceneNames.MainMenuIndex, host.Loop.Scenes.Current.BuildIndex);
        var manager = AdManager.Instance!;
        Assert.True(host.Loop.Find("HouseAdBanner")!.ActiveInHierarchy);
        host.Loop.DestroyNow(manager.GameObject);
    }
}
