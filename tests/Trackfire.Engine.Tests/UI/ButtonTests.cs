/*
 * Follows a press to whichever side takes it: the button, which sends its named operation to a
 * target, or the game, which sees it as Fire1. Tests script the pointer through ui.Script and step
 * the host so that a frame handles it, then read the OperationCounter, the input state or the draw
 * commands. ui.Click needs no step after it. Setup builds the world most tests share.
 */
using System.Numerics;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The counter sits on another object than the button, so a recorded call proves that the
    /// operation travelled through SetTarget. The caller owns the returned host and has to dispose
    /// it.
    /// </summary>
    private static (WidgetHost Ui, Button Button, OperationCounter Target) Setup()
    {
        var ui = new WidgetHost();
        var target = new GameObject("GameManager", ui.Loop).AddComponent<OperationCounter>();
        var button = ui.Add<Button>("pause", Anchor.TopRight, new Vector2(-10, 10), new Vector2(60, 60));
        button.SetTarget(target.GameObject, "OnPauseButtonPressed");
        return (ui, button, target);
    }

    [Fact]
    public void A_click_on_a_button_sends_its_operation_to_the_target_and_does_not_fire()
    {
        var (ui, button, target) = Setup();
        using var _ = ui;
        ui.Click(button);

        Assert.Equal(["OnPauseButtonPressed"], target.Calls);
        Assert.False(ui.Loop.Input.GetButtonDown(InputNames.Fire1));
        Assert.False(ui.Loop.Input.GetButton(InputNames.Fire1));
    }

    [Fact]
    public void While_a_view_holds_the_mouse_a_click_on_a_button_fires_and_its_motion_over_the_button_is_drag_not_a_pointer()
    {
        var (ui, button, target) = Setup();
        using var _ = ui;
        var input = ui.Loop.Input;
        var start = new Vector2(400, 300);
        // The start position gets a frame of its own before the capture, so PointerPosition has a
        // known value to stay at while the mouse is held. The button lies to the right of x = 400,
        // which makes the captured motion a positive MouseX.
        ui.Script.MovePointer(start);
        ui.Host.Step();
        input.CapturesPointer = true;
        ui.Host.Step();

        ui.Script.MovePointer(button.ScreenRect.Center);
        ui.Host.Step();
        Assert.True(input.GetAxis(InputNames.MouseX) > 0f, "the motion is drag");
        Assert.Null(input.AimPointer);
        Assert.Equal(start, input.PointerPosition);

        ui.Click(button);
        Assert.Empty(target.Calls);
        Assert.True(input.GetButtonDown(InputNames.Fire1));

        // let go, the window puts the cursor back where it shows it: no drag of that, and the mouse points again
        input.CapturesPointer = false;
        input.Pointer(InputSystem.MousePointer, PointerPhase.Warp, start);
        ui.Host.Step();
        Assert.Equal(0f, input.GetAxis(InputNames.MouseX));
        Assert.Equal(start, input.PointerPosition);
        // The click that fired during the capture now reaches the target. Calls was empty until
        // here, so its one entry comes from this click.
        ui.Click(button);
        Assert.Equal(["OnPauseButtonPressed"], target.Calls);
    }

    [Fact]
    public void A_click_beside_the_button_fires_instead()
    {
        var (ui, _, target) = Setup();
        using var __ = ui;
        // ClickAt only queues the press and release; the step after it makes them happen.
        ui.Script.ClickAt(new Vector2(400, 300));
        ui.Host.Step();

        Assert.Empty(target.Calls);
        Assert.True(ui.Loop.Input.GetButtonDown(InputNames.Fire1));
    }

    [Fact]
    public void With_its_touch_collider_off_a_button_ignores_clicks_and_the_press_falls_through()
    {
        var (ui, button, target) = Setup();
        using var _ = ui;
        button.TouchColliderEnabled = false;
        ui.Click(button);

        Assert.Empty(target.Calls);
        Assert.True(ui.Loop.Input.GetButtonDown(InputNames.Fire1));

        // Assert.Single after switching the collider back on also shows that the ignored click was
        // not kept and delivered late.
        button.TouchColliderEnabled = true;
        ui.Click(button);
        Assert.Single(target.Calls);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_is_no_click_and_shows_pressed_only_while_inside()
    {
        var (ui, button, target) = Setup();
        using var _ = ui;
        var centre = button.ScreenRect.Center;
        // Press, move and release each get their own frame because IsPressed is read in between.
        // Released outside, the press is neither a click nor a Fire1 press in that frame.
        ui.Script.PointerDown(centre);
        ui.Host.Step();
        Assert.True(button.IsPressed);

        ui.Script.MovePointer(new Vector2(100, 300));
        ui.Host.Step();
        Assert.False(button.IsPressed);

        ui.Script.PointerUp(new Vector2(100, 300));
        ui.Host.Step();
        Assert.Empty(target.Calls);
        Assert.False(ui.Loop.Input.GetButtonDown(InputNames.Fire1));
    }

    [Fact]
    public void Click_from_code_and_a_button_without_target_send_to_the_buttons_own_object()
    {
        using var ui = new WidgetHost();
        var button = ui.Add<Button>("fire", Anchor.BottomRight, new Vector2(-20, -20), new Vector2(90, 90));
        var own = button.GameObject.AddComponent<OperationCounter>();
        // With a null target the operation goes to the button's own object, which is why the
        // counter is added there.
        button.SetTarget(null, "OnShot");
        button.Click();
        Assert.Equal(["OnShot"], own.Calls);

        // ClickOnPress makes the pointer going down the click itself: the count rises from 1 to 2
        // though no release is scripted.
        button.ClickOnPress = true;
        ui.Script.PointerDown(button.ScreenRect.Center);
        ui.Host.Step();
        Assert.Equal(2, own.Calls.Count);
    }

    [Fact]
    public void Swapping_the_normal_sprite_changes_what_the_button_draws_and_the_pressed_sprite_shows_while_held()
    {
        var (ui, button, _) = Setup();
        using var __ = ui;
        button.NormalSprite = "G_1";
        ui.Host.Step();
        // Assert.Single also relies on Commands holding one frame's drawing: if frames piled up,
        // the second step would leave two entries.
        Assert.Equal(SourceOf(ui, "G_1"), Assert.Single(ui.Loop.UI.Commands).Source);

        button.NormalSprite = "G_2";
        ui.Host.Step();
        Assert.Equal(SourceOf(ui, "G_2"), Assert.Single(ui.Loop.UI.Commands).Source);

        button.PressedSprite = "buttonPressed";
        ui.Script.PointerDown(button.ScreenRect.Center);
        ui.Host.Step();
        Assert.Equal(SourceOf(ui, "buttonPressed"), Assert.Single(ui.Loop.UI.Commands).Source);
    }

    /// <summary>
    /// Draw commands are compared by their rectangle in the atlas, so a sprite name has to be
    /// turned into one first. A name the atlas lacks fails here, before any comparison.
    /// </summary>
    private static Rect SourceOf(WidgetHost ui, string sprite)
    {
        Assert.True(ui.Atlas.TryGet(sprite, out var s));
        return s.Source;
    }
}
