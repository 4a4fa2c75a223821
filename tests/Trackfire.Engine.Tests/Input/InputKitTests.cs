/*
 * Checks how scripted keys, pointers, touches and on-screen controls become the axes and buttons a
 * game reads. A test queues input on the host's script, steps the loop, and then reads the input
 * system, since queued input shows only after a step. Tests with widgets use a host with a UI,
 * where a pointer that lands on a widget works that widget and does not aim. Frame lengths of 0.02
 * s are set where a pointer's speed in pixels per second is checked.
 */
using System.Numerics;
using Trackfire.Engine.Input;
using Trackfire.Engine.Tests.UI;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.Input;

public class InputKitTests
{
    [Fact]
    public void Scripted_axes_hold_until_changed_and_are_limited_to_minus_one_to_one()
    {
        using var host = new HeadlessHost();
        var input = host.Loop.Input;
        host.Script.SetAxis(InputNames.Vertical, 0.4f);
        host.Script.SetAxis(InputNames.Horizontal, -3f);
        host.Step(3);
        // The axis was set once and still reads 0.4 after three frames, so a scripted axis is a
        // held state and not a one-frame event.
        Assert.Equal(0.4f, input.GetAxis(InputNames.Vertical));
        Assert.Equal(-1f, input.GetAxis(InputNames.Horizontal));
        // An axis name without a source reads as zero and does not throw.
        Assert.Equal(0f, input.GetAxis("Nothing feeds this"));

        host.Script.SetAxis(InputNames.Vertical, 0f);
        host.Step();
        Assert.Equal(0f, input.GetAxis(InputNames.Vertical));
    }

