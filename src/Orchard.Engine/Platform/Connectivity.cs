namespace Orchard.Engine.Platform;

/// <summary>The game's one question about the network. The provider can be replaced, e.g. by tests.</summary>
public static class Connectivity
{
    private static IReachabilityProvider _provider = new InterfaceReachabilityProvider();

    /// <summary>Setting null restores the interface-based provider.</summary>
    public static IReachabilityProvider Provider
    {
        get => _provider;
        set => _provider = value ?? new InterfaceReachabilityProvider();
    }

    public static NetworkReachability Reachability => _provider.Reachability;

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    public static void Reset() => _provider = new InterfaceReachabilityProvider();
}
