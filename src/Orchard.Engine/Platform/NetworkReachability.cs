namespace Orchard.Engine.Platform;

/// <summary>How the internet can be reached, as far as the device knows (not a guarantee that a server answers).</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}
