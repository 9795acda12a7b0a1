using System.Numerics;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.Rendering;

/// <summary>
/// One key of a part's channel: <see cref="Time"/> seconds into the clip the channel holds <see cref="Value"/>;
/// <see cref="Ease"/> shapes the way from this key to the next one.
/// </summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear)
    where T : struct;

/// <summary>Reading a channel's keys at a time: held before the first key and after the last, eased in between.</summary>
public static class Keyframes
{
    public static float Sample(Keyframe<float>[] keys, float time)
    {
        var i = Segment(keys, time, out var u);
        return i < 0 ? keys[0].Value : i >= keys.Length - 1 ? keys[^1].Value : keys[i].Value + ((keys[i + 1].Value - keys[i].Value) * u);
    }

    public static Vector2 Sample(Keyframe<Vector2>[] keys, float time)
    {
        var i = Segment(keys, time, out var u);
        return i < 0 ? keys[0].Value : i >= keys.Length - 1 ? keys[^1].Value : Vector2.Lerp(keys[i].Value, keys[i + 1].Value, u);
    }

    /// <summary>Whether keys can be sampled: at least one, times in order within [0, length], values finite.</summary>
    internal static string? Problem(Keyframe<float>[] keys, float length) =>
        Problem(keys, length, static k => float.IsFinite(k.Value));

    internal static string? Problem(Keyframe<Vector2>[] keys, float length) =>
        Problem(keys, length, static k => float.IsFinite(k.Value.X) && float.IsFinite(k.Value.Y));

    // The key a time falls after (-1 before the first, the last index at or after the last) and the eased way to the next.
    private static int Segment<T>(Keyframe<T>[] keys, float time, out float u)
        where T : struct
    {
        u = 0f;
        if (!(time > keys[0].Time))
        {
            return -1;
        }

        var last = keys.Length - 1;
        for (var i = 0; i < last; i++)
        {
            var next = keys[i + 1].Time;
            if (time < next)
            {
                var span = next - keys[i].Time;
                u = Easing.Evaluate(keys[i].Ease, span > 0f ? (time - keys[i].Time) / span : 1f);
                return i;
            }
        }

        return last;
    }

    private static string? Problem<T>(Keyframe<T>[] keys, float length, Func<Keyframe<T>, bool> isFinite)
        where T : struct
    {
        if (keys.Length == 0)
        {
            return "has no keys";
        }

        var previous = 0f;
        foreach (var key in keys)
        {
            if (!(key.Time >= previous && key.Time <= length))
            {
                return $"has a key at {key.Time} s, out of order or outside 0 to {length} s";
            }

            if (!isFinite(key))
            {
                return $"has a value at {key.Time} s that is not a finite number";
            }

            previous = key.Time;
        }

        return null;
    }
}
