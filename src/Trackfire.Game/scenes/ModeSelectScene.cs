using Trackfire.Engine;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Scenes;

/// <summary>
/// Index 3: the mode choice, the three mission-select screens, the one-time name panel and the
/// no-network notice.
/// </summary>
public static class ModeSelectScene
{
    private sealed record ModeCard(string Title, string Description, string Sprite, string Operation);

    private static readonly ModeCard[] Modes =
    [
        new("WAR ZONE", "Break through the enemy lines: tanks, bunkers and infantry in seven missions.", "modeWarZone", nameof(ModeScreens.mode1)),
        new("LEOPARD ESCAPE", "Cut off behind the front. Fight your way back through seven missions.", "modeLeopard", nameof(ModeScreens.mode2)),
        new("COMBAT", "All-out battle against armour and aircraft. Needs a network connection.", "modeCombat", nameof(ModeScreens.mode3)),
    ];

    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        MenuBackdrop.Build(loop);
        yield return 0.4f;

        var root = MenuKit.Root(loop, "ModeSelect");
        var modes = root.AddComponent<modeselection>();
        var screens = root.AddComponent<ModeScreens>();

        var choice = MenuKit.Group(root.Transform, "ModeChoice");
        screens.ModeChoice = choice;
        MenuKit.Label(choice.Transform, "Title", "CHOOSE YOUR MODE", 0, 28, 800, 48, 36);
        for (int i = 0; i < Modes.Length; i++) Card(choice.Transform, root, Modes[i], 40 + i * 250);
        MenuKit.Button(choice.Transform, "Back", "BACK", 24, 420, 140, 40, root, nameof(ModeScreens.OnBackToMenu));
        yield return 0.6f;

        screens.MissionScreens[0] = MissionSelect<LevelSelectController>(root, "MissionSelectOne", Modes[0].Title);
        screens.MissionScreens[1] = MissionSelect<LevelSelectControllermodetwo>(root, "MissionSelectTwo", Modes[1].Title);
        screens.MissionScreens[2] = MissionSelect<LevelSelectControllermodethree>(root, "MissionSelectThree", Modes[2].Title);
        yield return 0.9f;

        modes.NamePanal = NamePanel(root);
        modes.Internetpanal = NetworkNotice(root);
        screens.NetworkNotice = modes.Internetpanal;
        yield return 1f;
    }

    private static void Card(Transform parent, GameObject root, ModeCard mode, float x)
    {
        var card = MenuKit.Button(parent, mode.Title, "", x, 104, 220, 290, root, mode.Operation);
        MenuKit.Image(card.Transform, "Picture", mode.Sprite, x + 16, 120, 188, 120);
        MenuKit.Label(card.Transform, "Name", mode.Title, x + 12, 252, 196, 32, 24);
        MenuKit.Label(card.Transform, "Description", mode.Description, x + 16, 288, 188, 70, 14);
        MenuKit.Label(card.Transform, "Select", "SELECT", x + 12, 358, 196, 24, 16);
    }

    private static GameObject MissionSelect<T>(GameObject root, string name, string title) where T : LevelSelectScreen, new()
    {
        var screen = MenuKit.Group(root.Transform, name);
        var select = screen.AddComponent<T>();
        MenuKit.Label(screen.Transform, "Title", title, 0, 28, 800, 44, 36);
        MenuKit.Label(screen.Transform, "Subtitle", "SELECT A MISSION", 0, 74, 800, 24, 18);
        for (int i = 0; i < LevelSelectScreen.MissionCount; i++)
        {
            bool firstRow = i < 4;
            float x = firstRow ? 64 + i * 174 : 151 + (i - 4) * 174;
            float y = firstRow ? 120 : 260;
            var button = MenuKit.Button(screen.Transform, $"Mission{i + 1}", $"{i + 1}", x, y, 150, 116, screen, $"OnMission_{i + 1}");
            MenuKit.Label(button.Transform, "Caption", "MISSION", x, y + 78, 150, 24, 14);
            select.unlock_Images[i] = MenuKit.Image(button.Transform, "Lock", "lock", x + 51, y + 26, 48, 60);
        }
        MenuKit.Button(screen.Transform, "Back", "BACK", 24, 420, 140, 40, root, nameof(ModeScreens.OnBackToModes));

        var loading = MenuKit.Panel(screen.Transform, "Loading", 200, 176, 400, 128);
        MenuKit.Label(loading.Transform, "Text", "LOADING MISSION", 200, 192, 400, 36, 26);
        select.ProgressBar = MenuKit.Bar(loading.Transform, "ProgressBar", 232, 246, 336, 22);
        select.Loading = loading;
        loading.SetActive(false);
        screen.SetActive(false);
        return screen;
    }

    private static GameObject NamePanel(GameObject root)
    {
        var panel = MenuKit.Panel(root.Transform, "NamePanel", 220, 132, 360, 216);
        var entry = root.AddComponent<PlayerName>();
        MenuKit.Label(panel.Transform, "Title", "ENTER YOUR NAME", 220, 148, 360, 36, 26);
        MenuKit.Label(panel.Transform, "Note", "Your name appears on the battle screen.", 220, 186, 360, 22, 14);
        entry.PlayerNam = MenuKit.Input(panel.Transform, "PlayerNam", 250, 220, 300, 44, 16);
        MenuKit.Button(panel.Transform, "Save", "SAVE", 330, 282, 140, 48, root, nameof(PlayerName.SaveName));
        entry.NamePanal = panel;
        return panel;
    }

    private static GameObject NetworkNotice(GameObject root)
    {
        var panel = MenuKit.Panel(root.Transform, "NoNetworkPanel", 200, 150, 400, 190);
        MenuKit.Label(panel.Transform, "Title", "NO NETWORK", 200, 166, 400, 36, 28);
        MenuKit.Label(panel.Transform, "Note", "Combat needs a network connection. Check your connection and try again.", 224, 208, 352, 56, 16);
        MenuKit.Button(panel.Transform, "Ok", "OK", 330, 278, 140, 46, root, nameof(ModeScreens.OnBackToModes));
        panel.SetActive(false);
        return panel;
    }
}
