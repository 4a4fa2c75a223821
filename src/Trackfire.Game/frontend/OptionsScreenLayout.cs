/*
 * Builds the whole Options dialog in code and hands it back hidden. Build makes the shade that
 * carries the screen component, then the tabs, the pages and their rows, the message line and
 * BACK. The row helpers create the widgets and register a row object in _sliders, _choices or
 * _slots; captions and values stay blank until Open runs Refresh over those lists. A choice writes
 * its option and then calls Changed, which saves and refreshes every row, so rows that depend on
 * one another stay in step. Slider moves are instead picked up by OnFrame, which compares each
 * slider with its option.
 */
using System.Numerics;
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Art;
using Trackfire.Game.Options;

namespace Trackfire.Game.Frontend;

/// <summary>The Options screen's layout: a dialog with five tabs, one page of rows each, a message line and BACK.</summary>
public sealed partial class OptionsScreen
{
    private static readonly Vector2 DialogSize = new(660f, 470f);
    /// <summary>
    /// Row n starts at PageTop + n * RowStep. The DISPLAY page's last row, number 8, spans 360 to
    /// 388 and clears the message line at 402; a row 9 would span 392 to 420 and run into it.
    /// </summary>
    private const float LabelX = 28f, ControlX = 270f, RowStep = 32f, PageTop = 104f;

