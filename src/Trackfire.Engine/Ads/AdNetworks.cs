namespace Trackfire.Engine.Ads;

/// <summary>
/// The ad networks this device offers. Until a host installs real ones there is no network: nothing ever
/// loads and the Vanta library reports itself unsupported, so every ad request shows nothing.
/// </summary>
public sealed class AdNetworks
{
    public IAdMobClient AdMob { get; private set; } = NoAdMob.Instance;
    public IVantaClient Vanta { get; private set; } = NoVanta.Instance;

    /// <summary>
    /// Replaces both clients but carries nothing over: banners, event subscriptions or client
    /// references obtained earlier still belong to the previous ones.
    /// </summary>
    public void Install(IAdMobClient adMob, IVantaClient vanta)
    {
        AdMob = adMob;
        Vanta = vanta;
    }

    private sealed class NoAdMob : IAdMobClient
    {
        public static readonly NoAdMob Instance = new();
        public void Initialize(string appId) { }
        public float PixelScale => 1f;
        /// <summary>
        /// Keeps the requested width with a height of 50, so layout code still gets a usable size.
        /// </summary>
        public AdSize AnchoredAdaptiveBanner(int width) => new(width, 50);
        public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new NoAd();
        public IInterstitialAd CreateInterstitial(string adUnitId) => new NoAd();
        /// <summary>
        /// One shared instance, as the interface describes, whereas banners and interstitials are
        /// new objects on each call.
        /// </summary>
        public IRewardedVideoAd RewardedVideo { get; } = new NoAd();
    }

    /// <summary>An ad whose load never finishes.</summary>
    private sealed class NoAd : IBannerView, IInterstitialAd, IRewardedVideoAd
    {
#pragma warning disable CS0067 // a network that never loads raises nothing
        public event Action? Loaded;
        public event Action<AdFailure>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeavingApplication;
        public event Action<AdReward>? Rewarded;
#pragma warning restore CS0067
        public void LoadAd(AdRequest request) { }
        public void LoadAd(AdRequest request, string adUnitId) { }
        public bool IsLoaded() => false;
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }

    private sealed class NoVanta : IVantaClient
    {
        public static readonly NoVanta Instance = new();
        public bool IsSupported => false;
        public bool IsInitialized => false;
        public void Initialize(string gameId) { }
        public bool IsReady(string? placement = null) => false;
        /// <summary>
        /// The result callback is not invoked, so a caller that waits for it must check IsReady
        /// first.
        /// </summary>
        public void Show(string? placement = null, Action<VantaShowResult>? result = null) { }
    }
}
