using System.Collections;
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Engine.Time;
using Orchard.Engine;
using Orchard.Game.Core;

namespace Orchard.Game.Shell;

/// <summary>
/// Volume fades for any audio source, one at a time: a new fade of either direction stops the running one.
/// Steps come every 0.02 s of real time and follow the real time that passed, so a fade lasts its length at any
/// frame rate and still ends while a popup holds game time at 0.
/// </summary>
public sealed class Miku : Component
{
    private static readonly WaitForSecondsRealtime _step = new(0.02f);
    private static Miku? _instance;

    private Coroutine? _fadeIn;
    private Coroutine? _fadeOut;

    static Miku() => SingletonRegistry.RegisterReset(static () => _instance = null);

    /// <summary>The last Miku created; the audio manager carries one.</summary>
    public static Miku Instance => _instance!;

    public bool IsFading => _fadeIn is { IsRunning: true } || _fadeOut is { IsRunning: true };

    protected override void Awake() => _instance = this;

    /// <summary>Starts <paramref name="audioSource"/> from volume 0 and raises it to 1 over <paramref name="fadeTime"/> seconds.</summary>
    public void FadeInAudio(AudioSource audioSource, float fadeTime)
    {
        StopFades();
        _fadeIn = StartCoroutine(FadeIn(audioSource, fadeTime));
    }

    /// <summary>Lowers <paramref name="audioSource"/> to 0 over <paramref name="fadeTime"/> seconds, stops it and gives it back its volume.</summary>
    public void FadeOutAudio(AudioSource audioSource, float fadeTime)
    {
        StopFades();
        _fadeOut = StartCoroutine(FadeOut(audioSource, fadeTime));
    }

    private void StopFades()
    {
        StopCoroutine(_fadeIn);
        StopCoroutine(_fadeOut);
        _fadeIn = null;
        _fadeOut = null;
    }

    private static IEnumerator FadeIn(AudioSource source, float fadeTime)
    {
        source.Volume = 0f;
        source.Play();
        var last = StepStart();
        while (source.Volume < 1f)
        {
            var volume = source.Volume + Share(ref last, fadeTime);
            if (volume >= 1f)
            {
                break;
            }

            source.Volume = volume;
            yield return _step;
        }

        source.Volume = 1f;
    }

    private static IEnumerator FadeOut(AudioSource source, float fadeTime)
    {
        var start = source.Volume;
        var last = StepStart();
        while (source.Volume > 0f)
        {
            var volume = source.Volume - start * Share(ref last, fadeTime);
            if (volume <= 0f)
            {
                break;
            }

            source.Volume = volume;
            yield return _step;
        }

        source.Stop();
        source.Volume = start;
    }

    // The first step covers the frame that asked for the fade, as if a step had been taken one frame ago.
    private static double StepStart()
    {
        var clock = EngineRuntime.Current.Clock;
        return clock.RealTime - clock.UnscaledDeltaTime;
    }

    /// <summary>The part of the fade that the real time since the last step covers (all of it for a zero length).</summary>
    private static float Share(ref double last, float fadeTime)
    {
        var now = EngineRuntime.Current.Clock.RealTime;
        var elapsed = now - last;
        last = now;
        return fadeTime > 0f ? (float)(elapsed / fadeTime) : 1f;
    }
}
