using Orchard.Engine;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Autoplay;

/// <summary>Counts the drops and merges of every game screen into a report, hooking each game controller as it comes.</summary>
internal sealed class PlayTally(AutoplayReport report)
{
    private GameplayController? _controller;

    /// <summary>A fruit was dropped (after the report counted it).</summary>
    public event Action? Dropped;

    /// <summary>The game controller on screen, hooked; null when there is none.</summary>
    public GameplayController? Hook()
    {
        if (_controller is { IsDestroyed: false })
        {
            return _controller;
        }

        _controller = GameplayController.Exists() ? GameplayController.Instance : EngineRuntime.Current.FindObjectOfType<GameplayController>();
        if (_controller == null)
        {
            return null;
        }

        _controller.BallMerged += OnMerged;
        _controller.PlayerController.Dropped += OnDropped;
        return _controller;
    }

    private void OnMerged(int ballId)
    {
        report.Merges++;
        report.MergesByFruitId[ballId] = report.MergesByFruitId.GetValueOrDefault(ballId) + 1;
        // A pair of watermelons vanishes: nothing larger is made.
        report.LargestFruit = Math.Max(report.LargestFruit, Math.Min(ballId + 1, (int)BallType.Watermelon));
    }

    private void OnDropped(int ballId)
    {
        report.Drops++;
        report.LargestFruit = Math.Max(report.LargestFruit, ballId);
        Dropped?.Invoke();
    }
}
