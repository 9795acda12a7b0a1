using System.Net.NetworkInformation;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;

namespace Orchard.Engine.Tests.Platform;

public sealed class ReachabilityTests : IDisposable
{
    private const NetworkInterfaceType LOOPBACK = NetworkInterfaceType.Loopback;
    private const NetworkInterfaceType ETHERNET = NetworkInterfaceType.Ethernet;
    private const NetworkInterfaceType WIFI = NetworkInterfaceType.Wireless80211;
    private const NetworkInterfaceType MODEM = NetworkInterfaceType.Wwanpp;
    private const OperationalStatus UP = OperationalStatus.Up;
    private const OperationalStatus DOWN = OperationalStatus.Down;

    public void Dispose() => Connectivity.Reset();

    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> Machines => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(LOOPBACK, UP)], NetworkReachability.NotReachable },
        { [(LOOPBACK, UP), (ETHERNET, DOWN), (WIFI, OperationalStatus.Dormant)], NetworkReachability.NotReachable },
        { [(LOOPBACK, UP), (ETHERNET, UP)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(WIFI, UP)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(LOOPBACK, UP), (MODEM, UP)], NetworkReachability.ReachableViaCarrierDataNetwork },
        { [(MODEM, UP), (WIFI, UP)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(MODEM, DOWN)], NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void InterfaceProvider_ClassifiesTheInterfacesThatAreUp((NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected)
    {
        var provider = new InterfaceReachabilityProvider(() => interfaces);

        Assert.Equal(expected, provider.Reachability);
    }

    [Fact]
    public void InterfaceProvider_InterfacesCannotBeRead_NotReachableWithWarning()
    {
        var provider = new InterfaceReachabilityProvider(() => throw new NetworkInformationException(13));
        using var log = MemoryLogSink.Capture();

        Assert.Equal(NetworkReachability.NotReachable, provider.Reachability);
        Assert.True(log.Contains(LogLevel.Warning, "Network interfaces cannot be read"));
    }

    [Fact]
    public void RealInterfaces_AnswerWithoutThrowing()
    {
        Assert.True(Enum.IsDefined(new InterfaceReachabilityProvider().Reachability));
    }

    [Fact]
    public void Connectivity_ProviderOverride_IsWhatTheGameSeesUntilReset()
    {
        var fake = new FixedReachabilityProvider(NetworkReachability.NotReachable);
        Connectivity.Provider = fake;
        Assert.False(Connectivity.IsReachable);

        fake.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Connectivity.Reachability);
        Assert.True(Connectivity.IsReachable);

        Connectivity.Reset();
        Assert.IsType<InterfaceReachabilityProvider>(Connectivity.Provider);
    }
}
