/*
 * Hands out house ads that share one stage, and so its clock, dice and creative rotation; banners
 * and interstitials are new per call, the rewarded video a single instance.
 */
using Trackfire.Engine.Ads;

namespace Trackfire.Game.Ads.House;

/// <summary>The desktop's stand-in for the AdMob network: its banners, interstitials and rewarded video are house ads.</summary>
public sealed class HouseAdMob : IAdMobClient
{
    private readonly HouseAdStage _stage;

    public HouseAdMob(HouseAdStage stage)
    {
        _stage = stage;
        RewardedVideo = new HouseRewardedVideo(stage);
    }

    public void Initialize(string appId) { }

    public float PixelScale => _stage.Loop.UI.Scale * HouseAdArt.ReferencePixelsPerDp;

    /// <summary>
    /// Integer division gives the height, held within 50 to 90: width 320 gives 40, raised to 50;
    /// 600 gives 75.
    /// </summary>
    public AdSize AnchoredAdaptiveBanner(int width) => new(width, Math.Clamp(width / 8, 50, 90));

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new HouseBanner(_stage, adUnitId, size, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitial(_stage, adUnitId);

    public IRewardedVideoAd RewardedVideo { get; }
}
