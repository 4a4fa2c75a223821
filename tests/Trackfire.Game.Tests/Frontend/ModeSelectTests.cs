/*
 * Exercises the mode select scene: its cards, the name panel, the no-network notice and the back
 * key. OpenModeSelect prepares network and name before the scene opens; tests then press cards by
 * path and check which panels are shown, which mode the game state holds and what was stored.
 * Combat is the special case throughout: with a network its card also brings up the name panel,
 * and without one it shows a notice instead of its mission select. Scripted keys and typing take
 * effect only when the host is stepped afterwards.
 */
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Tests.Frontend;

public class ModeSelectTests
{
    private const string Choice = "ModeSelect/ModeChoice";
    /// <summary>
    /// Card names in the order of GameMode.All. Tests index it with the mode number minus 1, so
    /// that order must follow the numbers.
    /// </summary>
    private static readonly string[] Cards = GameMode.All.Select(mode => mode.Title).ToArray();

    private static FrontendHost OpenModeSelect(bool network = true, int nameFlag = 1)
    {
        var game = new FrontendHost();
        // Network, flag and name are all set before the scene opens, because the name panel is
        // already decided when the test gets the host.
        game.Loop.App.IsNetworkReachable = network;
        game.Loop.Settings.SetInt(StoredKeys.Name, nameFlag);
        // a name given before was stored with its flag
        if (nameFlag == 1) game.Loop.Settings.SetString(StoredKeys.PlayerName, "Ada");
        return game.Open("ModeSelect");
    }

    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 3 }, 3)]
    [InlineData(new[] { 3, 2 }, 2)]
    [InlineData(new[] { 2, 3 }, 3)]
    [InlineData(new[] { 2, 1 }, 1)]
    public void The_mode_last_chosen_is_the_mode_played(int[] modes, int played)
    {
        using var game = OpenModeSelect();
        foreach (int mode in modes)
        {
            game.Press($"{Choice}/{Cards[mode - 1]}");
            // a mode that needs the network asks for the name again
            if (game.Shown("ModeSelect/NamePanel")) game.Press("ModeSelect/NamePanel/Dialog/Save");
            // Back returns to the cards; without it the next card in the sequence would be hidden.
            game.Press($"ModeSelect/{GameMode.Numbered(mode)!.SelectScreen}/Back");
        }

        Assert.Equal(played, game.State.Mode.Number);
    }

    [Theory]
    [MemberData(nameof(Content.MissionContentTests.Modes), MemberType = typeof(Content.MissionContentTests))]
    public void A_modes_mission_scene_makes_its_mode_the_one_played_however_it_is_reached(string scene, string file)
    {
        using var game = new FrontendHost();
        // another mode was chosen before, as a jump past the menus or a stale choice would leave it
        game.State.Mode = GameMode.All.First(mode => mode.Scene != scene);
        // Opened directly, with no card pressed, so only the scene itself can replace the stale
        // mode set above.
        game.Open(scene);

        Assert.Equal(scene, game.State.Mode.Scene);
        Assert.Equal(file, game.State.Mode.ContentFile);
    }

    [Theory]
    [MemberData(nameof(Content.MissionContentTests.ModeNumbers), MemberType = typeof(Content.MissionContentTests))]
    public void A_mode_card_opens_that_modes_mission_select(int mode)
    {
        using var game = OpenModeSelect();

        game.Press($"{Choice}/{Cards[mode - 1]}");

        Assert.False(game.Shown(Choice));
        // Goes through all modes, so it also proves that the other mission selects stay closed.
        // For Combat the mission select is already shown while the name panel is open.
        Assert.All(GameMode.All, other => Assert.Equal(other.Number == mode, game.Shown($"ModeSelect/{other.SelectScreen}")));
        // The screens change inside one scene root; a second root of that name would mean the menu
        // had been built twice.
        Assert.Equal(1, game.Loop.Scenes.Current.RootObjects.Count(r => r.Name == "ModeSelect"));
    }

    [Fact]
    public void No_mode_card_speaks_of_a_network()
    {
        using var game = OpenModeSelect();
        foreach (var card in Cards)
        {
            var text = game.Get($"{Choice}/{card}/Description").GetComponent<TextWidget>()!.Text;
            // Checked first because an empty description would pass the next check without saying
            // anything.
            Assert.False(string.IsNullOrWhiteSpace(text));
            Assert.DoesNotContain("network", text, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void Combat_with_a_network_asks_for_the_name()
    {
        using var game = OpenModeSelect(network: true);

        game.Press($"{Choice}/COMBAT");

        Assert.True(game.Shown("ModeSelect/NamePanel"));
        Assert.False(game.Shown("ModeSelect/NoNetworkPanel"));
        Assert.Contains("Internet Available", game.Log);
    }

    [Fact]
    public void Combat_without_a_network_shows_the_notice_and_still_sets_mode_three()
    {
        using var game = OpenModeSelect(network: false);

        game.Press($"{Choice}/COMBAT");

        Assert.True(game.Shown("ModeSelect/NoNetworkPanel"));
        Assert.False(game.Shown("ModeSelect/NamePanel"));
        Assert.Contains("Internet Not Available", game.Log);
        // The mode is set even though the notice keeps the mission select from opening.
        Assert.Equal(GameMode.Combat, game.State.Mode);

        game.Press("ModeSelect/NoNetworkPanel/Dialog/Ok");
        Assert.True(game.Shown(Choice));
        Assert.False(game.Shown("ModeSelect/NoNetworkPanel"));
        // Closing the notice leads back to the cards and does not go on to the missions.
        Assert.False(game.Shown("ModeSelect/MissionSelectThree"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_name_panel_shows_until_a_name_has_been_saved_once(int nameFlag, bool shown)
    {
        // Only a flag of exactly 1 counts as saved: 2 asks for the name just as 0 does.
        using var game = OpenModeSelect(nameFlag: nameFlag);

        Assert.Equal(shown, game.Shown("ModeSelect/NamePanel"));
    }

    [Fact]
    public void A_name_flag_stored_without_its_name_asks_for_the_name_again()
    {
        // Built by hand, since OpenModeSelect stores a name whenever the flag is 1.
        var game = new FrontendHost();
        game.Loop.Settings.SetInt(StoredKeys.Name, 1);
        using (game.Open("ModeSelect"))
            Assert.True(game.Shown("ModeSelect/NamePanel"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ada")]
    public void Saving_a_name_hands_it_to_the_mission_and_stores_it_with_its_flag(string name)
    {
        using var game = OpenModeSelect(nameFlag: 0);
        var input = game.Get("ModeSelect/NamePanel/Dialog/PlayerNam").GetComponent<TextInput>()!;
        // The click gives the field the focus, so the typed characters have somewhere to go.
        game.Host.Script.ClickAt(input.ScreenRect.Center);
        game.Host.Script.Type(name);
        game.Host.Step();
        Assert.Equal(name, input.Text);

        game.Press("ModeSelect/NamePanel/Dialog/Save");

        // With no earlier name stored, an empty one is accepted as it is and still sets the flag
        // to 1.
        Assert.Equal(name, game.State.PlayerName);
        Assert.Equal(1, game.Loop.Settings.GetInt(StoredKeys.Name));
        Assert.Equal(name, game.Loop.Settings.GetString(StoredKeys.PlayerName));
        Assert.False(game.Shown("ModeSelect/NamePanel"));
        Assert.Contains("Player Name is;" + name, game.Log);
    }

    [Fact]
    public void Choosing_combat_again_shows_the_name_focused_and_filled_in_and_enter_or_a_blank_field_keeps_it_saved_once()
    {
        using var game = OpenModeSelect(nameFlag: 1);
        // Fetched once and used through every reopening below: the panel is hidden and shown
        // again, and the field stays the same object.
        var input = game.Get("ModeSelect/NamePanel/Dialog/PlayerNam").GetComponent<TextInput>()!;
        game.Press($"{Choice}/COMBAT");
        game.Host.Step();
        Assert.True(game.Shown("ModeSelect/NamePanel"));
        Assert.Equal("Ada", input.Text);
        Assert.True(input.Focused, "typing goes to the field at once");

        // Enter saves, once, and the stored name stays
        game.Host.Script.PressEditKey(EditKey.Enter);
        // The second step gives a repeated save the chance to show up; the single log line checked
        // below rules it out.
        game.Host.Step(2);
        Assert.False(game.Shown("ModeSelect/NamePanel"));
        Assert.Equal("Ada", game.Loop.Settings.GetString(StoredKeys.PlayerName));
        Assert.Equal("Ada", game.State.PlayerName);
        Assert.Single(game.Log, line => line.Contains("Player Name is;", StringComparison.Ordinal));

        // emptied to blanks and saved: still the stored name
        game.Press("ModeSelect/MissionSelectThree/Back");
        game.Press($"{Choice}/COMBAT");
        game.Host.Step();
        // Three spaces count as no name, so the save keeps \"Ada\" where a first save of an empty
        // field would have stored the empty text.
        input.Text = "   ";
        game.Press("ModeSelect/NamePanel/Dialog/Save");
        Assert.Equal("Ada", game.Loop.Settings.GetString(StoredKeys.PlayerName));
        Assert.Equal("Ada", game.State.PlayerName);

        // a new name typed over it replaces it
        game.Press("ModeSelect/MissionSelectThree/Back");
        game.Press($"{Choice}/COMBAT");
        game.Host.Step();
        // The reopened field holds \"Ada\" again, after the blanks of the last round were thrown
        // away.
        game.Host.Script.PressEditKey(EditKey.Backspace);
        game.Host.Step();
        game.Host.Script.Type("m");
        game.Host.Script.PressEditKey(EditKey.Enter);
        game.Host.Step(2);
        // Backspace took the last letter off \"Ada\" and \"m\" was added at the end, giving
        // \"Adm\". The caret therefore starts behind the name, with nothing selected.
        Assert.Equal("Adm", game.Loop.Settings.GetString(StoredKeys.PlayerName));
    }

    [Fact]
    public void The_back_key_steps_back_from_a_mission_select_to_the_modes_and_then_to_the_main_menu()
    {
        using var game = OpenModeSelect();
        game.Press($"{Choice}/WAR ZONE");

        // The back key is handled one level at a time: the first press only closes the mission
        // select, the second leaves the scene.
        game.Host.Script.PressBack();
        game.Host.Step();
        Assert.True(game.Shown(Choice));
        Assert.False(game.Shown("ModeSelect/MissionSelectOne"));

        game.Host.Script.PressBack();
        game.Host.Step();
        Assert.Equal(SceneNames.MainMenuIndex, game.Loop.Scenes.Current.BuildIndex);
    }
}
