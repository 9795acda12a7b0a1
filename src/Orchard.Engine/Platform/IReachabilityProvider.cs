namespace Orchard.Engine.Platform;

/// <summary>Answers how the network can be reached right now.</summary>
public interface IReachabilityProvider
{
    NetworkReachability Reachability { get; }
}
