using Trackfire.Engine.Ads;

namespace Trackfire.Game.Ads.House;

/// <summary>
/// The load of one house ad: it takes a moment of unscaled time, comes back empty now and then (and
/// always when no ad-unit id is set), and reports loaded or failed. A newer load or a destroy cancels
/// the one under way.
/// </summary>
public abstract class HouseAd : IAdEvents
{
    private int _loadSerial;

    protected HouseAd(HouseAdStage stage, float loadSeconds)
    {
        Stage = stage;
        LoadSeconds = loadSeconds;
    }

    protected HouseAdStage Stage { get; }
    private float LoadSeconds { get; }
    protected bool Ready { get; set; }
    protected bool IsDestroyed { get; private set; }

    public event Action? Loaded;
    public event Action<AdFailure>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
#pragma warning disable CS0067 // a house ad never sends the player out of the game
    public event Action? LeavingApplication;
#pragma warning restore CS0067

    protected void BeginLoad(string adUnitId)
    {
        if (IsDestroyed) return;
        Ready = false;
        int serial = ++_loadSerial;
        Stage.After(LoadSeconds, () =>
        {
            if (IsDestroyed || serial != _loadSerial) return;
            if (adUnitId.Length == 0) FailedToLoad?.Invoke(new AdFailure("no ad unit id is set"));
            else if (Stage.NoFill()) FailedToLoad?.Invoke(new AdFailure("no fill"));
            else
            {
                Ready = true;
                Loaded?.Invoke();
                OnLoaded();
            }
        });
    }

    protected virtual void OnLoaded() { }

    /// <summary>Shows the loaded ad full screen; <paramref name="closed"/> runs after the player closed it.</summary>
    protected void ShowFullScreen(Action? closed = null)
    {
        if (!Ready || IsDestroyed) return;
        Ready = false;
        Opening?.Invoke();
        HouseAdArt.FullScreen(Stage.Loop, Stage.NextCreative(), () =>
        {
            closed?.Invoke();
            Closed?.Invoke();
        });
    }

    public virtual void Destroy()
    {
        IsDestroyed = true;
        Ready = false;
    }
}
