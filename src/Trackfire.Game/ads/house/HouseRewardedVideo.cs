using Trackfire.Engine.Ads;

namespace Trackfire.Game.Ads.House;

/// <summary>The house network's shared rewarded video: a full-screen card that rewards once it has been watched and closed.</summary>
public sealed class HouseRewardedVideo : HouseAd, IRewardedVideoAd
{
    public HouseRewardedVideo(HouseAdStage stage) : base(stage, HouseAdStage.FullScreenLoadSeconds) { }

    public event Action<AdReward>? Rewarded;

    public void LoadAd(AdRequest request, string adUnitId) => BeginLoad(adUnitId);
    public bool IsLoaded() => Ready;
    public void Show() => ShowFullScreen(() => Rewarded?.Invoke(new AdReward("coins", 0)));
}
