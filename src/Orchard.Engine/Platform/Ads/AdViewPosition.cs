namespace Orchard.Engine.Platform.Ads;

/// <summary>Where an inline advertisement sits on the screen.</summary>
public enum AdViewPosition
{
    /// <summary>Along the top edge, across the whole width.</summary>
    Top = 0,

    /// <summary>Along the bottom edge, across the whole width.</summary>
    Bottom = 1,

    /// <summary>In the middle of the screen.</summary>
    Center = 2,
}
