using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Frontend;

/// <summary>The short splash: no ad, the main menu after three seconds.</summary>
public sealed class SplashBehaviour : Behaviour
{
    public const float Delay = 3f;

    public override void OnFirstFrame() => Invoke(nameof(StartGame), Delay);

    public void StartGame() => Loop.Scenes.Load(SceneNames.MainMenuIndex);
}
