namespace Orchard.Engine.Platform.Consent;

/// <summary>Why a consent step did not complete: a code and a message for the log.</summary>
public sealed record ConsentError(int Code, string Message)
{
    /// <summary>The service could not be reached or gave no usable answer.</summary>
    public const int INTERNAL_ERROR = 1;

    /// <summary>The form could not be loaded or shown.</summary>
    public const int FORM_UNAVAILABLE = 2;

    public override string ToString() => $"{Message} ({Code})";
}
