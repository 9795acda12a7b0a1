using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="Play"/>, pause, loop, <see cref="Time"/>) and any number of
/// overlapping one-shots on top (<see cref="PlayOneShot"/>). Playback runs on the real clock, so the time scale
/// (paused popups) does not stop it, and it is tracked even with no device, so game code can rely on
/// <see cref="IsPlaying"/> and <see cref="Time"/>. Switching the object or the component off stops everything.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots sounding at once per source; a new one past this cuts the oldest.</summary>
    public const int MAX_ONE_SHOT_VOICES = 16;

    public const float MIN_PITCH = 0.5f;

    public const float MAX_PITCH = 2f;

    // A one-shot past its end on the clock is given this long to finish on the device before it is cut.
    private const double DRAIN_GRACE_SECONDS = 0.5;

    private readonly List<OneShot> _oneShots = new(MAX_ONE_SHOT_VOICES);
    // Finished one-shot records are reused, so sounds played in steady play allocate nothing.
    private readonly Stack<OneShot> _spareShots = new(MAX_ONE_SHOT_VOICES);
    private readonly List<(IAudioVoice Voice, double Deadline)> _draining = new();
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private bool _playing;
    private Playhead _head;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private int _generation = int.MinValue;
    private Warned _warned;

    [Flags]
    private enum Warned
    {
        None = 0,
        NoClip = 1,
        NullOneShot = 2,
        SwitchedOff = 4,
    }

    /// <summary>The main clip. Changing it stops the main clip (one-shots play on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            StopMain();
            ReleaseMainVoice();
            _clip = value;
        }
    }

    /// <summary>0..1; scales the main clip and every one-shot, including those already sounding.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolumes();
        }
    }

    /// <summary>Silences the source without stopping it: clocks and states go on.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Whether the main clip starts over at its end; <see cref="Time"/> wraps.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value)
            {
                return;
            }

            Refresh();
            _loop = value;
            if (_voice != null)
            {
                _voice.IsLooped = value;
            }
        }
    }

    /// <summary>Playback speed, <see cref="MIN_PITCH"/>..<see cref="MAX_PITCH"/> (1 is normal); applies to one-shots too.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var pitch = float.IsFinite(value) ? Math.Clamp(value, MIN_PITCH, MAX_PITCH) : 1f;
            if (pitch == _pitch)
            {
                return;
            }

            // Clocks so far ran at the old speed; rebase them before the speed changes.
            Refresh();
            var now = Now();
            if (_playing)
            {
                _head.Rebase(now, _pitch);
            }

            foreach (var shot in _oneShots)
            {
                shot.Head.Rebase(now, _pitch);
            }

            _pitch = pitch;
            if (_voice != null)
            {
                _voice.Pitch = pitch;
            }

            foreach (var shot in _oneShots)
            {
                if (shot.Voice != null)
                {
                    shot.Voice.Pitch = pitch;
                }
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/> each time the source is switched on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip plays (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            return _playing && !_head.Paused;
        }
    }

    /// <summary>True while the main clip is paused where it was.</summary>
    public bool IsPaused
    {
        get
        {
            Refresh();
            return _playing && _head.Paused;
        }
    }

    /// <summary>Position of the main clip in seconds (0 when stopped); wraps when looping.</summary>
    public float Time
    {
        get
        {
            Refresh();
            if (!_playing || _clip == null)
            {
                return 0f;
            }

            var position = _head.Position(Now(), _pitch);
            return (float)Math.Clamp(position, 0.0, _clip.Length);
        }
    }

    /// <summary>One-shots still sounding (by the clock).</summary>
    public int ActiveOneShots
    {
        get
        {
            Refresh();
            return _oneShots.Count;
        }
    }

    /// <summary>True while a one-shot of <paramref name="clip"/> is still sounding (by the clock).</summary>
    public bool IsPlayingOneShot(AudioClip? clip)
    {
        Refresh();
        foreach (var shot in _oneShots)
        {
            if (ReferenceEquals(shot.Clip, clip))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Plays <see cref="Clip"/> from the start (also from pause).</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)))
        {
            return;
        }

        if (_clip == null)
        {
            WarnOnce(Warned.NoClip, $"Audio: source on '{Name}' was told to play with no clip; ignored");
            return;
        }

        Refresh();
        _playing = true;
        _head = Playhead.Start(Now());
        var voice = MainVoice();
        if (voice != null)
        {
            voice.IsLooped = _loop;
            voice.Pitch = _pitch;
            voice.Volume = Effective(1f);
            voice.Play();
        }
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        Refresh();
        var now = Now();
        if (_playing && !_head.Paused)
        {
            _head.Pause(now, _pitch);
            _voice?.Pause();
        }

        foreach (var shot in _oneShots)
        {
            if (!shot.Head.Paused)
            {
                shot.Head.Pause(now, _pitch);
                shot.Voice?.Pause();
            }
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> held; nothing when not paused.</summary>
    public void UnPause()
    {
        Refresh();
        var now = Now();
        if (_playing && _head.Paused)
        {
            _head.Resume(now);
            _voice?.Resume();
        }

        foreach (var shot in _oneShots)
        {
            if (shot.Head.Paused)
            {
                shot.Head.Resume(now);
                shot.Voice?.Resume();
            }
        }
    }

    /// <summary>Stops the main clip and every one-shot; <see cref="Time"/> goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        StopOneShots();
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever is sounding, at <see cref="Volume"/> × <paramref name="volumeScale"/>.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(nameof(PlayOneShot)))
        {
            return;
        }

        if (clip == null)
        {
            WarnOnce(Warned.NullOneShot, $"Audio: source on '{Name}' was given no clip for a one-shot; ignored");
            return;
        }

        Refresh();
        if (_oneShots.Count >= MAX_ONE_SHOT_VOICES)
        {
            var oldest = _oneShots[0];
            _oneShots.RemoveAt(0);
            oldest.Voice?.Dispose();
            Recycle(oldest);
        }

        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        var shot = _spareShots.Count > 0 ? _spareShots.Pop() : new OneShot();
        shot.Clip = clip;
        shot.VolumeScale = scale;
        shot.Head = Playhead.Start(Now());
        shot.Voice = NewVoice(clip);
        _oneShots.Add(shot);
        if (shot.Voice != null)
        {
            shot.Voice.IsLooped = false;
            shot.Voice.Pitch = _pitch;
            shot.Voice.Volume = Effective(scale);
            shot.Voice.Play();
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null)
        {
            Play();
        }
    }

    protected internal override void Update() => Refresh();

    protected internal override void OnDisable()
    {
        Stop();
        ReleaseMainVoice();
        FinishDraining(force: true);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        ReleaseMainVoice();
        FinishDraining(force: true);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        var name = IsDestroyed ? "a destroyed object" : $"'{GameObject.Name}'";
        WarnOnce(Warned.SwitchedOff, $"Audio: {what} on a switched-off source on {name}; ignored");
        return false;
    }

    /// <summary>Moves every clock to now: ends clips that ran out, wraps loops, lets finished voices go.</summary>
    private void Refresh()
    {
        var now = Now();
        DropStaleVoices();
        if (_playing && _clip != null)
        {
            var position = _head.Position(now, _pitch);
            if (position >= _clip.Length)
            {
                if (_loop)
                {
                    _head = Playhead.At(now, position % _clip.Length, _head.Paused);
                }
                else
                {
                    // The device voice plays out by itself; only the clock state ends here.
                    _playing = false;
                    _head = default;
                }
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.Head.Position(now, _pitch) >= shot.Clip.Length)
            {
                _oneShots.RemoveAt(i);
                if (shot.Voice != null)
                {
                    _draining.Add((shot.Voice, now + DRAIN_GRACE_SECONDS));
                }

                Recycle(shot);
            }
        }

        FinishDraining(force: false);
    }

    private void FinishDraining(bool force)
    {
        if (_draining.Count == 0)
        {
            return;
        }

        var now = Now();
        for (var i = _draining.Count - 1; i >= 0; i--)
        {
            var (voice, deadline) = _draining[i];
            if (force || now >= deadline || voice.IsStopped)
            {
                voice.Dispose();
                _draining.RemoveAt(i);
            }
        }
    }

    private void StopMain()
    {
        _playing = false;
        _head = default;
        _voice?.Stop();
    }

    private void StopOneShots()
    {
        foreach (var shot in _oneShots)
        {
            shot.Voice?.Dispose();
            Recycle(shot);
        }

        _oneShots.Clear();
    }

    private void Recycle(OneShot shot)
    {
        shot.Clip = null!;
        shot.Voice = null;
        _spareShots.Push(shot);
    }

    private IAudioVoice? MainVoice()
    {
        if (_voice != null && ReferenceEquals(_voiceClip, _clip))
        {
            return _voice;
        }

        ReleaseMainVoice();
        _voice = NewVoice(_clip!);
        _voiceClip = _voice != null ? _clip : null;
        return _voice;
    }

    private void ReleaseMainVoice()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
    }

    private IAudioVoice? NewVoice(AudioClip clip)
    {
        var output = AudioDevice.Output;
        _generation = AudioDevice.Generation;
        return output?.CreateVoice(clip);
    }

    /// <summary>Voices made on an output that has since been replaced (or silenced) are let go.</summary>
    private void DropStaleVoices()
    {
        if (_generation == AudioDevice.Generation || _generation == int.MinValue)
        {
            return;
        }

        _generation = AudioDevice.Generation;
        ReleaseMainVoice();
        foreach (var shot in _oneShots)
        {
            shot.Voice?.Dispose();
            shot.Voice = null;
        }

        foreach (var (voice, _) in _draining)
        {
            voice.Dispose();
        }

        _draining.Clear();
    }

    private void ApplyVolumes()
    {
        if (_voice != null)
        {
            _voice.Volume = Effective(1f);
        }

        foreach (var shot in _oneShots)
        {
            if (shot.Voice != null)
            {
                shot.Voice.Volume = Effective(shot.VolumeScale);
            }
        }
    }

    private float Effective(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private void WarnOnce(Warned which, string message)
    {
        if ((_warned & which) != 0)
        {
            return;
        }

        // Once per source and kind: a game loop calling into a dead source would otherwise flood the log.
        _warned |= which;
        Log.Warning(message);
    }

    private static double Now() => EngineRuntime.HasCurrent ? EngineRuntime.Current.Clock.RealTime : 0.0;

    /// <summary>A clip position on the real clock: where it was at <see cref="AnchorReal"/>, moving at the pitch unless paused.</summary>
    private struct Playhead
    {
        public double AnchorReal;
        public double AnchorPosition;
        public bool Paused;

        public static Playhead Start(double now) => At(now, 0.0, false);

        public static Playhead At(double now, double position, bool paused) =>
            new() { AnchorReal = now, AnchorPosition = position, Paused = paused };

        public readonly double Position(double now, float pitch) =>
            Paused ? AnchorPosition : AnchorPosition + Math.Max(0.0, now - AnchorReal) * pitch;

        public void Rebase(double now, float pitch)
        {
            AnchorPosition = Position(now, pitch);
            AnchorReal = now;
        }

        public void Pause(double now, float pitch)
        {
            Rebase(now, pitch);
            Paused = true;
        }

        public void Resume(double now)
        {
            AnchorReal = now;
            Paused = false;
        }
    }

    private sealed class OneShot
    {
        public AudioClip Clip { get; set; } = null!;

        public float VolumeScale { get; set; }

        public Playhead Head;

        public IAudioVoice? Voice { get; set; }
    }
}
