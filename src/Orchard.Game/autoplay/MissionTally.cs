using Orchard.Engine;
using Orchard.Game.Progression;
using Orchard.Game.Shell;

namespace Orchard.Game.Autoplay;

/// <summary>Counts the missions whose reward was collected, hooking each game screen's mission panel as it comes.</summary>
internal sealed class MissionTally
{
    private MissionUiController? _panel;

    public int MissionsDone { get; private set; }

    /// <summary>The mission panel on screen, hooked; null when there is none.</summary>
    public MissionUiController? Panel()
    {
        if (_panel is { IsDestroyed: false })
        {
            return _panel;
        }

        _panel = EngineRuntime.Current.FindObjectOfType<GameplayUIController>()?.GetComponentInChildren<MissionUiController>(includeInactive: true);
        if (_panel != null)
        {
            _panel.MissionDone += _ => MissionsDone++;
        }

        return _panel;
    }
}
