/*
 * Drives the three modes' mission selects through a FrontendHost: a test presses widgets by their
 * path in the scene, steps the loop, then reads widgets, game state and stored settings.
 * OpenMissionSelect is the usual way in. It seeds the settings before the scene opens, then
 * presses the mode's card, and Screen gives the path prefix on which later lookups build. Tests
 * that loop over modes build a new host for each one, since a press that is accepted leaves the
 * mission select for the loading panel.
 */
using GlobalInfo;
using Trackfire.Engine;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Tests.Frontend;

public class MissionSelectTests
{
    /// <summary>
    /// Numbered can return null, so the numbers passed here must be those of existing modes.
    /// </summary>
    private static GameMode Mode(int number) => GameMode.Numbered(number)!;

    /// <summary>The mode select with a name already given, the mode's mission select open.</summary>
    private static FrontendHost OpenMissionSelect(int mode, int? stored = null, float timeScale = 1f, int width = 1280, int height = 720)
    {
        // The host is returned undisposed; the caller owns it and disposes it with a using.
        var game = new FrontendHost(width, height);
        // The flag and the name go in together, because a flag of 1 without a stored name still
        // brings up the name panel, which would stand in the way of the presses.
        game.Loop.Settings.SetInt(StoredKeys.Name, 1);
        game.Loop.Settings.SetString(StoredKeys.PlayerName, "Ada");
        // Null leaves the key unwritten, which is a different case from a stored 0. The key
        // belongs to the mode, so progress seeded for one mode says nothing about the others.
        if (stored is int value) game.Loop.Settings.SetInt(Mode(mode).MaxLevelsKey, value);
        game.Open("ModeSelect");
        // Set after the scene has opened and before the card is pressed, so that opening the
        // mission select is what meets the paused clock.
        game.Loop.Time.TimeScale = timeScale;
        game.Press($"ModeSelect/ModeChoice/{Mode(mode).Title}");
        // Combat asks for the name again when the network is up.
        if (game.Shown("ModeSelect/NamePanel")) game.Press("ModeSelect/NamePanel/Dialog/Save");
        return game;
    }

    private static string Screen(int mode) => "ModeSelect/" + Mode(mode).SelectScreen;

