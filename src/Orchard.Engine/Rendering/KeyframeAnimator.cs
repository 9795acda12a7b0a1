using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Plays keyframe clips on a small rig of parts: child objects bound by name, each with a rest pose taken when it
/// is bound. Clips run on numbered tracks; each frame the pose starts from rest and every track, lowest first,
/// sets the channels its clip keys, so a higher track overrides a lower one where both key the same value. A clip
/// set with a mix blends from the pose on screen to the new one over that many seconds; the empty animation
/// takes a track back to rest. Runs on real time by default (a picture that keeps moving under a paused game),
/// or on game time. Steady frames allocate nothing.
/// </summary>
public sealed class KeyframeAnimator : Component
{
    private readonly List<BoundPart> _parts = new();
    private readonly Dictionary<string, KeyframeClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<KeyframeClip, int[]> _partIndexes = new();
    private readonly HashSet<string> _reportedUnbound = new(StringComparer.Ordinal);
    private readonly List<TrackState> _tracks = new();
    private float _mixTime;
    private float _mixDuration;
    private bool _atRest;

    /// <summary>Count real time (the default), so the picture moves while a popup holds the game at a stop.</summary>
    public bool UseUnscaledTime { get; set; } = true;

    /// <summary>How fast clips run; 1 is as authored, 0 holds them.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// A clip reached its end: the track and the clip's name. A looping clip raises it at the end of each pass
    /// (once per frame, however many passes a long frame covers); a clip played once raises it once and holds its
    /// last pose.
    /// </summary>
    public event Action<int, string>? Completed;

    /// <summary>How many parts are bound.</summary>
    public int PartCount => _parts.Count;

    /// <summary>
    /// Binds a part under <paramref name="name"/>; its transform's local position, rotation and scale as they are
    /// now become its rest pose. <paramref name="setAlpha"/>, when given, receives the part's alpha (rest
    /// <paramref name="restAlpha"/>). Binding a name again replaces the part.
    /// </summary>
    public void BindPart(string name, Transform transform, Action<float>? setAlpha = null, float restAlpha = 1f)
    {
        var rest = new PartPose(transform.LocalPosition, transform.LocalRotation, transform.LocalScale, restAlpha);
        var part = new BoundPart(name, transform, setAlpha, rest);
        var at = IndexOfPart(name);
        if (at >= 0)
        {
            _parts[at] = part;
        }
        else
        {
            _parts.Add(part);
        }

        _partIndexes.Clear();
        _atRest = false;
    }

    /// <summary>The same for a world sprite, whose tint's alpha the clip drives.</summary>
    public void BindPart(string name, SpriteRenderer renderer) =>
        BindPart(name, renderer.Transform, a => renderer.Alpha = a, renderer.Alpha);

    /// <summary>Makes a clip playable by its name; a clip of the same name is replaced.</summary>
    public void AddClip(KeyframeClip clip)
    {
        if (_clips.TryGetValue(clip.Name, out var old))
        {
            _partIndexes.Remove(old);
        }

        _clips[clip.Name] = clip;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>
    /// Plays clip <paramref name="name"/> on <paramref name="track"/> from its start, replacing what the track
    /// played. False (and one warning) when there is no such clip; the track is then left as it was.
    /// </summary>
    public bool SetAnimation(int track, string name, bool loop, float mix = 0f)
    {
        if (track < 0 || !_clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"{GameObject.Name}: no animation '{name}' to play on track {track}");
            return false;
        }

        StartMix(mix);
        var state = Track(track);
        state.Clip = clip;
        state.Time = 0f;
        state.Loop = loop;
        state.Ended = false;
        state.Parts = PartIndexesOf(clip);
        Apply();
        return true;
    }

    /// <summary>Takes a track back to rest: at once with no mix, else blended over <paramref name="mix"/> seconds.</summary>
    public void SetEmptyAnimation(int track, float mix = 0f)
    {
        if (track < 0 || track >= _tracks.Count || _tracks[track].Clip == null)
        {
            return;
        }

        StartMix(mix);
        _tracks[track].Clip = null;
        Apply();
    }

    /// <summary>The name of the clip on a track, or null when the track is empty.</summary>
    public string? GetCurrentName(int track) => track >= 0 && track < _tracks.Count ? _tracks[track].Clip?.Name : null;

    /// <summary>Seconds into the current pass of the track's clip (0 when the track is empty).</summary>
    public float GetTrackTime(int track) => track >= 0 && track < _tracks.Count && _tracks[track].Clip != null ? _tracks[track].Time : 0f;

    /// <summary>Whether the clip on the track loops.</summary>
    public bool IsLooping(int track) => track >= 0 && track < _tracks.Count && _tracks[track].Clip != null && _tracks[track].Loop;

    /// <summary>The pose a bound part shows now (rest values for a part no clip moves).</summary>
    public PartPose GetPose(string name)
    {
        var at = IndexOfPart(name);
        return at >= 0 ? _parts[at].Shown : default;
    }

    /// <summary>Moves every track on by <paramref name="seconds"/> (times <see cref="TimeScale"/>) and poses the parts.</summary>
    public void Advance(float seconds)
    {
        var dt = seconds * TimeScale;
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            dt = 0f;
        }

