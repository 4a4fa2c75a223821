/*
 * Checks the lookup tables that tie the engine's input codes to the window library's keys, mouse
 * buttons and pad buttons. Two tests sweep the tables as a whole: one starts from the enum and
 * asks that a code has a single source, the other starts from the tables and asks that a source
 * serves a single code. The remaining tests pin down reserved inputs and sample pairs, which the
 * sweeps can't judge, since a table with two keys swapped would still pass them.
 */
using Raylib_cs;
using Trackfire.Desktop.Input;
using Trackfire.Engine.Input;

namespace Trackfire.Desktop.Tests;

public class KeyMappingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added code is swept without touching the tests and
    /// fails until it has a source.
    /// </summary>
    private static readonly InputCode[] Bindable = Enum.GetValues<InputCode>().Where(c => c != InputCode.None).ToArray();

    [Fact]
    public void Every_bindable_code_reaches_exactly_one_key_button_or_wheel_notch()
    {
        foreach (var code in Bindable)
        {
            // Counts sources instead of stopping at the first, so the sum catches both mistakes: 0
            // is a code no input can produce, 2 a code listed in two tables.
            int found = (RaylibCodes.Keys.ContainsKey(code) ? 1 : 0) + (RaylibCodes.MouseButtons.ContainsKey(code) ? 1 : 0)
                + (RaylibCodes.PadButtons.ContainsKey(code) ? 1 : 0) + (code.IsWheel() ? 1 : 0);
            Assert.True(found == 1, $"{code} is reached by {found} inputs");
            // Checked in both directions: a pad code missing from the pad table fails, and so does
            // a keyboard code that strayed into it.
            Assert.Equal(code.IsPad(), RaylibCodes.PadButtons.ContainsKey(code));
        }
    }

    [Fact]
    public void No_two_codes_share_a_key_or_button()
    {
        // Dictionary keys are unique but values are not, so a value used twice makes the distinct
        // count fall below the table's count.
        Assert.Equal(RaylibCodes.Keys.Count, RaylibCodes.Keys.Values.Distinct().Count());
        Assert.Equal(RaylibCodes.MouseButtons.Count, RaylibCodes.MouseButtons.Values.Distinct().Count());
        Assert.Equal(RaylibCodes.PadButtons.Count, RaylibCodes.PadButtons.Values.Distinct().Count());
    }

    [Fact]
    public void The_keys_the_window_keeps_for_itself_are_not_bindable()
    {
        // F1 shows the controls, F11 switches full screen; the left button clicks widgets and fires
        Assert.DoesNotContain(KeyboardKey.F1, RaylibCodes.Keys.Values);
        Assert.DoesNotContain(KeyboardKey.F11, RaylibCodes.Keys.Values);
        Assert.DoesNotContain(MouseButton.Left, RaylibCodes.MouseButtons.Values);
    }

    [Theory]
    [InlineData(InputCode.A, KeyboardKey.A)]
    [InlineData(InputCode.W, KeyboardKey.W)]
    [InlineData(InputCode.Z, KeyboardKey.Z)]
    [InlineData(InputCode.D0, KeyboardKey.Zero)]
    [InlineData(InputCode.D9, KeyboardKey.Nine)]
    [InlineData(InputCode.Keypad0, KeyboardKey.Kp0)]
    [InlineData(InputCode.Keypad9, KeyboardKey.Kp9)]
    [InlineData(InputCode.F2, KeyboardKey.F2)]
    [InlineData(InputCode.F10, KeyboardKey.F10)]
    [InlineData(InputCode.F12, KeyboardKey.F12)]
    [InlineData(InputCode.Space, KeyboardKey.Space)]
    [InlineData(InputCode.PageUp, KeyboardKey.PageUp)]
    [InlineData(InputCode.Grave, KeyboardKey.Grave)]
    [InlineData(InputCode.Escape, KeyboardKey.Escape)]
    public void Keys_map_to_the_key_of_the_same_name(InputCode code, KeyboardKey key) => Assert.Equal(key, RaylibCodes.Keys[code]);

    [Theory]
    [InlineData(InputCode.PadA, GamepadButton.RightFaceDown)]
    [InlineData(InputCode.PadB, GamepadButton.RightFaceRight)]
    [InlineData(InputCode.PadY, GamepadButton.RightFaceUp)]
    [InlineData(InputCode.PadLeftShoulder, GamepadButton.LeftTrigger1)]
    [InlineData(InputCode.PadRightTrigger, GamepadButton.RightTrigger2)]
    [InlineData(InputCode.PadUp, GamepadButton.LeftFaceUp)]
    [InlineData(InputCode.PadStart, GamepadButton.MiddleRight)]
    public void Pad_buttons_map_by_their_place_on_a_standard_pad(InputCode code, GamepadButton button) => Assert.Equal(button, RaylibCodes.PadButtons[code]);
}
