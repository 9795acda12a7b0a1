namespace Orchard.Game.Shell;

/// <summary>The face a power button shows.</summary>
public enum PowerButtonState
{
    /// <summary>No charge: the button offers a rewarded advertisement.</summary>
    WatchAds = 0,

    /// <summary>Charges available.</summary>
    Unlock = 1,
}
