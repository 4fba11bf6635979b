/*
 * Judges reachability from the adapter list alone and sends no traffic, so an adapter that is up
 * counts even without a route to the internet.
 */
using System.Net.NetworkInformation;

namespace Engine;

/// <summary>Asks the operating system whether any non-loopback interface is up.</summary>
[CompiledOnUse]
public static class NetworkProbe
{
    public static NetworkReachability Check()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                // The first adapter to pass both filters decides: Ethernet listed before a mobile
                // modem gives local area.
                return nic.NetworkInterfaceType == NetworkInterfaceType.Wwanpp || nic.NetworkInterfaceType == NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }
        // Also reached when the query throws NetworkInformationException, so a failed listing
        // reads as offline.
        return NetworkReachability.NotReachable;
    }
}
