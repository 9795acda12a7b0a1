namespace Orchard.Engine.Platform.Review;

/// <summary>How a step of the in-app review flow ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>The store the review belongs to is missing on this device.</summary>
    PlayStoreNotFound = 1,

    /// <summary>The request for a review flow failed.</summary>
    ErrorRequestingFlow = 2,

    /// <summary>The review flow could not be shown.</summary>
    ErrorLaunchingFlow = 3,
}
