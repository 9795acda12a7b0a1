namespace Orchard.Engine.Platform;

/// <summary>Reports whatever it is told: for tests and for forcing the offline path.</summary>
public sealed class FixedReachabilityProvider(NetworkReachability reachability) : IReachabilityProvider
{
    public NetworkReachability Reachability { get; set; } = reachability;
}
