namespace Orchard.Engine.Platform.Consent;

/// <summary>What an update of the consent information is asked with.</summary>
public sealed record ConsentRequestParameters
{
    /// <summary>The user is under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    /// <summary>Debug settings that make the service behave as if the device were elsewhere; null in release.</summary>
    public ConsentDebugSettings? DebugSettings { get; init; }
}

/// <summary>Debug settings of a consent request: where to pretend the device is, for which test devices.</summary>
public sealed record ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    /// <summary>Hashed identifiers of the devices the debug geography applies to; desktop runs are always one.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

public enum DebugGeography
{
    /// <summary>Where the device really is (the configured region).</summary>
    Disabled = 0,

    /// <summary>As if in the European Economic Area: the form is required.</summary>
    Eea = 1,

    /// <summary>As if outside it: no form.</summary>
    NotEea = 2,
}
