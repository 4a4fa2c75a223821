using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Game.Mission;

namespace Trackfire.Game.Scenes;

/// <summary>
/// Index 3: the mode choice (a card per mode of <see cref="GameMode.All"/>), the modes' mission-select
/// screens sharing one loading panel, the one-time name panel and the no-network notice.
/// </summary>
public static class ModeSelectScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var loop = GameLoop.Current!;
        MenuBackdrop.Build(loop);
        yield return 0.4f;

        var root = MenuKit.Root(loop, "ModeSelect");
        var modes = root.AddComponent<modeselection>();
        var screens = root.AddComponent<ModeScreens>();
        modes.Screens = screens;

        var choice = MenuKit.Canvas(root.Transform, "ModeChoice");
        screens.ModeChoice = choice;
        MenuKit.Label(choice.Transform, "Title", "CHOOSE YOUR MODE", new Rect(0, 22, 800, 50), 36);
        var all = GameMode.All;
        // the cards share the width the three of them fill
        float pitch = 750f / all.Count, width = pitch - 30f;
        for (int i = 0; i < all.Count; i++) Card(choice.Transform, root, all[i], 40 + i * pitch, width);
        MenuKit.Button(choice.Transform, "Back", "BACK", BackArea, root, nameof(ModeScreens.OnBackToMenu));
        DifficultyPicker.Build(choice.Transform, DifficultyArea);
        yield return 0.6f;

        var missionSelects = all.Select(mode => MissionSelect(root, mode)).ToArray();
        for (int i = 0; i < missionSelects.Length; i++) screens.MissionScreens[i] = missionSelects[i].GameObject;
        LoadingPanel(root, missionSelects);
        yield return 0.9f;

        modes.NamePanal = NamePanel(root);
        modes.Internetpanal = NetworkNotice(root);
        screens.NetworkNotice = modes.Internetpanal;

        var back = root.AddComponent<BackKey>()
            .When(missionSelects[0].Loading, null)
            .When(modes.NamePanal, null)
            .When(modes.Internetpanal, nameof(ModeScreens.OnBackToModes));
        foreach (var screen in screens.MissionScreens) back.When(screen, nameof(ModeScreens.OnBackToModes));
        back.When(choice, nameof(ModeScreens.OnBackToMenu));
        yield return 1f;
    }

    private static void Card(Transform parent, GameObject root, GameMode mode, float x, float width)
    {
        var card = MenuKit.Button(parent, mode.Title, "", new Rect(x, 92, width, 296), root, mode.Operation).Transform;
        MenuKit.Icon(card, "Band", HudAtlas.White, new Rect(10, 10, width - 20, 100), mode.Tint);
        MenuKit.Icon(card, "Picture", mode.Picture, new Rect(12, 10, width - 24, 98), atlas: MenuIcons.Atlas);
        MenuKit.Label(card, "Name", mode.Title, new Rect(8, 116, width - 16, 34), 24);
        MenuKit.Paragraph(card, "Description", mode.Description, new Rect(18, 156, width - 36, 96), 15, MenuKit.Ink);
        MenuKit.Label(card, "Select", "SELECT", new Rect(0, 258, width, 32), 18, color: MenuKit.Accent);
    }

    /// <summary>
    /// Where BACK and the difficulty picker sit on the mode choice and the mission selects: along the
    /// bottom, high enough that the banner ad in the bottom right corner of a wide screen covers neither.
    /// </summary>
    private static readonly Rect BackArea = new(24, 400, 140, 40);
    private static readonly Rect DifficultyArea = new(516, 400, 260, 40);

    /// <summary>A locked mission's title: light on the lock's dark plate, well above a contrast of 4.5 to 1.</summary>
    public static readonly Color LockPlate = new(40, 52, 64, 250);
    public static readonly Color LockedTitle = MenuKit.Muted;

    /// <summary>
    /// A mode's mission select, in its battlefield's look: a picture of the battlefield from the first
    /// mission's intro camera fills the screen, its sky behind the title, under seven mission buttons.
    /// </summary>
    private static LevelSelectController MissionSelect(GameObject root, GameMode mode)
    {
        var screen = MenuKit.Canvas(root.Transform, mode.SelectScreen);
        var select = screen.AddComponent<LevelSelectController>();
        select.mode = mode;
        var ui = screen.Transform;
        var layout = MissionLayout.LoadContent(mode.ContentFile);
        var view = TextureArt.BattlefieldView(root.Loop, mode.Scene, layout.Battlefield, layout.Missions[0].IntroCamera);
        var picture = new SpriteAtlas("BattlefieldView" + mode.Scene, view);
        picture.Add(Picture, new Rect(0, 0, view.Width, view.Height));
        // wider and taller than the menus' frame, so it fills any window's shape
        MenuKit.Icon(ui, "Battlefield", Picture, new Rect(400 - PictureSize.X / 2, 240 - PictureSize.Y / 2, PictureSize.X, PictureSize.Y), atlas: picture);
        MenuKit.Icon(ui, "TitleBand", HudAtlas.White, new Rect(400 - PictureSize.X / 2, 14, PictureSize.X, 86), Band(mode.Tint));
        MenuKit.Label(ui, "Title", mode.Title, new Rect(0, 22, 800, 44), 36);
        MenuKit.Label(ui, "Subtitle", "SELECT A MISSION", new Rect(0, 66, 800, 24), 18, color: MenuKit.Muted);
        MenuKit.Icon(ui, "Underline", HudAtlas.White, new Rect(330, 92, 140, 4), mode.Tint);
        var missions = layout.Missions;
        for (int i = 0; i < LevelSelectController.MissionCount; i++)
        {
            bool firstRow = i < 4;
            float x = firstRow ? 64 + i * 174 : 151 + (i - 4) * 174;
            float y = firstRow ? 110 : 252;
            var button = MenuKit.Button(ui, $"Mission{i + 1}", $"{i + 1}", new Rect(x, y, 150, 120), screen, $"OnMission_{i + 1}", fontSize: 48).Transform;
            // dark enough that the locked mission's number does not show through behind the padlock;
            // the title is drawn over it, so what lies ahead can be read before it opens
            var locked = MenuKit.Panel(button, "Lock", new Rect(0, 0, 150, 120), LockPlate);
            MenuKit.Icon(locked.Transform, "Padlock", HudAtlas.Lock, new Rect(43, 14, 64, 64));
            select.unlock_Images[i] = locked;
            MenuKit.Label(button, "Caption", Caption(missions[i].Title), new Rect(0, 86, 150, 26), 14, color: LockedTitle);
            var cleared = MenuKit.Icon(button, "Cleared", HudAtlas.Cleared, new Rect(112, 6, 32, 32));
            cleared.SetActive(false);
            select.cleared_Images[i] = cleared;
        }
        MenuKit.Button(ui, "Back", "BACK", BackArea, root, nameof(ModeScreens.OnBackToModes));
        DifficultyPicker.Build(ui, DifficultyArea);
        screen.SetActive(false);
        return select;
    }

    /// <summary>The title's band: the mode's colour, darkened, over the picture's sky.</summary>
    private static Color Band(Color tint) => new((byte)(tint.R * 0.45f), (byte)(tint.G * 0.45f), (byte)(tint.B * 0.45f), 190);

    private const string Picture = "battlefield";
    private static readonly System.Numerics.Vector2 PictureSize = new(1120, 640);

    /// <summary>The name part of a mission title ("Mission 3: Hill Fort" gives "HILL FORT").</summary>
    private static string Caption(string title)
    {
        int colon = title.IndexOf(':');
        // Only the first colon splits the title, so "A: B: C" gives "B: C"; without a colon the
        // whole title is used.
        return (colon < 0 ? title : title[(colon + 1)..]).Trim().ToUpperInvariant();
    }

    /// <summary>One loading panel and bar serve the three screens; only one mission loads at a time.</summary>
    private static void LoadingPanel(GameObject root, IEnumerable<LevelSelectController> screens)
    {
        var (loading, dialog) = MenuKit.Modal(root.Transform, "Loading", new Vector2(400, 140));
        MenuKit.Label(dialog, "Text", "LOADING MISSION", new Rect(0, 20, 400, 40), 26);
        var bar = MenuKit.Bar(dialog, "ProgressBar", new Rect(32, 80, 336, 22));
        foreach (var screen in screens)
        {
            screen.Loading = loading;
            screen.ProgressBar = bar;
        }
        loading.SetActive(false);
    }

    private static GameObject NamePanel(GameObject root)
    {
        var (panel, dialog) = MenuKit.Modal(root.Transform, "NamePanel", new Vector2(380, 230));
        // The name component sits on the root, not on the panel, so hiding the panel does not
        // deactivate it and Save can reach it there.
        var entry = root.AddComponent<PlayerName>();
        MenuKit.Label(dialog, "Title", "ENTER YOUR NAME", new Rect(0, 16, 380, 38), 26);
        MenuKit.Label(dialog, "Note", "Your name appears on the battle screen.", new Rect(0, 54, 380, 22), 15, color: MenuKit.Muted);
        entry.PlayerNam = MenuKit.Input(dialog, "PlayerNam", new Rect(40, 90, 300, 46), PlayerName.MaxLength, "Commander");
        MenuKit.Button(dialog, "Save", "SAVE", new Rect(120, 156, 140, 50), root, nameof(PlayerName.SaveName), MenuKit.Style.Primary);
        entry.NamePanal = panel;
        // Returned still active, unlike the other overlays, so it shows unless code holding one of
        // its two references hides it.
        return panel;
    }

    private static GameObject NetworkNotice(GameObject root)
    {
        var (panel, dialog) = MenuKit.Modal(root.Transform, "NoNetworkPanel", new Vector2(400, 200));
        MenuKit.Label(dialog, "Title", "NO NETWORK", new Rect(0, 16, 400, 40), 28);
        MenuKit.Paragraph(dialog, "Note", "Combat needs a network connection. Check your connection and try again.", new Rect(30, 62, 340, 60), 16);
        // OK sends the same operation as the back key does on this notice, so both ways of closing
        // it behave alike.
        MenuKit.Button(dialog, "Ok", "OK", new Rect(130, 132, 140, 48), root, nameof(ModeScreens.OnBackToModes), MenuKit.Style.Primary);
        panel.SetActive(false);
        return panel;
    }
}