        for (var i = 0; i < _tracks.Count; i++)
        {
            var state = _tracks[i];
            if (state.Clip is not { } clip || dt == 0f)
            {
                continue;
            }

            state.Time += dt;
            if (state.Time < clip.Length)
            {
                continue;
            }

            if (state.Loop)
            {
                state.Time %= clip.Length;
                Completed?.Invoke(i, clip.Name);
            }
            else if (!state.Ended)
            {
                state.Time = clip.Length;
                state.Ended = true;
                Completed?.Invoke(i, clip.Name);
            }
        }

        if (_mixDuration > 0f)
        {
            _mixTime += dt;
        }

        Apply();
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void Update()
    {
        var clock = EngineRuntime.Current.Clock;
        Advance(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    private void StartMix(float mix)
    {
        if (mix > 0f && float.IsFinite(mix))
        {
            foreach (var part in _parts)
            {
                part.MixFrom = part.Shown;
            }

            _mixDuration = mix;
            _mixTime = 0f;
        }
        else
        {
            _mixDuration = 0f;
        }
    }

    private void Apply()
    {
        var playing = false;
        foreach (var state in _tracks)
        {
            playing |= state.Clip != null;
        }

        var mixing = _mixDuration > 0f && _mixTime < _mixDuration;
        if (!playing && !mixing)
        {
            _mixDuration = 0f;
            if (!_atRest)
            {
                foreach (var part in _parts)
                {
                    part.Show(part.Rest);
                }

                _atRest = true;
            }

            return;
        }

        _atRest = false;
        foreach (var part in _parts)
        {
            part.Target = part.Rest;
        }

        foreach (var state in _tracks)
        {
            if (state.Clip is not { } clip)
            {
                continue;
            }

            for (var t = 0; t < clip.Tracks.Count; t++)
            {
                var index = state.Parts[t];
                if (index >= 0)
                {
                    _parts[index].Target = Posed(_parts[index].Rest, _parts[index].Target, clip.Tracks[t], state.Time);
                }
            }
        }

        var blend = mixing ? _mixTime / _mixDuration : 1f;
        foreach (var part in _parts)
        {
            part.Show(mixing ? PartPose.Lerp(part.MixFrom, part.Target, blend) : part.Target);
        }

        if (!mixing)
        {
            _mixDuration = 0f;
        }
    }

    // The channels a track keys replace those values of the pose; the others stay as lower tracks left them.
    private static PartPose Posed(in PartPose rest, PartPose pose, PartTrack track, float time)
    {
        if (track.Position is { } position)
        {
            pose.Position = rest.Position + Keyframes.Sample(position, time);
        }

        if (track.Rotation is { } rotation)
        {
            pose.Rotation = rest.Rotation + Keyframes.Sample(rotation, time);
        }

        if (track.Scale is { } scale)
        {
            pose.Scale = rest.Scale * Keyframes.Sample(scale, time);
        }

        if (track.Alpha is { } alpha)
        {
            pose.Alpha = Keyframes.Sample(alpha, time);
        }

        return pose;
    }

    private TrackState Track(int index)
    {
        while (_tracks.Count <= index)
        {
            _tracks.Add(new TrackState());
        }

        return _tracks[index];
    }

    private int[] PartIndexesOf(KeyframeClip clip)
    {
        if (_partIndexes.TryGetValue(clip, out var indexes))
        {
            return indexes;
        }

        indexes = new int[clip.Tracks.Count];
        for (var i = 0; i < indexes.Length; i++)
        {
            var part = clip.Tracks[i].Part;
            indexes[i] = IndexOfPart(part);
            if (indexes[i] < 0 && _reportedUnbound.Add(clip.Name + "/" + part))
            {
                Log.Warning($"{GameObject.Name}: animation '{clip.Name}' keys part '{part}', which is not bound; it is left out");
            }
        }

        _partIndexes[clip] = indexes;
        return indexes;
    }

    private int IndexOfPart(string name)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    private sealed class TrackState
    {
        public KeyframeClip? Clip;
        public float Time;
        public bool Loop;
        public bool Ended;
        public int[] Parts = Array.Empty<int>();
    }

    private sealed class BoundPart
    {
        public BoundPart(string name, Transform transform, Action<float>? setAlpha, PartPose rest)
        {
            Name = name;
            Transform = transform;
            SetAlpha = setAlpha;
            Rest = rest;
            Shown = rest;
            Target = rest;
            MixFrom = rest;
        }

        public string Name { get; }

        public Transform Transform { get; }

        public Action<float>? SetAlpha { get; }

        public PartPose Rest { get; }

        public PartPose Shown { get; private set; }

        public PartPose Target;

        public PartPose MixFrom;

        public void Show(in PartPose pose)
        {
            Shown = pose;
            Transform.LocalPosition = pose.Position;
            Transform.LocalRotation = pose.Rotation;
            Transform.LocalScale = pose.Scale;
            SetAlpha?.Invoke(pose.Alpha);
        }
    }
}

/// <summary>Where a part is, how it is turned and sized, and how opaque it is, relative to its parent.</summary>
public record struct PartPose(Vector2 Position, float Rotation, Vector2 Scale, float Alpha)
{
    public static PartPose Lerp(in PartPose a, in PartPose b, float t) => new(
        Vector2.Lerp(a.Position, b.Position, t),
        a.Rotation + ((b.Rotation - a.Rotation) * t),
        Vector2.Lerp(a.Scale, b.Scale, t),
        a.Alpha + ((b.Alpha - a.Alpha) * t));
}
