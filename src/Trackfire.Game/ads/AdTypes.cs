namespace Trackfire.Game.Ads;

/// <summary>A full-screen ad source that a sequence can name.</summary>
public enum AdNetwork
{
    EMPTY = -1,
    ADMOBINTERSTITIAL = 0,
    VANTAADS = 1,
    ADMOBREWARDEDVIDEO = 2,
    VANTAADSREWARDEDVIDEO = 3,
}

public enum BannerSize { Banner = 0, MediumRectangle = 1, IABBanner = 2, Leaderboard = 3, SmartBanner = 4, AdaptiveBanner = 5 }

/// <summary>When an ad trigger on a screen element acts.</summary>
public enum AdTriggerType { Click = 0, OnEnable = 1 }

public enum AdCategory { Banner = 0, Interstitial = 1 }
