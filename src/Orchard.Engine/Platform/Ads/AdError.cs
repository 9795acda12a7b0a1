namespace Orchard.Engine.Platform.Ads;

/// <summary>Why a load or a show did not happen. The values follow the usual mediation error numbers.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no advertisement for this request.</summary>
    NoFill = 204,

    /// <summary>Load was asked before the network was started.</summary>
    NotStarted = -5001,

    /// <summary>Show was asked with nothing loaded.</summary>
    NotReady = -24,

    /// <summary>Another full-screen advertisement is on screen.</summary>
    AlreadyShowing = -23,

    /// <summary>The loaded advertisement could not be shown.</summary>
    DisplayFailed = -4205,
}

/// <summary>A failed load or show: the code, and a message for the log.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Message} ({(int)Code} {Code})";
}