    [Theory]
    [InlineData(1, 1, "FIRST CONTACT")]
    [InlineData(2, 7, "THE LAST BORDER")]
    [InlineData(3, 2, "DEPOT RAID")]
    public void Each_mission_button_carries_the_name_of_its_mission_from_the_mode_layout(int mode, int number, string caption)
    {
        using var game = OpenMissionSelect(mode);
        Assert.Equal(caption, game.Get($"{Screen(mode)}/Mission{number}/Caption").GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(6, 6)]
    [InlineData(12, 7)]
    [InlineData(-2, 0)]
    public void Locks_cover_exactly_the_missions_whose_press_is_refused(int? stored, int expectedMax)
    {
        // The same number is stored under each mode's own key, and all modes must read it alike.
        foreach (int mode in GameMode.All.Select(m => m.Number))
        {
            using var game = OpenMissionSelect(mode, stored);
            // An unset key counts as 0, a stored 12 is cut to 7 and a stored -2 is raised to 0.
            Assert.Equal(expectedMax, Mode(mode).MaxLevelIndex(game.State));
            // The index counts from 0 and the buttons from 1, so a stored 3 opens missions 1 to 4.
            // Min keeps the result on an existing button when the index is already at its top.
            int highestOpen = Math.Min(expectedMax + 1, LevelSelectController.MissionCount);
            for (int n = 1; n <= LevelSelectController.MissionCount; n++)
                Assert.Equal(n > highestOpen, game.Get($"{Screen(mode)}/Mission{n}/Lock").ActiveSelf);

            // No button stores -1, so a press that was wrongly accepted would show as a change,
            // even for mission 1, which stores 0.
            game.State.currentMissionOne = -1;
            // The locked missions are pressed first, because an accepted press opens the loading
            // panel and would spoil these checks. When the last mission is open the loop has no
            // rounds.
            for (int n = LevelSelectController.MissionCount; n > highestOpen; n--)
            {
                game.Press($"{Screen(mode)}/Mission{n}");
                Assert.Equal(-1, game.State.currentMissionOne);
                Assert.False(game.Shown("ModeSelect/Loading"));
            }

            // This is the edge case on the open side: with a stored 3, Mission4 is accepted and
            // stores index 3.
            game.Press($"{Screen(mode)}/Mission{highestOpen}");
            Assert.Equal(highestOpen - 1, game.State.currentMissionOne);
            Assert.True(game.Shown("ModeSelect/Loading"));
        }
    }

    [Theory]
    [MemberData(nameof(Content.MissionContentTests.ModeNumbers), MemberType = typeof(Content.MissionContentTests))]
    public void A_pick_waits_with_the_loading_panel_then_loads_the_modes_scene_with_the_bar_following(int mode)
    {
        using var game = OpenMissionSelect(mode, stored: 3);
        // A marker value. The pick must write currentMissionOne alone, whichever mode is played,
        // so the 9 has to survive until the scene has loaded.
        game.State.currentMissionTwo = 9;
        var bar = game.Get("ModeSelect/Loading/Dialog/ProgressBar").GetComponent<Slider>()!;

        game.Press($"{Screen(mode)}/Mission3");
        Assert.True(game.Shown("ModeSelect/Loading"));
        Assert.Equal(0f, bar.Value);

        float started = game.Loop.Time.Now;
        // The bar leaving 0 marks the end of the wait, so the time measured up to here is the
        // delay itself.
        Assert.True(game.Host.StepUntil(() => bar.Value > 0f, 200));
        // Time is only seen at whole steps, hence the margin of 0.02 on both sides.
        Assert.InRange(game.Loop.Time.Now - started, LevelSelectController.PickDelay - 0.02f, LevelSelectController.PickDelay + 0.02f);
        Assert.Equal(0.1f, bar.Value, 5);

        Assert.True(game.Host.StepUntil(() => game.Loop.Scenes.Current.Name == Mode(mode).Scene, 600));
        // Mission3 is index 2, for mode 2 and mode 3 as well as for mode 1.
        Assert.Equal(2, game.State.currentMissionOne);
        Assert.Equal(9, game.State.currentMissionTwo);
    }

    [Fact]
    public void Opening_a_mission_select_undoes_a_pause_left_by_a_mission()
    {
        using var game = OpenMissionSelect(1, timeScale: 0f);

        Assert.Equal(1f, game.Loop.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, 0, 0)]   // nothing played yet
    [InlineData(3, 0, 3)]   // progress stored before the cleared key: every mission below the open one was cleared
    [InlineData(6, 7, 7)]   // the last mission cleared opens nothing, only the cleared key tells it
    public void Cleared_missions_carry_a_badge_in_the_mission_select(int unlocked, int clearedKey, int badges)
    {
        // Set up by hand, since OpenMissionSelect stores only the unlocked progress and the
        // cleared key must be in the settings before the scene opens.
        var game = new FrontendHost();
        game.Loop.Settings.SetInt(StoredKeys.Name, 1);
        game.Loop.Settings.SetString(StoredKeys.PlayerName, "Ada");
        game.Loop.Settings.SetInt(StoredKeys.MaxLevelsTwo, unlocked);
        // In each case the expected badge count is the larger of the two stored numbers: 3 and 0
        // give 3, 6 and 7 give 7.
        game.Loop.Settings.SetInt(StoredKeys.ClearedLevelsTwo, clearedKey);
        game.Open("ModeSelect");
        game.Press("ModeSelect/ModeChoice/LEOPARD ESCAPE");
        using (game)
        {
            for (int n = 1; n <= LevelSelectController.MissionCount; n++)
                Assert.Equal(n <= badges, game.Get($"{Screen(2)}/Mission{n}/Cleared").ActiveInHierarchy);
        }
    }

    /// <summary>The contrast of two colours as the web's accessibility guidelines measure it, 1 to 21.</summary>
    [Theory]
    [MemberData(nameof(Ads.HouseAdLayoutTests.Windows), MemberType = typeof(Ads.HouseAdLayoutTests))]
    public void The_menus_banner_ad_covers_neither_back_nor_the_difficulty_on_the_mode_and_mission_selects(int width, int height)
    {
        using var game = OpenMissionSelect(1, width: width, height: height);
        Trackfire.Game.Art.HudAtlas.Install(game.Loop);
        var banner = Trackfire.Game.Ads.House.HouseAdArt.Banner(game.Loop, Trackfire.Game.Ads.House.HouseCreative.Rotation[0], Engine.Ads.AdSize.Banner, Engine.Ads.AdPosition.BottomRight);
        // The banner was added after the last frame, so a step runs before its rectangle is read.
        game.Host.Step();
        var ad = banner.GetComponent<Panel>()!.ScreenRect;
        // The mode choice is hidden while a mission select is open, yet its buttons can still be
        // looked up and measured, so one host serves both screens.
        foreach (var screen in new[] { "ModeSelect/ModeChoice", Screen(1) })
            foreach (var control in new[] { "Back", "Difficulty" })
            {
                var rect = game.Get($"{screen}/{control}").GetComponent<Button>()!.ScreenRect;
                Assert.False(rect.Overlaps(ad), $"{screen}/{control} at {rect} under the banner at {ad}, {width}x{height}");
            }
    }

    /// <summary>
    /// Gives the same result in either order of the colours and leaves alpha out. White on black is
    /// 1.05 / 0.05 = 21, and two equal colours give 1.
    /// </summary>
    private static double Contrast(Engine.Rendering.Color a, Engine.Rendering.Color b)
    {
        // Turns an sRGB byte into linear light. Bytes up to 10 (10 / 255 = 0.0392) take the
        // straight branch, larger ones the power curve.
        static double Channel(byte c) => c / 255.0 <= 0.03928 ? c / 255.0 / 12.92 : Math.Pow((c / 255.0 + 0.055) / 1.055, 2.4);
        // The three weights add up to 1, so white has luminance 1 and black 0.
        static double Luminance(Engine.Rendering.Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        (double la, double lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_locked_mission_s_title_shows_over_its_lock_at_a_contrast_of_at_least_four_and_a_half_to_one(int mode)
    {
        // A stored 2 opens missions 1 to 3, which is why the loop below starts at 4.
        using var game = OpenMissionSelect(mode, stored: 2);
        game.Host.Step();
        var drawn = game.Loop.UI.Drawn;
        for (int n = 4; n <= LevelSelectController.MissionCount; n++)
        {
            var lockPlate = game.Get($"{Screen(mode)}/Mission{n}/Lock").GetComponent<Engine.UI.Panel>()!;
            var title = game.Get($"{Screen(mode)}/Mission{n}/Caption").GetComponent<Label>()!;
            // IndexOf gives -1 for a widget that is not in the list, and a missing plate would
            // then pass the order check, so both must be visible first.
            Assert.True(lockPlate.IsVisible && title.IsVisible);
            // Widgets later in the list are painted over earlier ones, so the title needs the
            // higher index.
            Assert.True(drawn.ToList().IndexOf(title) > drawn.ToList().IndexOf(lockPlate), $"the title of mission {n} lies under its lock");
            Assert.True(Contrast(title.Color, lockPlate.Color) >= 4.5, $"contrast {Contrast(title.Color, lockPlate.Color):0.0}");
        }
    }

    [Fact]
    public void Each_mode_s_screen_shows_a_picture_of_its_own_battlefield_under_that_battlefield_s_sky()
    {
        // Collects the textures across the rounds; their pixels are compared after the hosts that
        // made them are gone.
        var pictures = new List<Engine.Rendering.Texture>();
        for (int mode = 1; mode <= 3; mode++)
        {
            using var game = OpenMissionSelect(mode);
            var picture = game.Get($"{Screen(mode)}/Battlefield").GetComponent<Sprite>()!;
            Assert.True(picture.IsVisible);
            var texture = picture.Atlas!.Texture;
            // The expected sky is read from the mode's content file, so a changed battlefield look
            // needs a matching picture.
            var sky = Trackfire.Game.Mission.MissionLayout.LoadContent(Core.GameMode.Numbered(mode)!.ContentFile).Battlefield.Look.SkyTop;
            // the top row is the sky's top colour; the bottom row is ground, not sky
            for (int x = 0; x < texture.Width; x += 37)
            {
                var top = texture.GetPixel(x, 0);
                // Sums the differences of the three channels: 3 off in each gives 9 and passes, 4
                // off in each gives 12 and fails.
                Assert.True(Math.Abs(top.R - sky[0]) + Math.Abs(top.G - sky[1]) + Math.Abs(top.B - sky[2]) < 12, $"mode {mode}, x {x}: {top}");
                var bottom = texture.GetPixel(x, texture.Height - 1);
                // The same sum must be above 60 here, so 20 off in each channel is still too close
                // to the sky.
                Assert.True(Math.Abs(bottom.R - sky[0]) + Math.Abs(bottom.G - sky[1]) + Math.Abs(bottom.B - sky[2]) > 60, $"mode {mode}, x {x}: {bottom}");
            }
            pictures.Add(texture);
        }
        // Compares hashes of the pixels rather than the objects, so two separate textures with the
        // same picture would count as one.
        Assert.Equal(3, pictures.Select(t => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.Pixels))).Distinct().Count());
    }

    [Fact]
    public void The_difficulty_shown_on_the_mode_choice_and_the_mission_selects_steps_on_a_press_and_is_stored()
    {
        using var game = OpenMissionSelect(1);
        string picker = $"{Screen(1)}/Difficulty";
        Assert.Equal("DIFFICULTY: NORMAL", game.Get(picker).GetComponent<Button>()!.Caption);
        game.Press(picker);
        Assert.Equal("DIFFICULTY: HARD", game.Get(picker).GetComponent<Button>()!.Caption);
        // The stored number for HARD is 2, and NORMAL is 1, as the assignment further down shows.
        Assert.Equal(2, game.Loop.Settings.GetInt("Options.Difficulty"));
        // HARD is the last step, so this press wraps round to EASY.
        game.Press(picker);
        Assert.Equal("DIFFICULTY: EASY", game.Get(picker).GetComponent<Button>()!.Caption);

        // the cards' screen shows the same choice, changed there or in Options
        game.Press($"{Screen(1)}/Back");
        Assert.Equal("DIFFICULTY: EASY", game.Get("ModeSelect/ModeChoice/Difficulty").GetComponent<Button>()!.Caption);
        // Changed behind the picker's back, through the options; the caption must follow within
        // one step.
        Trackfire.Game.Options.PlayerOptions.For(game.Loop).Difficulty.Value = 1;
        game.Host.Step();
        Assert.Equal("DIFFICULTY: NORMAL", game.Get("ModeSelect/ModeChoice/Difficulty").GetComponent<Button>()!.Caption);

        // the mission picked next is played at the stored choice
        game.Press("ModeSelect/ModeChoice/Difficulty");
        game.Press("ModeSelect/ModeChoice/WAR ZONE");
        game.Press($"{Screen(1)}/Mission1");
        Assert.True(game.Host.StepUntil(() => game.Loop.Scenes.Current.Name == SceneNames.WarZone, 600));
        game.Host.Step();
        // One press on the cards' screen took NORMAL to HARD, and the loaded mission must hold
        // that same choice.
        Assert.Equal("Hard", game.Loop.Find(ObjectNames.GameManager)!.GetComponent<Trackfire.Game.Mission.EventHandler>()!.Difficulty.Name);
    }
}
