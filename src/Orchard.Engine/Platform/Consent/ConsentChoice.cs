namespace Orchard.Engine.Platform.Consent;

/// <summary>How the user answered the consent form.</summary>
public enum ConsentDecision
{
    /// <summary>"Consent": everything allowed.</summary>
    Accepted = 0,

    /// <summary>"Do not consent": advertisements still show, none chosen for the user.</summary>
    Declined = 1,

    /// <summary>Their own choices from "Manage options".</summary>
    Custom = 2,
}

/// <summary>The user's answer to the consent form, as stored: what they allowed and when.</summary>
public sealed record ConsentChoice(ConsentDecision Decision, bool PersonalisedAds, bool AdMeasurement, DateTimeOffset DecidedAt)
{
    public static ConsentChoice Accept(DateTimeOffset at) => new(ConsentDecision.Accepted, true, true, at);

    public static ConsentChoice Decline(DateTimeOffset at) => new(ConsentDecision.Declined, false, false, at);
}
