/*
 * Show and Hide only record whether the banner is wanted; Refresh combines that with the load
 * state, so Show may come before or after loading ends. The view is built the first time both
 * hold, then switched on and off until Destroy drops it.
 */
using Trackfire.Engine;
using Trackfire.Engine.Ads;

namespace Trackfire.Game.Ads.House;

/// <summary>A house banner view: a strip or a rectangle at its anchor, on screen while asked to show and loaded.</summary>
public sealed class HouseBanner : HouseAd, IBannerView
{
    private readonly string _adUnitId;
    private readonly AdSize _size;
    private readonly AdPosition _position;
    private GameObject? _view;
    private bool _wanted;

    public HouseBanner(HouseAdStage stage, string adUnitId, AdSize size, AdPosition position) : base(stage, HouseAdStage.BannerLoadSeconds)
    {
        _adUnitId = adUnitId;
        _size = size;
        _position = position;
    }

    public void LoadAd(AdRequest request) => BeginLoad(_adUnitId);

    public void Show()
    {
        _wanted = true;
        Refresh();
    }

    public void Hide()
    {
        _wanted = false;
        Refresh();
    }

    protected override void OnLoaded() => Refresh();

    public override void Destroy()
    {
        base.Destroy();
        if (_view is { IsDestroyed: false }) Stage.Loop.DestroyNow(_view);
        _view = null;
    }

    private void Refresh()
    {
        bool shown = _wanted && Ready && !IsDestroyed;
        // The creative is taken once, when the view is built, so hiding and showing again keeps
        // the same ad.
        if (shown && _view is null) _view = HouseAdArt.Banner(Stage.Loop, Stage.NextCreative(), _size, _position);
        _view?.SetActive(shown);
    }
}
