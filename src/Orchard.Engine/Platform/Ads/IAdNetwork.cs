namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// An advertising network as the app's mediation layer uses it: start it once with the user's declarations, then
/// load and show through its units. The engine runtime holds one (<see cref="EngineRuntime.Ads"/>); tests may put
/// a scripted one in its place.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The mediation platform's name, as impression reports name it.</summary>
    string PlatformName { get; }

    /// <summary>True once <see cref="Started"/> has been sent.</summary>
    bool IsStarted { get; }

    /// <summary>A full-screen advertisement is on screen.</summary>
    bool IsShowing { get; }

    /// <summary>Sent once, on a later frame, after the first <see cref="Start"/>.</summary>
    event Action? Started;

    /// <summary>Starts the network; loads asked before this fail with <see cref="AdErrorCode.NotStarted"/>.</summary>
    void Start(AdStartOptions options);

    /// <summary>
    /// The full-screen unit with this identifier, made on first use; the same identifier always has the same
    /// format. Inline formats have views instead (<see cref="CreateView"/>).
    /// </summary>
    IAdUnit Unit(AdFormat format, string adUnitId);

    /// <summary>
    /// A new inline view of <paramref name="format"/> (<see cref="AdFormat.Banner"/> or <see cref="AdFormat.MRec"/>)
    /// for the unit, at <paramref name="position"/>; nothing is loaded until it is asked to.
    /// </summary>
    IAdView CreateView(AdFormat format, string adUnitId, AdViewPosition position);
}
