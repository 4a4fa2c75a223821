using System.Numerics;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.UI;

public class TextFitTests
{
    /// <summary>Every character as wide as its font size: widths are easy to reckon.</summary>
    private sealed class SquareMetrics : ITextMetrics
    {
        public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;
    }

    private static readonly ITextMetrics Square = new SquareMetrics();

    [Fact]
    public void Text_breaks_at_its_line_breaks_and_at_word_gaps_past_the_width_but_never_inside_a_word()
    {
        var lines = new List<string>();
        TextLayout.Wrap("aa bb cc\nlongword d", 5f, 1f, Square, lines);
        Assert.Equal(["aa bb", "cc", "longword", "d"], lines);

        TextLayout.Wrap("aa bb cc", 0f, 1f, Square, lines);
        Assert.Equal(["aa bb cc"], lines);
    }

    [Theory]
    // three lines of 10 px need 36 px; the fit comes down until they lie in the box
    [InlineData("aaa bbb ccc", 30f, 36f, 10, 10)]
    [InlineData("aaa bbb ccc", 30f, 35f, 10, 9)]
    // a word wider than the box shrinks the font too, down to the floor
    [InlineData("abcdefghij", 50f, 100f, 10, 6)]
    public void A_fitted_size_is_the_largest_at_which_the_wrapped_text_lies_in_its_box(string text, float width, float height, int size, int fitted)
    {
        Assert.Equal(fitted, TextLayout.FitSize(text, new Vector2(width, height), size, 6, wrap: true, Square, new List<string>()));
    }

    [Fact]
    public void A_label_that_shrinks_to_fit_draws_smaller_only_when_its_text_would_overflow()
    {
        using var ui = new WidgetHost();
        ui.Loop.UI.TextMetrics = Square;
        var label = ui.Add<Label>("label", Anchor.TopLeft, Vector2.Zero, new Vector2(100, 20));
        label.FontSize = 10;
        label.Text = "12345678";
        label.ShrinkToFit = true;
        ui.Host.Step();
        Assert.Equal(10, Assert.Single(ui.Loop.UI.Commands).FontSize);

        label.Text = "1234567890123";
        ui.Host.Step();
        // 13 characters in 100 px: 7 px each
        Assert.Equal(7, Assert.Single(ui.Loop.UI.Commands).FontSize);

        label.ShrinkToFit = false;
        ui.Host.Step();
        Assert.Equal(10, Assert.Single(ui.Loop.UI.Commands).FontSize);
    }

    [Fact]
    public void The_estimate_reads_wide_letters_wider_than_narrow_ones()
    {
        var m = EstimatedTextMetrics.Instance;
        Assert.True(m.Width("WWWW", 20f) > m.Width("iiii", 20f) * 2f);
        Assert.Equal(2f * m.Width("Иван", 10f), m.Width("Иван", 20f), 3);
    }
}
