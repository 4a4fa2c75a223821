using Trackfire.Engine;
using Trackfire.Engine.Ads;
using Trackfire.Engine.Storage;
using Trackfire.Game.Ads.House;
using Trackfire.Game.Core;

namespace Trackfire.Game.Ads;

/// <summary>
/// The ad manager as the splash scene places it: its sequences, banners and anchors, with every id taken
/// from the build settings. The build setting "ads" = "off" leaves the manager out, so no ad shows.
/// </summary>
public static class AdSetup
{
    public const string SwitchKey = "ads";
    public const string AdmobAppId = "admobAppId";
    public const string AdmobBannerId = "admobBannerId";
    public const string AdmobBanner02Id = "admobBanner02Id";
    public const string AdmobRectangleId = "admobRectangleId";
    public const string AdmobInterstitialId = "admobInterstitialId";
    public const string AdmobRewardedId = "admobRewardedId";
    public const string VantaGameId = "vantaGameId";

    /// <summary>The seed of the house networks' dice, so a session's fills repeat.</summary>
    private const int HouseSeed = 1207;
    private const float HouseFailureChance = 0.1f;

    public static bool Enabled(BuildSettings build) => !string.Equals(build.Get(SwitchKey), "off", StringComparison.OrdinalIgnoreCase);

    /// <summary>Gives the loop the desktop's own stand-in networks, whose ads are the game's house ads.</summary>
    public static void InstallHouseNetworks(GameLoop loop)
    {
        if (!Enabled(loop.Build)) return;
        var stage = new HouseAdStage(loop, HouseSeed, HouseFailureChance);
        loop.Ads.Install(new HouseAdMob(stage), new HouseVanta(stage));
    }

    /// <summary>The manager object of the splash scene, or null when ads are switched off.</summary>
    public static GameObject? CreateManager(GameLoop loop)
    {
        var build = loop.Build;
        if (!Enabled(build)) return null;
        var go = new GameObject("AdManager", loop);
        var manager = new AdManager
        {
            adSequences = Sequences(),
            admobBanner = true,
            admobBannerSize = BannerSize.Banner,
            // the menus keep that corner free; the mission hides the banner (the fire button lives there)
            admobBannerPosition = AdPosition.BottomRight,
            admobBannerPosition02 = AdPosition.Top,
            admobBannerRectanglePosition = AdPosition.BottomLeft,
            aSAdmobAppID = build.Get(AdmobAppId) ?? "",
            aSAdmobBannerID = build.Get(AdmobBannerId) ?? "",
            aSAdmobBannerID02 = build.Get(AdmobBanner02Id) ?? "",
            aSAdmobRectangleBannerID = build.Get(AdmobRectangleId) ?? "",
            aSAdmobInterstitialID = build.Get(AdmobInterstitialId) ?? "",
            aSAdmobRewardedID = build.Get(AdmobRewardedId) ?? "",
            aSVantaAdsID = build.Get(VantaGameId) ?? "",
        };
        go.AddComponent(manager);
        return go;
    }

    /// <summary>Shows (<see cref="AdType.ShowBanner"/>) or hides the main banner whenever the object is enabled.</summary>
    public static void BannerTrigger(GameObject on, AdType type) =>
        on.AddComponent(new OnClickAd { adCategory = AdCategory.Banner, adTriggerType = AdTriggerType.OnEnable, adType = type });

    /// <summary>One sequence per request id, in <see cref="AdType"/> order.</summary>
    private static AdSequence[] Sequences() =>
    [
        // Menu: every request the code makes (menu, pause, clear, failure) takes the two networks in turn.
        new() { adSequence = [AdNetwork.VANTAADS, AdNetwork.ADMOBINTERSTITIAL], failOver = AdNetwork.ADMOBINTERSTITIAL, skipFirst = true },
        new() { adSequence = [AdNetwork.ADMOBINTERSTITIAL], failOver = AdNetwork.VANTAADS, skipFirst = false },
        new() { adSequence = [AdNetwork.ADMOBINTERSTITIAL, AdNetwork.VANTAADS], failOver = AdNetwork.EMPTY, skipFirst = false },
        new() { adSequence = [AdNetwork.VANTAADS], failOver = AdNetwork.ADMOBINTERSTITIAL, skipFirst = false },
        new() { adSequence = [AdNetwork.ADMOBINTERSTITIAL], failOver = AdNetwork.VANTAADS, skipFirst = false },
        new() { adSequence = [AdNetwork.EMPTY], skipFirst = false },
        new() { adSequence = [AdNetwork.EMPTY], skipFirst = false },
    ];
}
