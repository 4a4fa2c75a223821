/*
 * Checks how a text field gains and loses the focus, how typing and edit keys change its text and
 * caret, and whether a key serves the field or the game. Characters and keys are queued on
 * ui.Script and take effect in the next Host.Step, in the order given. Text, MaxLength and Focused
 * set from code act at once, without a frame.
 */
using System.Numerics;
using Trackfire.Engine.Input;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.UI;

public class TextInputTests
{
    /// <summary>
    /// A maxLength of 0 means no limit, as the tests that type freely rely on.
    /// </summary>
    private static (WidgetHost Ui, TextInput Input) Setup(int maxLength)
    {
        var ui = new WidgetHost();
        var input = ui.Add<TextInput>("PlayerNam", Anchor.Center, Vector2.Zero, new Vector2(300, 44));
        input.MaxLength = maxLength;
        return (ui, input);
    }

    [Fact]
    public void Typing_goes_to_the_field_only_after_a_click_gives_it_the_focus()
    {
        var (ui, input) = Setup(0);
        using var _ = ui;
        // Characters typed without a focus are dropped, not saved up: after the click the field
        // holds only what is typed later.
        ui.Script.Type("lost");
        ui.Host.Step();
        Assert.Equal("", input.Text);

        ui.Click(input);
        Assert.True(input.Focused);
        ui.Script.Type("Ada");
        ui.Host.Step();
        Assert.Equal("Ada", input.Text);
        Assert.Equal(3, input.Caret);

        // The click away and the character share one frame. The focus goes first, so the x is
        // lost.
        ui.Script.ClickAt(new Vector2(10, 10));
        ui.Script.Type("x");
        ui.Host.Step();
        Assert.False(input.Focused);
        Assert.Equal("Ada", input.Text);
    }

    [Fact]
    public void The_text_stops_at_its_maximum_length_and_backspace_removes_before_the_caret()
    {
        var (ui, input) = Setup(5);
        using var _ = ui;
        input.Focused = true;
        ui.Script.Type("Commander");
        ui.Host.Step();
        Assert.Equal("Comma", input.Text);

        // From caret 5 in "Comma" two steps left give 3, and backspace removes the second m,
        // leaving the caret at 2.
        ui.Script.PressEditKey(EditKey.Left);
        ui.Script.PressEditKey(EditKey.Left);
        ui.Script.PressEditKey(EditKey.Backspace);
        ui.Host.Step();
        Assert.Equal("Coma", input.Text);
        Assert.Equal(2, input.Caret);

        // "Coma" has room for one more character, so x goes in at the caret while y and z are
        // dropped.
        ui.Script.Type("xyz");
        ui.Host.Step();
        Assert.Equal("Coxma", input.Text);
        Assert.Equal(3, input.Caret);

        // At caret 0 backspace has nothing to remove, so only delete takes a letter, the C.
        ui.Script.PressEditKey(EditKey.Home);
        ui.Script.PressEditKey(EditKey.Backspace);
        ui.Script.PressEditKey(EditKey.Delete);
        ui.Host.Step();
        Assert.Equal("oxma", input.Text);
        Assert.Equal(0, input.Caret);
    }

    [Fact]
    public void Text_set_from_code_is_cut_to_the_maximum_and_a_lower_maximum_cuts_the_text()
    {
        var (ui, input) = Setup(4);
        using var _ = ui;
        input.Text = "Sergeant";
        Assert.Equal("Serg", input.Text);
        Assert.Equal(4, input.Caret);
        // Cutting the text also pulls the caret back from 4 to 2, so it does not point past the
        // end.
        input.MaxLength = 2;
        Assert.Equal("Se", input.Text);
        Assert.Equal(2, input.Caret);
    }

    [Fact]
    public void While_typing_keys_and_escape_serve_the_field_not_the_game()
    {
        var (ui, input) = Setup(0);
        using var _ = ui;
        input.Focused = true;
        Assert.True(ui.Loop.Input.IsTyping);
        // The first back press is used up by ending the edit; the second finds no focused field
        // and reaches the game.
        ui.Script.PressBack();
        ui.Host.Step();
        Assert.False(ui.Loop.Input.BackKeyDown);
        Assert.False(input.Focused);

        ui.Script.PressBack();
        ui.Host.Step();
        Assert.True(ui.Loop.Input.BackKeyDown);
    }

    [Fact]
    public void Enter_ends_the_editing_and_a_hidden_field_loses_the_focus()
    {
        var (ui, input) = Setup(0);
        using var _ = ui;
        input.Focused = true;
        ui.Script.PressEditKey(EditKey.Enter);
        ui.Host.Step();
        Assert.False(input.Focused);

        input.Focused = true;
        input.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Null(ui.Loop.UI.FocusedInput);
    }

    [Fact]
    public void Letters_of_every_script_the_font_draws_are_taken_and_the_others_left_out()
    {
        var (ui, input) = Setup(0);
        using var _ = ui;
        input.Focused = true;
        ui.Script.Type("Łukasz Ωμέγα Иван Ǆ€ 名前");
        ui.Host.Step();
        // Only the last two characters are left out; the space before them is kept, so the
        // expected text ends in a space.
        Assert.Equal("Łukasz Ωμέγα Иван Ǆ€ ", input.Text);
    }
}
