using System.Net.NetworkInformation;

namespace Mistfall.Platform.Services;

/// <summary>Whether this machine has a network to speak of: any interface up besides loopback and tunnels.</summary>
public static class MachineNetwork
{
    public static NetworkReachability Detect()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return nic.NetworkInterfaceType is NetworkInterfaceType.Wman or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
            // A machine that will not say counts as offline: consent is then not asked this start.
        }
        return NetworkReachability.NotReachable;
    }
}
