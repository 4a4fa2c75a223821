/*
 * Feeds scripted keys, wheel steps, axes and menu moves into a headless mission and checks what
 * they do to the driving, the view modes, the zoom, the help and the prompts. Most tests start
 * from a MissionScene taken past its briefing by Started(), queue input on the host's script and
 * then step frames, because the result can be read only once a frame has run. Key bindings come
 * from StoredSettings passed to the scene or from PlayerOptions of the running loop. Each test
 * builds and disposes its own scene, so no input or option carries over.
 */
using System.Numerics;
using GlobalInfo;
using Trackfire.Engine.Input;
using Trackfire.Engine.Storage;
using Trackfire.Game.Core;
using Trackfire.Game.Options;

namespace Trackfire.Game.Tests.Mission;

/// <summary>The keys of the binding table in a mission: driving, the view modes, the zoom, the help, the sensitivities.</summary>
public class ControlKeysTests
{
    [Fact]
    public void A_rebound_forward_key_drives_the_tank_and_the_key_it_replaced_no_longer_does()
    {
        // The binding goes in with the settings the host is built from, so it is in place before
        // the first frame.
        var stored = new StoredSettings();
        stored.SetString("Bind.Forward.Key1", "I");
        using var mission = new MissionScene(settings: stored).Started();
        var start = mission.Player.Position;

        mission.Host.Script.KeyDown(InputCode.W);
        mission.Step(30);
        Assert.Equal(0f, mission.State.spd);
        mission.Host.Script.KeyUp(InputCode.W);

        mission.Host.Script.KeyDown(InputCode.I);
        mission.Step();
        Assert.Equal(1f, mission.State.spd);
        mission.Host.RunFor(4f);
        var moved = mission.Player.Position - start;
        // Only the part of the movement along the heading counts: sideways drift adds nothing and
        // driving backwards gives a negative number.
        Assert.True(Vector3.Dot(moved, mission.Player.Forward) > 2f, $"the tank moved {moved} along its heading {mission.Player.Forward}");
    }

    [Fact]
    public void The_view_mode_keys_press_their_buttons_and_do_nothing_while_their_button_is_hidden()
    {
        using var mission = new MissionScene().Started();
        var keys = mission.Host.Script;
        void Tap(InputCode code)
        {
            keys.TapKey(code);
            mission.Step(2);
        }

        // Right mouse and Z toggle the same scope, so one switches it on and the other off again.
        Tap(InputCode.MouseRight);
        Assert.True(mission.State.specialCam);
        Tap(InputCode.Z);
        Assert.False(mission.State.specialCam);
        Tap(InputCode.Q);
        Assert.True(mission.State.autoAim);
        Tap(InputCode.Q);
        Assert.False(mission.State.autoAim);

        Tap(InputCode.E);
        Assert.True(mission.State.patriotFlag);
        // the scope and automatic-aim buttons are hidden in the missile view, and so are their keys
        Tap(InputCode.MouseRight);
        Tap(InputCode.Q);
        // Both flags were false on entering the missile view, so a tap that got through would have
        // toggled one of them to true.
        Assert.False(mission.State.specialCam || mission.State.autoAim);
        Tap(InputCode.E);
        Assert.False(mission.State.patriotFlag);
    }

    [Fact]
    public void The_wheel_steps_the_scope_zoom_and_only_while_the_scope_is_up()
    {
        using var mission = new MissionScene().Started();
        var zoom = mission.Views.magnifySlider;
        mission.Host.Script.TapKey(InputCode.WheelUp);
        mission.Step();
        // Without the scope the wheel step is dropped, not saved up: the count further down starts
        // from zero.
        Assert.Equal(0f, zoom.Value);

        mission.Views.OnSpecialCam();
        mission.Step();
        mission.Host.Script.TapKey(InputCode.WheelUp);
        mission.Step();
        mission.Host.Script.TapKey(InputCode.WheelUp);
        mission.Step();
        mission.Host.Script.TapKey(InputCode.WheelDown);
        mission.Step();
        // Two steps up and one down leave one step, which also shows that the wheel works both
        // ways.
        Assert.Equal(ZoomStep(1), zoom.Value, 4);
    }

    private static float ZoomStep(int n) => n * Game.Hud.ZoomKeys.Step;

