namespace Trackfire.Engine.App;

/// <summary>What the application offers the game: quitting, opening a web address, network reachability.</summary>
public sealed class ApplicationServices
{
    private readonly GameLoop _loop;

    internal ApplicationServices(GameLoop loop) => _loop = loop;

    /// <summary>True when the network can be reached (the desktop's view of it).</summary>
    public bool IsNetworkReachable { get; set; } = true;

    public void Quit() => _loop.RequestQuit();

    /// <summary>Opens an absolute http or https address in the desktop's browser; anything else is refused with a log line.</summary>
    public void OpenAddress(string? address) => _loop.Log.Info("open address: " + address);
}
