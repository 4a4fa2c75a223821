/*
 * Creates ads through the client it is given and keeps the current views in public fields. Control
 * mostly runs through events: RequestInterstitial subscribes the handlers and starts a load,
 * ShowInterstitial displays the result, and the closed or failed handler calls
 * ReinitializeIterstitial, which requests a replacement under the stored id. RequestInterstitial
 * must therefore run first, since it supplies both the ad and that id. The showed and stopped
 * flags and the failure counter are the state that links these steps.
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
    public const int InterstitialRetries = 20;

    private readonly IAdMobClient _client;
    private readonly DebugLog _log;

    public IBannerView? bannerView;
    public IBannerView? bannerView02;
    public IBannerView? bannerViewRectangle;
    public IInterstitialAd? interstitial;
    public bool interstitialShowed;
    public bool interstitialStopped;
    /// <summary>
    /// Counts failed loads over the object's whole life; a successful load does not reset it, so
    /// the limit applies to the total and not to consecutive failures.
    /// </summary>
    public int interstitialFailedCounter;
    public string interstitialID = "";

    public AdMob(IAdMobClient client, DebugLog log)
    {
        _client = client;
        _log = log;
    }

    public void RequestBanner(string adID, AdSize adSize, AdPosition adPosition)
    {
        bannerView = _client.CreateBanner(adID, adSize, adPosition);
        // Handlers are attached before LoadAd so that no load result can arrive unobserved.
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosing;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(createAdRequest());
    }

    public void RequestBanner02(string adID, AdSize adSize, AdPosition adPosition)
    {
        // No handlers are attached, so this banner's events produce no log lines here.
        bannerView02 = _client.CreateBanner(adID, adSize, adPosition);
        bannerView02.LoadAd(createAdRequest());
    }

    public void RequestBannerRectangle(string adID, AdSize adSize, AdPosition adPosition)
    {
        bannerViewRectangle = _client.CreateBanner(adID, adSize, adPosition);
        bannerViewRectangle.LoadAd(createAdRequest());
    }

    public void RequestInterstitial(string adID)
    {
        // Kept because the reload after a close or failure has no caller to pass the id again.
        interstitialID = adID;
        var ad = _client.CreateInterstitial(adID);
        interstitial = ad;
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        // Closed has two handlers, which run in subscription order: the closing line is logged
        // before the second handler destroys this ad and requests the next.
        ad.Closed += HandleInterstitialClosing;
        ad.Closed += HandleInterstitialClosed;
        ad.LeavingApplication += HandleInterstitialLeftApplication;
        interstitialShowed = false;
        ad.LoadAd(createAdRequest());
    }

    public bool ShowInterstitial()
    {
        // Both states refuse with the same log line, so that message can also mean loading was
        // given up after too many failures.
        if (interstitialShowed || interstitialStopped)
        {
            _log.Info("Interstitial already showed");
            return false;
        }
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
            // Blocks another show until RequestInterstitial installs a new ad and clears the flag.
            interstitialShowed = true;
            return true;
        }
        _log.Info("Interstitial is not ready yet.");
        return false;
    }

    public void ReinitializeIterstitial()
    {
        // The old ad is released first, because RequestInterstitial overwrites the only field that
        // refers to it.
        interstitial?.Destroy();
        RequestInterstitial(interstitialID);
        interstitialShowed = false;
    }

    public AdRequest createAdRequest() => new AdRequest.Builder().AddExtra("color_bg", "9B30FF").Build();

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
        // The comparison uses the count before the increment: failures 1 to 20 see 0 to 19 and
        // reload, while the 21st sees 20, sets the stop flag and requests nothing more.
        if (interstitialFailedCounter++ >= InterstitialRetries)
        {
            interstitialStopped = true;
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
