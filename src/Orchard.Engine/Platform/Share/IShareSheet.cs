namespace Orchard.Engine.Platform.Share;

/// <summary>The platform's way to share a picture; the runtime's <see cref="EngineRuntime.Share"/>.</summary>
public interface IShareSheet
{
    /// <summary>Shares <paramref name="request"/>; <paramref name="callback"/> runs once, on the main thread, with how it ended.</summary>
    void Share(ShareRequest request, Action<ShareOutcome> callback);
}
