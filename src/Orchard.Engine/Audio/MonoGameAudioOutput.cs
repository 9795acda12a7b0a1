/*
 * Plays clips on the sound card by turning each into a MonoGame SoundEffect and giving every
 * playing copy its own instance. Open proves the device works; CreateVoice then takes the clip's
 * effect from EffectFor, which builds it once and stores it on the clip, and wraps a new instance
 * in a Voice. Voices stay in _live until disposed, so StopAll can reach them. After opening,
 * device exceptions become silence: a refused clip is marked on the clip, a failed voice marks
 * itself broken, and voice failures share one log line per output.
 */
using Microsoft.Xna.Framework.Audio;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Audio;

/// <summary>
/// The sound card through MonoGame's OpenAL back end. It needs no window or Game: <see cref="SoundEffect.Initialize"/>
/// opens the device on its own.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput
{
    /// <summary>The sample rates the device takes; clips outside are resampled on upload.</summary>
    public const int DEVICE_MIN_RATE = 8000;

    public const int DEVICE_MAX_RATE = 48000;

    /// <summary>
    /// Voices created and not yet disposed. Stopping a voice leaves it here; only Dispose takes it
    /// out, so whoever asked for the voice must dispose it.
    /// </summary>
    private readonly HashSet<Voice> _live = new();
    private bool _voiceFailureReported;

    private MonoGameAudioOutput()
    {
    }

    /// <summary>Opens the device; throws when there is none (no sound card, no OpenAL library).</summary>
    public static MonoGameAudioOutput Open()
    {
        // An exception from here or from the probe below must escape: AudioDevice.Initialize
        // catches it and goes silent. The probe is 8000 / 50 * 2 = 320 bytes, or 160 16-bit mono
        // samples (20 ms).
        SoundEffect.Initialize();

        // After a failed first attempt Initialize returns quietly, so prove the device with a tiny sound.
        using (new SoundEffect(new byte[DEVICE_MIN_RATE / 50 * 2], DEVICE_MIN_RATE, AudioChannels.Mono))
        {
        }

        return new MonoGameAudioOutput();
    }

    public float MasterVolume
    {
        // SoundEffect.MasterVolume is static, so this scales every sound effect in the process,
        // not just voices made here.
        set => Guard(() => SoundEffect.MasterVolume = Math.Clamp(value, 0f, 1f));
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        var effect = EffectFor(clip);
        if (effect == null)
        {
            return null;
        }

        try
        {
            var voice = new Voice(this, effect.CreateInstance());
            _live.Add(voice);
            return voice;
        }
        catch (Exception e)
        {
            ReportVoiceFailure(e);
            return null;
        }
    }

    public void StopAll()
    {
        foreach (var voice in _live.ToArray())
        {
            voice.Stop();
        }
    }

    private static SoundEffect? EffectFor(AudioClip clip)
    {
        // The effect is shared by all voices of the clip, so disposing a voice must release only
        // its instance.
        if (clip.OutputData is SoundEffect ready)
        {
            return ready;
        }

        // A refused clip stays refused, which avoids converting it and logging the warning again
        // on every play.
        if (clip.OutputFailed)
        {
            return null;
        }

        try
        {
            // 96000 Hz becomes 48000 and 4000 Hz becomes 8000, while 44100 Hz passes through
            // without resampling.
            var rate = Math.Clamp(clip.SampleRate, DEVICE_MIN_RATE, DEVICE_MAX_RATE);
            ReadOnlySpan<short> samples = rate == clip.SampleRate
                ? clip.Samples.Span
                : Resampler.Linear(clip.Samples.Span, clip.Channels, clip.SampleRate, rate);
            var bytes = new byte[samples.Length * 2];
            for (var i = 0; i < samples.Length; i++)
            {
                // 16-bit PCM goes low byte first: -2 (0xFFFE) is written as FE, FF.
                bytes[i * 2] = (byte)samples[i];
                bytes[i * 2 + 1] = (byte)(samples[i] >> 8);
            }

            var effect = new SoundEffect(bytes, rate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            clip.OutputData = effect;
            return effect;
        }
        catch (Exception e)
        {
            clip.OutputFailed = true;
            Log.Warning($"Audio: clip '{clip.Name}' was refused by the output device ({e.GetType().Name}: {e.Message}); it plays silent");
            return null;
        }
    }

    private void ReportVoiceFailure(Exception e)
    {
        if (_voiceFailureReported)
        {
            return;
        }

        // One line per run: a failing device would otherwise report on every sound.
        _voiceFailureReported = true;
        Log.Warning($"Audio: a voice failed on the output device ({e.GetType().Name}: {e.Message}); such sounds stay quiet");
    }

    private void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportVoiceFailure(e);
        }
    }

    private sealed class Voice(MonoGameAudioOutput owner, SoundEffectInstance instance) : IAudioVoice
    {
        /// <summary>
        /// Once set it stays set: later calls do nothing and IsStopped reads true, but Dispose
        /// still releases the instance.
        /// </summary>
        private bool _broken;
        private bool _disposed;

        public float Volume
        {
            set => Do(() => instance.Volume = Math.Clamp(value, 0f, 1f));
        }

        /// <summary>
        /// Converts a speed factor to octaves with log2: 2 gives 1, 1 gives 0 and 0.5 gives -1, the
        /// ends of the accepted range.
        /// </summary>
        public float Pitch
        {
            // The device takes pitch as octaves up or down.
            set => Do(() => instance.Pitch = Math.Clamp(MathF.Log2(value), -1f, 1f));
        }

        public bool IsLooped
        {
            set => Do(() => instance.IsLooped = value);
        }

        public bool IsStopped
        {
            get
            {
                // Reporting a dead voice as stopped lets AudioSource dispose it while draining
                // without waiting for the deadline.
                if (_broken || _disposed)
                {
                    return true;
                }

                try
                {
                    return instance.State == SoundState.Stopped;
                }
                catch (Exception e)
                {
                    Fail(e);
                    return true;
                }
            }
        }

        public void Play()
        {
            // Repeats the check from Do rather than calling it, because Do would mark the voice
            // broken when the play limit is hit.
            if (_broken || _disposed)
            {
                return;
            }

            try
            {
                // Without the stop, Play would resume a paused instance and leave a playing one
                // running instead of starting over.
                instance.Stop();
                instance.Play();
            }
            catch (InstancePlayLimitException e)
            {
                // Too many sounds at once on the device: this one is skipped, the voice stays usable.
                owner.ReportVoiceFailure(e);
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }

        public void Pause() => Do(instance.Pause);

        public void Resume() => Do(instance.Resume);

        public void Stop() => Do(() => instance.Stop());

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            // Set before the device calls, so a second Dispose returns early even if these throw.
            _disposed = true;
            owner._live.Remove(this);
            try
            {
                instance.Stop();
                instance.Dispose();
            }
            catch (Exception e)
            {
                owner.ReportVoiceFailure(e);
            }
        }

        private void Do(Action action)
        {
            if (_broken || _disposed)
            {
                return;
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }

        private void Fail(Exception e)
        {
            _broken = true;
            owner.ReportVoiceFailure(e);
        }
    }
}
