namespace Orchard.Game.Data;

/// <summary>
/// The challenges by their position in the challenge table. The game's events feed fixed positions: the best
/// score 3, the power items 4 + <see cref="Core.PowerType"/>, purchases 7, daily claims 8, spins 9; merges feed
/// every fruit challenge, which are the others.
/// </summary>
public enum CHALLENGE_ID
{
    CHALLENGE_1 = 0,
    CHALLENGE_2 = 1,
    CHALLENGE_3 = 2,
    CHALLENGE_4 = 3,
    CHALLENGE_5 = 4,
    CHALLENGE_6 = 5,
    CHALLENGE_7 = 6,
    CHALLENGE_8 = 7,
    CHALLENGE_9 = 8,
    CHALLENGE_10 = 9,
}
