using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;

namespace Orchard.Game.Core;

/// <summary>Small numeric helpers: digit count, weighted random pick, approximate comparison, a compact time stamp.</summary>
public sealed class Kurisu : Component
{
    public const string DATE_TIME_FORMAT = "ddMMyyyyHHmmss";

    private static Kurisu? _instance;

    static Kurisu() => SingletonRegistry.RegisterReset(static () => _instance = null);

    /// <summary>The last created Kurisu; the scene keeps one wherever the dropper or screenshots run.</summary>
    public static Kurisu Instance => _instance!;

    protected override void Awake() => _instance = this;

    /// <summary>Decimal digits of |n|; 0 for 0.</summary>
    public int CountDigits(int number)
    {
        if (number == 0)
        {
            return 0;
        }

        // Through long: |int.MinValue| does not fit an int.
        var value = Math.Abs((long)number);
        var digits = 0;
        while (value > 0)
        {
            value /= 10;
            digits++;
        }

        return digits;
    }

    /// <summary>
    /// An index drawn with probability proportional to its weight; +∞ wins at once; negative and NaN weights never
    /// win; −1 when nothing can be drawn.
    /// </summary>
    public int GetRandomWeightedIndex(float[]? weights) =>
        GetRandomWeightedIndex(weights, static () => EngineRuntime.Current.Random.Value);

    /// <summary>The same pick with the uniform [0, 1] draw supplied, so every boundary can be reached on purpose.</summary>
    internal static int GetRandomWeightedIndex(float[]? weights, Func<float> draw)
    {
        if (weights == null || weights.Length == 0)
        {
            return -1;
        }

        var sum = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            var w = weights[i];
            if (float.IsPositiveInfinity(w))
            {
                return i;
            }

            if (w >= 0f && !float.IsNaN(w))
            {
                sum += w;
            }
        }

        var r = draw();
        var total = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            var w = weights[i];
            if (w <= 0f || float.IsNaN(w))
            {
                continue;
            }

            total += w / sum;
            if (total >= r)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Within <paramref name="threshold"/> when it is positive; otherwise the engine-style relative comparison.</summary>
    public bool FastApproximately(float a, float b, float threshold)
    {
        if (threshold > 0f)
        {
            return MathF.Abs(a - b) <= threshold;
        }

        return MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
    }

    /// <summary>The local date and time as "ddMMyyyyHHmmss", for screenshot file names.</summary>
    public string GetDateTime() => GameServices.Now().ToString(DATE_TIME_FORMAT, CultureInfo.InvariantCulture);
}
