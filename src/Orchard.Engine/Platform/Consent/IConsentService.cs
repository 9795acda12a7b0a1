namespace Orchard.Engine.Platform.Consent;

/// <summary>
/// A consent service as the app's SDK layer uses it: update the consent information for this user, show the
/// consent form when the region requires one, and ask whether advertisements may be requested. Every completion
/// is delivered on the engine's main thread, on a later frame than the request, never inside the call. The
/// engine runtime holds one (<see cref="EngineRuntime.Consent"/>); tests put a <see cref="ScriptedConsent"/> there.
/// </summary>
public interface IConsentService
{
    /// <summary>What is known of this user's consent; <see cref="ConsentStatus.Obtained"/> from a stored choice.</summary>
    ConsentStatus Status { get; }

    /// <summary>Advertisements may be requested: consent was obtained (in this run or an earlier one) or is not required.</summary>
    bool CanRequestAds { get; }

    /// <summary>The user's stored choice, or null while they have made none.</summary>
    ConsentChoice? Choice { get; }

    /// <summary>A consent form is on screen, waiting for the user.</summary>
    bool IsFormShowing { get; }

    /// <summary>Finds out whether this user must be asked; answered with null, or the error that stopped it.</summary>
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done);

    /// <summary>
    /// Shows the consent form if the last update found it required, and answers once the user has chosen (null)
    /// or at once when no form is required; an error when no form could be shown.
    /// </summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done);
}
