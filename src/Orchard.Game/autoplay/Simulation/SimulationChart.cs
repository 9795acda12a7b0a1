/*
 * Turns a finished simulation into one fixed-size picture, returned as a canvas by Draw or as PNG
 * bytes by DrawPng. Draw paints the headline, then two cards, and hands each card's rectangle to
 * its own plot method, which derives every coordinate from that rectangle. The histogram bars are
 * counted here from the games' scores, while the median, percentiles and fruit shares come
 * ready-made from the header's stats, so both arguments must describe the same games. Bins and
 * NiceStep choose the round bands and tick steps. Later drawing covers earlier drawing, so the
 * order of the canvas calls matters.
 */
using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;

namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// The simulation's picture for a designer: the histogram of the scores (with the median and the 10th–90th
/// percentile band marked) above the share of games that reached each fruit, each bar in its fruit's colour
/// with the fruit under it. Drawn on the CPU, so it needs no display.
/// </summary>
public static class SimulationChart
{
    /// <summary>
    /// Both cards stretch with the width, but only the lower one takes up a change in HEIGHT: the
    /// upper card's edges are fixed at 150 and 700.
    /// </summary>
    public const int WIDTH = 1600;
    public const int HEIGHT = 1240;

    /// <summary>
    /// An upper guide more than an exact count: NiceStep rounds the band width up, so scores
    /// spanning 4300 give bands of 200 and about 22 bars.
    /// </summary>
    private const int TARGET_BINS = 28;
    private const string FRUIT_PICTURE = "Theme/Theme1/fruit";

    private static readonly Color _page = Color.FromHex("#FFF7EA");
    private static readonly Color _card = Color.FromHex("#FFFFFF");
    private static readonly Color _cardEdge = Color.FromHex("#EADBC6");
    private static readonly Color _ink = Color.FromHex("#4A3426");
    private static readonly Color _softInk = Color.FromHex("#8A6F5A");
    private static readonly Color _grid = Color.FromHex("#F1E7DA");
    private static readonly Color _axis = Color.FromHex("#7A6250");
    /// <summary>
    /// Also stands in for a fruit's colour when its picture is missing or has no opaque pixel.
    /// </summary>
    private static readonly Color _bar = Color.FromHex("#F29C38");
    private static readonly Color _barTop = Color.FromHex("#D9771A");
    private static readonly Color _band = Color.FromHex("#F29C38").WithAlpha(0.13f);
    private static readonly Color _median = Color.FromHex("#C2402B");

    public static byte[] DrawPng(StatsHeader header, IReadOnlyList<GameFigures> games, ResourceLibrary assets) =>
        Draw(header, games, assets).EncodePng();

    public static RasterCanvas Draw(StatsHeader header, IReadOnlyList<GameFigures> games, ResourceLibrary assets)
    {
        // The font lives only as long as this call; the canvas goes to the caller with the text
        // already drawn into it.
        using var font = RasterFont.FromResources(assets, "Comfortaa-Bold");
        var canvas = new RasterCanvas(WIDTH, HEIGHT);
        canvas.Clear(_page);
        var stats = header.Stats;
        canvas.DrawText(font, $"Orchard balancing: {Count(stats.Games)} simulated games", 42, 60, 78, _ink);
        var score = stats.Score;
        canvas.DrawText(font,
            $"seeds {Seeds(header.Seeds)}   ·   score median {Count(score.Median)}, mean {Count(score.Mean)}, p10 {Count(score.P10)}, p90 {Count(score.P90)}   ·   " +
            $"drops median {Count(stats.Drops.Median)}",
            22, 62, 118, _softInk);

        Card(canvas, 40, 150, WIDTH - 40, 700);
        DrawHistogram(canvas, font, games.Select(g => g.Score).ToList(), score, 40, 150, WIDTH - 40, 700);
        Card(canvas, 40, 730, WIDTH - 40, HEIGHT - 40);
        DrawReach(canvas, font, assets, stats.FruitReach, 40, 730, WIDTH - 40, HEIGHT - 40);
        return canvas;
    }

