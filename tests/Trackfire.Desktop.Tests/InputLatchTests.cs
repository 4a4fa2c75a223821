using Trackfire.Desktop.Input;

namespace Trackfire.Desktop.Tests;

public class InputLatchTests
{
    private static string RaylibLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_window_library_tells_where_its_built_in_mouse_button_setter_and_two_exported_functions_lie()
    {
        var symbols = ElfSymbols.Read(RaylibLibrary, "glfwSetMouseButtonCallback", "PollInputEvents", "GetWindowHandle", "NoSuchFunction");

        Assert.Equal(["GetWindowHandle", "PollInputEvents", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, symbols.Values.Distinct().Count());
        Assert.DoesNotContain(0UL, symbols.Values);
    }

    [Fact]
    public void A_file_that_is_no_elf_object_or_is_cut_short_gives_no_symbols()
    {
        var whole = File.ReadAllBytes(RaylibLibrary);
        Assert.Empty(ElfSymbols.Read(whole.AsSpan(0, whole.Length / 2), "PollInputEvents"));
        Assert.Empty(ElfSymbols.Read("not an ELF file at all, just some text"u8, "PollInputEvents"));
        Assert.Empty(ElfSymbols.Read(whole.AsSpan(0, 40), "PollInputEvents"));
        Assert.Empty(ElfSymbols.Read(Path.Combine(AppContext.BaseDirectory, "no-such-library.so"), "PollInputEvents"));
    }

    [Theory]
    // held now, pressed and released as the library tells it, presses and releases the latch heard
    [InlineData(false, false, false, 0, 0, false, 0)]
    [InlineData(true, true, false, 0, 0, true, 1)]   // no latch: the library's own edges
    [InlineData(false, false, true, 0, 0, false, 1)]
    [InlineData(false, false, false, 1, 1, true, 2)] // a click within one poll: a press, then a release
    [InlineData(true, true, false, 1, 0, true, 1)]
    [InlineData(false, false, true, 0, 1, false, 1)]
    [InlineData(true, false, false, 1, 1, false, 2)] // held, let go and pressed again within one poll
    [InlineData(false, false, false, 5, 5, true, 4)] // at most two clicks a poll
    [InlineData(true, false, false, 3, 2, true, 3)]
    public void A_mouse_button_reports_every_edge_of_the_poll_in_turn_ending_where_it_is_now(
        bool held, bool pressed, bool released, int presses, int releases, bool firstIsPress, int count)
    {
        var edges = ButtonEdges.Of(held, pressed, released, presses, releases);

        Assert.Equal(count, edges.Count);
        if (count == 0) return;
        Assert.Equal(firstIsPress, edges.FirstIsPress);
        // alternating edges from the first one end in the state the button is in now
        Assert.Equal(held, count % 2 == 1 ? edges.FirstIsPress : !edges.FirstIsPress);
    }
}
