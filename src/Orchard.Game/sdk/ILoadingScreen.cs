namespace LumbraSDK;

/// <summary>
/// The start-up loading screen as the advertisement layer sees it: the start gate pauses it around the consent
/// form, and the app-open advertisement ends it (3 s after a failed load, 1 s after it closed). The screen lives
/// in the app shell under the game manager's surviving tree; <see cref="StartupLinks.Loading"/> finds it, and is
/// null where none exists (a scene opened on its own, as the tests do).
/// </summary>
public interface ILoadingScreen
{
    /// <summary>Real seconds the consent pause may last before the loading goes on without consent.</summary>
    public const float CONSENT_TIMEOUT = 30f;

    /// <summary>The start-up progress is running; false before it starts, while paused and once it ended.</summary>
    bool IsStart { get; set; }

    /// <summary>The start-up loading has completed; from then on the screen is only the scene-switch overlay.</summary>
    bool IsLoadingComplete { get; }

    /// <summary>
    /// Ends the start-up screen <paramref name="timeAdd"/> seconds from now (measured from the time it has run, so
    /// a late call can also move the end past its default) and lets the progress run. Unless
    /// <paramref name="ignoreCheck"/> is set, nothing happens once the start-up loading has completed.
    /// </summary>
    void DecreaseTimeLoading(float timeAdd, bool ignoreCheck);

    /// <summary>
    /// The consent form is about to show: the progress stops. Should the form not finish within
    /// <see cref="CONSENT_TIMEOUT"/> of real time, the loading goes on by itself and the start-up continues
    /// without consent (<see cref="IsConsentTimedOut"/>).
    /// </summary>
    void PauseForConsent();

    /// <summary>
    /// The consent form has finished: a paused start-up run goes on and ends 10 s later. A run that has already
    /// completed is never started again, nor one the time-out has already resumed pushed later.
    /// </summary>
    void ResumeAfterConsent();

    /// <summary>The consent pause ran out: the start-up no longer waits for the consent step.</summary>
    bool IsConsentTimedOut { get; }
}
