/*
 * Takes its answer from the first listed interface that is up, has a gateway and is neither
 * loopback nor tunnel; AppFacts uses it unless given another probe.
 */
using System.Net.NetworkInformation;

namespace Tessera.Engine.App;

/// <summary>Asks the operating system whether a network interface other than loopback is up.</summary>
public static class NetworkReachabilityProbe
{
    public static InternetReachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.GetIPProperties().GatewayAddresses.Count == 0) continue;
                // Only the two mobile broadband types count as carrier data; Ethernet, Wi-Fi and
                // the rest count as local area.
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? InternetReachability.ReachableViaCarrierDataNetwork
                    : InternetReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }

        // Also reached after a NetworkInformationException, so a failed query reads as no
        // connection.
        return InternetReachability.NotReachable;
    }
}
