using Trackfire.Engine;

namespace Trackfire.Game.Ads;

/// <summary>On its first frame shows the medium-rectangle banner and the main banner.</summary>
public sealed class ShowRectangle : Behaviour
{
    public override void OnFirstFrame()
    {
        AdManager.Instance?.ShowAdmobBannerRectangle();
        AdManager.Instance?.ShowBanner();
    }
}