    [Fact]
    public void The_controls_help_halts_the_mission_while_it_is_up_and_lists_the_keys()
    {
        using var mission = new MissionScene().Started();
        var input = mission.Loop.Input;
        input.ToggleHelp();
        mission.Step();
        Assert.True(mission.State.pauseFlag);
        // Frames still run at a time scale of 0, which is how the second toggle gets handled and
        // the scale returns to 1.
        Assert.Equal(0f, mission.Loop.Time.TimeScale);
        Assert.Contains("Right mouse, Z|Scope (toggle)", input.ControlsHelp);

        input.ToggleHelp();
        mission.Step();
        Assert.False(mission.State.pauseFlag);
        Assert.Equal(1f, mission.Loop.Time.TimeScale);
    }

    [Fact]
    public void The_help_closed_after_a_retreat_meanwhile_keeps_the_mission_halted()
    {
        using var mission = new MissionScene().Started();
        mission.Loop.Input.ToggleHelp();
        mission.Step();
        mission.Controller.OnLevelFails();
        mission.Loop.Input.ToggleHelp();
        mission.Step();
        // Closing the help normally clears pauseFlag, as in the test above; once the level has
        // failed it must leave the flag set.
        Assert.True(mission.State.pauseFlag);
    }

    [Theory]
    [InlineData(100, false, 1f, 1f)]
    [InlineData(250, false, 2.5f, 2.5f)]
    [InlineData(50, true, 0.5f, -0.5f)]
    public void The_crosshair_sensitivity_scales_the_drag_and_inverted_aim_flips_its_vertical_part(int percent, bool invert, float gainX, float gainY)
    {
        using var mission = new MissionScene().Started();
        var options = PlayerOptions.For(mission.Loop);
        options.AimSensitivity.Value = percent;
        options.InvertAim.IsOn = invert;
        var before = mission.State.crossHair_Pos;
        mission.Host.Script.SetAxis(TouchControlNames.MouseX, 60f);
        mission.Host.Script.SetAxis(TouchControlNames.MouseY, 60f);
        mission.Step();
        var moved = mission.State.crossHair_Pos - before;
        // a frame's drag is axis x gain x frame time; the vertical axis grows upwards, the GUI's y downwards
        float standard = 60f * mission.Controller.touchInterpolation / 60f;
        // With an axis of 60 and a frame of 1/60 s the standard drag equals touchInterpolation. At
        // 50 percent with inverted aim, gainX is 0.5 and gainY is -0.5, so the crosshair moves
        // half of it right and half of it down, where plain aim would go up.
        Assert.Equal(standard * gainX, moved.X, 3);
        Assert.Equal(-standard * gainY, moved.Y, 3);
    }

    [Fact]
    public void Enter_starts_the_briefing_and_the_keys_work_the_pause_panel_without_a_mouse()
    {
        // Started() is left out because it would close the briefing itself; the first frame brings
        // the briefing up and Enter has to dismiss it.
        using var mission = new MissionScene();
        mission.Step();
        mission.Host.Script.Navigate(NavigationMove.Accept);
        mission.Step(2);
        Assert.False(mission.Controller.DiscriptionPanel.ActiveSelf);

        mission.Host.Script.PressBack();
        mission.Step();
        Assert.True(mission.State.pauseFlag);
        // the first button, RESUME, has the focus: the arrows go on to OPTIONS
        mission.Host.Script.Navigate(NavigationMove.Right);
        mission.Host.Script.Navigate(NavigationMove.Accept);
        mission.Step();
        Assert.True(mission.Controller.optionsScreen.IsOpen);
    }

    [Fact]
    public void The_prompts_on_the_view_buttons_follow_the_device_used_last()
    {
        using var mission = new MissionScene().Started();
        // The label is fetched once and its text read again after each step, as a change of device
        // or binding shows only when a frame has run.
        var prompt = mission.Views.specialCamButton.Transform.Find("KeyPrompt")!.GameObject.GetComponent<Engine.UI.Label>()!;
        mission.Step();
        Assert.Equal("RMB", prompt.Text);
        mission.Loop.Input.UseDevice(InputDevice.Gamepad);
        mission.Step();
        Assert.Equal("LB", prompt.Text);
        PlayerOptions.For(mission.Loop).Bindings.Bind(GameActions.Scope, BindingSlot.Pad1, InputCode.PadX);
        mission.Step();
        Assert.Equal("X", prompt.Text);
        mission.Loop.Input.UseDevice(InputDevice.Touch);
        mission.Step();
        Assert.Equal("", prompt.Text);
    }
}
