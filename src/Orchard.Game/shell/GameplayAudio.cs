/*
 * Keeps no state and passes each gameplay cue straight on, looking up the audio manager afresh on
 * every sound call, so one instance can outlive a change of manager.
 */
using Orchard.Game.Core;

namespace Orchard.Game.Shell;

/// <summary>The box's sounds and vibration, through the audio manager and the settings-aware vibration.</summary>
public sealed class GameplayAudio : IGameplayAudio
{
    public void PlayDrop() => AudioManager.Instance.PlaySound(SOUND_INDEX.DROP);

    public void PlayMerge() => AudioManager.Instance.PlaySound(SOUND_INDEX.MERGE);

    public void PlayPower() => AudioManager.Instance.PlaySound(SOUND_INDEX.POWER);

    public void PlaySlash() => AudioManager.Instance.PlaySound(SOUND_INDEX.SLASH);

    public void PlayShake() => AudioManager.Instance.PlaySound(SOUND_INDEX.SHAKE);

    /// <summary>
    /// The ball id goes on unchanged and unchecked, so callers must pass a valid one.
    /// </summary>
    public void PlayFruitVoice(int ballId) => AudioManager.Instance.PlayFruitVoice(ballId);

    public void Vibrate(int milliseconds) => Vibration.Vibrate(milliseconds);
}
