/*
 * Creates the AdMob banners and interstitial through the injected client and keeps the current
 * instance of each in a public field. A caller first requests an ad, which creates it and starts
 * its load. The interstitial then sustains itself: its failure and close handlers destroy the old
 * ad and request a new one under the remembered id. ShowInterstitial only shows what has already
 * loaded, and the showed and stopped flags gate it.
 */
using Trackfire.Engine.Ads;
using Trackfire.Engine.App;

namespace Trackfire.Game.Ads;

/// <summary>
/// Holds the AdMob network's three banner views and its interstitial: every request carries the same
/// extra, the interstitial reloads after it is closed or fails (until it has failed too often in one
/// run), and every banner and interstitial event is logged.
/// </summary>
public sealed class AdMob
{
    /// <summary>
    /// Failed loads that are followed by another try. Failures 1 to 20 each reload; the 21st finds
    /// the counter at 20 and stops.
    /// </summary>
    public const int InterstitialRetries = 20;

    private readonly IAdMobClient _client;
    private readonly DebugLog _log;

    public IBannerView? BannerView;
    public IBannerView? BannerView02;
    public IBannerView? BannerViewRectangle;
    public IInterstitialAd? Interstitial;
    public bool InterstitialShowed;
    public bool InterstitialStopped;
    /// <summary>
    /// Counts failures over the life of this object; a successful load does not reset it, so
    /// failures need not be consecutive to reach the limit.
    /// </summary>
    public int InterstitialFailedCounter;
    public string InterstitialID = "";

    public AdMob(IAdMobClient client, DebugLog log)
    {
        _client = client;
        _log = log;
    }

    public void RequestBanner(string adID, AdSize adSize, AdPosition adPosition)
    {
        BannerView = _client.CreateBanner(adID, adSize, adPosition);
        // Handlers go on before LoadAd so that no event of this load can be missed.
        BannerView.Loaded += HandleAdLoaded;
        BannerView.FailedToLoad += HandleAdFailedToLoad;
        BannerView.Opening += HandleAdOpened;
        BannerView.Closed += HandleAdClosing;
        BannerView.Closed += HandleAdClosed;
        BannerView.LeavingApplication += HandleAdLeftApplication;
        BannerView.LoadAd(CreateAdRequest());
    }

    public void RequestBanner02(string adID, AdSize adSize, AdPosition adPosition)
    {
        // Gets no handlers, unlike the main banner, so this class logs nothing about its loads or
        // failures.
        BannerView02 = _client.CreateBanner(adID, adSize, adPosition);
        BannerView02.LoadAd(CreateAdRequest());
    }

    public void RequestBannerRectangle(string adID, AdSize adSize, AdPosition adPosition)
    {
        BannerViewRectangle = _client.CreateBanner(adID, adSize, adPosition);
        BannerViewRectangle.LoadAd(CreateAdRequest());
    }

    public void RequestInterstitial(string adID)
    {
        // Kept so that a reload can ask for the same ad unit without the caller.
        InterstitialID = adID;
        var ad = _client.CreateInterstitial(adID);
        Interstitial = ad;
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosing;
        // Subscribed after the closing handler because handlers run in subscription order: closing
        // is logged before this one destroys and replaces the ad.
        ad.Closed += HandleInterstitialClosed;
        ad.LeavingApplication += HandleInterstitialLeftApplication;
        InterstitialShowed = false;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Returns true only if an ad was put on screen by this call. A false result starts no load;
    /// reloading is left to the event handlers.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (InterstitialShowed || InterstitialStopped)
        {
            _log.Info("Interstitial already showed");
            return false;
        }
        if (Interstitial is not null && Interstitial.IsLoaded())
        {
            Interstitial.Show();
            InterstitialShowed = true;
            return true;
        }
        _log.Info("Interstitial is not ready yet.");
        return false;
    }

    public void ReinitializeIterstitial()
    {
        // Releases the old ad while the field still refers to it, since the request below
        // overwrites the field.
        Interstitial?.Destroy();
        RequestInterstitial(InterstitialID);
        InterstitialShowed = false;
    }

    public AdRequest CreateAdRequest() => new AdRequest.Builder().AddExtra("color_bg", "9B30FF").Build();

    // ----- banner events -----

    public void HandleAdLoaded() => _log.Info("HandleAdLoaded event received.");
    public void HandleAdFailedToLoad(AdFailure failure) => _log.Info("HandleFailedToReceiveAd event received with message: " + failure.Message);
    public void HandleAdOpened() => _log.Info("HandleAdOpened event received");
    public void HandleAdClosing() => _log.Info("HandleAdClosing event received");
    public void HandleAdClosed() => _log.Info("HandleAdClosed event received");
    public void HandleAdLeftApplication() => _log.Info("HandleAdLeftApplication event received");

    // ----- interstitial events -----

    public void HandleInterstitialLoaded() => _log.Info("HandleInterstitialLoaded event received.");

    public void HandleInterstitialFailedToLoad(AdFailure failure)
    {
        _log.Info("HandleInterstitialFailedToLoad event received with message: " + failure.Message);
        _log.Info(failure.ToString());
        // The comparison uses the count before the increment. Once stopped, no new request is made
        // from here and ShowInterstitial refuses.
        if (InterstitialFailedCounter++ >= InterstitialRetries)
        {
            InterstitialStopped = true;
            return;
        }
        ReinitializeIterstitial();
    }

    public void HandleInterstitialOpened() => _log.Info("HandleInterstitialOpened event received");
    public void HandleInterstitialClosing() => _log.Info("HandleInterstitialClosing event received");

    public void HandleInterstitialClosed()
    {
        _log.Info("HandleInterstitialClosed event received");
        ReinitializeIterstitial();
    }

    public void HandleInterstitialLeftApplication() => _log.Info("HandleInterstitialLeftApplication event received");
}
