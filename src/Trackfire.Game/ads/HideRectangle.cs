using Trackfire.Engine;

namespace Trackfire.Game.Ads;

/// <summary>On its first frame hides the medium-rectangle banner.</summary>
public sealed class HideRectangle : Behaviour
{
    public override void OnFirstFrame() => AdManager.Instance?.HideAdmobBannerRectangle();
}
