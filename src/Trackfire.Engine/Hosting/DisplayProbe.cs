using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Trackfire.Engine;

/// <summary>
/// Tells, before any window library is loaded, whether the X display named by $DISPLAY answers. The
/// window library crashes the process when it cannot reach one, and waits for ever on one that takes
/// the connection and never speaks, so the desktop host asks first and stops with a clear line instead:
/// the probe opens the display's socket and starts the X protocol's greeting, and a server answers it
/// (even with a refusal, for want of the credentials the window library will bring) within
/// <see cref="Patience"/>. Only Linux is checked; elsewhere the platform's own window system is always there.
/// </summary>
public static class DisplayProbe
{
    private const int FirstTcpPort = 6000;
    /// <summary>How long the whole probe waits at most: connecting, then the server's first bytes.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The greeting of an X client: byte order (little-endian), the protocol's version 11.0 and no
    /// authorization; any server answers it with a refusal, a request to authenticate or its setup.
    /// </summary>
    private static readonly byte[] Greeting = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>Null when a display answers (or the platform needs none checked), else why none could be opened.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    internal static string? Problem(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return "no display could be opened: DISPLAY is not set (start the game on a desktop, or under xvfb-run)";
        int colon = display.LastIndexOf(':');
        string host = colon >= 0 ? display[..colon] : "";
        string number = colon >= 0 ? display[(colon + 1)..].Split('.')[0] : "";
        if (colon < 0 || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 60000)
            return $"no display could be opened: DISPLAY \"{display}\" is not a display name such as \":0\"";
        var deadline = Stopwatch.GetTimestamp() + (long)(Patience.TotalSeconds * Stopwatch.Frequency);
        using var socket = host is "" or "unix" ? LocalSocket(n) : TcpSocket(host, FirstTcpPort + n, deadline);
        if (socket is null) return $"no display could be opened: nothing answers at DISPLAY \"{display}\"";
        return Greets(socket, deadline) switch
        {
            Answer.Spoke => null,
            Answer.Closed => $"no display could be opened: the X server at DISPLAY \"{display}\" closes connections without answering",
            _ => $"no display could be opened: the X server at DISPLAY \"{display}\" takes connections but does not answer within {Patience.TotalSeconds:0} s",
        };
    }

    private enum Answer { Spoke, Closed, Silent }

    private static Answer Greets(Socket socket, long deadline)
    {
        try
        {
            socket.Send(Greeting);
            var reply = new byte[8];
            int wait = (int)Math.Max(1, (deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency);
            if (!socket.Poll(TimeSpan.FromMilliseconds(wait), SelectMode.SelectRead)) return Answer.Silent;
            return socket.Receive(reply) > 0 ? Answer.Spoke : Answer.Closed;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock) { return Answer.Silent; }
        catch (SocketException) { return Answer.Closed; }
    }

    // The X server's socket in the file system, or the abstract socket of the same name.
    private static Socket? LocalSocket(int display)
    {
        string path = $"/tmp/.X11-unix/X{display}";
        return Connected(new UnixDomainSocketEndPoint(path)) ?? Connected(new UnixDomainSocketEndPoint("\0" + path));
    }

    private static Socket? Connected(UnixDomainSocketEndPoint endPoint)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    private static Socket? TcpSocket(string host, int port, long deadline)
    {
        var client = new TcpClient();
        try
        {
            var wait = TimeSpan.FromSeconds(Math.Max(0.001, (double)(deadline - Stopwatch.GetTimestamp()) / Stopwatch.Frequency));
            if (client.ConnectAsync(host, port).Wait(wait) && client.Connected) return client.Client;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException) { }
        client.Dispose();
        return null;
    }
}
