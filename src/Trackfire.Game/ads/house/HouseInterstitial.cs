/*
 * Maps the interstitial interface onto the base class's load and full-screen steps, with the ad
 * unit id fixed at construction and readiness denied once destroyed.
 */
using Trackfire.Engine.Ads;

namespace Trackfire.Game.Ads.House;

/// <summary>A house interstitial: a full-screen card that the player closes.</summary>
public sealed class HouseInterstitial : HouseAd, IInterstitialAd
{
    private readonly string _adUnitId;

    public HouseInterstitial(HouseAdStage stage, string adUnitId) : base(stage, HouseAdStage.FullScreenLoadSeconds) => _adUnitId = adUnitId;

    public void LoadAd(AdRequest request) => BeginLoad(_adUnitId);
    public bool IsLoaded() => Ready && !IsDestroyed;
    public void Show() => ShowFullScreen();
}