    private static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>
    /// 0 means no cap and shows as "None". Standing last, it comes after 240 when stepping forward,
    /// and the next step wraps to 30.
    /// </summary>
    private static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];
    private static readonly int[] ShadowSizes = [512, 1024, 2048, 4096];
    private static readonly int[] ViewDistances = [250, 400, 600, 1000];
    private static readonly int[] ParticleShares = [25, 50, 75, 100];

    /// <summary>The quality presets: shadows, shadow resolution, view distance, particle share.</summary>
    private static readonly (int Shadows, int ShadowSize, int View, int Particles)[] Presets =
        [(0, 1024, 400, 50), (1, 1024, 600, 75), (1, 1024, 1000, 100), (1, 2048, 1000, 100)];

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/>; its widgets draw at <paramref name="depth"/> and above.</summary>
    public static OptionsScreen Build(Transform parent, GameLoop loop, int depth)
    {
        var canvas = MenuKit.Canvas(parent, "OptionsCanvas");
        var (shade, dialog) = MenuKit.Modal(canvas.Transform, "OptionsScreen", DialogSize);
        // The component sits on the shade because Open, Close and IsOpen work on the component's
        // own GameObject, so switching that one object shows or hides the screen.
        var screen = shade.AddComponent<OptionsScreen>();
        var options = screen._options = PlayerOptions.For(loop);
        MenuKit.Label(dialog, "Title", "OPTIONS", new Rect(0, 10, DialogSize.X, 40), 28, color: MenuKit.Accent);

        screen._tabs = new Button[PageNames.Length];
        screen._pages = new GameObject[PageNames.Length];
        for (int i = 0; i < PageNames.Length; i++)
        {
            // The lambda below needs its own copy: a for loop has one shared variable, so with i
            // every tab would ask for page 5 after the loop, which ShowPage clamps to 4, the HUD
            // page.
            int page = i;
            var tab = MenuKit.Button(dialog, "Tab" + PageNames[i], PageNames[i], new Rect(28 + i * 122, 56, 114, 36), shade, "", fontSize: 16);
            screen._tabs[i] = ClickAction.On(tab, () => screen.ShowPage(page));
            screen._pages[i] = new GameObject("Page" + PageNames[i], dialog);
        }

        // Pages are filled by index, so these numbers must follow the order of PageNames. ShowPage
        // also relies on it, giving the key hint for page 2.
        var sound = screen._pages[0].Transform;
        screen.AddSlider(sound, 0, "Master volume", options.MasterVolume, Percent);
        screen.AddSlider(sound, 1, "Music", options.MusicVolume, Percent);
        screen.AddSlider(sound, 2, "Effects", options.EffectsVolume, Percent);
        MenuKit.Label(sound, "MuteNote", "The speaker button of the main menu mutes everything.", new Rect(LabelX, PageTop + 3 * RowStep + 8, 600, 24), 14,
            TextAlignment.MiddleLeft, MenuKit.Muted);

        var controls = screen._pages[1].Transform;
        screen.AddSlider(controls, 0, "Crosshair sensitivity", options.AimSensitivity, Percent);
        screen.AddSlider(controls, 1, "Scope sensitivity", options.ScopeSensitivity, Percent);
        screen.AddSlider(controls, 2, "Missile view sensitivity", options.MissileSensitivity, Percent);
        // Here the stored number is itself the index into the labels, as in the other rows that
        // pass Value straight through. Reordering such labels would change what an already stored
        // setting means.
        screen.AddChoice(controls, 3, "Vertical aim", ["Normal", "Inverted"], () => options.InvertAim.Value, i => options.InvertAim.Value = i);
        screen.AddChoice(controls, 4, "Difficulty", Mission.DifficultyTable.Names, () => options.Difficulty.Value, i => options.Difficulty.Value = i);
        MenuKit.Label(controls, "DifficultyNote", "A new difficulty holds from the next mission started.", new Rect(LabelX, PageTop + 5 * RowStep + 8, 600, 24), 14,
            TextAlignment.MiddleLeft, MenuKit.Muted);

        screen.BuildKeys(screen._pages[2].Transform, options.Bindings);

        var display = screen._pages[3].Transform;
        screen.AddChoice(display, 0, "Window", ["Windowed", "Full screen"], () => options.Fullscreen.Value, i => options.Fullscreen.Value = i);
        // Both width and height must match an entry; any other stored size gives -1 and shows
        // "Custom". The row is greyed out in full screen, and is checked again on each Refresh, so
        // changing the Window row updates it at once.
        screen.AddChoice(display, 1, "Window size", WindowSizes.Select(s => $"{s.Width} x {s.Height}").ToArray(),
            () => Array.FindIndex(WindowSizes, s => s.Width == options.WindowWidth.Value && s.Height == options.WindowHeight.Value),
            i => (options.WindowWidth.Value, options.WindowHeight.Value) = WindowSizes[i], enabled: () => !options.Fullscreen.IsOn);
        screen.AddChoice(display, 2, "Vertical sync", ["Off", "On"], () => options.VSync.Value, i => options.VSync.Value = i);
        screen.AddChoice(display, 3, "Frame-rate cap", FrameCaps.Select(c => c == 0 ? "None" : c + " fps").ToArray(), () => Array.IndexOf(FrameCaps, options.FrameRateCap.Value),
            i => options.FrameRateCap.Value = FrameCaps[i]);
        // A preset shows only when all four stored values equal it. From Medium (1, 1024, 600,
        // 75), raising the view distance to 1000 matches no entry, so the row reads "Custom", and
        // the next step forward from there picks Low.
        screen.AddChoice(display, 4, "Graphics quality", ["Low", "Medium", "High", "Ultra"], () => Array.IndexOf(Presets, CurrentPreset(options)), i =>
        {
            (options.Shadows.Value, options.ShadowResolution.Value, options.ViewDistance.Value, options.ParticleDensity.Value) = Presets[i];
        });
        screen.AddChoice(display, 5, "Shadows", ["Off", "On"], () => options.Shadows.Value, i => options.Shadows.Value = i);
        screen.AddValueChoice(display, 6, "Shadow resolution", options.ShadowResolution, ShadowSizes, v => $"{v} x {v}");
        screen.AddValueChoice(display, 7, "View distance", options.ViewDistance, ViewDistances, v => v + " m");
        screen.AddValueChoice(display, 8, "Particles", options.ParticleDensity, ParticleShares, v => v + " %");

        var hud = screen._pages[4].Transform;
        screen.AddChoice(hud, 0, "Radar and map size", ["Small", "Normal", "Large"], () => options.HudSize.Value, i => options.HudSize.Value = i);
        screen.AddChoice(hud, 1, "Colours", ["Standard", "Colour-blind safe"], () => options.Palette.Value, i => options.Palette.Value = i);
        screen.AddChoice(hud, 2, "On-screen controls", ["Auto", "Always", "Never"], () => options.TouchControls.Value, i => options.TouchControls.Value = i);
        MenuKit.Paragraph(hud, "TouchNote", "Auto shows the stick and the large buttons once a touch screen is used.",
            new Rect(LabelX, PageTop + 3 * RowStep + 8, 600, 24), 14, MenuKit.Muted);

        screen._message = MenuKit.Label(dialog, "Message", "", new Rect(20, 402, DialogSize.X - 40, 22), 14, color: MenuKit.Accent);
        ClickAction.On(MenuKit.Button(dialog, "Back", "BACK", new Rect(DialogSize.X / 2 - 90, 428, 180, 34), shade, "", MenuKit.Style.Primary, 18), screen.Close);
        // This comes after all the widgets exist, since a widget added later would miss the lift.
        // It must run once only, because the depth is added to what each widget already has.
        LiftDepth(shade.Transform, depth);
        shade.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The order of the four values must be that of the Presets tuples, or the lookup would compare
    /// unlike settings.
    /// </summary>
    private static (int, int, int, int) CurrentPreset(PlayerOptions o) => (o.Shadows.Value, o.ShadowResolution.Value, o.ViewDistance.Value, o.ParticleDensity.Value);

    private static string Percent(int value) => value + " %";

    private void BuildKeys(Transform page, InputBindings bindings)
    {
        // The rows are tighter than on the other pages, and RESET KEYS follows the last of them.
        // With 12 actions it spans 376 to 402, ending where the message line begins, so the number
        // of actions decides whether the page fits.
        const float slotX = 214f, slotStep = 106f, top = 100f, step = 21f;
        // The headings must follow BindingSlot order, because each button's column comes from its
        // slot's number: slot 2 stands at 214 + 2 * 106 = 426, under "PAD".
        string[] heads = ["KEY", "2ND KEY", "PAD", "2ND PAD"];
        for (int k = 0; k < heads.Length; k++)
            MenuKit.Label(page, "Head" + k, heads[k], new Rect(slotX + k * slotStep, top, 100, 18), 12, color: MenuKit.Muted);
        var slots = Enum.GetValues<BindingSlot>();
        for (int a = 0; a < bindings.Actions.Count; a++)
        {
            var action = bindings.Actions[a];
            float y = top + 20 + a * step;
            MenuKit.Label(page, "Action" + action.Id, action.Label, new Rect(LabelX, y, 184, 20), 14, TextAlignment.MiddleLeft);
            foreach (var slot in slots)
            {
                var go = MenuKit.Button(page, $"{action.Id}.{slot}", "", new Rect(slotX + (int)slot * slotStep, y, 100, 20), GameObject, "", fontSize: 12);
                var (id, s) = (action.Id, slot);
                // BeginRebinding looks its button up in this list by action and slot, and First
                // throws if the pair is absent, so each button made here has to be registered.
                _slots.Add(new SlotButton(id, s, ClickAction.On(go, () => BeginRebinding(id, s))));
            }
        }
        ClickAction.On(MenuKit.Button(page, "ResetKeys", "RESET KEYS", new Rect(LabelX, top + 20 + bindings.Actions.Count * step + 4, 150, 26), GameObject, "", fontSize: 14), ResetKeys);
    }

    private void AddSlider(Transform page, int row, string label, IntOption option, Func<int, string> format)
    {
        float y = PageTop + row * RowStep;
        MenuKit.Label(page, "Label" + option.Key, label, new Rect(LabelX, y, 240, 28), 17, TextAlignment.MiddleLeft);
        // A key step moves five units of the option, as a fraction of its range: 0.05 for a range
        // of 100. Ranges above 500 use the floor of 0.01, and the inner Max avoids dividing by a
        // zero range. Either way the step exceeds the half unit below which Follow ignores a
        // difference.
        var slider = new GameObject("Slider" + option.Key, page).AddComponent(new Slider
        {
            Anchor = Anchor.TopLeft, Position = new Vector2(ControlX, y + 7), Size = new Vector2(260, 14),
            ForegroundColor = MenuKit.Accent, ThumbSprite = HudAtlas.SliderThumb,
            NavigationStep = Math.Max(0.01f, 5f / Math.Max(1, option.Max - option.Min)),
        });
        var value = MenuKit.Label(page, "Value" + option.Key, "", new Rect(ControlX + 276, y, 90, 28), 16, TextAlignment.MiddleLeft, MenuKit.Muted);
        _sliders.Add(new SliderRow(option, slider, value, format));
    }

    /// <param name="enabled">when given and false, the choice shows greyed out (a window size in full screen)</param>
    private void AddChoice(Transform page, int row, string label, string[] labels, Func<int> current, Action<int> choose, Func<bool>? enabled = null)
    {
        float y = PageTop + row * RowStep;
        MenuKit.Label(page, "Label" + label, label, new Rect(LabelX, y, 240, 28), 17, TextAlignment.MiddleLeft);
        var go = MenuKit.Button(page, "Choice" + label, "", new Rect(ControlX, y, 220, 28), GameObject, "", fontSize: 15);
        // Declared before the click handler, which captures the variable and not its present null;
        // it is assigned below, before any click can arrive.
        ChoiceRow? choice = null;
        ClickAction.On(go, () =>
        {
            choice!.Next();
            Changed();
        });
        var button = go.GetComponent<Button>()!;
        choice = new ChoiceRow(button, labels, current, choose, enabled);
        // left and right step the choice as the arrows on a pad or keyboard would be expected to
        button.Step = step =>
        {
            // A negative step goes back and wraps: from index 0 of four labels, -1 gives 3.
            choice.Next(step);
            Changed();
        };
        _choices.Add(choice);
    }

    /// <summary>A choice among fixed values of an option; a stored value between them shows as the nearest.</summary>
    private void AddValueChoice(Transform page, int row, string label, IntOption option, int[] values, Func<int, string> format) =>
        AddChoice(page, row, label, values.Select(format).ToArray(), () => Nearest(values, option.Value), i => option.Value = values[i]);

    /// <summary>
    /// Returns an index and never -1, so these rows never read "Custom". A tie goes to the earlier
    /// entry: 500 among 250, 400, 600 and 1000 is 100 from both 400 and 600, and gives 400. The
    /// stored 500 stays until the row is stepped, and the preset row, which compares exact values,
    /// reads "Custom" meanwhile.
    /// </summary>
    private static int Nearest(int[] values, int value)
    {
        int best = 0;
        for (int i = 1; i < values.Length; i++)
            if (Math.Abs(values[i] - value) < Math.Abs(values[best] - value)) best = i;
        return best;
    }

    /// <summary>
    /// Adds the depth to every widget of the object and its descendants, which keeps their order
    /// among themselves: with 100, depths 1 and 2 become 101 and 102.
    /// </summary>
    private static void LiftDepth(Transform root, int depth)
    {
        foreach (var widget in root.GameObject.GetComponents<Widget>()) widget.Depth += depth;
        foreach (var child in root.Children) LiftDepth(child, depth);
    }
}
