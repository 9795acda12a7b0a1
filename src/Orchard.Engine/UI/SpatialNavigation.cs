using System.Numerics;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

/// <summary>
/// Picks where a step of focus goes among rectangles on the screen (pixels, y down): the nearest one ahead in the
/// step's direction (its middle clearly past the middle of the one focused, not level with it, and not far more to
/// the side than ahead), counting a sideways miss twice as far as the distance ahead, so a step keeps to its row
/// or column. With nothing ahead, a
/// step wraps to the far end of the same row or column; a lone button stays put.
/// </summary>
public static class SpatialNavigation
{
    /// <summary>A sideways miss costs this many times its distance.</summary>
    public const float SIDEWAYS_WEIGHT = 2f;

    // Centres closer than this along the step are side by side, not ahead.
    private const float AHEAD_EPSILON = 1f;

    // A centre must also be past this share of the focused one's length along the step: a neighbour in the same
    // row a few pixels higher is beside it, not above it.
    private const float AHEAD_SHARE = 0.25f;

    // A candidate may lie at most this many times as far to the side (edge to edge) as it lies ahead.
    private const float CONE = 2f;

    /// <summary>The step of a direction on the screen (y grows downwards).</summary>
    public static Vector2 StepOf(NavDirection direction) => direction switch
    {
        NavDirection.Up => new Vector2(0f, -1f),
        NavDirection.Down => new Vector2(0f, 1f),
        NavDirection.Left => new Vector2(-1f, 0f),
        NavDirection.Right => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// The index in <paramref name="candidates"/> a step from <paramref name="from"/> goes to, or −1. The entry at
    /// <paramref name="self"/> (the one focused now, or −1) is never chosen.
    /// </summary>
    public static int Next(Rect from, ReadOnlySpan<Rect> candidates, int self, NavDirection direction, bool wrap = true)
    {
        var step = StepOf(direction);
        if (step == Vector2.Zero)
        {
            return -1;
        }

        var ahead = Ahead(from, candidates, self, step);
        return ahead >= 0 || !wrap ? ahead : Wrap(from, candidates, self, step);
    }

    private static int Ahead(Rect from, ReadOnlySpan<Rect> candidates, int self, Vector2 step)
    {
        var side = new Vector2(MathF.Abs(step.Y), MathF.Abs(step.X));
        var threshold = Threshold(from, step);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Length; i++)
        {
            if (i == self)
            {
                continue;
            }

            var c = candidates[i];
            var along = Vector2.Dot(c.Center - from.Center, step);
            if (along <= threshold)
            {
                continue;
            }

            // The gap ahead between the facing edges, and the sideways gap between the two spans (0 when they overlap).
            var gap = MathF.Max(0f, Near(c, step) - Far(from, step));
            var sideways = SpanGap(from, c, side);
            if (sideways > CONE * along)
            {
                // Far more beside than ahead: a step right from the bottom of a screen does not climb to its top corner.
                continue;
            }

            var offset = MathF.Abs(Vector2.Dot(c.Center - from.Center, side));
            var score = gap + (SIDEWAYS_WEIGHT * sideways) + (0.2f * offset) + (0.05f * along);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    // The farthest one behind in the same row or column: its centre within the larger of the two widths across.
    private static int Wrap(Rect from, ReadOnlySpan<Rect> candidates, int self, Vector2 step)
    {
        var side = new Vector2(MathF.Abs(step.Y), MathF.Abs(step.X));
        var threshold = Threshold(from, step);
        var best = -1;
        var bestBehind = 0f;
        var bestOffset = float.MaxValue;
        for (var i = 0; i < candidates.Length; i++)
        {
            if (i == self)
            {
                continue;
            }

            var c = candidates[i];
            var behind = -Vector2.Dot(c.Center - from.Center, step);
            var offset = MathF.Abs(Vector2.Dot(c.Center - from.Center, side));
            var band = 0.5f * MathF.Max(Extent(from, side), Extent(c, side));
            if (behind <= threshold || offset > band)
            {
                continue;
            }

            if (behind > bestBehind + AHEAD_EPSILON || (MathF.Abs(behind - bestBehind) <= AHEAD_EPSILON && offset < bestOffset))
            {
                best = i;
                bestBehind = behind;
                bestOffset = offset;
            }
        }

        return best;
    }

    private static float Threshold(Rect from, Vector2 step) =>
        MathF.Max(AHEAD_EPSILON, AHEAD_SHARE * Extent(from, new Vector2(MathF.Abs(step.X), MathF.Abs(step.Y))));

    // The rectangle's edge that faces back against the step, and the one that faces along it.
    private static float Near(Rect r, Vector2 step) => step.X + step.Y > 0 ? Vector2.Dot(r.Min, step) : Vector2.Dot(r.Max, step);

    private static float Far(Rect r, Vector2 step) => step.X + step.Y > 0 ? Vector2.Dot(r.Max, step) : Vector2.Dot(r.Min, step);

    private static float Extent(Rect r, Vector2 axis) => Vector2.Dot(r.Size, axis);

    private static float SpanGap(Rect a, Rect b, Vector2 axis)
    {
        var aMin = Vector2.Dot(a.Min, axis);
        var aMax = Vector2.Dot(a.Max, axis);
        var bMin = Vector2.Dot(b.Min, axis);
        var bMax = Vector2.Dot(b.Max, axis);
        return MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
    }
}
