/*
 * Drives the main menu through a headless game and checks what it shows and what its buttons do. A
 * test stores settings or build values first, then calls Open, which starts the scene and runs one
 * frame, because the menu is expected to show those values from that frame on. Press clicks a
 * button through the pointer and fails if the click does not arrive, while Shown and Get look
 * objects up by their path. Results are read from the visible panels, the stored settings, the
 * opened addresses and the count of menu ad requests.
 */
using Trackfire.Engine.UI;
using Trackfire.Game.Core;
using Trackfire.Game.Frontend;

namespace Trackfire.Game.Tests.Frontend;

public class MainMenuTests
{
    /// <summary>
    /// Path of the menu panel from the scene root, put before the path of each object under it.
    /// </summary>
    private const string Menu = "MainMenu/MainMenuPanel";

    [Fact]
    public void Fresh_storage_shows_sound_on_the_war_zone_badge_and_no_lock()
    {
        using var game = new FrontendHost().Open("MainMenu");

        Assert.True(game.Shown($"{Menu}/SoundOnButton"));
        Assert.False(game.Shown($"{Menu}/SoundOffButton"));
        Assert.True(game.Shown($"{Menu}/WarZoneBadge"));
        Assert.False(game.Shown($"{Menu}/LeopardBadge"));
        // ActiveSelf is read here because the badge above the lock is hidden, so Shown would be
        // false whatever the lock's own state.
        Assert.False(game.Get($"{Menu}/LeopardBadge/Lock").ActiveSelf);
        Assert.False(game.Shown("MainMenu/ReallyExitPanel"));
        Assert.Equal(GameMode.WarZone, game.State.Mode);
        // Opening the menu asks for the ad once by itself; the later tests count on from this 1.
        Assert.Equal(1, game.MenuAdRequests);
    }

