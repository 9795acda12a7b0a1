namespace Orchard.Game.Core;

/// <summary>What the gameplay asks of the advertisement layer.</summary>
public interface IAdsPacing
{
    bool IsLoadingComplete { get; }

    bool IsInterstitialReady();

    /// <summary>The first drop ever made allows resume advertisements, but not on this very return.</summary>
    void SkipNextResumeAd();
}
