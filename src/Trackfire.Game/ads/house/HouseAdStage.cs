using Trackfire.Engine;

namespace Trackfire.Game.Ads.House;

/// <summary>
/// What the house networks share: a clock that runs on unscaled time (ads load and show while a mission
/// is halted), their own seeded dice for fills and failures, and the creatives they show in turn.
/// </summary>
public sealed class HouseAdStage
{
    /// <summary>Seconds a banner, an interstitial or a video takes to load.</summary>
    public const float BannerLoadSeconds = 0.8f, FullScreenLoadSeconds = 1.5f;

    private readonly Random _dice;
    private readonly HouseAdClock _clock;
    private int _nextCreative;

    public HouseAdStage(GameLoop loop, int seed, float failureChance)
    {
        Loop = loop;
        // the ads draw over everything, the HUD's markers and crosshair included
        loop.UI.TopLayerDepth = HouseAdArt.BannerDepth;
        _dice = new Random(seed);
        FailureChance = failureChance;
        var go = new GameObject("HouseAds", loop);
        go.KeepAcrossScenes();
        _clock = go.AddComponent<HouseAdClock>();
    }

    public GameLoop Loop { get; }

    /// <summary>Share of loads that find no ad to fill.</summary>
    public float FailureChance { get; }

    public void After(float seconds, Action act) => _clock.After(seconds, act);

    /// <summary>Whether the next load comes back empty.</summary>
    public bool NoFill() => _dice.NextDouble() < FailureChance;

    /// <summary>The next creative of the rotation, passing over one that promotes the mode being played.</summary>
    public HouseCreative NextCreative()
    {
        var rotation = HouseCreative.Rotation;
        string playing = Loop.Scenes.Current.Name;
        var next = rotation[_nextCreative++ % rotation.Count];
        return next.Scene == playing ? rotation[_nextCreative++ % rotation.Count] : next;
    }
}

/// <summary>Runs the house networks' pending work once its unscaled delay has passed, in the order it was asked for.</summary>
public sealed class HouseAdClock : Behaviour
{
    private readonly List<(float Due, Action Act)> _pending = new();
    private readonly List<Action> _due = new();
    private float _now;

    public void After(float seconds, Action act) => _pending.Add((_now + seconds, act));

    public override void OnFrame()
    {
        _now += Time.UnscaledDeltaTime;
        for (int i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due > _now) { i++; continue; }
            _due.Add(_pending[i].Act);
            _pending.RemoveAt(i);
        }
        foreach (var act in _due) act();
        _due.Clear();
    }
}
