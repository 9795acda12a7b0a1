using System.Collections;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Developer;

/// <summary>
/// What the developer panel leaves behind when it closes, kept across scene loads: the frame-rate overlay, and
/// the actions that wait for the game to be back in play (the panel pauses the game like any popup, so a loss or
/// a fruit asked for there happens once the pause has lifted, never under it).
/// </summary>
public sealed class DeveloperTools : Singleton<DeveloperTools>
{
    /// <summary>Real seconds an action waits for its moment before it is given up (with one log line).</summary>
    public const float IN_PLAY_LIMIT = 3f;

    private FrameRateOverlay _overlay = null!;

    /// <summary>Whether the frame-rate overlay shows.</summary>
    public bool IsFrameRateShown
    {
        get => _overlay.GameObject.ActiveSelf;
        set => _overlay.GameObject.SetActive(value);
    }

    /// <summary>The overlay, for reading what it shows.</summary>
    public FrameRateOverlay Overlay => _overlay;

    /// <summary>How many actions wait for their moment.</summary>
    public int PendingActions { get; private set; }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        _overlay = FrameRateOverlay.Build(Transform);
        _overlay.GameObject.SetActive(false);
    }

    /// <summary>Runs <paramref name="action"/> once no popup holds the game and its moment has come.</summary>
    public void RunInPlay(DeveloperAction action)
    {
        PendingActions++;
        StartCoroutine(WaitAndRun(action));
    }

    private IEnumerator WaitAndRun(DeveloperAction action)
    {
        var waited = 0f;
        while (!IsItsMoment(action))
        {
            if (waited >= IN_PLAY_LIMIT)
            {
                PendingActions--;
                Log.Warning($"Developer panel: '{action.Label}' not done, the game did not come back into play");
                yield break;
            }

            waited += EngineRuntime.Current.Clock.UnscaledDeltaTime;
            yield return null;
        }

        PendingActions--;
        Log.Info($"Developer panel: {action.Label}");
        action.Run();
    }

    private static bool IsItsMoment(DeveloperAction action) =>
        !UIManager.Instance.IsHolding && (action.Ready?.Invoke() ?? DeveloperCommands.InPlay);
}
