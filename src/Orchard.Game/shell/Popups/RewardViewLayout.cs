using System.Numerics;

namespace Orchard.Game.Shell.Popups;

/// <summary>How prize views are laid out in a space: in the number of columns that shows them largest.</summary>
public static class RewardViewLayout
{
    /// <summary>The side of a prize view as it is built, before it is scaled to its space.</summary>
    public const float VIEW_SIZE = 200f;

    /// <summary>
    /// The columns and the scale that fit <paramref name="count"/> views of <see cref="VIEW_SIZE"/> into
    /// <paramref name="space"/> as large as they can be.
    /// </summary>
    public static (int Columns, float Scale) Fit(int count, Vector2 space)
    {
        if (count <= 0)
        {
            return (1, 1f);
        }

        var best = (Columns: 1, Scale: 0f);
        for (var columns = 1; columns <= count; columns++)
        {
            var rows = (count + columns - 1) / columns;
            var scale = MathF.Min(space.X / (columns * VIEW_SIZE), space.Y / (rows * VIEW_SIZE));
            if (scale > best.Scale)
            {
                best = (columns, scale);
            }
        }

        return best;
    }
}
