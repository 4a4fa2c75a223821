/*
 * Checks that DisplayProbe.Problem answers null when a socket listens for the display, and
 * otherwise gives a message with a fixed opening and the cause. The failing cases count on
 * displays numbered near 60000 having no server. The passing case opens its own listening socket.
 */
using System.Net.Sockets;

namespace Trackfire.Engine.Tests;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData("  ", "DISPLAY is not set")]
    [InlineData("nowhere", "is not a display name")]
    [InlineData(":x", "is not a display name")]
    [InlineData(":59999", "nothing answers at DISPLAY \":59999\"")]
    [InlineData("unix:59998.0", "nothing answers")]
    [InlineData("127.0.0.1:59997", "nothing answers")]
    public void A_missing_or_silent_display_is_named_before_any_window_is_tried(string? display, string problem)
    {
        var found = DisplayProbe.Problem(display);
        Assert.NotNull(found);
        Assert.StartsWith("no display could be opened", found);
        Assert.Contains(problem, found);
    }

    [Fact]
    public void A_display_whose_socket_answers_passes()
    {
        if (!OperatingSystem.IsLinux()) return;
        // an abstract socket where an X server of display 59996 would listen
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // The leading \0 selects Linux's abstract socket namespace, which leaves no file behind.
        server.Bind(new UnixDomainSocketEndPoint("\0/tmp/.X11-unix/X59996"));
        server.Listen(1);
        Assert.Null(DisplayProbe.Problem(":59996"));
        // The screen suffix .0 leads to the same socket, X59996.
        Assert.Null(DisplayProbe.Problem(":59996.0"));
    }
}
