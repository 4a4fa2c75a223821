/*
 * Drives the options screen in a headless game with presses and scripted input, and checks that
 * each choice shows on its widget and reaches the stored settings or the live engine without a
 * restart. Most tests get their host from OpenOptions, which goes in through the main menu; one
 * comes from a paused mission instead. Widgets are found by their path under Dialog. Scripted keys
 * take effect when the host steps, so a test scripts, steps and only then asserts.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;
using Trackfire.Game.Frontend;
using Trackfire.Game.Options;
using Trackfire.Game.Tests.Frontend;
using Trackfire.Game.Tests.Mission;

namespace Trackfire.Game.Tests.Options;

public class OptionsScreenTests
{
    private const string Screen = "MainMenu/OptionsCanvas/OptionsScreen";
    /// <summary>
    /// Slider, value and key widgets below carry the settings key in their names, so
    /// SliderOptions.MasterVolume edits Options.MasterVolume; renaming a setting breaks these
    /// paths.
    /// </summary>
    private const string Dialog = Screen + "/Dialog";

    /// <summary>
    /// The caller owns the returned host and disposes it. The check that the screen is up makes a
    /// broken menu fail here, not later as a puzzling missing effect.
    /// </summary>
    private static FrontendHost OpenOptions()
    {
        var game = new FrontendHost().Open("MainMenu");
        game.Press("MainMenu/MainMenuPanel/Buttons/Options");
        Assert.True(game.Shown(Screen));
        return game;
    }

    private static OptionsScreen ScreenOf(FrontendHost game) => game.Get(Screen).GetComponent<OptionsScreen>()!;

    [Fact]
    public void A_rebinding_takes_the_next_key_refuses_one_in_use_and_the_reset_brings_the_defaults_back()
    {
        using var game = OpenOptions();
        var screen = ScreenOf(game);
        game.Press($"{Dialog}/TabKEYS");
        string slot = $"{Dialog}/PageKEYS/Fire.Key2";

        // Pressing a slot only starts the wait: Rebinding holds the action and slot until the next
        // key settles it.
        game.Press(slot);
        Assert.Equal((GameActions.Fire, BindingSlot.Key2), screen.Rebinding);
        game.Host.Script.KeyDown(InputCode.W);
        game.Host.Step();
        game.Host.Script.KeyUp(InputCode.W);
        // A refused key ends the wait too and stores nothing, which is why the slot is pressed
        // again before F is tried.
        Assert.Null(screen.Rebinding);
        Assert.Equal("W is already used for Drive forward.", screen.Message);
        Assert.False(game.Loop.Settings.HasKey("Bind.Fire.Key2"));

        game.Press(slot);
        game.Host.Script.TapKey(InputCode.F);
        game.Host.Step();
        Assert.Equal("F", game.Get(slot).GetComponent<Button>()!.Caption);
        Assert.Equal("F", game.Loop.Settings.GetString("Bind.Fire.Key2"));
        Assert.Equal("Fire is now F.", screen.Message);
        // the new key fires at once, in this same run
        game.Host.Script.KeyDown(InputCode.F);
        game.Host.Step();
        // Play reads the Fire action as the button Fire1, so this proves that the new key reaches
        // the input layer and not just the caption.
        Assert.True(game.Loop.Input.GetButton("Fire1"));
        game.Host.Script.KeyUp(InputCode.F);

        game.Press($"{Dialog}/PageKEYS/Forward.Key2");
        // Delete is not taken as a key to bind; it empties the waiting slot.
        game.Host.Script.TapKey(InputCode.Delete);
        game.Host.Step();
        Assert.Equal("Drive forward now has no second key.", screen.Message);

        game.Press($"{Dialog}/PageKEYS/ResetKeys");
        // Fire has no second key by default, shown as "-". The reset removes the stored entry
        // instead of writing the default into it.
        Assert.Equal("-", game.Get(slot).GetComponent<Button>()!.Caption);
        Assert.False(game.Loop.Settings.HasKey("Bind.Fire.Key2"));
    }

    [Fact]
    public void Escape_cancels_a_rebinding_and_a_second_escape_closes_the_screen_without_asking_to_quit()
    {
        using var game = OpenOptions();
        var screen = ScreenOf(game);
        game.Press($"{Dialog}/TabKEYS");
        game.Press($"{Dialog}/PageKEYS/Scope.Key1");
        // The waiting slot uses up this Escape: it is neither bound nor passed on to close the
        // screen, and Scope keeps the right mouse button.
        game.Host.Script.TapKey(InputCode.Escape);
        game.Host.Step();
        Assert.Null(screen.Rebinding);
        Assert.Equal(InputCode.MouseRight, PlayerOptions.For(game.Loop).Bindings.Get(GameActions.Scope, BindingSlot.Key1));

        game.Host.Script.PressBack();
        game.Host.Step();
        Assert.False(screen.IsOpen);
        // One back press must do one thing: it closes the options and may not also reach the menu
        // beneath and raise its exit question.
        Assert.False(game.Shown("MainMenu/ReallyExitPanel"));
        Assert.True(game.Shown("MainMenu/MainMenuPanel"));
    }

    [Fact]
    public void Dragging_a_volume_slider_stores_the_level_and_the_mixer_follows_at_once()
    {
        using var game = OpenOptions();
        var slider = game.Get($"{Dialog}/PageSOUND/SliderOptions.MasterVolume").GetComponent<Slider>()!;
        var rect = slider.ScreenRect;
        // The slider maps its width to 0 to 100, so a click a quarter of the way along gives 25,
        // and the mixer gets 25 / 100 = 0.25. No tab is pressed first because the sound page is
        // the one open at the start.
        game.Host.Script.ClickAt(new Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y));
        game.Host.Step(2);

        Assert.Equal(25, game.Loop.Settings.GetInt("Options.MasterVolume"));
        Assert.Equal(0.25f, game.Loop.Audio.MasterLevel, 3);
        Assert.Equal("25 %", game.Get($"{Dialog}/PageSOUND/ValueOptions.MasterVolume").GetComponent<Label>()!.Text);
        // the stored mute switch is a separate thing and stays as it was
        Assert.Equal(1f, game.Loop.Audio.Volume);
    }

    [Fact]
    public void The_display_choices_reach_the_renderer_and_the_window_at_once()
    {
        using var game = OpenOptions();
        game.Press($"{Dialog}/TabDISPLAY");
        string quality = $"{Dialog}/PageDISPLAY/ChoiceGraphics quality";
        Assert.Equal("High", game.Get(quality).GetComponent<Button>()!.Caption);

        game.Press(quality); // Ultra
        game.Press(quality); // Low, wrapping round
        // Taken once and read again after the next press, so this also requires the quality object
        // to be changed in place, not replaced.
        var q = game.Loop.Rendering.Quality;
        Assert.Equal("Low", game.Get(quality).GetComponent<Button>()!.Caption);
        Assert.Equal((false, 400f, 0.5f), (q.Shadows, q.ViewDistance, q.ParticleDensity));
        // A preset writes its parts out as settings of their own, here shadows off as 0.
        Assert.Equal(0, game.Loop.Settings.GetInt("Options.Shadows"));

        game.Press($"{Dialog}/PageDISPLAY/ChoiceShadows");
        Assert.True(q.Shadows);
        // Low with shadows on matches no preset, so the caption falls to Custom while the other
        // values stay.
        Assert.Equal("Custom", game.Get(quality).GetComponent<Button>()!.Caption);

        // a window size means nothing in full screen
        game.Press($"{Dialog}/PageDISPLAY/ChoiceWindow");
        Assert.True(game.Loop.Screen.Display.Fullscreen);
        Assert.False(game.Get($"{Dialog}/PageDISPLAY/ChoiceWindow size").GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_pause_panel_opens_the_options_and_the_back_key_closes_them_before_it_resumes()
    {
        using var mission = new MissionScene().Started();
        var c = mission.Controller;
        // The controller's handlers are called directly here; only the back key goes through
        // scripted input.
        c.OnPauseButtonPressed();
        mission.Step();
        c.OnOptionsPressed();
        mission.Step();
        Assert.True(c.optionsScreen.IsOpen);
        // the pause panel's buttons would show through the dialog
        Assert.False(c.pausePanel.ActiveSelf);

        // The first back press peels off the options alone: the pause panel returns and the game
        // stays paused. Only the second one resumes.
        mission.Host.Script.PressBack();
        mission.Step();
        Assert.False(c.optionsScreen.IsOpen);
        Assert.True(c.pausePanel.ActiveSelf);
        Assert.True(mission.State.pauseFlag);

        mission.Host.Script.PressBack();
        mission.Step();
        Assert.False(mission.State.pauseFlag);
    }

    [Fact]
    public void The_screen_works_with_the_keys_alone_tabs_sliders_and_choices()
    {
        using var game = OpenOptions();
        var script = game.Host.Script;
        // the focus opens on the first tab; right goes along the tabs, down into the page
        script.Navigate(NavigationMove.Right);
        script.Navigate(NavigationMove.Accept);
        // Both moves are scripted before this single step, which has to handle them in order: move
        // to the second tab, then accept it. Page counts from zero, so that tab is 1.
        game.Host.Step();
        Assert.Equal(1, ScreenOf(game).Page);

        script.Navigate(NavigationMove.Down);
        script.Navigate(NavigationMove.Left);
        game.Host.Step();
        Assert.Equal(95, PlayerOptions.For(game.Loop).AimSensitivity.Value);

        // Three moves down lead from the sensitivity slider to the invert switch, so a row added
        // between them changes this count. Right then turns the switch on, stored as 1.
        for (int i = 0; i < 3; i++) script.Navigate(NavigationMove.Down);
        script.Navigate(NavigationMove.Right);
        game.Host.Step();
        Assert.True(PlayerOptions.For(game.Loop).InvertAim.IsOn);
        Assert.Equal(1, game.Loop.Settings.GetInt("Options.InvertAim"));
    }
}
