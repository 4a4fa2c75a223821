/*
 * Tests how keys and pad buttons reach the game through a table of bindings, and how the arrow
 * keys walk through UI controls. The first class changes, stores and reloads a small table, then
 * installs one in a headless host and scripts key presses against it. The second builds a
 * three-control menu and scripts navigation moves. Scripted input takes effect when the host
 * steps, so the checks on live input and focus follow a Step.
 */
using System.Numerics;
using Trackfire.Engine.App;
using Trackfire.Engine.Input;
using Trackfire.Engine.Storage;
using Trackfire.Engine.Tests.UI;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.Input;

public class InputBindingTests
{
    /// <summary>
    /// Builds a fresh table per call, so a test may rebind freely and a second call gives the
    /// defaults to compare with. Forward and Reverse feed the same axis with opposite signs, and
    /// Forward has two keys, while Fire's second key slot starts empty.
    /// </summary>
    private static InputBindings Table() => new(
        InputAction.Axis("Forward", "Drive forward", InputNames.Vertical, 1f, InputCode.W, InputCode.Up),
        InputAction.Axis("Reverse", "Drive back", InputNames.Vertical, -1f, InputCode.S),
        InputAction.Button("Fire", "Fire", InputNames.Fire1, InputCode.Space, pad1: InputCode.PadRightTrigger),
        InputAction.Button("Zoom", "Zoom in", "ZoomIn", InputCode.WheelUp),
        InputAction.Back("Pause", "Pause", InputCode.P, pad1: InputCode.PadStart));

    /// <summary>
    /// Covers the reasons for refusal: a code in use elsewhere, a code in use by the same action's
    /// other slot, a key in a pad slot, a pad button in a key slot, and the reserved Escape. Bind
    /// reports refusal through its returned text and success through null.
    /// </summary>
    [Theory]
    [InlineData("Fire", BindingSlot.Key2, InputCode.W, "W is already used for Drive forward.")]
    [InlineData("Forward", BindingSlot.Key2, InputCode.W, "W is already used for Drive forward.")]
    [InlineData("Fire", BindingSlot.Pad2, InputCode.Q, "This slot takes a gamepad button.")]
    [InlineData("Fire", BindingSlot.Key2, InputCode.PadA, "This slot takes a key or a mouse button.")]
    [InlineData("Pause", BindingSlot.Key2, InputCode.Escape, "Escape is the back key and cannot be bound.")]
    public void A_binding_that_clashes_or_does_not_fit_its_slot_is_refused_and_changes_nothing(string action, BindingSlot slot, InputCode code, string reason)
    {
        var table = Table();
        var before = table.Get(action, slot);
        int version = table.Version;

        Assert.Equal(reason, table.Bind(action, slot, code));
        Assert.Equal(before, table.Get(action, slot));
        // The version must stand still as well, so that a refused binding does not look like a
        // change.
        Assert.Equal(version, table.Version);
    }

    [Fact]
    public void A_free_code_binds_and_a_reset_brings_every_default_back()
    {
        var table = Table();
        Assert.Null(table.Bind("Fire", BindingSlot.Key1, InputCode.MouseRight));
        // Binding None empties the slot, which releases the Up key for another action.
        Assert.Null(table.Bind("Forward", BindingSlot.Key2, InputCode.None));
        Assert.Equal(InputCode.MouseRight, table.Get("Fire", BindingSlot.Key1));
        // the freed key may go elsewhere now
        Assert.Null(table.Bind("Reverse", BindingSlot.Key2, InputCode.Up));

        table.Reset();
        Assert.Equal(InputCode.Space, table.Get("Fire", BindingSlot.Key1));
        Assert.Equal(InputCode.Up, table.Get("Forward", BindingSlot.Key2));
        Assert.Equal(InputCode.None, table.Get("Reverse", BindingSlot.Key2));
    }

