namespace Orchard.Game.Data;

/// <summary>What a configured challenge counts; stored in the challenge table by name or number.</summary>
public enum ChallengeType
{
    /// <summary>Merges that create the challenge's fruit.</summary>
    BALL = 0,

    /// <summary>Uses of one power item.</summary>
    POWER_ITEM = 1,

    /// <summary>Themes and backgrounds bought.</summary>
    THEME_OR_BACKGROUND = 2,

    /// <summary>The all-time best score.</summary>
    SCORE = 3,

    /// <summary>Daily rewards claimed.</summary>
    LOGIN_DAYS = 4,

    /// <summary>Lucky spins completed.</summary>
    WHEEL_COUNT = 5,
}
