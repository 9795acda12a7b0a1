namespace Orchard.Engine.Platform.Consent;

/// <summary>The buttons of the consent form: the first page's three, then those of "Manage options".</summary>
public enum ConsentFormButton
{
    Consent,
    DoNotConsent,
    ManageOptions,
    PersonalisedAdsSwitch,
    AdMeasurementSwitch,
    ConfirmChoices,
    AcceptAll,
    Back,
}
