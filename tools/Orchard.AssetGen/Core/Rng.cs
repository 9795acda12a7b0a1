/*
 * Produces a repeatable number sequence from a seed; every helper advances the same state through
 * NextU64, so adding or reordering draws changes all later values.
 */
namespace Orchard.AssetGen.Core;

/// <summary>Small seeded generator so every run produces byte-identical assets.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed)
    {
        _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        // Zero would stay zero through every shift and xor.
        if (_state == 0)
        {
            _state = 1;
        }
        NextU64();
    }

    public ulong NextU64()
    {
        // xorshift64*
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextU64() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>
    /// The upper bound is excluded: Int(3, 6) gives 3, 4 or 5. An empty range returns the minimum.
    /// </summary>
    public int Int(int minInclusive, int maxExclusive) =>
        minInclusive + (int)(NextU64() % (ulong)Math.Max(1, maxExclusive - minInclusive));

    /// <summary>Roughly gaussian, mean 0, deviation 1.</summary>
    public float Gauss() => NextFloat() + NextFloat() + NextFloat() + NextFloat() - 2f;
}
