using Orchard.Engine;

namespace Orchard.Game.Core;

/// <summary>The fruit ladder and the tuning of fruit bodies, merges and combos; the saved records check ids against it too.</summary>
public static class BallConfigs
{
    /// <summary>Points for merging two of the largest fruit, which then simply vanish.</summary>
    public const int MAX_BALL_SCORE = 66;

    /// <summary>The physics circle's radius as a fraction of the drawn radius.</summary>
    public const float BALL_COLLIDER_SCALE = 0.99f;

    /// <summary>Scale of a new fruit's push-out circle relative to its size.</summary>
    public const float BALL_EXPORE_SCALE = 1.25f;

    /// <summary>Combo window of a fruit created by a merge, in seconds.</summary>
    public const float TIME_CHECK_END_COMBO = 1.0f;

    /// <summary>The smallest combo count that shows a combo label.</summary>
    public const int NUM_BALL_MERGE_CHECK_COMBO = 2;

    /// <summary>Pictures per fruit (normal, blink, lose).</summary>
    public const int NUM_BALL_EMOTION = 3;

    /// <summary>Fruits on the ladder.</summary>
    public const int MAX_BALL_ID = 11;

    /// <summary>Tint of a fruit that caused the loss.</summary>
    public static readonly Color BALL_HIGHLIGHT_COLOR = new(1f, 125f / 255f, 125f / 255f, 1f);
}
