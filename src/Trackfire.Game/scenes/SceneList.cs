using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Scenes;

/// <summary>The build list: indices 0 to 3 are the front end, then the modes' mission scenes by name, then the development scenes.</summary>
public static class SceneList
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register("Splash", SplashScene.Build);
        scenes.Register("MainMenu", MainMenuScene.Build);
        scenes.Register("Loading", LoadingScene.Build);
        scenes.Register("ModeSelect", ModeSelectScene.Build);
        foreach (var mode in GameMode.All) scenes.Register(mode.Scene, WarZoneScene.For(mode));
        scenes.Register(WidgetsScene.Name, WidgetsScene.Build);
        scenes.Register(ShowroomScene.Name, ShowroomScene.Build);
        scenes.Register(ArmouryScene.Name, ArmouryScene.Build);
    }
}
