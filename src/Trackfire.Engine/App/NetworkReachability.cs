using System.Net.NetworkInformation;

namespace Trackfire.Engine.App;

/// <summary>The desktop's view of the network: some interface other than loopback is up.</summary>
internal static class NetworkReachability
{
    public static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
