using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The voiced theme names the fruits it makes: merges in quick succession are voiced once, after a short wait
/// of game time, by the largest fruit made meanwhile. The wait runs on the controller.
/// </summary>
internal sealed class MergeVoice
{
    private const float VOICE_DELAY = 0.75f;

    private readonly GameplayController _controller;
    private Coroutine? _mergeSoundTask;
    private int _lastMergeBallId;

    public MergeVoice(GameplayController controller) => _controller = controller;

    /// <summary>The fruit id of the pending voice; 0 when none.</summary>
    public int PendingVoiceBallId => _lastMergeBallId;

    public void StartDelayMergeSFX(int ballId)
    {
        if (_lastMergeBallId >= ballId)
        {
            return;
        }

        _controller.StopCoroutine(_mergeSoundTask);
        _mergeSoundTask = _controller.StartCoroutine(Kurumi.Instance.DelayCoroutine(VOICE_DELAY, () =>
        {
            _controller.Links.Audio?.PlayFruitVoice(ballId);
            _lastMergeBallId = 0;
            _mergeSoundTask = null;
        }));
        _lastMergeBallId = ballId;
    }
}
