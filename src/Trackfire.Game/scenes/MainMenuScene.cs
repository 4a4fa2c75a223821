using Trackfire.Engine;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Scenes;

/// <summary>Index 1: the main menu over the turning tank.</summary>
public static class MainMenuScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        MenuBackdrop.Build(loop);
        yield return 0.6f;

        var root = MenuKit.Root(loop, "MainMenu");
        var menu = root.AddComponent<MainMenuBehaviour>();
        menu.AndroidRateLink = loop.Build.Get(OutboundLink.RateKey);
        menu.AndroidMoreLink = loop.Build.Get(OutboundLink.MoreGamesKey);
        menu.Game1Link = loop.Build.Get(OutboundLink.PromotedGameKey(1));
        menu.Game2Link = loop.Build.Get(OutboundLink.PromotedGameKey(2));
        menu.Game3Link = loop.Build.Get(OutboundLink.PromotedGameKey(3));

        var main = MenuKit.Group(root.Transform, "MainMenuPanel");
        menu.springMainMenu = main;
        MenuKit.Label(main.Transform, "Title", "TRACKFIRE", 32, 22, 420, 64, 52);
        MenuKit.Label(main.Transform, "Subtitle", "ARMOURED COMBAT", 36, 84, 300, 24, 18);
        Campaigns(root, main.Transform);

        var column = MenuKit.Panel(main.Transform, "Buttons", 520, 96, 248, 300).Transform;
        MenuKit.Button(column, "Play", "PLAY", 536, 112, 216, 64, root, nameof(MainMenuBehaviour.OnMainGamePlay));
        MenuKit.Button(column, "MoreGames", "MORE GAMES", 536, 188, 216, 44, root, nameof(MainMenuBehaviour.OnMoreButtonPressed));
        MenuKit.Button(column, "Rate", "RATE US", 536, 240, 216, 44, root, nameof(MainMenuBehaviour.OnRateButtonPressed));
        MenuKit.Button(column, "Privacy", "PRIVACY POLICY", 536, 292, 216, 44, root, nameof(MainMenuBehaviour.PrivacyPolicy));
        MenuKit.Button(column, "Exit", "EXIT", 536, 344, 216, 40, root, nameof(MainMenuBehaviour.OnExitButton));

        menu.soundOnButton = MenuKit.Button(main.Transform, "SoundOnButton", "SOUND ON", 648, 24, 120, 40, root, nameof(MainMenuBehaviour.SoundOn));
        menu.soundOffButton = MenuKit.Button(main.Transform, "SoundOffButton", "SOUND OFF", 648, 24, 120, 40, root, nameof(MainMenuBehaviour.SoundOff));

        MenuKit.Label(main.Transform, "FeaturedTitle", "MORE FROM OUR STUDIO", 32, 368, 340, 22, 16);
        string[] promoted = [nameof(MainMenuBehaviour.Game1), nameof(MainMenuBehaviour.Game2), nameof(MainMenuBehaviour.Game3)];
        for (int i = 0; i < promoted.Length; i++)
            MenuKit.Button(main.Transform, $"Promoted{i + 1}", $"GAME {i + 1}", 32 + i * 116, 394, 104, 56, root, promoted[i]);

        var exit = MenuKit.Panel(root.Transform, "ReallyExitPanel", 240, 150, 320, 180);
        menu.springReallyExit = exit;
        MenuKit.Label(exit.Transform, "Question", "QUIT TRACKFIRE?", 240, 168, 320, 40, 28);
        MenuKit.Label(exit.Transform, "Note", "Your progress is saved.", 240, 212, 320, 24, 16);
        MenuKit.Button(exit.Transform, "Yes", "QUIT", 264, 258, 128, 48, root, nameof(MainMenuBehaviour.OnExitGame));
        MenuKit.Button(exit.Transform, "No", "STAY", 408, 258, 128, 48, root, nameof(MainMenuBehaviour.NoExitGame));
        exit.SetActive(false);
        yield return 1f;
    }

    /// <summary>The campaign badge: one of two shows by the stored status; the second carries its lock.</summary>
    private static void Campaigns(GameObject root, Transform parent)
    {
        var status = new GameObject("MissionStatus", root.Transform).AddComponent<MissionStatus>();
        status.warzone = MenuKit.Panel(parent, "WarZoneBadge", 32, 120, 260, 52);
        MenuKit.Label(status.warzone.Transform, "Text", "CAMPAIGN: WAR ZONE", 44, 120, 240, 52, 18);
        status.leapord = MenuKit.Panel(parent, "LeopardBadge", 32, 120, 260, 52);
        MenuKit.Label(status.leapord.Transform, "Text", "CAMPAIGN: LEOPARD ESCAPE", 44, 120, 240, 52, 18);
        status.leapord.SetActive(false);

        var unlocking = new GameObject("MissionUnlocking", root.Transform).AddComponent<MissionUnlocking>();
        unlocking.ButtonLeopardLock = MenuKit.Image(status.leapord.Transform, "Lock", "lock", 256, 128, 28, 36);
    }
}
