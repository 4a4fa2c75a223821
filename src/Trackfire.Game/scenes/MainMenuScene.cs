/*
 * Assembles the menu screen in code as an iterator: backdrop first, then one root object whose
 * MainMenuBehaviour receives what the buttons send. Build copies the build's link settings into
 * that behaviour before it lays out the buttons, because the link buttons and the promoted row
 * read them back from there. Campaigns, Totals and SoundButton create widgets that are handed to
 * behaviours through their fields, so those fields are unset until Build has run to its end.
 * Buttons are tied to methods by name and target object, so an operation and the component that
 * implements it must stay on the same root.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.App;
using Trackfire.Game.Ads;
using Trackfire.Game.Core;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Scenes;

/// <summary>Index 1: the main menu over the turning tank.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// Nothing here runs until the result is enumerated, and the loop is read at the first step, so
    /// GameLoop.Current must be set by then. The yielded values rise to 1, and the menu is complete
    /// only once the last has been reached.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        MenuBackdrop.Build(loop);
        yield return 0.6f;

        var root = MenuKit.Root(loop, "MainMenu");
        // Added before any button is made, since the buttons below name this behaviour's methods
        // and send them to root.
        var menu = root.AddComponent<MainMenuBehaviour>();
        AdSetup.BannerTrigger(root, AdType.ShowBanner);
        menu.AndroidRateLink = loop.Build.Get(LinkKeys.Rate);
        menu.AndroidMoreLink = loop.Build.Get(LinkKeys.MoreGames);
        menu.Game1Link = loop.Build.Get(LinkKeys.PromotedGame(1));
        menu.Game2Link = loop.Build.Get(LinkKeys.PromotedGame(2));
        menu.Game3Link = loop.Build.Get(LinkKeys.PromotedGame(3));

        var main = MenuKit.Canvas(root.Transform, "MainMenuPanel");
        menu.springMainMenu = main;
        var ui = main.Transform;
        MenuKit.Label(ui, "Title", "TRACKFIRE", new Rect(30, 18, 460, 76), 60, TextAlignment.MiddleLeft, MenuKit.Accent);
        MenuKit.Label(ui, "Subtitle", "ARMOURED COMBAT", new Rect(36, 88, 300, 24), 18, TextAlignment.MiddleLeft, MenuKit.Muted);
        Campaigns(root, ui);
        Totals(menu, ui);
        // beside the subtitle: the bottom corners belong to the notice strip and the banner ad
        MenuKit.Label(ui, "Version", $"v{BuildInfo.Version}", new Rect(228, 91, 100, 20), 12, TextAlignment.MiddleLeft, MenuKit.Muted);
        // Null means there is nothing to tell, and then no label is made.
        if (loop.Audio.TakeSilenceNotice() is { } silence)
            MenuKit.Label(ui, "NoSound", silence, new Rect(8, 438, 360, 20), 14, TextAlignment.MiddleLeft, MenuKit.Ink);

        // Rects of the column's children count from the panel's corner: 16 + 216 + 16 fills its
        // width of 248, and MORE GAMES and RATE US split the same 216 as 104 + 8 + 104.
        var column = MenuKit.Panel(ui, "Buttons", new Rect(528, 92, 248, 308)).Transform;
        var play = MenuKit.Button(column, "Play", "PLAY", new Rect(16, 16, 216, 68), root, nameof(MainMenuBehaviour.OnMainGamePlay), MenuKit.Style.Primary, 32);
        // Play gets two operations, with OnPlayReleased listed ahead of the OnMainGamePlay it was
        // created with.
        MenuKit.SendsInOrder(play, root, nameof(MainMenuBehaviour.OnPlayReleased), nameof(MainMenuBehaviour.OnMainGamePlay));
        MenuKit.Button(column, "Options", "OPTIONS", new Rect(16, 96, 216, 44), root, nameof(MainMenuBehaviour.OnOptionsPressed));
        // a link the build leaves unset shows greyed out rather than as a button that does nothing
        Link(MenuKit.Button(column, "MoreGames", "MORE GAMES", new Rect(16, 148, 104, 44), root, nameof(MainMenuBehaviour.OnMoreButtonPressed), fontSize: 14), menu.AndroidMoreLink);
        Link(MenuKit.Button(column, "Rate", "RATE US", new Rect(128, 148, 104, 44), root, nameof(MainMenuBehaviour.OnRateButtonPressed), fontSize: 14), menu.AndroidRateLink);
        Link(MenuKit.Button(column, "Privacy", "PRIVACY POLICY", new Rect(16, 200, 216, 44), root, nameof(MainMenuBehaviour.PrivacyPolicy), fontSize: 18),
            loop.Build.Get(LinkKeys.PrivacyPolicy));
        MenuKit.Button(column, "Exit", "EXIT", new Rect(16, 252, 216, 40), root, nameof(MainMenuBehaviour.OnExitButton), MenuKit.Style.Danger);

        // Both sound buttons are built on the same rectangle, so they cover each other if both are
        // active; the menu holds the two objects separately.
        menu.soundOnButton = SoundButton(ui, root, "SoundOnButton", HudAtlas.SoundOn, nameof(MainMenuBehaviour.SoundOn));
        menu.soundOffButton = SoundButton(ui, root, "SoundOffButton", HudAtlas.SoundOff, nameof(MainMenuBehaviour.SoundOff));

        // promoted games without an address are left out, and the row's heading with the last of them
        (string Operation, string? Link)[] promoted =
            [(nameof(MainMenuBehaviour.Game1), menu.Game1Link), (nameof(MainMenuBehaviour.Game2), menu.Game2Link), (nameof(MainMenuBehaviour.Game3), menu.Game3Link)];
        // The number is taken before the filter, so a game keeps its own label and operation when
        // an earlier one drops out. With only games 1 and 3 openable, GAME 3 still sends Game3 but
        // moves up to the second place, x = 32 + 116 = 148.
        var shown = promoted.Select((p, i) => (p.Operation, Number: i + 1, p.Link)).Where(p => ApplicationServices.IsOpenable(p.Link)).ToList();
        if (shown.Count > 0) MenuKit.Label(ui, "FeaturedTitle", "MORE FROM OUR STUDIO", new Rect(32, 362, 340, 22), 15, TextAlignment.MiddleLeft, MenuKit.Muted);
        for (int i = 0; i < shown.Count; i++)
            MenuKit.Button(ui, $"Promoted{shown[i].Number}", $"GAME {shown[i].Number}", new Rect(32 + i * 116, 388, 104, 60), root, shown[i].Operation, fontSize: 16);

        var (exit, dialog) = MenuKit.Modal(root.Transform, "ReallyExitPanel", new Vector2(340, 190));
        menu.springReallyExit = exit;
        MenuKit.Label(dialog, "Question", "QUIT TRACKFIRE?", new Rect(0, 20, 340, 40), 28);
        MenuKit.Label(dialog, "Note", "Your progress is saved.", new Rect(0, 64, 340, 24), 16, color: MenuKit.Muted);
        MenuKit.Button(dialog, "Yes", "QUIT", new Rect(24, 116, 138, 50), root, nameof(MainMenuBehaviour.OnExitGame), MenuKit.Style.Danger);
        MenuKit.Button(dialog, "No", "STAY", new Rect(178, 116, 138, 50), root, nameof(MainMenuBehaviour.NoExitGame), MenuKit.Style.Primary);
        exit.SetActive(false);
        var options = menu.optionsScreen = OptionsScreen.Build(root.Transform, loop, depth: 20);
        // Conditions go from the overlays down to the main panel, which Build leaves active
        // beneath them. The options screen's entry names no operation; the quit dialog's is the
        // same one its STAY button sends.
        root.AddComponent<BackKey>()
            .When(() => options.HoldsBackKey, null)
            .When(exit, nameof(MainMenuBehaviour.NoExitGame))
            .When(main, nameof(MainMenuBehaviour.OnExitButton));
        yield return 1f;
    }

    /// <summary>
    /// Applies the same IsOpenable test as the promoted row, but disables the button where that row
    /// omits it. The object passed must carry a Button.
    /// </summary>
    private static void Link(GameObject button, string? address) =>
        button.GetComponent<Button>()!.Interactable = ApplicationServices.IsOpenable(address);

    /// <summary>A round sound button whose sprite shows the state it stands for.</summary>
    private static GameObject SoundButton(Transform ui, GameObject root, string name, string icon, string operation)
    {
        // The caption is empty because the icon alone tells the state; it is set as the normal
        // sprite, and the pressed sprite is cleared.
        var button = MenuKit.Button(ui, name, "", new Rect(716, 16, 64, 64), root, operation);
        button.GetComponent<Button>()!.NormalSprite = icon;
        button.GetComponent<Button>()!.PressedSprite = null;
        return button;
    }

    /// <summary>The campaign badge: one of two shows by the stored status; the second carries its lock.</summary>
    private static void Campaigns(GameObject root, Transform ui)
    {
        // The two badges share one place, so the second starts hidden and MissionStatus holds
        // both.
        var status = new GameObject("MissionStatus", root.Transform).AddComponent<MissionStatus>();
        status.warzone = Badge(ui, "WarZoneBadge", "CAMPAIGN: WAR ZONE");
        status.leapord = Badge(ui, "LeopardBadge", "CAMPAIGN: LEOPARD ESCAPE");
        status.leapord.SetActive(false);

        var unlocking = new GameObject("MissionUnlocking", root.Transform).AddComponent<MissionUnlocking>();
        // As a child of the second badge, the lock is hidden along with it. It starts at x = 268,
        // just right of the badge text, which ends at 14 + 250 = 264.
        unlocking.ButtonLeopardLock = MenuKit.Icon(status.leapord.Transform, "Lock", HudAtlas.Lock, new Rect(268, 7, 36, 36));
    }

    /// <summary>The stored score and coins, side by side under the turntable, so the tank on show stays in sight.</summary>
    private static void Totals(MainMenuBehaviour menu, Transform ui)
    {
        var panel = MenuKit.Panel(ui, "Totals", new Rect(32, 326, 314, 64)).Transform;
        MenuKit.Label(panel, "ScoreCaption", "SCORE", new Rect(14, 6, 140, 20), 13, TextAlignment.MiddleLeft, MenuKit.Muted);
        // Created empty; the menu behaviour keeps the label so that the figure can be written
        // later.
        menu.scoreText = MenuKit.Label(panel, "Score", "", new Rect(14, 26, 140, 32), 24, TextAlignment.MiddleLeft, MenuKit.Accent);
        MenuKit.Label(panel, "CoinsCaption", "COINS", new Rect(164, 6, 140, 20), 13, TextAlignment.MiddleLeft, MenuKit.Muted);
        menu.coinsText = MenuKit.Label(panel, "Coins", "", new Rect(164, 26, 140, 32), 24, TextAlignment.MiddleLeft, MenuKit.Accent);
        // Each figure has a box 140 wide, so a long number is drawn smaller instead of running
        // into its neighbour.
        menu.scoreText.ShrinkToFit = menu.coinsText.ShrinkToFit = true;
    }

    private static GameObject Badge(Transform ui, string name, string text)
    {
        var badge = MenuKit.Panel(ui, name, new Rect(32, 124, 314, 50));
        MenuKit.Label(badge.Transform, "Text", text, new Rect(14, 0, 250, 50), 16, TextAlignment.MiddleLeft);
        return badge;
    }
}