    [Fact]
    public void An_aiming_drag_beyond_any_hand_is_held_to_the_fastest_drag_so_it_stays_finite_even_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        host.Script.SetAxis(InputNames.MouseX, float.MaxValue);
        host.Script.SetAxis(InputNames.MouseY, -1e30f);
        host.Loop.Time.TimeScale = 0f;
        host.Step();
        Assert.Equal(InputSystem.MaximumDrag, host.Loop.Input.GetAxis(InputNames.MouseX));
        Assert.Equal(-InputSystem.MaximumDrag, host.Loop.Input.GetAxis(InputNames.MouseY));
        // At time scale zero the delta time is 0. An infinite axis times 0 would be NaN and fail
        // here, so this holds only because the drag was limited to a finite number first.
        Assert.Equal(0f, host.Loop.Input.GetAxis(InputNames.MouseX) * host.Loop.Time.DeltaTime);
    }

    [Fact]
    public void A_button_goes_down_once_is_held_and_comes_up_once()
    {
        using var host = new HeadlessHost();
        var input = host.Loop.Input;
        host.Script.Press(InputNames.Fire1);
        host.Step();
        Assert.Equal((true, true, false), (input.GetButton("Fire1"), input.GetButtonDown("Fire1"), input.GetButtonUp("Fire1")));
        // No new input is queued for this step: the button stays held, but its down edge lasts one
        // frame only.
        host.Step();
        Assert.Equal((true, false, false), (input.GetButton("Fire1"), input.GetButtonDown("Fire1"), input.GetButtonUp("Fire1")));
        host.Script.Release(InputNames.Fire1);
        host.Step();
        Assert.Equal((false, false, true), (input.GetButton("Fire1"), input.GetButtonDown("Fire1"), input.GetButtonUp("Fire1")));
        host.Step();
        Assert.Equal((false, false, false), (input.GetButton("Fire1"), input.GetButtonDown("Fire1"), input.GetButtonUp("Fire1")));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_gives_both_edges()
    {
        using var host = new HeadlessHost();
        host.Script.Press(InputNames.Fire1);
        host.Script.Release(InputNames.Fire1);
        // Both events fall into a single step. Comparing just the held state before and after
        // would show no change, so the edges have to come from the events themselves.
        host.Step();
        Assert.True(host.Loop.Input.GetButtonDown(InputNames.Fire1));
        Assert.True(host.Loop.Input.GetButtonUp(InputNames.Fire1));
        Assert.False(host.Loop.Input.GetButton(InputNames.Fire1));
    }

    [Fact]
    public void The_back_key_is_down_for_one_frame()
    {
        using var host = new HeadlessHost();
        host.Script.PressBack();
        host.Step();
        Assert.True(host.Loop.Input.BackKeyDown);
        host.Step();
        Assert.False(host.Loop.Input.BackKeyDown);
    }

    [Fact]
    public void Mouse_axes_are_the_pointer_velocity_in_pixels_per_second_with_up_positive()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var input = host.Loop.Input;
        // The first known position has nothing to be measured against, so it sets the pointer but
        // gives no speed.
        host.Script.MovePointer(new Vector2(400, 300));
        host.Step();
        Assert.Equal(new Vector2(400, 300), input.PointerPosition);
        Assert.Equal(0f, input.GetAxis(InputNames.MouseX));

        host.Script.MovePointer(new Vector2(410, 296));
        host.Step();
        // 10 pixels right in 0.02 s is 500 per second. Screen y grows downwards, so going from 300
        // to 296 is 4 pixels up and gives +200.
        Assert.Equal(500f, input.GetAxis(InputNames.MouseX), 2);
        Assert.Equal(200f, input.GetAxis(InputNames.MouseY), 2);

        // A frame without a pointer move brings the speed back to zero; the last speed is not held
        // as a scripted axis is.
        host.Step();
        Assert.Equal(0f, input.GetAxis(InputNames.MouseX));
    }

    [Fact]
    public void Dragging_a_slider_does_not_aim()
    {
        using var ui = new WidgetHost();
        ui.Host.FrameSeconds = 0.02f;
        var slider = ui.Add<Slider>("magnifySlider", Anchor.TopLeft, new Vector2(100, 100), new Vector2(200, 20));
        // The press lands inside the slider, which spans x 100 to 300 and y 100 to 120, and so the
        // slider takes the drag that follows.
        ui.Script.MovePointer(new Vector2(150, 110));
        ui.Script.PointerDown(new Vector2(150, 110));
        ui.Host.Step();
        Assert.True(ui.Loop.Input.PointerOverWidget);
        ui.Script.MovePointer(new Vector2(250, 110));
        ui.Host.Step();
        // The pointer moved 100 pixels, yet the aiming axis stays at zero. The slider reads the
        // same move as its value: (250 - 100) / 200 = 0.75.
        Assert.Equal(0f, ui.Loop.Input.GetAxis(InputNames.MouseX));
        Assert.Equal(new Vector2(250, 110), ui.Loop.Input.PointerPosition);
        Assert.Equal(0.75f, slider.Value, 3);
    }

    [Fact]
    public void A_touch_drag_on_the_view_aims_and_does_not_fire()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        host.Script.PointerDown(new Vector2(600, 300), pointer: 3);
        host.Step();
        // A touch on the open view must not count as the fire button; firing by touch has a button
        // of its own.
        Assert.False(host.Loop.Input.GetButtonDown(InputNames.Fire1));
        host.Script.MovePointer(new Vector2(590, 300), pointer: 3);
        host.Step();
        Assert.Equal(-500f, host.Loop.Input.GetAxis(InputNames.MouseX), 2);
        host.Script.PointerUp(new Vector2(590, 300), pointer: 3);
        // The finger has already lifted, so this move of 90 pixels must not turn into aiming
        // speed.
        host.Script.MovePointer(new Vector2(500, 300), pointer: 3);
        host.Step();
        Assert.Equal(0f, host.Loop.Input.GetAxis(InputNames.MouseX));
    }

    [Fact]
    public void The_on_screen_stick_feeds_the_drive_axes_and_springs_back_when_released_or_hidden()
    {
        using var ui = new WidgetHost();
        var stick = ui.Add<TouchStick>("stick", Anchor.BottomLeft, new Vector2(20, -20), new Vector2(150, 150));
        var centre = stick.ScreenRect.Center;
        var input = ui.Loop.Input;

        ui.Script.PointerDown(centre, pointer: 1);
        // The stick is 150 wide, so its reach is 75 pixels from the centre. A drag of 200 goes far
        // beyond it and is limited to 1.
        ui.Script.MovePointer(centre + new Vector2(0, -200), pointer: 1);
        ui.Host.Step();
        Assert.Equal(1f, input.GetAxis(InputNames.Vertical), 3);
        Assert.Equal(0f, input.GetAxis(InputNames.Horizontal), 3);

        // 37.5 of 75 pixels gives 0.5.
        ui.Script.MovePointer(centre + new Vector2(37.5f, 0), pointer: 1);
        ui.Host.Step();
        Assert.Equal(0.5f, input.GetAxis(InputNames.Horizontal), 3);
        Assert.Equal(0f, input.GetAxis(InputNames.Vertical), 3);

        ui.Script.PointerUp(centre, pointer: 1);
        ui.Host.Step();
        Assert.Equal(0f, input.GetAxis(InputNames.Horizontal));

        // 60 of 75 pixels downwards gives -0.8, because the drive axis counts up as positive while
        // screen y grows downwards.
        ui.Script.PointerDown(centre + new Vector2(0, 60), pointer: 1);
        ui.Host.Step();
        Assert.Equal(-0.8f, input.GetAxis(InputNames.Vertical), 3);
        // The pointer is still down when the stick is hidden. Its value has to be cleared anyway,
        // or the vehicle would keep driving with no stick to let go of.
        stick.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(0f, input.GetAxis(InputNames.Vertical));
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void Left_alone_the_sticks_knob_shows_the_drive_axes_the_keys_hold_and_held_it_shows_the_drag()
    {
        using var ui = new WidgetHost();
        var stick = ui.Add<TouchStick>("stick", Anchor.BottomLeft, new Vector2(20, -20), new Vector2(150, 150));
        ui.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Knob);

        ui.Script.SetAxis(InputNames.Vertical, 1f);
        ui.Host.Step();
        Assert.Equal(new Vector2(0f, 1f), stick.Knob);
        // forward and right at once: the knob stays on the base's rim
        ui.Script.SetAxis(InputNames.Horizontal, 1f);
        ui.Host.Step();
        // Both axes at 1 make a vector of length 1.41; scaled back to length 1, each part is the
        // square root of 0.5, about 0.71.
        Assert.Equal(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), stick.Knob);

        // The scripted axes are cleared first so that the knob's position can come only from the
        // drag.
        ui.Script.SetAxis(InputNames.Vertical, 0f);
        ui.Script.SetAxis(InputNames.Horizontal, 0f);
        ui.Script.PointerDown(stick.ScreenRect.Center + new Vector2(0f, 37.5f), pointer: 1);
        ui.Host.Step();
        Assert.Equal(stick.Value, stick.Knob);
        Assert.Equal(-0.5f, stick.Knob.Y, 3);
    }

    [Fact]
    public void Stick_and_keyboard_add_up_and_stay_within_range()
    {
        using var ui = new WidgetHost();
        var stick = ui.Add<TouchStick>("stick", Anchor.Center, Vector2.Zero, new Vector2(100, 100));
        ui.Script.SetAxis(InputNames.Vertical, 1f);
        ui.Script.PointerDown(stick.ScreenRect.Center + new Vector2(0, -50));
        ui.Host.Step();
        // The key gives 1 and the stick, dragged its full 50 pixels up, gives another 1; the sum
        // of 2 is limited to 1. The press on the stick does not fire either.
        Assert.Equal(1f, ui.Loop.Input.GetAxis(InputNames.Vertical));
        Assert.False(ui.Loop.Input.GetButton(InputNames.Fire1));
    }

    [Fact]
    public void The_on_screen_fire_button_holds_fire1_and_a_quick_tap_still_fires()
    {
        using var ui = new WidgetHost();
        var fire = ui.Add<TouchButton>("fire", Anchor.BottomRight, new Vector2(-20, -20), new Vector2(100, 100));
        var input = ui.Loop.Input;

        ui.Script.PointerDown(fire.ScreenRect.Center, pointer: 2);
        ui.Host.Step();
        Assert.True(input.GetButtonDown(InputNames.Fire1));
        ui.Host.Step();
        Assert.True(input.GetButton(InputNames.Fire1));
        Assert.False(input.GetButtonDown(InputNames.Fire1));
        ui.Script.PointerUp(fire.ScreenRect.Center, pointer: 2);
        ui.Host.Step();
        Assert.True(input.GetButtonUp(InputNames.Fire1));

        // The press and release of a tap must still leave a down edge for the game to read.
        ui.Click(fire);
        Assert.True(input.GetButtonDown(InputNames.Fire1));
    }

    [Fact]
    public void The_help_key_toggles_the_controls_overlay_drawn_above_everything()
    {
        using var ui = new WidgetHost();
        ui.Loop.Input.ControlsHelp = ["W / S|drive", "Space|fire"];
        ui.Add<Sprite>("icon", Anchor.Center, Vector2.Zero, new Vector2(40, 40)).SpriteName = "G_1";
        ui.Loop.Input.ToggleHelp();
        ui.Host.Step();
        var texts = ui.Loop.UI.OverlayCommands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text).ToList();
        // Each help line is split at the bar into a key text and an action text, after the title.
        Assert.Equal(["Controls", "W / S", "drive", "Space", "fire"], texts);
        // The icon is still the only ordinary command, so the overlay is kept in a list apart from
        // the scene's own drawing.
        Assert.Single(ui.Loop.UI.Commands);

        ui.Loop.Input.ToggleHelp();
        ui.Host.Step();
        Assert.Empty(ui.Loop.UI.OverlayCommands);
    }
}
