/*
 * Checks how AdManager chooses a network for a sequence request, falls over when nothing is ready,
 * and looks after its banners, rectangle and rewarded video. Tests set the manager's fields
 * through AdHost, whose constructor has already run the first frame, so start-up requests exist
 * before a test's own calls. They then call the manager and read the scripted networks or the log.
 * Scripted ads stay unloaded until a test finishes their load or marks a placement ready.
 */
using Trackfire.Engine;
using Trackfire.Engine.Ads;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using static Trackfire.Game.Ads.AdNetwork;
using static Trackfire.Game.Tests.Ads.AdHost;

namespace Trackfire.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// The numbers are indexes into the sequence's networks, and -1 means that the request tried
    /// none.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { -1, 0, 1, 0 })]
    [InlineData(false, new[] { 0, 1, 0, 1 })]
    public void A_sequence_takes_its_networks_in_turn_and_skips_only_its_very_first_request_when_asked(bool skipFirst, int[] entriesUsed)
    {
        // EMPTY as the fail-over keeps the unloaded interstitial from pulling in the video
        // network, so a request logs one network at most.
        using var ads = new AdHost(m => m.adSequences = [Sequence(EMPTY, skipFirst, ADMOBINTERSTITIAL, VANTAADS)]);
        ads.Vanta.Ready.Add("");

        var used = new List<int>();
        foreach (var _ in entriesUsed)
        {
            // Remembers the log's length so that only lines from this request are searched.
            int before = ads.Log.Count;
            ads.Manager.ShowSequence(0);
            var lines = ads.Log.Skip(before).ToList();
            // The manager logs the name of the network it tries, and Contains on the list matches
            // whole lines only.
            used.Add(lines.Contains(nameof(ADMOBINTERSTITIAL)) ? 0 : lines.Contains(nameof(VANTAADS)) ? 1 : -1);
            // The skipped request must leave Count at 0, or the next one would start at the second
            // network.
            if (used.Count == 1 && skipFirst) Assert.Equal(0, ads.Manager.adSequences[0].Count);
        }

        Assert.Equal(entriesUsed, used);
    }

    [Fact]
    public void A_network_with_nothing_ready_falls_over_once_to_the_fail_over_network_and_count_still_advances()
    {
        // The first entry is an interstitial that has not loaded, while the fail-over network is
        // made ready below.
        using var ads = new AdHost(m => m.adSequences = [Sequence(VANTAADS, false, ADMOBINTERSTITIAL, VANTAADS)]);
        ads.Vanta.Ready.Add("");

        ads.Manager.ShowSequence(0);

        Assert.Equal("interstitial", ads.AdMob.Interstitials.Single().AdUnitId);
        Assert.Contains("Interstitial is not ready yet.", ads.Log);
        Assert.Equal("vanta-game", ads.Vanta.GameId);
        Assert.Single(ads.Vanta.Shown);
        // Two networks were tried but Count rose by one, so the next request takes entry 1.
        Assert.Equal(1, ads.Manager.adSequences[0].Count);
    }

    /// <summary>
    /// Trying the same network again would only fail again, so that case must end like EMPTY does.
    /// </summary>
    [Theory]
    [InlineData(EMPTY)]
    [InlineData(VANTAADS)]
    public void No_second_try_when_the_fail_over_is_empty_or_the_network_that_just_failed(AdNetwork failOver)
    {
        using var ads = new AdHost(m => m.adSequences = [Sequence(failOver, false, VANTAADS)]);

        ads.Manager.ShowSequence(0);

        Assert.Empty(ads.AdMob.Interstitials);
        Assert.Empty(ads.Vanta.Shown);
        // Shows that the network really was tried; without this, a request that did nothing would
        // pass as well.
        Assert.True(ads.Vanta.IsInitialized);
    }

    [Fact]
    public void An_empty_entry_counts_as_shown_so_nothing_falls_over()
    {
        // The fail-over names a real network, so an interstitial would appear here if EMPTY
        // counted as a failure.
        using var ads = new AdHost(m => m.adSequences = [Sequence(ADMOBINTERSTITIAL, false, EMPTY)]);

        ads.Manager.ShowSequence(0);

        Assert.Empty(ads.AdMob.Interstitials);
    }

    /// <summary>
    /// There is one sequence, so only id 0 is valid: the cases are below the range, just past its
    /// end and far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(7)]
    public void A_request_for_a_sequence_that_does_not_exist_is_ignored(int id)
    {
        using var ads = new AdHost(m => m.adSequences = [Sequence(EMPTY, false, VANTAADS)]);

        ads.Manager.ShowSequence(id);

        Assert.Equal(0, ads.Manager.CurrentSequence);
        // The video network is initialised when it is first tried, so false shows that the request
        // never reached it.
        Assert.False(ads.Vanta.IsInitialized);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays_the_instance()
    {
        using var ads = new AdHost();
        // AdHost has already made the first manager and set the static Instance, so this one
        // starts with that place taken.
        var second = new GameObject("AdManager", ads.Loop);
        second.AddComponent<AdManager>();
        ads.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(ads.Manager, AdManager.Instance);
        Assert.Contains("initialize called...", ads.Log);
    }

    [Fact]
    public void The_rectangle_is_requested_once_while_shown_and_anew_after_a_hide()
    {
        using var ads = new AdHost(m => m.admobBannerRectanglePosition = AdPosition.TopRight);

        // Hiding before anything was shown must do no harm and must not create a view.
        ads.Manager.HideAdmobBannerRectangle();
        Assert.False(ads.Manager.IsShowingRectangle);
        Assert.Empty(ads.AdMob.Banners);

        ads.Manager.ShowAdmobBannerRectangle();
        // The repeated call is ignored while the rectangle shows; a second view would make Single
        // below throw.
        ads.Manager.ShowAdmobBannerRectangle();
        var first = ads.AdMob.Banners.Single();
        Assert.True(first.Shown);
        Assert.Equal((AdSize.MediumRectangle, AdPosition.TopRight), (first.Size, first.Position));

        ads.Manager.HideAdmobBannerRectangle();
        Assert.False(first.Shown);
        // Showing after a hide creates a new view, so the list holds the hidden one at 0 and the
        // new one at 1.
        ads.Manager.ShowAdmobBannerRectangle();
        Assert.Equal(2, ads.AdMob.Banners.Count);
        Assert.True(ads.AdMob.Banners[1].Shown);
    }

    [Fact]
    public void The_second_banner_shows_and_hides_in_its_own_slot()
    {
        using var ads = new AdHost(m => m.admobBannerPosition02 = AdPosition.Top);

        ads.Manager.ShowBanner02();
        ads.Manager.ShowBanner02();
        // Single proves two things: the repeated call asked for nothing, and the default settings
        // request no main banner.
        var banner = ads.AdMob.Banners.Single();
        Assert.Equal((AdSize.Banner, AdPosition.Top, true), (banner.Size, banner.Position, banner.Shown));

        ads.Manager.HideBanner02();
        Assert.False(banner.Shown);
        Assert.False(ads.Manager.IsShowingBanner02);
    }

    [Fact]
    public void The_main_banner_is_requested_once_at_start_and_shows_only_when_used()
    {
        // This host is disposed before the next one starts, because two managers cannot be the
        // static Instance at once.
        using (var off = new AdHost(m => m.admobBanner = false))
        {
            off.Manager.ShowBanner();
            Assert.Empty(off.AdMob.Banners);
        }
        using var on = new AdHost(m =>
        {
            m.admobBanner = true;
            m.admobBannerSize = BannerSize.Leaderboard;
            m.admobBannerPosition = AdPosition.Bottom;
            m.aSAdmobBannerID = "main";
        });
        // ShowBanner has not been called yet, so this view comes from the manager's start-up.
        var main = on.AdMob.Banners.Single();
        Assert.Equal(("main", AdSize.Leaderboard, AdPosition.Bottom), (main.AdUnitId, main.Size, main.Position));

        on.Manager.ShowBanner();
        Assert.True(main.Shown);
        on.Manager.HideBanner();
        Assert.False(main.Shown);
        // Unlike the rectangle, the main banner keeps one view through showing and hiding.
        Assert.Single(on.AdMob.Banners);
    }

    [Fact]
    public void An_adaptive_banner_takes_its_width_from_the_safe_area_in_density_independent_pixels()
    {
        using var ads = new AdHost(m =>
        {
            m.admobBanner = true;
            m.admobBannerSize = BannerSize.AdaptiveBanner;
        }, new ScriptedAdMob { PixelScale = 2f });

        // The width is the safe area in pixels divided by the pixel scale, here 1280 / 2 = 640.
        Assert.Equal([640], ads.AdMob.AdaptiveWidths);
        Assert.Equal(640, ads.AdMob.Banners.Single().Size.Width);
    }

    [Fact]
    public void A_banner_size_outside_the_known_ones_makes_no_main_banner_for_the_run()
    {
        using var ads = new AdHost(m =>
        {
            m.admobBanner = true;
            // C# lets any integer be cast to an enum, so a size without a name can reach the
            // manager. ShowBanner must then cope with having no view.
            m.admobBannerSize = (BannerSize)9;
        });
        ads.Manager.ShowBanner();
        Assert.Empty(ads.AdMob.Banners);
    }

    [Fact]
    public void Every_banner_and_interstitial_request_carries_the_colour_extra_and_the_rewarded_video_none()
    {
        using var ads = new AdHost(m =>
        {
            m.admobBanner = true;
            m.adSequences = [Sequence(EMPTY, false, ADMOBINTERSTITIAL)];
        });
        ads.Manager.ShowSequence(0);
        ads.Manager.ShowBanner02();
        ads.Manager.ShowAdmobBannerRectangle();
        // A failed load makes the holder request a fresh interstitial, which adds one more request
        // to check.
        ads.AdMob.Interstitials[0].Fail("no fill");

        var requests = ads.AdMob.Banners.Concat(ads.AdMob.Interstitials).SelectMany(ad => ad.Requests).ToList();
        // The five are the main banner, the second banner, the rectangle, the first interstitial
        // and its retry.
        Assert.Equal(5, requests.Count);
        Assert.All(requests, r => Assert.Equal([new KeyValuePair<string, string>("color_bg", "9B30FF")], r.Extras));
        Assert.Equal("rewarded", ads.AdMob.Rewarded.AdUnitId);
        // The rewarded video is a single object outside the two lists above, so its one start-up
        // request is checked apart.
        Assert.Empty(ads.AdMob.Rewarded.Requests.Single().Extras);
    }

    [Theory]
    [InlineData(VantaShowResult.Failed, "I swear this has never happened to me before")]
    [InlineData(VantaShowResult.Skipped, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(VantaShowResult.Finished, "Ad Finished. Rewarding player...")]
    public void The_vanta_rewarded_video_uses_its_placement_and_only_logs_how_it_ended(VantaShowResult end, string line)
    {
        using var ads = new AdHost(m => m.adSequences = [Sequence(EMPTY, false, VANTAADSREWARDEDVIDEO)]);
        ads.Vanta.Ready.Add(AdManager.VantaRewardedPlacement);

        ads.Manager.ShowSequence(0);
        // LastResult is the callback handed over with the show call, so invoking it plays the end
        // of the video.
        ads.Vanta.LastResult!(end);

        Assert.Equal([AdManager.VantaRewardedPlacement], ads.Vanta.Shown);
        // Reading the last line also shows that nothing is logged after the result.
        Assert.Equal(line, ads.Log[^1]);
    }

    [Fact]
    public void The_admob_rewarded_video_shows_when_loaded_and_is_asked_for_again_when_not_or_after_closing()
    {
        using var ads = new AdHost(m => m.adSequences = [Sequence(EMPTY, false, ADMOBREWARDEDVIDEO)]);
        var video = ads.AdMob.Rewarded;
        // The first request is made at start-up, before any sequence asks for the video.
        Assert.Single(video.Requests);

        ads.Manager.ShowSequence(0);
        // The video has not loaded, so nothing shows, but the attempt asks again: 1 + 1 = 2
        // requests.
        Assert.Equal((0, 2), (video.Shows, video.Requests.Count));

        video.FinishLoad();
        ads.Manager.ShowSequence(0);
        Assert.Equal(1, video.Shows);
        video.Close();
        // Showing made no request of its own; closing brings the count from 2 to 3.
        Assert.Equal(3, video.Requests.Count);
    }
}
