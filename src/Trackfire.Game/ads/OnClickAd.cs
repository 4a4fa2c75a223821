using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Ads;

/// <summary>
/// An ad trigger on a screen element: each time the element is enabled, or when it is clicked, asks for
/// a full-screen ad of its sequence or shows or hides the main banner.
/// </summary>
public sealed class OnClickAd : Behaviour
{
    public AdCategory adCategory = AdCategory.Interstitial;
    public AdTriggerType adTriggerType;
    public AdType adType;

    public override void OnEnabled()
    {
        if (adTriggerType == AdTriggerType.OnEnable) Act();
    }

    /// <summary>Called by the element's button when it is clicked.</summary>
    public void OnClick()
    {
        if (adTriggerType == AdTriggerType.Click) Act();
    }

    private void Act()
    {
        if (adCategory == AdCategory.Interstitial) ShowAd();
        else UpdateBanner();
    }

    private void ShowAd()
    {
        AdManager.Instance?.ShowSequence((int)adType);
        Loop.Log.Info("Show Ad : " + adType);
    }

    private void UpdateBanner()
    {
        if (adType == AdType.ShowBanner)
        {
            // with ads off there is no manager, and no banner to speak of
            if (AdManager.Instance is not { } ads) return;
            ads.ShowBanner();
            Loop.Log.Info("Show Banner Ad");
        }
        else
        {
            AdManager.Instance?.HideBanner();
            Loop.Log.Info("Hide Banner Ad");
        }
    }
}
