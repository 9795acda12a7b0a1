using System.Numerics;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Tweening;

/// <summary>A tween of one value (or one path) over <see cref="Tween.Duration"/>, shaped by its ease and loops.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(float duration, Ease ease)
        : base(ease) => SetDuration(duration);

    private protected sealed override bool Render(double previous, double position, int cycleOffset, bool silent)
    {
        // Loop callbacks are fired by Goto, after OnUpdate.
        var loop = LoopAt(position, out var local);
        var t = Length > 0d ? (float)(local / Length) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        var eased = Easing.Evaluate(Ease, t);
        try
        {
            Apply(eased, Increments(loop, cycleOffset));
        }
        catch (Exception e)
        {
            Fault(e, "setter");
            return IsActive;
        }

        return true;
    }

    /// <summary>Writes the value at eased progress <paramref name="eased"/>, shifted by the change <paramref name="increments"/> times.</summary>
    private protected abstract void Apply(float eased, int increments);
}

/// <summary>A tween of a value of type <typeparamref name="T"/> through a getter and a setter.</summary>
public abstract class Tweener<T> : Tweener
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _givenEnd;
    private T _start;
    private T _end;
    private T _change;
    private bool _hasStart;
    private bool _endResolved;

    private protected Tweener(Func<T> getter, Action<T> setter, T end, float duration)
        : base(duration, DEFAULT_EASE)
    {
        _getter = getter;
        _setter = setter;
        _givenEnd = end;
        _end = end;
    }

    /// <summary>The value the tween starts from (known once it has started, or after <see cref="From()"/>).</summary>
    public T StartValue => _start;

    /// <summary>The value the first loop ends on (relative ends are resolved when the tween starts).</summary>
    public T EndValue => _end;

    /// <summary>
    /// Plays the other way: jumps now to the given end value (or the current value plus it, after SetRelative) and
    /// tweens back to the current value.
    /// </summary>
    public Tweener<T> From()
    {
        if (!CanSetStart())
        {
            return this;
        }

        try
        {
            var current = _getter();
            _start = IsRelative ? Add(current, _givenEnd) : _givenEnd;
            _end = current;
            _hasStart = true;
            _endResolved = true;
            _setter(_start);
        }
        catch (Exception e)
        {
            Fault(e, "From");
        }

        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the value read when the tween starts.</summary>
    public Tweener<T> From(T value, bool setImmediately = true)
    {
        if (!CanSetStart())
        {
            return this;
        }

        _start = value;
        _hasStart = true;
        if (setImmediately)
        {
            try
            {
                _setter(value);
            }
            catch (Exception e)
            {
                Fault(e, "From");
            }
        }

        return this;
    }

    private protected sealed override void StartUp()
    {
        if (!_hasStart)
        {
            _start = _getter();
        }

        if (!_endResolved)
        {
            _end = IsRelative ? Add(_start, _givenEnd) : _givenEnd;
        }

        _change = Subtract(_end, _start);
    }

    private protected sealed override void Apply(float eased, int increments)
    {
        var value = Lerp(_start, _end, eased);
        if (increments != 0)
        {
            value = Add(value, Scale(_change, increments));
        }

        _setter(value);
    }

    private protected abstract T Lerp(T a, T b, float t);

    private protected abstract T Add(T a, T b);

    private protected abstract T Subtract(T a, T b);

    private protected abstract T Scale(T a, float factor);

    private bool CanSetStart()
    {
        if (HasStarted || IsNested || !IsActive)
        {
            Log.Warning("Tween From ignored: set it before the tween plays or joins a sequence");
            return false;
        }

        return true;
    }
}

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(Func<float> getter, Action<float> setter, float end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    private protected override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private protected override float Add(float a, float b) => a + b;

    private protected override float Subtract(float a, float b) => a - b;

    private protected override float Scale(float a, float factor) => a * factor;
}

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    private protected override Vector2 Scale(Vector2 a, float factor) => a * factor;
}

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    private protected override Color Scale(Color a, float factor) => new(a.R * factor, a.G * factor, a.B * factor, a.A * factor);
}
