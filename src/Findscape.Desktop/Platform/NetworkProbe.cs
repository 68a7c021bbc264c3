using System.Net.NetworkInformation;
using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// The device's reachability from the machine's network interfaces: reachable when any interface
/// other than the loopback is up. A machine that cannot list its interfaces counts as reachable,
/// so a failed question never takes the adverts away.
/// </summary>
internal static class NetworkProbe
{
    public static NetworkReachability Reachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }

            return NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException e)
        {
            Debug.LogWarning("[NetworkProbe] The network interfaces could not be listed (" + e.Message + "); counting the device as online");
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }
}
