using Trackfire.Engine;

namespace Trackfire.Game.Ads;

/// <summary>
/// The single ad manager, reached only through <see cref="Instance"/>. Until a scene carries one the
/// accessor returns null and callers skip their requests.
/// </summary>
public sealed class AdManager : Behaviour
{
    private static AdManager? _instance;

    /// <summary>The recorded manager, or one found among the loaded scenes (then kept across loads), or null.</summary>
    public static AdManager? Instance => Resolve(GameLoop.Current);

    private static AdManager? Resolve(GameLoop? loop)
    {
        if (_instance is { IsDestroyed: false }) return _instance;
        _instance = null;
        loop?.VisitObjects(go =>
        {
            _instance = go.GetComponent<AdManager>();
            return _instance is null;
        });
        if (_instance is not null && _instance.GameObject.Transform.Parent is null) _instance.GameObject.KeepAcrossScenes();
        return _instance;
    }

    public void ShowSequence(int adType) => Loop.Log.Info("Show Ad : " + adType);
    public void ShowAdmobBannerRectangle() => Loop.Log.Info("Show Ad : rectangle banner");
    public void HideAdmobBannerRectangle() => Loop.Log.Info("Hide Ad : rectangle banner");
    public void ShowBanner() => Loop.Log.Info("Show Ad : banner");
}
