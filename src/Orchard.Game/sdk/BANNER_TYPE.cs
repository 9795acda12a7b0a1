namespace LumbraSDK;

/// <summary>The kind of request a collapsible banner view is asked with.</summary>
public enum BANNER_TYPE
{
    /// <summary>A plain banner, marked with a fresh request identifier.</summary>
    NORMAL = 0,

    /// <summary>A banner that opens expanded at its edge until the player collapses it.</summary>
    COLLAPSIBLE = 1,
}

/// <summary>Where the collapsible banner sits.</summary>
public enum BANNER_POSITION
{
    TOP = 0,
    BOTTOM = 1,
}
