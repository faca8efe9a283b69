/*
 * Works out reachability by scanning the network interfaces afresh on each read, so nothing is
 * cached and a change shows at the next read.
 */
using System.Net.NetworkInformation;
using FlagRush.Engine.Services;

namespace FlagRush.Desktop.Services;

/// <summary>Reachability from the machine's network interfaces: any working one other than loopback counts.</summary>
public sealed class SystemReachability : IReachability
{
    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                // Only remembered, not returned at once, so that a later ordinary interface still
                // wins: PPP up followed by Ethernet up gives local area network.
                var carrier = false;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    switch (nic.NetworkInterfaceType)
                    {
                        case NetworkInterfaceType.Loopback:
                        // Tunnels are passed over like loopback, so a machine whose only other
                        // working interface is a tunnel counts as not reachable.
                        case NetworkInterfaceType.Tunnel:
                            continue;
                        case NetworkInterfaceType.Ppp:
                        case NetworkInterfaceType.Wwanpp:
                        case NetworkInterfaceType.Wwanpp2:
                            carrier = true;
                            continue;
                        default:
                            // Any other type that is up, wired or wireless, settles the answer and
                            // ends the scan.
                            return NetworkReachability.ReachableViaLocalAreaNetwork;
                    }
                }
                return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }
}
