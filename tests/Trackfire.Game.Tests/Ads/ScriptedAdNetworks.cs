/*
 * Stands in for two ad networks so that a test drives each outcome by hand. ScriptedAdMob hands
 * out ScriptedAd objects and keeps those it creates, so a test can pick one and call FinishLoad,
 * Fail or Close, which raise the events the code under test subscribed to. Loading only records
 * the request, unless FailEveryLoad is set. ScriptedVanta has no ad objects: a test fills its
 * Ready list and invokes the LastResult callback itself.
 */
using Trackfire.Engine.Ads;

namespace Trackfire.Game.Tests.Ads;

/// <summary>An AdMob network whose loads finish, fail and close only when a test says so; it records every request.</summary>
internal sealed class ScriptedAdMob : IAdMobClient
{
    public string? AppId { get; private set; }
    public float PixelScale { get; set; } = 1f;
    /// <summary>When set, every load fails at once with this message (a network that never fills).</summary>
    public string? FailEveryLoad { get; set; }
    public List<ScriptedAd> Banners { get; } = new();
    public List<ScriptedAd> Interstitials { get; } = new();
    public List<int> AdaptiveWidths { get; } = new();
    public IRewardedVideoAd RewardedVideo => Rewarded;
    public ScriptedAd Rewarded { get; }

    /// <summary>
    /// One rewarded ad lives as long as the network. Its id stays "rewarded" until the LoadAd
    /// overload that takes an id replaces it.
    /// </summary>
    public ScriptedAdMob() => Rewarded = new ScriptedAd(this, "rewarded", default, default);

    public IEnumerable<ScriptedAd> All => Banners.Concat(Interstitials).Append(Rewarded);

    public void Initialize(string appId) => AppId = appId;

    public AdSize AnchoredAdaptiveBanner(int width)
    {
        AdaptiveWidths.Add(width);
        return new AdSize(width, 50);
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => Add(Banners, new ScriptedAd(this, adUnitId, size, position));

    public IInterstitialAd CreateInterstitial(string adUnitId) => Add(Interstitials, new ScriptedAd(this, adUnitId, default, default));

    private static ScriptedAd Add(List<ScriptedAd> into, ScriptedAd ad)
    {
        into.Add(ad);
        return ad;
    }
}

internal sealed class ScriptedAd : IBannerView, IInterstitialAd, IRewardedVideoAd
{
    private readonly ScriptedAdMob _network;
    private bool _loaded;

    public ScriptedAd(ScriptedAdMob network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; private set; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public List<AdRequest> Requests { get; } = new();
    public bool Shown { get; private set; }
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? Loaded;
    public event Action<AdFailure>? FailedToLoad;
#pragma warning disable CS0067
    public event Action? Opening;
    public event Action? LeavingApplication;
#pragma warning restore CS0067
    public event Action? Closed;
    public event Action<AdReward>? Rewarded;

    public void LoadAd(AdRequest request)
    {
        Requests.Add(request);
        // The failure is raised before LoadAd returns, so a handler that loads again at once would
        // re-enter this method while FailEveryLoad stays set.
        if (_network.FailEveryLoad is string message) FailedToLoad?.Invoke(new AdFailure(message));
    }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        // The id changes before the request is recorded, so a failure handler that reads AdUnitId
        // already sees the new one.
        AdUnitId = adUnitId;
        LoadAd(request);
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        Shows++;
        Shown = true;
    }

    public void Hide() => Shown = false;
    public void Destroy() => Destroyed = true;

    // ----- what the network does when the test says so -----

    public void FinishLoad()
    {
        // Set before the event, so a handler that asks IsLoaded gets true. It stays true through
        // Show and Close.
        _loaded = true;
        Loaded?.Invoke();
    }

    public void Fail(string message) => FailedToLoad?.Invoke(new AdFailure(message));

    public void Close()
    {
        // By the time Closed is raised the ad is no longer shown and the reward has been
        // delivered. The reward goes out on each close, with an amount of 0.
        Shown = false;
        Rewarded?.Invoke(new AdReward("coins", 0));
        Closed?.Invoke();
    }
}

/// <summary>A Vanta network whose placements are ready when a test says so; a null placement is the default one.</summary>
internal sealed class ScriptedVanta : IVantaClient
{
    public bool IsSupported { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public List<string> Ready { get; } = new();
    public List<string?> Shown { get; } = new();
    public Action<VantaShowResult>? LastResult { get; private set; }

    public void Initialize(string gameId)
    {
        GameId = gameId;
        IsInitialized = true;
    }

    public bool IsReady(string? placement = null) => Ready.Contains(placement ?? "");

    public void Show(string? placement = null, Action<VantaShowResult>? result = null)
    {
        // The placement is kept as passed, null included. The callback is not run here: the show
        // stays unfinished until the test invokes LastResult, which the next Show overwrites.
        Shown.Add(placement);
        LastResult = result;
    }
}
