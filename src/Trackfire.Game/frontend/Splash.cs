using Trackfire.Engine;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>The splash that asks for the main banner and opens the main menu after five seconds.</summary>
public sealed class Splash : Behaviour
{
    public const float Delay = 5f;

    public override void OnFirstFrame()
    {
        AdManager.Instance?.ShowBanner();
        Invoke(nameof(PlayScene), Delay);
    }

    public void PlayScene() => Loop.Scenes.Load(SceneNames.MainMenuIndex);
}
