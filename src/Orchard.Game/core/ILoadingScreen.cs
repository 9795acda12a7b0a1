namespace Orchard.Game.Core;

/// <summary>
/// The start-up loading screen as the ad layer drives it: held while the consent form is up, going on once it is
/// done, and ended early by the app-open advertisement. The start-up scene hands its loading screen to the ad
/// layer's host (<c>AdsStartup.Run</c>); while none is given, nothing waits on these calls.
/// </summary>
public interface ILoadingScreen
{
    /// <summary>Holds the progress where it is (the consent form is about to show).</summary>
    void Pause();

    /// <summary>Lets the progress go on; a loading run that has already completed is not started again.</summary>
    void Resume();

    /// <summary>Unless it has completed, ends the loading <paramref name="seconds"/> real seconds from now, or sooner if it was due sooner.</summary>
    void EndIn(float seconds);
}
