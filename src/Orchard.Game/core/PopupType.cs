namespace Orchard.Game.Core;

/// <summary>
/// The kinds of popup the popup manager keeps in its showing list. Each popup resource carries its own value;
/// the values are fixed because other screens and the saved state name them.
/// </summary>
public enum PopupType
{
    Lose = 0,
    Setting = 1,
    Ranking = 2,
    Continue = 3,
    AdsBreak = 4,
    Congrat = 5,
    Rating = 6,
    Power = 7,
    Loading = 8,
    ContinueVer2 = 9,
    BuyTheme = 10,
    BuyBackground = 11,
    AskNewGame = 12,
    FreeCoin = 13,
    Tutorial = 14,

    /// <summary>The shop screen, which registers itself; it is no popup object.</summary>
    Shop = 15,
    LuckySpin = 16,
    Reward = 17,
    DailyLogin = 18,

    /// <summary>The studio's hidden developer panel (F12).</summary>
    Developer = 19,
}
