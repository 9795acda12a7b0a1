namespace Orchard.Game.Data;

/// <summary>The three score tables, in the order the ranking popup's tabs show them.</summary>
public enum RankType
{
    TODAY = 0,
    WEEKLY = 1,
    ALL_TIME = 2,
}