    [Fact]
    public void The_menu_shows_the_stored_score_and_coins()
    {
        using var game = new FrontendHost();
        game.Loop.Settings.SetInt(StoredKeys.Score, 12600);
        game.Loop.Settings.SetInt(StoredKeys.Coins, 850);
        game.Open("MainMenu");

        Assert.Equal("12,600", game.Get($"{Menu}/Totals/Score").GetComponent<Label>()!.Text);
        Assert.Equal("850", game.Get($"{Menu}/Totals/Coins").GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Zero is the only value that means sound on, so a negative or a large number must mute as
    /// well as 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-3)]
    public void Any_non_zero_sound_value_shows_the_muted_state_and_leaves_the_volume_alone(int stored)
    {
        using var game = new FrontendHost();
        game.Loop.Settings.SetInt(StoredKeys.Sound, stored);
        // A volume of 0.4 is neither the 0 nor the 1 that the sound buttons set, so any write
        // while the menu opens would show.
        game.Loop.Audio.Volume = 0.4f;
        game.Open("MainMenu");

        Assert.True(game.Shown($"{Menu}/SoundOffButton"));
        Assert.False(game.Shown($"{Menu}/SoundOnButton"));
        Assert.Equal(0.4f, game.Loop.Audio.Volume);
    }

    [Fact]
    public void The_visible_sound_button_flips_the_stored_value_the_buttons_and_the_volume()
    {
        using var game = new FrontendHost().Open("MainMenu");

        // Stored 1 goes with volume 0 and stored 0 with volume 1. The two buttons swap places, so
        // the second press has to go to the other one.
        game.Press($"{Menu}/SoundOnButton");
        Assert.Equal(1, game.Loop.Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(0f, game.Loop.Audio.Volume);
        Assert.True(game.Shown($"{Menu}/SoundOffButton"));
        Assert.False(game.Shown($"{Menu}/SoundOnButton"));

        game.Press($"{Menu}/SoundOffButton");
        Assert.Equal(0, game.Loop.Settings.GetInt(StoredKeys.Sound));
        Assert.Equal(1f, game.Loop.Audio.Volume);
        Assert.True(game.Shown($"{Menu}/SoundOnButton"));
        Assert.False(game.Shown($"{Menu}/SoundOffButton"));
    }

    [Fact]
    public void Exit_then_stay_returns_to_the_menu_and_asks_for_the_menu_ad_a_second_time()
    {
        using var game = new FrontendHost().Open("MainMenu");

        game.Press($"{Menu}/Buttons/Exit");
        Assert.True(game.Shown("MainMenu/ReallyExitPanel"));
        Assert.False(game.Shown(Menu));
        // Opening the question asks for no ad; the second request comes only with the return to
        // the menu.
        Assert.Equal(1, game.MenuAdRequests);

        game.Press("MainMenu/ReallyExitPanel/Dialog/No");
        Assert.True(game.Shown(Menu));
        Assert.False(game.Shown("MainMenu/ReallyExitPanel"));
        Assert.Equal(2, game.MenuAdRequests);
        Assert.False(game.Loop.QuitRequested);
    }

    [Fact]
    public void Quit_after_the_confirmation_ends_the_application()
    {
        using var game = new FrontendHost().Open("MainMenu");

        game.Press($"{Menu}/Buttons/Exit");
        game.Press("MainMenu/ReallyExitPanel/Dialog/Yes");

        Assert.True(game.Loop.QuitRequested);
    }

    /// <summary>
    /// Each row pairs a button with the build key that holds its address. The key is made part of
    /// the address, so a button wired to the wrong key opens something that does not match.
    /// </summary>
    [Theory]
    [InlineData($"{Menu}/Buttons/Rate", LinkKeys.Rate)]
    [InlineData($"{Menu}/Buttons/MoreGames", LinkKeys.MoreGames)]
    [InlineData($"{Menu}/Buttons/Privacy", LinkKeys.PrivacyPolicy)]
    [InlineData($"{Menu}/Promoted1", "promotedGame1Url")]
    [InlineData($"{Menu}/Promoted3", "promotedGame3Url")]
    public void Each_link_button_opens_the_address_the_build_sets_for_it(string button, string key)
    {
        using var game = new FrontendHost();
        game.Loop.Build.Set(key, "https://example.org/" + key);
        game.Open("MainMenu");

        game.Press(button);

        Assert.Equal(["https://example.org/" + key], game.Host.OpenedAddresses);
    }

    /// <summary>
    /// Null leaves the key unset. The other two rows are set, but with schemes the menu refuses,
    /// and all three must end in the same greyed button.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void A_link_with_an_unset_or_refused_address_is_greyed_out_and_opens_nothing(string? address)
    {
        using var game = new FrontendHost();
        if (address is not null) game.Loop.Build.Set(LinkKeys.Rate, address);
        game.Open("MainMenu");
        var rate = game.Get($"{Menu}/Buttons/Rate").GetComponent<Button>()!;
        Assert.False(rate.Interactable);

        // Press cannot be used here, since it demands that the click arrives. The button is tried
        // by pointer and then by a direct Click, and neither may count or open an address.
        game.Host.Script.ClickAt(rate.ScreenRect.Center);
        game.Host.Step();
        rate.Click();

        Assert.Equal(0, rate.Clicks);
        Assert.Empty(game.Host.OpenedAddresses);
        Assert.True(game.Shown(Menu));
        Assert.Equal(SceneNames.MainMenuIndex, game.Loop.Scenes.Current.BuildIndex);
    }

    [Fact]
    public void The_back_key_asks_to_quit_and_a_second_press_stays()
    {
        using var game = new FrontendHost().Open("MainMenu");

        game.Host.Script.PressBack();
        game.Host.Step();
        Assert.True(game.Shown("MainMenu/ReallyExitPanel"));

        // The same key now answers the question with stay, so it acts as the No button does,
        // second ad request included.
        game.Host.Script.PressBack();
        game.Host.Step();
        Assert.True(game.Shown(Menu));
        Assert.False(game.Shown("MainMenu/ReallyExitPanel"));
        Assert.Equal(2, game.MenuAdRequests);
        Assert.False(game.Loop.QuitRequested);
    }

    /// <summary>
    /// Value 2 is neither of the two known states, so the badges keep the scene's own layout, which
    /// looks the same as for 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)] // left as placed in the scene
    public void Mission_status_chooses_the_campaign_badge(int stored, bool warZone, bool leopard)
    {
        using var game = new FrontendHost();
        game.Loop.Settings.SetInt(StoredKeys.MissionStatus, stored);
        game.Open("MainMenu");

        Assert.Equal(warZone, game.Shown($"{Menu}/WarZoneBadge"));
        Assert.Equal(leopard, game.Shown($"{Menu}/LeopardBadge"));
    }

    /// <summary>
    /// The lock shows for exactly 1, so a 2 leaves it off just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_leopard_lock_shows_only_for_mission2_equal_to_one(int stored, bool locked)
    {
        using var game = new FrontendHost();
        game.Loop.Settings.SetInt(StoredKeys.Mission2, stored);
        game.Open("MainMenu");

        // Only the lock's own flag is compared, because no mission status is stored here and the
        // Leopard badge around it stays hidden.
        Assert.Equal(locked, game.Get($"{Menu}/LeopardBadge/Lock").ActiveSelf);
    }

    [Fact]
    public void Promoted_games_without_an_address_are_left_out_with_their_heading_when_none_has_one()
    {
        // The block disposes the first game before the second one starts.
        using (var none = new FrontendHost().Open("MainMenu"))
        {
            // Transform.Find gives null for a missing object, where Get would throw, so absence
            // can be asserted directly.
            Assert.Null(none.Get(Menu).Transform.Find("FeaturedTitle"));
            Assert.Null(none.Get(Menu).Transform.Find("Promoted1"));
        }
        using var one = new FrontendHost();
        // One address is enough to bring the heading back, but only its own button comes with it:
        // Promoted1 stays absent while Promoted2 works.
        one.Loop.Build.Set(LinkKeys.PromotedGame(2), "https://example.org/two");
        one.Open("MainMenu");
        Assert.NotNull(one.Get(Menu).Transform.Find("FeaturedTitle"));
        Assert.Null(one.Get(Menu).Transform.Find("Promoted1"));
        one.Press($"{Menu}/Promoted2");
        Assert.Equal(["https://example.org/two"], one.Host.OpenedAddresses);
    }

    [Fact]
    public void The_menu_shows_the_version_small_and_without_sound_says_so_the_first_time_only()
    {
        using var game = new FrontendHost();
        // The reason is set before Open, and the notice must repeat its text unchanged.
        game.Loop.Audio.SilentBecause = "NO SOUND: no audio device was found";
        game.Open("MainMenu");
        Assert.Equal($"v{Trackfire.Engine.App.BuildInfo.Version}", game.Get($"{Menu}/Version").GetComponent<Label>()!.Text);
        Assert.Equal("NO SOUND: no audio device was found", game.Get($"{Menu}/NoSound").GetComponent<Label>()!.Text);

        // back to the menu later in the same run
        var first = game.Loop.Scenes.Current;
        game.Loop.Scenes.Load(SceneNames.MainMenuIndex);
        // Both scenes have the same build index, so only a new scene object shows that the reload
        // is done. It may take many frames, hence the wait of up to 400.
        Assert.True(game.Host.StepUntil(() => !ReferenceEquals(game.Loop.Scenes.Current, first), 400));
        game.Host.Step();
        Assert.True(game.Shown($"{Menu}/Version"));
        // Get finds inactive objects too, so the exception means that the notice is missing from
        // the scene and not merely hidden.
        Assert.Throws<InvalidOperationException>(() => game.Get($"{Menu}/NoSound"));
    }

    [Fact]
    public void With_sound_the_menu_has_no_notice()
    {
        using var game = new FrontendHost().Open("MainMenu");
        Assert.Throws<InvalidOperationException>(() => game.Get($"{Menu}/NoSound"));
    }
}
