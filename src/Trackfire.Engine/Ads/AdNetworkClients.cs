namespace Trackfire.Engine.Ads;

/// <summary>The events an ad view or interstitial reports, on the main thread.</summary>
public interface IAdEvents
{
    event Action? Loaded;
    event Action<AdFailure>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeavingApplication;
}

/// <summary>A banner view of the AdMob network: loads a request, then shows or hides at its anchor.</summary>
public interface IBannerView : IAdEvents
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen interstitial of the AdMob network.</summary>
public interface IInterstitialAd : IAdEvents
{
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

/// <summary>The AdMob network's one shared rewarded video.</summary>
public interface IRewardedVideoAd
{
    event Action<AdReward>? Rewarded;
    event Action? Closed;
    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}

/// <summary>The client library of the AdMob network.</summary>
public interface IAdMobClient
{
    void Initialize(string appId);
    /// <summary>Screen pixels per density-independent pixel.</summary>
    float PixelScale { get; }
    /// <summary>The banner size the network picks for a width in density-independent pixels, in the current orientation.</summary>
    AdSize AnchoredAdaptiveBanner(int width);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedVideoAd RewardedVideo { get; }
}

/// <summary>The client library of the Vanta network. A null placement means the default one.</summary>
public interface IVantaClient
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    void Initialize(string gameId);
    bool IsReady(string? placement = null);
    void Show(string? placement = null, Action<VantaShowResult>? result = null);
}