    [Fact]
    public void The_table_round_trips_through_the_stored_settings_keeping_only_what_differs_from_the_defaults()
    {
        var stored = new StoredSettings();
        var table = Table();
        table.Bind("Fire", BindingSlot.Key1, InputCode.F);
        table.Bind("Forward", BindingSlot.Key2, InputCode.None);
        table.Store(stored);
        Assert.Equal("F", stored.GetString("Bind.Fire.Key1"));
        Assert.Equal("None", stored.GetString("Bind.Forward.Key2"));
        // Two slots were changed, so two entries are stored; the slots still at their defaults
        // leave no trace.
        Assert.Equal(2, stored.Entries.Count());

        var read = Table();
        // Loads into a table with default bindings, so F and None can only have come from the
        // store, and the untouched pad trigger must come from the defaults.
        read.Load(stored, new DebugLog());
        Assert.Equal(InputCode.F, read.Get("Fire", BindingSlot.Key1));
        Assert.Equal(InputCode.None, read.Get("Forward", BindingSlot.Key2));
        Assert.Equal(InputCode.PadRightTrigger, read.Get("Fire", BindingSlot.Pad1));

        // Storing a table at its defaults also has to remove the entries written earlier, or the
        // old bindings would return at the next load.
        read.Reset();
        read.Store(stored);
        Assert.Empty(stored.Entries);
    }

    [Fact]
    public void Stored_bindings_that_name_no_key_or_clash_keep_their_defaults_with_a_warning()
    {
        var stored = new StoredSettings();
        // Each of the four entries is bad in its own way: an unknown name, a key that Forward
        // already holds, a number where a name belongs, and a keyboard key in a pad slot.
        stored.SetString("Bind.Fire.Key1", "NoSuchKey");
        stored.SetString("Bind.Fire.Key2", "W");
        stored.SetInt("Bind.Reverse.Key1", 12);
        stored.SetString("Bind.Pause.Pad1", "Space");
        var log = new DebugLog();
        var warnings = new List<string>();
        // Subscribed before Load, since the warnings are raised while it runs.
        log.LineWritten += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };

        var table = Table();
        table.Load(stored, log);

        Assert.Equal(InputCode.Space, table.Get("Fire", BindingSlot.Key1));
        Assert.Equal(InputCode.None, table.Get("Fire", BindingSlot.Key2));
        Assert.Equal(InputCode.S, table.Get("Reverse", BindingSlot.Key1));
        Assert.Equal(InputCode.PadStart, table.Get("Pause", BindingSlot.Pad1));
        // One warning for each bad entry, so none is dropped silently.
        Assert.Equal(4, warnings.Count);
    }

    [Fact]
    public void Keys_act_through_the_table_axes_while_held_buttons_with_their_edges_wheel_notches_for_one_frame_and_the_back_key()
    {
        using var host = new HeadlessHost();
        var input = host.Loop.Input;
        input.Bindings = Table();

        // Up is Forward's second key, so this also shows that either slot drives the axis.
        host.Script.KeyDown(InputCode.Up);
        host.Script.KeyDown(InputCode.Space);
        host.Step();
        Assert.Equal(1f, input.GetAxis(InputNames.Vertical));
        Assert.True(input.GetButtonDown(InputNames.Fire1));

        // Up is still held, so Forward's +1 and Reverse's -1 cancel to 0.
        host.Script.KeyDown(InputCode.S);
        host.Script.TapKey(InputCode.WheelUp);
        host.Script.TapKey(InputCode.PadStart);
        host.Step();
        Assert.Equal(0f, input.GetAxis(InputNames.Vertical));
        Assert.True(input.GetButton(InputNames.Fire1) && !input.GetButtonDown(InputNames.Fire1));
        Assert.True(input.GetButtonDown("ZoomIn"));
        Assert.True(input.BackKeyDown);

        host.Script.KeyUp(InputCode.Up);
        host.Script.KeyUp(InputCode.Space);
        host.Step();
        // With Up released, S alone remains and pulls the axis to -1.
        Assert.Equal(-1f, input.GetAxis(InputNames.Vertical));
        Assert.True(input.GetButtonUp(InputNames.Fire1));
        // The wheel notch and the pad tap came in the frame before and must not last into this
        // one.
        Assert.False(input.GetButton("ZoomIn") || input.BackKeyDown);
    }

    [Fact]
    public void A_capture_takes_the_next_key_instead_of_acting_on_it()
    {
        using var host = new HeadlessHost();
        var input = host.Loop.Input;
        input.Bindings = Table();
        input.BeginCapture(pad: false);
        host.Script.KeyDown(InputCode.Space);
        host.Step();
        Assert.Equal(InputCode.Space, input.Captured);
        // Space is bound to Fire, yet while the capture runs it must not fire.
        Assert.False(input.GetButton(InputNames.Fire1));

        host.Step();
        // The captured code can be read for one frame only, so a caller has to look at it every
        // frame.
        Assert.Equal(InputCode.None, input.Captured);
        input.EndCapture();
        host.Step();
        // Space was never released, so it acts as a held key once the capture has ended.
        Assert.True(input.GetButton(InputNames.Fire1));
    }

    /// <summary>
    /// Parsing is stricter than .NET's Enum.TryParse, which would take "65" or "-1" as numeric
    /// values. Here case matters too, and anything that is not an exact name yields None.
    /// </summary>
    [Theory]
    [InlineData("W", InputCode.W)]
    [InlineData("PadRightTrigger", InputCode.PadRightTrigger)]
    [InlineData("w", InputCode.None)]
    [InlineData("65", InputCode.None)]
    [InlineData("-1", InputCode.None)]
    [InlineData("", InputCode.None)]
    public void Only_the_exact_name_of_a_code_parses(string name, InputCode expected) => Assert.Equal(expected, InputCodes.Parse(name));
}

