namespace Orchard.Engine.Platform.Consent;

/// <summary>What a consent service knows of the user's consent, numbered as consent platforms number it.</summary>
public enum ConsentStatus
{
    /// <summary>Not yet found out.</summary>
    Unknown = 0,

    /// <summary>The user's region asks for no consent.</summary>
    NotRequired = 1,

    /// <summary>The user must be asked before advertisements are requested.</summary>
    Required = 2,

    /// <summary>The user has chosen (to consent or not); advertisements may be requested, personalised as chosen.</summary>
    Obtained = 3,
}
