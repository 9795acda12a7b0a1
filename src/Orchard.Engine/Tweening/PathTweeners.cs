using System.Numerics;
using Orchard.Engine.Platform;

namespace Orchard.Engine.Tweening;

/// <summary>Hops along a straight line: the line is followed at the eased pace, each hop is a parabola on top of it.</summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _givenEnd;
    private readonly float _power;
    private readonly int _jumps;
    private Vector2 _start;
    private Vector2 _change;

    public JumpTweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float power, int jumps, float duration)
        : base(duration, Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
        _givenEnd = end;
        _power = float.IsFinite(power) ? power : 0f;
        _jumps = Math.Max(1, jumps);
    }

    private protected override void StartUp()
    {
        _start = _getter();
        var end = IsRelative ? _start + _givenEnd : _givenEnd;
        _change = end - _start;
    }

    private protected override void Apply(float eased, int increments)
    {
        var p = _start + (_change * (eased + increments));
        var phase = eased * _jumps;
        var f = phase - MathF.Floor(phase);
        // 4f(1 - f) peaks at 1 halfway through each hop and is 0 where hops meet.
        p.Y += _power * 4f * f * (1f - f);
        _setter(p);
    }
}

/// <summary>Moves through offsets from the value it starts at, one equal slice of time per offset, ending back on it.</summary>
internal abstract class OffsetPathTweener : Tweener
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private Vector2 _origin;
    private Vector2[] _offsets = [];

    private protected OffsetPathTweener(Func<Vector2> getter, Action<Vector2> setter, float duration)
        : base(duration, Ease.Linear)
    {
        _getter = getter;
        _setter = setter;
    }

    /// <summary>The number of slices for <paramref name="vibrato"/> swings per second, at least two.</summary>
    private protected int Slices(int vibrato) => Math.Max(2, (int)(Math.Max(0, vibrato) * Duration));

    /// <summary>The offsets to pass through; the last one must be zero.</summary>
    private protected abstract Vector2[] BuildOffsets();

    private protected override void StartUp()
    {
        _origin = _getter();
        _offsets = BuildOffsets();
    }

    private protected override void Apply(float eased, int increments)
    {
        var n = _offsets.Length;
        var s = eased * n;
        var slice = (int)MathF.Floor(s);
        Vector2 offset;
        if (slice < 0 || slice >= n)
        {
            offset = Vector2.Zero;
        }
        else
        {
            var from = slice == 0 ? Vector2.Zero : _offsets[slice - 1];
            offset = Vector2.Lerp(from, _offsets[slice], Easing.Evaluate(Ease.InOutSine, s - slice));
        }

        _setter(_origin + offset);
    }
}

/// <summary>
/// Swings back and forth around the start within <c>strength</c> per axis: each swing turns about 180° from the last,
/// give or take <c>randomness</c> degrees; with fade-out the swings shrink to nothing.
/// </summary>
internal sealed class ShakeTweener : OffsetPathTweener
{
    private readonly Vector2 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;

    public ShakeTweener(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, int vibrato, float randomness, bool fadeOut)
        : base(getter, setter, duration)
    {
        _strength = new Vector2(MathF.Abs(Finite(strength.X)), MathF.Abs(Finite(strength.Y)));
        _vibrato = vibrato;
        _randomness = Math.Clamp(Finite(randomness), 0f, 180f);
        _fadeOut = fadeOut;
    }

    private protected override Vector2[] BuildOffsets()
    {
        var n = Slices(_vibrato);
        var offsets = new Vector2[n];
        var random = EngineRuntime.HasCurrent ? EngineRuntime.Current.Random : RandomSource.Shared;
        // Without randomness the swings lie on the stronger axis, so a one-axis shake keeps its full strength.
        var angle = _randomness > 0f ? random.Range(0f, 360f) : _strength.X >= _strength.Y ? 0f : 90f;
        for (var i = 0; i < n - 1; i++)
        {
            var factor = _fadeOut ? (n - 1 - i) / (float)(n - 1) : 1f;
            var radians = angle * Angles.DEG_TO_RAD;
            offsets[i] = new Vector2(_strength.X * MathF.Cos(radians), _strength.Y * MathF.Sin(radians)) * factor;
            angle += 180f + (_randomness > 0f ? random.Range(-_randomness, _randomness) : 0f);
        }

        return offsets;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}

/// <summary>Kicks out by <c>punch</c>, then springs back and forth through the start with shrinking swings.</summary>
internal sealed class PunchTweener : OffsetPathTweener
{
    private readonly Vector2 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTweener(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 punch, int vibrato, float elasticity)
        : base(getter, setter, duration)
    {
        _punch = float.IsFinite(punch.X) && float.IsFinite(punch.Y) ? punch : Vector2.Zero;
        _vibrato = vibrato;
        _elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
    }

    private protected override Vector2[] BuildOffsets()
    {
        var n = Slices(_vibrato);
        var offsets = new Vector2[n];
        for (var i = 0; i < n - 1; i++)
        {
            var factor = (n - 1 - i) / (float)(n - 1);
            // Swings past the start are scaled by elasticity: 0 only kicks out and back.
            offsets[i] = i == 0 ? _punch : (i & 1) == 1 ? -_punch * factor * _elasticity : _punch * factor;
        }

        return offsets;
    }
}