public class NavigationTests
{
    /// <summary>
    /// Stacks the controls from top to bottom, 100 units apart; y grows downwards, so -100 is the
    /// highest. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (WidgetHost Ui, Button Top, Button Bottom, Slider Slider) Menu()
    {
        var ui = new WidgetHost();
        var top = ui.Add<Button>("Top", Anchor.Center, new Vector2(0, -100), new Vector2(120, 40));
        var bottom = ui.Add<Button>("Bottom", Anchor.Center, new Vector2(0, 0), new Vector2(120, 40));
        var slider = ui.Add<Slider>("Slider", Anchor.Center, new Vector2(0, 100), new Vector2(200, 20));
        return (ui, top, bottom, slider);
    }

    [Fact]
    public void The_arrows_move_the_focus_between_controls_accept_clicks_and_left_right_move_a_slider()
    {
        var (ui, top, bottom, slider) = Menu();
        using var _ = ui;
        // With no focus yet, the first move lands on the topmost control and does not step past
        // it.
        ui.Script.Navigate(NavigationMove.Down);
        ui.Host.Step();
        Assert.Same(top, ui.Loop.UI.NavigationFocus);

        ui.Script.Navigate(NavigationMove.Down);
        // Moves of one frame are handled in order, so the accept clicks the control that the Down
        // before it has just reached.
        ui.Script.Navigate(NavigationMove.Accept);
        ui.Host.Step();
        Assert.Same(bottom, ui.Loop.UI.NavigationFocus);
        Assert.Equal(1, bottom.Clicks);
        Assert.True(ui.Loop.UI.ShowsFocusOn(bottom));

        ui.Script.Navigate(NavigationMove.Down);
        ui.Script.Navigate(NavigationMove.Right);
        ui.Host.Step();
        Assert.Same(slider, ui.Loop.UI.NavigationFocus);
        // One press to the right moves the slider by 0.05 from its start at 0.
        Assert.Equal(0.05f, slider.Value, 4);

        // the pointer takes over: the focus frame goes
        ui.Click(top);
        Assert.False(ui.Loop.UI.ShowsFocusOn(slider));
    }

    [Fact]
    public void A_control_under_a_panel_above_it_and_a_greyed_out_button_are_skipped()
    {
        var (ui, top, bottom, _) = Menu();
        // Named with two underscores because the single one above is a discard and declares no
        // variable.
        using var __ = ui;
        top.Interactable = false;
        // Lies over the slider: the same centre, 300 x 60 against 200 x 20. It blocks the pointer
        // at a greater depth, which takes the slider out of reach.
        var cover = ui.Add<Panel>("Cover", Anchor.Center, new Vector2(0, 100), new Vector2(300, 60));
        cover.BlocksPointer = true;
        cover.Depth = 5;
        ui.Script.Navigate(NavigationMove.Down);
        ui.Script.Navigate(NavigationMove.Down);
        ui.Script.Navigate(NavigationMove.Up);
        ui.Host.Step();
        // With the other two out of play, Down, Down and Up all have to end on Bottom.
        Assert.Same(bottom, ui.Loop.UI.NavigationFocus);
    }

    [Fact]
    public void Navigation_waits_in_a_frame_after_a_behaviour_suspended_it()
    {
        var (ui, _, _, _) = Menu();
        using var __ = ui;
        ui.Loop.UI.SuspendNavigation();
        ui.Script.Navigate(NavigationMove.Down);
        ui.Host.Step();
        Assert.Null(ui.Loop.UI.NavigationFocus);
        // No call resumes navigation; the suspension covers one frame and then lapses by itself.
        ui.Script.Navigate(NavigationMove.Down);
        ui.Host.Step();
        Assert.NotNull(ui.Loop.UI.NavigationFocus);
    }
}
