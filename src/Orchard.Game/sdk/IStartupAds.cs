namespace LumbraSDK;

/// <summary>
/// What the start-up asks of the advertisement layer. The component of the SDK layer that runs the advertisement
/// start gate (the consent flow, then, if "hien_qc" allows, the formats and the app-open advertisement) implements
/// it; it lives in the start-up scene's surviving tree, where <see cref="StartupLinks.Ads"/> finds it. The
/// loading screen is reached the other way through <see cref="ILoadingScreen"/>.
/// </summary>
public interface IStartupAds
{
    /// <summary>
    /// The consent step is over, with or without consent, and the formats were started if allowed (the consent
    /// service's done flag). The game manager waits for it and for the stored remote values before it lets the
    /// loading screen end.
    /// </summary>
    bool IsDoneUMP { get; }

    /// <summary>
    /// An app-open advertisement will have its chance during the start-up loading screen, so its close (+1 s) or
    /// its failed load (+3 s) ends the screen rather than the game manager's 3 s. Asked once, after the consent
    /// step and the remote values; <see cref="StartupAdRules.IsAppOpenAdDueAtLaunch"/> is the remote side of it.
    /// </summary>
    bool IsAppOpenAdDue { get; }

    /// <summary>The start-up loading screen has completed: the banner shows from now on.</summary>
    void OnLoadingComplete();
}
