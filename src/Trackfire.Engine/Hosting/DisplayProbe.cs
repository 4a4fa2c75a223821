using System.Globalization;
using System.Net.Sockets;

namespace Trackfire.Engine;

/// <summary>
/// Tells, before any window library is loaded, whether the X display named by $DISPLAY answers. The
/// window library crashes the process when it cannot reach one, so the desktop host asks first and
/// stops with a clear line instead. Only Linux is checked; elsewhere the platform's own window system
/// is always there.
/// </summary>
public static class DisplayProbe
{
    private const int FirstTcpPort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(3);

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
        bool answers = host is "" or "unix" ? LocalAnswers(n) : TcpAnswers(host, FirstTcpPort + n);
        return answers ? null : $"no display could be opened: nothing answers at DISPLAY \"{display}\"";
    }

    // The X server's socket in the file system, or the abstract socket of the same name.
    private static bool LocalAnswers(int display)
    {
        string path = $"/tmp/.X11-unix/X{display}";
        return Connects(new UnixDomainSocketEndPoint(path)) || Connects(new UnixDomainSocketEndPoint("\0" + path));
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException) { return false; }
    }

    private static bool TcpAnswers(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TcpTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException) { return false; }
    }
}
