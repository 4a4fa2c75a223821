/*
 * Builds the mission's panels once, up front, so that showing one later only means activating its
 * root. Box makes the hidden root and the framed box and returns them as PanelParts; the text
 * helpers and Buttons then fill that box, taking their depths from the same PanelParts. Build
 * stores the roots and the texts that change on the controller, while CompletePanel returns its
 * pair to the caller. Texts are placed down from the box's top and buttons up from its bottom, so
 * a box's height must leave room for both.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Mission;
using Trackfire.Game.Replays;
using EventHandler = Trackfire.Game.Mission.EventHandler;

namespace Trackfire.Game.Hud;

/// <summary>
/// The mission titles, the description panel with its start button, and the pause, clear, final-clear,
/// fail and loading panels and the rate prompt, all hidden until the controller shows them.
/// </summary>
internal static class HudPanels
{
    /// <summary>
    /// The base of the panels' stacking order, above HudPlayScreen's 10. The fail panel, the rate
    /// prompt, the loading panel and the options screen add 4, 8, 12 and 20 to it, and the mission
    /// titles go 2 below.
    /// </summary>
    public const int Depth = 30;
    /// <summary>The briefing's box, centred on the screen, in reference pixels.</summary>
    public static readonly Vector2 BriefingSize = new(500f, 292f);
    /// <summary>
    /// Two buttons and the 14 between them take 314, which fits the narrowest box here, 380 wide.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(150f, 44f);
    /// <summary>The score and difficulty lines' colour.</summary>
    private static readonly Color Gold = new(255, 216, 96);

    /// <summary>
    /// missionIndex counts from zero and must lie within layout.Missions: it picks the briefing's
    /// text and the pause panel's title. The floating titles are built for the whole list instead.
    /// </summary>
    public static void Build(Transform hud, EventHandler controller, MissionLayout layout, int missionIndex)
    {
        // Buttons name their operation as a string on this object, and the operations belong to
        // more than one class, EventHandler and WatchReplay. The nameof expressions make the
        // compiler catch a renamed method.
        var target = controller.GameObject;
        // The labels keep the order of layout.Missions, so a mission's index also finds its title.
        controller.mission_Labels = layout.Missions.Select((m, i) => Title(hud, m.Title, i)).ToArray();

        var mission = layout.Missions[missionIndex];
        // Undimmed, so the battlefield stays visible behind the briefing, though the root still
        // blocks presses. HudLayout reads BriefingSize too, to keep the titles above this box.
        var description = Box("DiscriptionPanel", hud, BriefingSize, "BRIEFING", dim: false);
        var text = HudKit.Widget<TextWidget>("Description", description.Box, Anchor.Top, new Vector2(0f, 66f), new Vector2(440f, 120f), description.Depth + 2);
        text.Text = mission.Description;
        text.FontSize = 18;
        text.Color = HudKit.Ink;
        DifficultyLine(description, 192f, controller.Difficulty);
        Buttons(description, target, ("START", nameof(EventHandler.strtbtn)));
        controller.DiscriptionPanel = description.Root;

        // Five buttons make three rows, 152 high and 18 off the bottom, so they start at 300 - 170
        // = 130, just under the difficulty line's end at 122.
        var pause = Box("PausePanel", hud, new Vector2(380f, 300f), "PAUSED");
        Line(pause, mission.Title);
        DifficultyLine(pause, 100f, controller.Difficulty);
        Buttons(pause, target,
            ("RESUME", nameof(EventHandler.OnResumeButtonPressed)),
            ("OPTIONS", nameof(EventHandler.OnOptionsPressed)),
            ("RETREAT", nameof(EventHandler.OnLevelFails)),
            ("REPLAY", nameof(EventHandler.OnReplayButtonPressed)),
            ("MAIN MENU", nameof(EventHandler.OnMainmenuButtonPressed)));
        controller.pausePanel = pause.Root;

        // Score, stats and difficulty end at 210 and the three button rows start at 404 - 170 =
        // 234.
        var clear = Box("ClearPanel", hud, new Vector2(420f, 404f), "MISSION CLEARED");
        controller.ScoreText = ScoreLine(clear, 70f);
        var clearStats = Stats(clear, 106f);
        DifficultyLine(clear, 188f, controller.Difficulty);
        // The lookup below finds the rate button by its caption plus "Button". Changing "RATE US"
        // here without changing that string makes Find come back empty and the build throw.
        Buttons(clear, target,
            ("NEXT", nameof(EventHandler.OnNextPressed)),
            ("REPLAY", nameof(EventHandler.OnReplayButtonPressed)),
            ("MAIN MENU", nameof(EventHandler.OnMainmenuButtonPressed)),
            ("RATE US", nameof(EventHandler.showPopUp)),
            (WatchReplay.Caption, nameof(WatchReplay.Watch)));
        // a build without a rate address has nothing to rate with
        clear.Box.Find("RATE USButton")!.GameObject.GetComponent<Button>()!.Interactable = controller.HasRateAddress;
        controller.clearPanel = clear.Root;

        var final = Box("FinalClearPanel", hud, new Vector2(440f, 354f), "ALL MISSIONS CLEARED");
        Line(final, "Every mission of this mode is won. Well fought, commander.");
        // Set only now because it needs the stats of both panels: the clear's first, the final
        // clear's second.
        controller.ClearStatsTexts = [clearStats, Stats(final, 112f)];
        Buttons(final, target,
            ("REPLAY", nameof(EventHandler.OnReplayButtonPressed)),
            ("MAIN MENU", nameof(EventHandler.OnMainmenuButtonPressed)),
            (WatchReplay.Caption, nameof(WatchReplay.Watch)));
        controller.finalClearPanel = final.Root;

        // Box and its helpers pass depths up to three above the panel's own, so four more lifts
        // this whole panel over those built at Depth.
        var fail = Box("FailPanel", hud, new Vector2(400f, 284f), "MISSION FAILED", depth: Depth + 4);
        // The only Line whose label is kept: it starts with the destroyed text, and the controller
        // can write another reason over it.
        controller.failReason = Line(fail, EventHandler.DestroyedText);
        Buttons(fail, target,
            ("REPLAY", nameof(EventHandler.OnReplayButtonPressed)),
            ("MAIN MENU", nameof(EventHandler.OnMainmenuButtonPressed)),
            (WatchReplay.Caption, nameof(WatchReplay.Watch)));
        controller.failPanel = fail.Root;

        // The clear panel's RATE US button asks for this prompt, so it is stacked above that
        // panel.
        var rate = Box("RateUsPopUp", hud, new Vector2(380f, 220f), "ENJOYING THE FIGHT?", depth: Depth + 8);
        Line(rate, "Rate the game and tell us what you think.");
        Buttons(rate, target,
            ("RATE", nameof(EventHandler.OnRateButtonPressed)),
            ("BACK", nameof(EventHandler.showPopUpfalse)));
        controller.RateUsPopUp = rate.Root;

        // Made without Box, as it has no frame, heading or buttons: one opaque sheet, oversized
        // like Box's shade, that covers the view and takes the presses.
        var loading = HudKit.Widget<Panel>("LoadingPanel", hud, Anchor.Center, Vector2.Zero, new Vector2(4000f, 4000f), Depth + 12);
        loading.BlocksPointer = true;
        loading.BackgroundSprite = HudAtlas.White;
        loading.Color = new Color(10, 12, 14);
        HudKit.Text("LoadingText", loading.Transform, "LOADING...", Anchor.Center, Vector2.Zero, new Vector2(400f, 60f), Depth + 13, 34);
        loading.GameObject.SetActive(false);
        controller.LoadingPanel = loading.GameObject;
        // Stacked highest of what is built here, so it opens over the pause panel whose OPTIONS
        // button asks for it.
        controller.optionsScreen = Frontend.OptionsScreen.Build(hud, hud.GameObject.Loop, Depth + 20);
        // Called once the panels with the watch button hang under hud. CompletePanel adds another
        // such button and calls it again.
        WatchReplay.Wire(hud);
    }

    /// <summary>The timer's completion panel, with the stored score and the way on; hidden until the time runs out.</summary>
    public static (GameObject Panel, TextWidget ScoreText) CompletePanel(Transform hud, EventHandler controller)
    {
        // Built apart from Build and not stored on the controller, so the caller must keep the
        // returned panel and score text. Four buttons make two rows starting at 314 - 116 = 198,
        // below the difficulty line's end at 168.
        var panel = Box("ComplatePanel", hud, new Vector2(420f, 314f), "MISSION COMPLETE");
        Line(panel, "You held out until the time ran out.");
        DifficultyLine(panel, 146f, controller.Difficulty);
        var scoreText = ScoreLine(panel, 110f);
        Buttons(panel, controller.GameObject,
            ("NEXT", nameof(EventHandler.OnHoldOutNext)),
            ("REPLAY", nameof(EventHandler.OnReplayButtonPressed)),
            ("MAIN MENU", nameof(EventHandler.OnMainmenuButtonPressed)),
            (WatchReplay.Caption, nameof(WatchReplay.Watch)));
        WatchReplay.Wire(hud);
        return (panel.Root, scoreText);
    }

    private static GameObject Title(Transform hud, string title, int index)
    {
        // HudLayout rewrites the Y of the titles it is given every frame, so 76 is only a starting
        // place. The depth keeps a title under any open panel.
        var label = HudKit.Text("MissionTitle" + (index + 1), hud, title, Anchor.Top, new Vector2(0f, 76f), new Vector2(640f, 44f), Depth - 2, 30);
        label.Color = new Color(255, 226, 140);
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    /// <summary>
    /// Root is what gets shown and hidden, Box is the parent that contents are placed in, and Depth
    /// is the base their own depths are counted from.
    /// </summary>
    private readonly record struct PanelParts(GameObject Root, Transform Box, int Depth);

    /// <summary>A hidden panel: the screen dimmed behind a framed box with a heading.</summary>
    private static PanelParts Box(string name, Transform hud, Vector2 size, string heading, bool dim = true, int depth = Depth)
    {
        var root = HudKit.Widget<Panel>(name, hud, Anchor.Fill, Vector2.Zero, Vector2.Zero, depth);
        // nothing under an open panel takes a press, so no click falls through to the battlefield
        root.BlocksPointer = true;
        if (dim)
        {
            // far larger than any screen, so the stretched sprite's soft edge stays out of sight
            var shade = HudKit.Widget<Panel>("Shade", root.Transform, Anchor.Center, Vector2.Zero, new Vector2(4000f, 4000f), depth);
            shade.BackgroundSprite = HudAtlas.White;
            shade.Color = HudKit.Dim;
        }
        var box = HudKit.Widget<Panel>("Box", root.Transform, Anchor.Center, Vector2.Zero, size, depth + 1);
        box.BackgroundSprite = HudAtlas.Panel;
        HudKit.Text("Heading", box.Transform, heading, Anchor.Top, new Vector2(0f, 16f), new Vector2(size.X - 40f, 40f), depth + 2, 26);
        // Hidden before the helpers add the contents, which then appear and vanish with the root.
        root.GameObject.SetActive(false);
        return new PanelParts(root.GameObject, box.Transform, depth);
    }

    /// <summary>The clear's kills, time, accuracy and reward, three centred lines filled in by the controller.</summary>
    private static TextWidget Stats(PanelParts panel, float top)
    {
        // No text is set, so the lines stay blank until the controller writes them.
        var stats = HudKit.Widget<TextWidget>("Stats", panel.Box, Anchor.Top, new Vector2(0f, top), new Vector2(380f, 80f), panel.Depth + 2);
        stats.FontSize = 18;
        stats.Alignment = TextAlignment.UpperCenter;
        stats.Color = HudKit.Ink;
        return stats;
    }

    /// <summary>The stored score a win's panel shows, filled in when the win pays.</summary>
    private static TextWidget ScoreLine(PanelParts panel, float top)
    {
        var score = HudKit.Widget<TextWidget>("ScoreText", panel.Box, Anchor.Top, new Vector2(0f, top), new Vector2(360f, 34f), panel.Depth + 2);
        score.FontSize = 24;
        score.Alignment = TextAlignment.UpperCenter;
        score.Color = Gold;
        return score;
    }

    /// <summary>The level the mission is played at, on the briefing, the pause and the panels of a win.</summary>
    private static void DifficultyLine(PanelParts panel, float top, DifficultyLevel level)
    {
        // The level's name is read once, at build time; a later change of level would not alter
        // this line.
        var line = HudKit.Text("Difficulty", panel.Box, "Difficulty: " + level.Name, Anchor.Top, new Vector2(0f, top), new Vector2(360f, 22f), panel.Depth + 2, 16);
        line.Color = Gold;
    }

    /// <summary>
    /// The top is fixed at 72, so a panel has room for one such line.
    /// </summary>
    private static Label Line(PanelParts panel, string text) =>
        HudKit.Text("Text", panel.Box, text, Anchor.Top, new Vector2(0f, 72f), new Vector2(360f, 40f), panel.Depth + 2, 17);

    /// <summary>A row (or two rows) of captioned buttons along the bottom of a box.</summary>
    private static void Buttons(PanelParts panel, GameObject target, params (string Caption, string Operation)[] buttons)
    {
        // Needs at least one button: with none, perRow is 0 and the division below throws. One
        // button gets a row to itself; from two on, rows hold two.
        int perRow = buttons.Length > 2 ? 2 : buttons.Length;
        // Division rounded up: five buttons give (5 + 1) / 2 = 3 rows.
        int rows = (buttons.Length + perRow - 1) / perRow;
        for (int i = 0; i < buttons.Length; i++)
        {
            int row = i / perRow, column = i % perRow;
            // An odd count leaves one button in the last row, and counting it alone centres it:
            // for five buttons, row 2 has min(2, 5 - 4) = 1.
            int inRow = Math.Min(perRow, buttons.Length - row * perRow);
            // Offsets from the box's middle: a pair lands at -82 and 82, a single button at 0.
            float x = (column - (inRow - 1) * 0.5f) * (ButtonSize.X + 14f);
            // Negative is upward from the bottom edge. The last row stays at -18 and earlier ones
            // stack above it: three rows sit at -126, -72 and -18.
            float y = -18f - (rows - 1 - row) * (ButtonSize.Y + 10f);
            HudKit.CaptionButton(buttons[i].Caption + "Button", panel.Box, buttons[i].Caption, target, buttons[i].Operation,
                Anchor.Bottom, new Vector2(x, y), ButtonSize, panel.Depth + 3);
        }
    }
}
