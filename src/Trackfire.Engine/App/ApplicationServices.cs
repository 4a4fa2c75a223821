using System.ComponentModel;

namespace Trackfire.Engine.App;

/// <summary>What the application offers the game: quitting, opening a web address, network reachability.</summary>
public sealed class ApplicationServices
{
    private readonly GameLoop _loop;
    private Func<bool> _reachability = NetworkReachability.AnyInterfaceUp;

    internal ApplicationServices(GameLoop loop) => _loop = loop;

    /// <summary>True when some network interface other than loopback is up. Setting it pins the answer (tests, hosts without a network).</summary>
    public bool IsNetworkReachable
    {
        get => _reachability();
        set => _reachability = value ? static () => true : static () => false;
    }

    /// <summary>Hands a checked address to the desktop; the headless host replaces it so that tests open nothing.</summary>
    public Action<string> Opener { get; set; } = DesktopOpener.Open;

    public void Quit() => _loop.RequestQuit();

    /// <summary>True for an address <see cref="OpenAddress"/> would open: absolute http or https.</summary>
    public static bool IsOpenable(string? address) => WebAddress.Normalise(address) is not null;

    /// <summary>Opens an absolute http or https address in the desktop's browser; anything else is refused with a log line.</summary>
    public void OpenAddress(string? address)
    {
        var checkedAddress = WebAddress.Normalise(address);
        if (checkedAddress is null)
        {
            _loop.Log.Warning(string.IsNullOrWhiteSpace(address)
                ? "No address to open: the link is not set in the build settings."
                : $"Refused to open \"{address}\": only absolute http or https addresses are opened.");
            return;
        }
        _loop.Log.Info("Opening " + checkedAddress);
        try
        {
            Opener(checkedAddress);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _loop.Log.Error($"Could not open {checkedAddress}: {e.Message}");
        }
    }
}
