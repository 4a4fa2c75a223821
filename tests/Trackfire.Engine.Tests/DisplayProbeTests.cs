/*
 * Tests the check that decides, before a window is opened, whether an X display is there: null
 * means usable, otherwise a text names the problem. Unset, malformed and unanswered names need no
 * server. For the other cases Listener plays a server on a local socket, which refuses, hangs up
 * or stays silent. The display numbers are high and differ between tests, so they keep clear of
 * real displays and of one another.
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

    /// <summary>An abstract socket where an X server of the display would listen, served as the case says.</summary>
    private static Socket Listener(int display, string serves)
    {
        var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // The leading zero character puts the name in Linux's abstract namespace: no file is
        // created, and the name is free again once the socket closes.
        server.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{display}"));
        server.Listen(4);
        // Keeps silent connections referenced, so the garbage collector can't close them and turn
        // "says nothing" into "closes".
        var held = new List<Socket>();
        // Accepts in the background while the test probes. Disposing the server makes the waiting
        // Accept throw, which ends the loop through the catches below.
        _ = Task.Run(() =>
        {
            try
            {
                while (true)
                {
                    var client = server.Accept();
                    switch (serves)
                    {
                        case "refuses":
                            // as a server wanting credentials: "Failed", a reason of 0 bytes, protocol 11.0, no more data
                            client.Receive(new byte[12]);
                            client.Send([0, 0, 11, 0, 0, 0, 0, 0]);
                            break;
                        case "closes": client.Close(); break;
                        case "says nothing": held.Add(client); break;
                    }
                }
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        });
        // The socket is already listening here, so a probe can connect even before the task has
        // started. The caller disposes it.
        return server;
    }

    [Fact]
    public void A_display_whose_server_answers_the_greeting_passes_even_with_a_refusal()
    {
        // Abstract sockets exist on Linux alone; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        using var server = Listener(59996, "refuses");
        // A refusal still proves that a server is there, so it counts as no problem.
        Assert.Null(DisplayProbe.Problem(":59996"));
        // The .0 names a screen of the same display, so it must lead to the same socket.
        Assert.Null(DisplayProbe.Problem(":59996.0"));
    }

    [Theory]
    [InlineData(59995, "closes", "closes connections without answering")]
    [InlineData(59994, "says nothing", "takes connections but does not answer")]
    public void A_listener_that_closes_or_never_answers_is_named_in_one_line(int display, string serves, string problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = Listener(display, serves);
        // a listener that says nothing would hold a probe without a deadline for ever: this one returns
        var found = DisplayProbe.Problem($":{display}");
        Assert.NotNull(found);
        Assert.StartsWith("no display could be opened", found);
        Assert.Contains(problem, found);
        Assert.DoesNotContain('\n', found);
    }
}
