namespace Orchard.Engine.Platform.Ads;

/// <summary>What the app declares when it starts the network: who the user is and what they agreed to.</summary>
public sealed record AdStartOptions
{
    public string UserId { get; init; } = string.Empty;

    /// <summary>The user agreed to personalised advertising.</summary>
    public bool HasUserConsent { get; init; }

    /// <summary>The user asked that their data not be sold.</summary>
    public bool DoNotSell { get; init; }
}
