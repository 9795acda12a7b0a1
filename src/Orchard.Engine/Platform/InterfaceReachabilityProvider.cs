using System.Net.NetworkInformation;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform;

/// <summary>
/// Reachability from the machine's network interfaces: local-area when any interface other than loopback is up;
/// carrier data when the only ones up are mobile-broadband modems; otherwise not reachable.
/// </summary>
public sealed class InterfaceReachabilityProvider : IReachabilityProvider
{
    private readonly Func<IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)>> _interfaces;

    public InterfaceReachabilityProvider()
        : this(ReadInterfaces)
    {
    }

    /// <summary>With a given interface list, so the rule can be tested on any machine.</summary>
    public InterfaceReachabilityProvider(Func<IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)>> interfaces)
    {
        _interfaces = interfaces;
    }

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return Classify(_interfaces());
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Network interfaces cannot be read ({e.Message}); treated as not reachable");
                return NetworkReachability.NotReachable;
            }
        }
    }

    public static NetworkReachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        var carrier = false;
        foreach (var (type, status) in interfaces)
        {
            if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback)
            {
                continue;
            }
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                carrier = true;
                continue;
            }
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    private static IEnumerable<(NetworkInterfaceType, OperationalStatus)> ReadInterfaces() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)).ToArray();
}
