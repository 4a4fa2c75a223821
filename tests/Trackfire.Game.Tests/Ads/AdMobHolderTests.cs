/*
 * Checks how the holder replaces, retries and logs its ads. The scripted network lists the ads
 * asked of it in order, the newest at [^1], and a test plays the network's part by calling
 * FinishLoad, Fail or Close on them; the holder reacts within that call. xUnit builds a new
 * instance for each test, so the lists start empty.
 */
using Trackfire.Engine.Ads;
using Trackfire.Engine.App;
using Trackfire.Game.Ads;

namespace Trackfire.Game.Tests.Ads;

public class AdMobHolderTests
{
    private readonly ScriptedAdMob _network = new();
    private readonly DebugLog _log = new();
    private readonly List<string> _lines = new();
    private readonly AdMob _holder;

    public AdMobHolderTests()
    {
        _log.LineWritten += (_, line) => _lines.Add(line);
        _holder = new AdMob(_network, _log);
    }

    [Fact]
    public void A_shown_interstitial_is_not_shown_twice_and_closing_it_loads_a_fresh_one()
    {
        _holder.RequestInterstitial("unit");
        Assert.False(_holder.ShowInterstitial());
        Assert.Equal("Interstitial is not ready yet.", _lines[^1]);

        var first = _network.Interstitials.Single();
        first.FinishLoad();
        Assert.True(_holder.ShowInterstitial());
        // The first ad is still open, so a second show is refused until Close clears
        // InterstitialShowed.
        Assert.False(_holder.ShowInterstitial());
        Assert.Equal("Interstitial already showed", _lines[^1]);

        first.Close();
        Assert.True(first.Destroyed);
        var fresh = _network.Interstitials[^1];
        Assert.NotSame(first, fresh);
        Assert.Equal("unit", fresh.AdUnitId);
        Assert.False(_holder.InterstitialShowed);
        Assert.Contains("HandleInterstitialClosing event received", _lines);
        Assert.Contains("HandleInterstitialClosed event received", _lines);
    }

    [Fact]
    public void Twenty_failed_loads_are_each_retried_and_the_twenty_first_stops_interstitials_for_the_run()
    {
        _holder.RequestInterstitial("unit");
        for (int i = 0; i < AdMob.InterstitialRetries; i++)
        {
            _network.Interstitials[^1].Fail("no fill");
            // The request makes the first ad and each failure one more: after the failure at i = 0
            // there are 2. The loop thus ends with InterstitialRetries + 1 ads, and the failure
            // after it adds none.
            Assert.Equal(i + 2, _network.Interstitials.Count);
        }
        _network.Interstitials[^1].Fail("no fill");

        Assert.Equal(AdMob.InterstitialRetries + 1, _network.Interstitials.Count);
        Assert.True(_holder.InterstitialStopped);
        // Even an ad that loads after the stop is not shown, and the refusal logs the same line as
        // for an ad already showing.
        _network.Interstitials[^1].FinishLoad();
        Assert.False(_holder.ShowInterstitial());
        Assert.Equal("Interstitial already showed", _lines[^1]);
        Assert.Contains("HandleInterstitialFailedToLoad event received with message: no fill", _lines);
    }

    [Fact]
    public void A_network_that_fails_every_load_at_once_ends_after_twenty_retries()
    {
        // Each load now fails during the request itself, so the whole chain of retries runs before
        // RequestInterstitial returns. The retry limit is what ends it.
        _network.FailEveryLoad = "offline";
        _holder.RequestInterstitial("unit");

        Assert.Equal(AdMob.InterstitialRetries + 1, _network.Interstitials.Count);
        Assert.True(_holder.InterstitialStopped);
    }

    [Fact]
    public void A_new_second_banner_replaces_the_view_the_holder_keeps_and_only_the_main_banner_logs_its_events()
    {
        _holder.RequestBanner02("two", AdSize.Banner, AdPosition.Top);
        _holder.RequestBanner02("two", AdSize.Banner, AdPosition.Top);
        Assert.Same(_network.Banners[1], _holder.BannerView02);
        _network.Banners[1].FinishLoad();
        Assert.Empty(_lines);

        _holder.RequestBanner("main", AdSize.Banner, AdPosition.Bottom);
        var main = _network.Banners[^1];
        main.Fail("timeout");
        main.FinishLoad();
        main.Close();
        // Three events give four lines, because closing logs two. Comparing the whole list also
        // shows that requesting banners logs nothing.
        Assert.Equal(
            ["HandleFailedToReceiveAd event received with message: timeout", "HandleAdLoaded event received.",
             "HandleAdClosing event received", "HandleAdClosed event received"],
            _lines);
    }
}
