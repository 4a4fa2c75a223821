/*
 * Checks how the player's options pass between stored settings and a running game: what a save
 * writes, what a later run reads and applies, and what becomes of missing or bad values. A
 * StoredSettings object given to a headless host plays the part of the saved data, and handing the
 * same one to a second host stands for the next run. PlayerOptions.For reads the values for a
 * loop, so listeners for its warnings are attached before it is called.
 */
using Trackfire.Engine;
using Trackfire.Engine.Input;
using Trackfire.Engine.Storage;
using Trackfire.Game.Options;

namespace Trackfire.Game.Tests.Options;

public class PlayerOptionsTests
{
    [Fact]
    public void Options_saved_in_one_run_are_read_and_applied_in_the_next()
    {
        var stored = new StoredSettings();
        // The first host is disposed before the second is made, so the shared settings are all
        // that links the two runs.
        using (var first = new HeadlessHost(settings: stored))
        {
            var options = PlayerOptions.For(first.Loop);
            options.MusicVolume.Value = 25;
            options.ScopeSensitivity.Value = 180;
            options.InvertAim.IsOn = true;
            options.Shadows.IsOn = false;
            options.ViewDistance.Value = 400;
            options.FrameRateCap.Value = 144;
            options.Bindings.Bind(GameActions.Fire, BindingSlot.Key2, InputCode.F);
            options.Save();
        }

        using var second = new HeadlessHost(settings: stored);
        var warnings = new List<string>();
        second.Loop.Log.LineWritten += (level, line) => { if (level >= Engine.App.LogLevel.Warning) warnings.Add(line); };
        var read = PlayerOptions.For(second.Loop);
        Assert.Empty(warnings);
        Assert.Equal((25, 180, true), (read.MusicVolume.Value, read.ScopeSensitivity.Value, read.InvertAim.IsOn));
        Assert.Equal(InputCode.F, read.Bindings.Get(GameActions.Fire, BindingSlot.Key2));
        var loop = second.Loop;
        Assert.Equal(0.25f, loop.Audio.MusicLevel, 3);
        Assert.False(loop.Rendering.Quality.Shadows);
        Assert.Equal(400f, loop.Rendering.Quality.ViewDistance);
        Assert.Equal(144, loop.Screen.Display.FrameRateCap);
        // Input holds the very object the options hold, not a copy, so a later rebinding acts
        // without being applied again.
        Assert.Same(read.Bindings, loop.Input.Bindings);
        // untouched options keep no key of their own
        Assert.False(stored.HasKey(read.MasterVolume.Key));
    }

    /// <summary>
    /// A row gives the key, the stored number and the number used. 250 comes down to the top of
    /// 100, 0 goes up to the lowest sensitivity of 10, and a switch counts as the range 0 to 1, so
    /// 7 reads as on.
    /// </summary>
    [Theory]
    [InlineData("Options.MasterVolume", 250, 100)]
    [InlineData("Options.MasterVolume", -5, 0)]
    [InlineData("Options.AimSensitivity", 0, 10)]
    [InlineData("Options.ShadowResolution", 99999, 4096)]
    [InlineData("Options.InvertAim", 7, 1)]
    public void A_stored_value_out_of_range_is_clamped_with_a_warning(string key, int stored, int used)
    {
        var settings = new StoredSettings();
        settings.SetInt(key, stored);
        var warnings = new List<string>();
        using var host = new HeadlessHost(settings: settings);
        host.Loop.Log.LineWritten += (level, line) => { if (level == Engine.App.LogLevel.Warning) warnings.Add(line); };

        var option = PlayerOptions.For(host.Loop).All.Single(o => o.Key == key);

        Assert.Equal(used, option.Value);
        Assert.Contains(warnings, w => w.Contains(key));
    }

    [Fact]
    public void A_missing_or_malformed_value_reads_as_its_default()
    {
        var settings = new StoredSettings();
        settings.SetString("Options.EffectsVolume", "loud");
        using var host = new HeadlessHost(settings: settings);
        var options = PlayerOptions.For(host.Loop);

        // Text where a number belongs gives the default of 100, just as the absent music volume
        // gives its own default of 60.
        Assert.Equal(100, options.EffectsVolume.Value);
        Assert.Equal(60, options.MusicVolume.Value);
        Assert.Equal(1000, options.ViewDistance.Value);
        Assert.Equal(InputCode.W, options.Bindings.Get(GameActions.Forward, BindingSlot.Key1));

        // the next save replaces the malformed text with a number
        options.Save();
        Assert.Equal(100, settings.GetInt("Options.EffectsVolume"));
        Assert.False(settings.HoldsText("Options.EffectsVolume"));
    }

    [Fact]
    public void The_help_lists_the_current_keys_of_the_device_in_use()
    {
        // X joins the default right mouse button in the second slot, and the help joins both with
        // a comma before the "|". The gamepad's line for the same action must not change.
        var bindings = GameActions.CreateBindings();
        bindings.Bind(GameActions.Scope, BindingSlot.Key2, InputCode.X);

        var keys = GameActions.HelpLines(bindings, InputDevice.KeyboardMouse);
        var pad = GameActions.HelpLines(bindings, InputDevice.Gamepad);

        Assert.Contains("Right mouse, X|Scope (toggle)", keys);
        Assert.Contains("Escape, P|Pause, back", keys);
        Assert.Contains("Pad LB|Scope (toggle)", pad);
        Assert.Contains("Pad RT, Pad LT|Fire", pad);
    }

    [Fact]
    public void A_full_screen_switch_made_with_the_window_keys_is_kept_as_the_players_choice()
    {
        using var host = new HeadlessHost();
        TrackfireGame.Start(host.Loop, new GameOptions { Scene = "MainMenu" });
        host.Step();
        // The flag is set on the display, past the options, as a window key would do it. The next
        // step has to notice the difference and carry it into both the option and the stored
        // setting.
        host.Loop.Screen.Display.Fullscreen = true;
        host.Step();

        Assert.True(PlayerOptions.For(host.Loop).Fullscreen.IsOn);
        Assert.Equal(1, host.Loop.Settings.GetInt("Options.Fullscreen"));
    }
}
