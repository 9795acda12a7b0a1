using System.Numerics;

namespace Orchard.Engine.Platform;

/// <summary>
/// A seedable random source with the conventions of a game engine: <see cref="Value"/> includes both 0 and 1,
/// the int <see cref="Range(int, int)"/> excludes its maximum, the float one includes it. The same seed gives the
/// same sequence on every platform and runtime (xoshiro128**, not <see cref="Random"/>). Not thread-safe: use one
/// per thread, or <see cref="Shared"/> from the main thread only.
/// </summary>
public sealed class RandomSource
{
    // 2^24 - 1: a 24-bit integer divided by it spreads evenly over [0, 1] with both ends reachable.
    private const float UNIT_DIVISOR = 16777215f;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomSource()
        : this(Environment.TickCount ^ Guid.NewGuid().GetHashCode())
    {
    }

    public RandomSource(int seed)
    {
        SetSeed(seed);
    }

    /// <summary>The game's common source, seeded from the clock at start; reseed it for a repeatable run.</summary>
    public static RandomSource Shared { get; } = new();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / UNIT_DIVISOR;

    /// <summary>A point inside (or on) the circle of radius 1, spread evenly over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            var radius = MathF.Sqrt(Value);
            var angle = Value * MathF.Tau;
            var point = new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
            // Rounding in cos/sin can push a point on the rim a hair outside.
            return point.LengthSquared() > 1f ? Vector2.Normalize(point) : point;
        }
    }

    /// <summary>Restarts the sequence of this seed.</summary>
    public void SetSeed(int seed)
    {
        // SplitMix64 spreads the seed over the whole state, which must not be all zero.
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    /// <summary>32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>
    /// An int in [min, max). Equal bounds give min; a reversed pair gives a value in (max, min], as engines do.
    /// Every value of the range is equally likely.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive)
        {
            return minInclusive;
        }
        if (minInclusive < maxExclusive)
        {
            return (int)(minInclusive + (long)Below((uint)((long)maxExclusive - minInclusive)));
        }
        return (int)(minInclusive - (long)Below((uint)((long)minInclusive - maxExclusive)));
    }

    /// <summary>A float between min and max, both included (either order).</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var t = Value;
        var value = minInclusive + (maxInclusive - minInclusive) * t;
        var low = MathF.Min(minInclusive, maxInclusive);
        var high = MathF.Max(minInclusive, maxInclusive);
        return Math.Clamp(value, low, high);
    }

    // Lemire's multiply-and-reject: unbiased in [0, bound) for any bound > 0.
    private uint Below(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
