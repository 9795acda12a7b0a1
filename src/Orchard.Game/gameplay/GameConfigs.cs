namespace Orchard.Game.Gameplay;

/// <summary>Tuning of the dropper.</summary>
public static class PlayerConfigs
{
    /// <summary>Seconds after a drop before the next fruit can be held.</summary>
    public const float DROP_COOLDOWN_TIME = 0.35f;
}

/// <summary>Tuning of the game controller's lines, blinking and ads break.</summary>
public static class GameplayConfigs
{
    /// <summary>Added to the danger line's height to get the danger height (world units).</summary>
    public const float DANGER_LINE_OFFSET_Y = -2.5f;

    /// <summary>Added to the dead line's height to get the losing height.</summary>
    public const float DEAD_LINE_OFFSET_Y = 0.5f;

    /// <summary>Period of the random blinking of fruits, in seconds.</summary>
    public const float BLINK_EFFECT_TIME = 2.5f;

    /// <summary>Fruits at or above the danger height that raise the warning.</summary>
    public const int MAX_FRUIT_ABOVE_DANGER_LINE = 3;

    /// <summary>Fruits at or above the losing height that end the game.</summary>
    public const int MAX_FRUIT_ABOVE_DEAD_LINE = 2;

    /// <summary>Seconds the ads-break clock is set back after a power item, a continue or a rewarded bonus.</summary>
    public const float DECREASE_ADS_BREAK_TIME = 15.0f;

    /// <summary>The dropper deals only fruit ids below this.</summary>
    public const int MAX_FRUIT_ID_RANDOM = 5;
}

/// <summary>The continue offer.</summary>
public static class ContinueConfigs
{
    /// <summary>Seconds of the continue offer's countdown.</summary>
    public const float CONTINUE_TIME = 5.0f;
}

/// <summary>The ads-break notice.</summary>
public static class AdsBreakConfigs
{
    /// <summary>Seconds of the ads-break notice's countdown.</summary>
    public const float ADS_BREAK_TIME = 2.0f;
}

/// <summary>Gameplay effects.</summary>
public static class GameplayEffectConfigs
{
    /// <summary>The fruit size, in catalog pixels, at which merge, slash and explosion effects are drawn at scale 1.</summary>
    public const float ORI_BALL_SIZE_MERGE_EFFECT = 210f;
}