    private static void DrawHistogram(RasterCanvas canvas, RasterFont font, List<double> scores, Distribution score, float left, float top, float right, float bottom)
    {
        canvas.DrawText(font, "Score per game", 28, left + 30, top + 50, _ink);
        canvas.DrawText(font, "games per score band; shaded from the 10th to the 90th percentile", 18, right - 30, top + 48, _softInk, 1f);
        var plotLeft = left + 110;
        var plotRight = right - 40;
        var plotTop = top + 110;
        var plotBottom = bottom - 90;
        // Bins takes the minimum and maximum, which throw on an empty list, so a run without games
        // must leave here, with its card and titles already drawn.
        if (scores.Count == 0)
        {
            canvas.DrawText(font, "no games", 24, (plotLeft + plotRight) / 2, (plotTop + plotBottom) / 2, _softInk, 0.5f);
            return;
        }

        var (start, width, counts) = Bins(scores);
        var end = start + (width * counts.Length);
        var most = counts.Max();
        // The axis ends on a whole step at or above the tallest bar: for 37 games the step is 10
        // and the top 40.
        var yStep = NiceStep(most, 5);
        var yMax = Math.Max(yStep, Math.Ceiling(most / yStep) * yStep);
        float X(double value) => (float)(plotLeft + ((value - start) / (end - start) * (plotRight - plotLeft)));
        // Canvas y grows downwards, so a larger value is taken off the plot's bottom edge.
        float Y(double value) => (float)(plotBottom - (value / yMax * (plotBottom - plotTop)));

        // The band goes first so that grid, bars and median line stay visible on top of it.
        canvas.FillRect(X(score.P10), plotTop, X(score.P90), plotBottom, _band);
        // The small allowance keeps the top grid line if repeated adding overshoots yMax by a
        // rounding error.
        for (var v = 0.0; v <= yMax + 1e-9; v += yStep)
        {
            canvas.Line(plotLeft, Y(v), plotRight, Y(v), 1.5f, _grid);
            canvas.DrawText(font, Count(v), 18, plotLeft - 14, Y(v) + 6, _softInk, 1f);
        }

        var gap = Math.Min(4f, (plotRight - plotLeft) / counts.Length * 0.12f);
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] == 0)
            {
                continue;
            }

            var x0 = X(start + (i * width)) + (gap / 2);
            var x1 = X(start + ((i + 1) * width)) - (gap / 2);
            canvas.FillRoundedRect(x0, Y(counts[i]), x1, plotBottom, 4f, _bar);
            // The darker cap is 5 pixels deep, cut at the axis so that a very short bar does not
            // spill below it.
            canvas.FillRoundedRect(x0, Y(counts[i]), x1, Math.Min(plotBottom, Y(counts[i]) + 5f), 2f, _barTop);
        }

        canvas.Line(plotLeft, plotBottom, plotRight, plotBottom, 2f, _axis);
        canvas.Line(plotLeft, plotTop, plotLeft, plotBottom, 2f, _axis);
        var xStep = NiceStep(end - start, 8);
        // Starts at the first multiple of the step inside the plot: bands from 1200 to 5600 give a
        // step of 1000 and ticks at 2000, 3000, 4000 and 5000.
        for (var v = Math.Ceiling(start / xStep) * xStep; v <= end + 1e-9; v += xStep)
        {
            canvas.Line(X(v), plotBottom, X(v), plotBottom + 8, 2f, _axis);
            canvas.DrawText(font, Count(v), 18, X(v), plotBottom + 32, _softInk, 0.5f);
        }

        canvas.DashedLine(X(score.Median), plotTop, X(score.Median), plotBottom, 2.5f, 10, 7, _median);
        var label = $"median {Count(score.Median)}";
        var labelWidth = font.Measure(label, 18);
        // Centres the label on the median line but keeps it within the plot when the median lies
        // near an edge. Math.Clamp throws if its lower limit exceeds the upper, so the label must
        // stay narrower than the plot.
        var labelLeft = Math.Clamp(X(score.Median) - (labelWidth / 2) - 10, plotLeft, plotRight - labelWidth - 20);
        canvas.FillRoundedRect(labelLeft, plotTop - 34, labelLeft + labelWidth + 20, plotTop - 6, 14, _median);
        canvas.DrawText(font, label, 18, labelLeft + 10, plotTop - 14, _card);
        canvas.DrawText(font, "p10", 16, X(score.P10) - 6, plotTop - 14, _barTop, 1f);
        canvas.DrawText(font, "p90", 16, X(score.P90) + 6, plotTop - 14, _barTop);
        canvas.DrawText(font, "Score", 22, (plotLeft + plotRight) / 2, bottom - 22, _ink, 0.5f);
        canvas.DrawTextUpwards(font, "Games", 22, left + 30, (plotTop + plotBottom) / 2, _ink);
    }

    private static void DrawReach(RasterCanvas canvas, RasterFont font, ResourceLibrary assets, IReadOnlyList<FruitReach> reach, float left, float top, float right, float bottom)
    {
        canvas.DrawText(font, "Games that reached each fruit", 28, left + 30, top + 50, _ink);
        var plotLeft = left + 110;
        var plotRight = right - 40;
        var plotTop = top + 100;
        var plotBottom = bottom - 110;
        float Y(double share) => (float)(plotBottom - (share * (plotBottom - plotTop)));
        for (var share = 0.0; share <= 1.0001; share += 0.25)
        {
            canvas.Line(plotLeft, Y(share), plotRight, Y(share), 1.5f, _grid);
            canvas.DrawText(font, $"{share * 100:0}%", 18, plotLeft - 14, Y(share) + 6, _softInk, 1f);
        }

        var slot = (plotRight - plotLeft) / Math.Max(1, reach.Count);
        for (var i = 0; i < reach.Count; i++)
        {
            var fruit = reach[i];
            var centre = plotLeft + (slot * (i + 0.5f));
            // Fruit ids count from 0 and the pictures from 1, so id 0 loads "Theme/Theme1/fruit1".
            var picture = assets.LoadTexture(FRUIT_PICTURE + (fruit.Id + 1));
            var colour = picture != null ? AverageColour(picture) : _bar;
            var half = slot * 0.3f;
            // An unreached fruit gets no bar, yet its 0% label, name and picture still hold its
            // slot.
            if (fruit.Share > 0)
            {
                canvas.FillRoundedRect(centre - half, Y(fruit.Share), centre + half, plotBottom, 6f, colour);
            }

            // One decimal between the ends, so 0.934 reads 93.4%; from 0.995 up the figure is
            // rounded whole, so 0.997 reads 100%.
            var label = fruit.Share >= 0.995 || fruit.Share == 0 ? $"{fruit.Share * 100:0}%" : $"{fruit.Share * 100:0.#}%";
            canvas.DrawText(font, label, 18, centre, Y(fruit.Share) - 10, _ink, 0.5f);
            if (picture != null)
            {
                const float SIZE = 52f;
                canvas.DrawTexture(picture, centre - (SIZE / 2), plotBottom + 12, SIZE, SIZE);
            }

            canvas.DrawText(font, fruit.Name, 16, centre, plotBottom + 92, _softInk, 0.5f);
        }

        canvas.Line(plotLeft, plotBottom, plotRight, plotBottom, 2f, _axis);
        canvas.Line(plotLeft, plotTop, plotLeft, plotBottom, 2f, _axis);
        canvas.DrawTextUpwards(font, "Share of games", 22, left + 30, (plotTop + plotBottom) / 2, _ink);
    }

    /// <summary>Equal score bands of a round width covering every score.</summary>
    internal static (double Start, double Width, int[] Counts) Bins(IReadOnlyList<double> values)
    {
        var min = values.Min();
        var max = values.Max();
        // Equal scores count as a range of 1, so the width is never zero and the caller's division
        // by end − start stays valid.
        var width = NiceStep(Math.Max(1, max - min), TARGET_BINS);
        // Rounding down to a multiple of the width puts band edges on round numbers: a lowest
        // score of 1250 with width 200 starts at 1200.
        var start = Math.Floor(min / width) * width;
        // The extra one gives a highest score lying exactly on an edge its own band, as each band
        // excludes its upper edge.
        var count = Math.Max(1, (int)Math.Floor((max - start) / width) + 1);
        var counts = new int[count];
        foreach (var value in values)
        {
            // The clamp keeps a rounding error in the division from indexing outside the array.
            counts[Math.Clamp((int)Math.Floor((value - start) / width), 0, count - 1)]++;
        }

        return (start, width, counts);
    }

    /// <summary>A step of 1, 2 or 5 times a power of ten that cuts <paramref name="range"/> into about <paramref name="parts"/>.</summary>
    internal static double NiceStep(double range, int parts)
    {
        // The floor of 1e-9 keeps the logarithm finite when the range is zero.
        var rough = Math.Max(range, 1e-9) / parts;
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        // The quotient is about 1 to 10 and is rounded up, so there are never many more parts than
        // asked: 4300 over 28 is 153.6, or 1.536 × 100, giving 200.
        var step = (rough / power) switch
        {
            <= 1 => 1,
            <= 2 => 2,
            <= 5 => 5,
            _ => 10,
        };
        // Steps below 1 are raised to 1 because the axis labels print whole numbers and would
        // otherwise repeat.
        return Math.Max(1, step * power);
    }

    private static void Card(RasterCanvas canvas, float x0, float y0, float x1, float y1)
    {
        // Shadow, edge, then face: the face is inset by 2 pixels, and what remains of the edge
        // colour forms the border.
        canvas.FillRoundedRect(x0 + 2, y0 + 5, x1 + 2, y1 + 5, 22, _cardEdge.WithAlpha(0.55f));
        canvas.FillRoundedRect(x0, y0, x1, y1, 22, _cardEdge);
        canvas.FillRoundedRect(x0 + 2, y0 + 2, x1 - 2, y1 - 2, 20, _card);
    }

    // The fruit's own colour: the mean of its opaque pixels.
    private static Color AverageColour(Texture picture)
    {
        // Sampling every second pixel both ways reads about a quarter of the picture; the alpha
        // limit keeps soft edges and the clear background out of the mean.
        double r = 0, g = 0, b = 0, n = 0;
        for (var y = 0; y < picture.Height; y += 2)
        {
            for (var x = 0; x < picture.Width; x += 2)
            {
                var c = picture.GetPixel(x, y);
                if (c.A > 0.9f)
                {
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    n++;
                }
            }
        }

        return n == 0 ? _bar : new Color((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>
    /// End is one past the last seed, so first 1 and count 200 print as 1–200.
    /// </summary>
    private static string Seeds(SeedRange seeds) =>
        seeds.Count <= 1 ? Count(seeds.First) : $"{Count(seeds.First)}–{Count(seeds.End - 1)}";

    /// <summary>
    /// Rounds to a whole number with comma groups whatever the machine's culture: 12345.6 becomes
    /// 12,346.
    /// </summary>
    private static string Count(double value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
