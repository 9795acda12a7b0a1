using Orchard.Engine;

namespace LumbraSDK;

/// <summary>
/// Where the start-up and the advertisement layer find each other: both live in the start-up scene's surviving
/// tree. Each look-up walks the loaded objects, so callers that ask every frame keep what they found.
/// </summary>
public static class StartupLinks
{
    /// <summary>The start-up loading screen, or null when none exists.</summary>
    public static ILoadingScreen? Loading => Find<ILoadingScreen>();

    /// <summary>The advertisement start gate, or null when none exists.</summary>
    public static IStartupAds? Ads => Find<IStartupAds>();

    private static T? Find<T>()
        where T : class =>
        EngineRuntime.HasCurrent ? EngineRuntime.Current.FindObjectOfType<T>(includeInactive: true) : null;
}
