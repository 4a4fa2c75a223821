/*
 * Registers the builder of each scene under its name; the order of these calls gives the indices,
 * so a scene inserted among the first entries would shift those after it.
 */
using Trackfire.Engine;
using Trackfire.Game.Core;

namespace Trackfire.Game.Scenes;

/// <summary>The build list: indices 0 to 3 are the front end, then the three mission scenes by name.</summary>
public static class SceneList
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register("Splash", SplashScene.Build);
        scenes.Register("MainMenu", MainMenuScene.Build);
        scenes.Register("Loading", LoadingScene.Build);
        scenes.Register("ModeSelect", ModeSelectScene.Build);
        scenes.Register(SceneNames.WarZone, WarZoneScene.Build);
        // For yields a builder tied to the given layout file, letting mission scenes share
        // WarZoneScene's code.
        scenes.Register(SceneNames.LeopardEscape, WarZoneScene.For(WarZoneScene.LeopardEscapeLayoutFile));
        scenes.Register(SceneNames.Combat, WarZoneScene.For(WarZoneScene.CombatLayoutFile));
        scenes.Register(WidgetsScene.Name, WidgetsScene.Build);
        scenes.Register(ShowroomScene.Name, ShowroomScene.Build);
        scenes.Register(ArmouryScene.Name, ArmouryScene.Build);
    }
}
