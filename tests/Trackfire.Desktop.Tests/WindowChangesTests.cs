/*
 * Tests the decisions that turn changed display options into window calls: whether to set vsync,
 * toggle full screen or resize. The decisions compare the options last applied with those now
 * wanted, not with the window's present state, so that what the player did by hand, such as
 * dragging an edge or pressing F11, survives an unrelated change. One table feeds the three
 * decisions together, which also shows that a change to one option leaves the others alone.
 */
using Trackfire.Desktop.Hosting;

namespace Trackfire.Desktop.Tests;

public class WindowChangesTests
{
    private static readonly DisplayOptions Windowed = new(Fullscreen: false, Width: 1280, Height: 720, VSync: true);
    private static readonly (int, int) Monitor = (1920, 1080);

    /// <summary>
    /// In the expected columns null means "leave it alone", which differs from false: a vsync of
    /// false switches it off. A null for the last applied options stands for the first apply.
    /// </summary>
    public static TheoryData<string, DisplayOptions?, DisplayOptions, bool, (int, int), bool?, bool, (int, int)?> Changes => new()
    {
        // what, last applied, wanted, window is full screen, window size -> vsync, toggle, size
        { "first apply sets every option", null, Windowed, false, (800, 600), true, false, (1280, 720) },
        { "nothing changed does nothing", Windowed, Windowed, false, (1280, 720), null, false, null },
        { "a dragged window stays when vsync changes", Windowed, Windowed with { VSync = false }, false, (1111, 666), false, false, null },
        { "full screen from the command line stays when a stored option changes", Windowed, Windowed with { VSync = false }, true, (1920, 1080), false, false, null },
        { "full screen asked switches", Windowed, Windowed with { Fullscreen = true }, false, (1280, 720), null, true, null },
        { "full screen already on through F11 does not switch back", Windowed with { Fullscreen = true }, Windowed with { Fullscreen = true, VSync = false }, true, (1920, 1080), false, false, null },
        { "a window asked while full screen switches and takes its size", Windowed with { Fullscreen = true }, Windowed with { Width = 1600, Height = 900 }, true, (1920, 1080), null, true, (1600, 900) },
        { "a new size is applied", Windowed, Windowed with { Width = 1600, Height = 900 }, false, (1280, 720), null, false, (1600, 900) },
        { "a size larger than the monitor is held to it", Windowed, Windowed with { Width = 3840, Height = 2160 }, false, (1280, 720), null, false, (1920, 1080) },
        { "no size is set in full screen", Windowed, Windowed with { Fullscreen = true, Width = 1600, Height = 900 }, false, (1280, 720), null, true, null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_what_the_player_changed_is_applied(string what, DisplayOptions? last, DisplayOptions wanted, bool fullscreen, (int, int) window,
        bool? vsync, bool toggle, (int, int)? size)
    {
        // Compared with == inside Assert.True so that a failure can print the case's description;
        // two nulls count as equal.
        Assert.True(vsync == WindowChanges.VSync(last, wanted), what);
        Assert.True(toggle == WindowChanges.ToggleFullscreen(last, wanted, fullscreen), what);
        Assert.True(size == WindowChanges.Size(last, wanted, window, Monitor), what);
    }

    [Fact]
    public void A_tiny_monitor_still_gets_a_usable_window()
    {
        // The lower limit wins over the monitor: 1280 by 720 would be held to 300 by 200, but the
        // result stays at 640 by 400.
        Assert.Equal((640, 400), WindowChanges.Size(null, Windowed, (320, 200), (300, 200)));
    }
}
