namespace Orchard.Game.Core;

/// <summary>Sounds and vibration of the box; the audio manager plugs in here.</summary>
public interface IGameplayAudio
{
    void PlayDrop();

    void PlayMerge();

    void PlayPower();

    /// <summary>The slicing power cut a fruit.</summary>
    void PlaySlash();

    /// <summary>The shaking power shakes the box.</summary>
    void PlayShake();

    /// <summary>The voice of one fruit, used by the voiced theme.</summary>
    void PlayFruitVoice(int ballId);

    void Vibrate(int milliseconds);
}
