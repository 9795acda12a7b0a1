namespace Orchard.Engine.Tweening;

/// <summary>
/// Robert Penner's easing curves. A tween that is given no ease uses <see cref="OutQuad"/>
/// (<see cref="Tween.DEFAULT_EASE"/>), as common tween libraries do: quick at first, settling gently.
/// Sequences, jumps, shakes and punches default to <see cref="Linear"/> instead, because their ease warps a whole
/// timeline or path rather than a single value. The Back curves overshoot by 1.70158.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>How a tween with more than one loop starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Odd loops run backwards, so the value goes back and forth.</summary>
    Yoyo,

    /// <summary>Each loop adds the change once more: 0→1, then 1→2, then 2→3 (relative increments).</summary>
    Incremental,
}
