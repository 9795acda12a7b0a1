namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// How one figure spread over the games: mean, median, the 10th and 90th percentile, the extremes. Computed from
/// every value (sorted, the sum taken in that order), so the same values give the same figures to the last bit
/// however they were gathered.
/// </summary>
public sealed record Distribution(double Mean, double Median, double P10, double P90, double Min, double Max)
{
    public static readonly Distribution EMPTY = new(0, 0, 0, 0, 0, 0);

    public static Distribution Of(IEnumerable<double> values)
    {
        var sorted = values.ToArray();
        if (sorted.Length == 0)
        {
            return EMPTY;
        }

        Array.Sort(sorted);
        var sum = 0.0;
        foreach (var value in sorted)
        {
            sum += value;
        }

        return new Distribution(
            Round(sum / sorted.Length),
            Round(Percentile(sorted, 0.5)),
            Round(Percentile(sorted, 0.1)),
            Round(Percentile(sorted, 0.9)),
            sorted[0],
            sorted[^1]);
    }

    /// <summary>Linear between the two nearest ranks (the spreadsheet's PERCENTILE.INC).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double fraction)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }

        var position = fraction * (sorted.Count - 1);
        var below = (int)Math.Floor(position);
        var above = Math.Min(sorted.Count - 1, below + 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (position - below));
    }

    private static double Round(double value) => Math.Round(value, 4, MidpointRounding.ToEven);
}
