/*
 * Checks what the ad trigger components make the ad manager do when they are enabled, clicked or
 * reach their first frame. Most tests start from an AdHost whose main banner is up, add a trigger
 * to a new object on its loop and read the outcome from SequenceRequested, the banner states or
 * the log. One test uses a plain HeadlessHost instead, where AdManager.Instance is null.
 */
using Trackfire.Engine;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using static Trackfire.Game.Ads.AdNetwork;

namespace Trackfire.Game.Tests.Ads;

public class AdTriggerTests
{
    /// <summary>
    /// Fills the seven sequences alike, so the tests do not depend on which of them a trigger
    /// names. The caller owns the host and disposes it.
    /// </summary>
    private static AdHost MainBannerShown()
    {
        var ads = new AdHost(m =>
        {
            m.admobBanner = true;
            m.adSequences = Enumerable.Range(0, 7).Select(_ => AdHost.Sequence(EMPTY, false, VANTAADS)).ToArray();
        });
        ads.Manager.ShowBanner();
        return ads;
    }

    private static OnClickAd Trigger(AdHost ads, AdCategory category, AdTriggerType trigger, AdType type, List<int> requests)
    {
        // Subscribing before the object is switched on catches a request raised from inside
        // SetActive(true); after that call it would be missed.
        ads.Manager.SequenceRequested += requests.Add;
        var go = new GameObject("Trigger", ads.Loop);
        go.SetActive(false);
        var t = go.AddComponent(new OnClickAd { adCategory = category, adTriggerType = trigger, adType = type });
        go.SetActive(true);
        ads.Host.Step();
        return t;
    }

    [Fact]
    public void An_on_enable_trigger_asks_for_its_sequence_each_time_it_is_enabled_and_ignores_clicks()
    {
        using var ads = MainBannerShown();
        var requests = new List<int>();
        var trigger = Trigger(ads, AdCategory.Interstitial, AdTriggerType.OnEnable, AdType.OnPause, requests);
        trigger.OnClick();
        trigger.GameObject.SetActive(false);
        trigger.GameObject.SetActive(true);

        // One request comes from the enabling in Trigger and one from the second SetActive(true),
        // with no frame stepped after it; OnClick added none.
        Assert.Equal([(int)AdType.OnPause, (int)AdType.OnPause], requests);
        Assert.Contains("Show Ad : OnPause", ads.Log);
    }

    [Fact]
    public void A_click_trigger_acts_on_click_only()
    {
        using var ads = MainBannerShown();
        var requests = new List<int>();
        var trigger = Trigger(ads, AdCategory.Interstitial, AdTriggerType.Click, AdType.LevelScreen, requests);
        Assert.Empty(requests);

        trigger.OnClick();

        Assert.Equal([(int)AdType.LevelScreen], requests);
    }

    [Theory]
    [InlineData(AdType.ShowBanner, true, "Show Banner Ad")]
    [InlineData(AdType.HideBanner, false, "Hide Banner Ad")]
    [InlineData(AdType.LevelScreen, false, "Hide Banner Ad")]
    public void A_banner_trigger_shows_the_main_banner_only_for_show_banner_and_hides_it_for_anything_else(AdType type, bool shown, string line)
    {
        using var ads = MainBannerShown();
        // The banner starts in the state opposite to the expected one, hidden for ShowBanner and
        // visible for the other two rows, so the trigger itself has to change it.
        ads.Manager.HideBanner();
        if (!shown) ads.Manager.ShowBanner();

        Trigger(ads, AdCategory.Banner, AdTriggerType.OnEnable, type, new List<int>());

        Assert.Equal(shown, ads.AdMob.Banners[0].Shown);
        Assert.Contains(line, ads.Log);
    }

    [Fact]
    public void With_ads_off_a_show_banner_trigger_says_nothing_of_a_banner()
    {
        using var host = new HeadlessHost();
        Assert.Null(AdManager.Instance);
        AdSetup.BannerTrigger(new GameObject("Menu", host.Loop), AdType.ShowBanner);
        host.Step();
        Assert.DoesNotContain(host.Loop.Log.Recent(50), line => line.Contains("Banner"));
    }

    [Fact]
    public void Show_rectangle_shows_the_rectangle_and_the_main_banner_and_hide_rectangle_hides_the_rectangle_on_their_first_frames()
    {
        using var ads = MainBannerShown();
        ads.Manager.HideBanner();

        new GameObject("Show", ads.Loop).AddComponent<ShowRectangle>();
        ads.Host.Step();
        Assert.True(ads.Manager.IsShowingRectangle);
        Assert.True(ads.AdMob.Banners[0].Shown);

        new GameObject("Hide", ads.Loop).AddComponent<HideRectangle>();
        ads.Host.Step();
        Assert.False(ads.Manager.IsShowingRectangle);
        // The main banner is entry 0 of the list, while the rectangle, created later, is read as
        // its last entry.
        Assert.False(ads.AdMob.Banners[^1].Shown);
    }
}
