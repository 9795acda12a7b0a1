namespace Orchard.Engine.Platform.Share;

/// <summary>How a share ended.</summary>
public enum ShareResult
{
    /// <summary>The picture was handed on (on a desktop: written to the pictures folder).</summary>
    Completed,

    /// <summary>Nothing was shared: no picture, or nowhere to put it.</summary>
    Failed,
}
