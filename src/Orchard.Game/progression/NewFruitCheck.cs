using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Progression;

/// <summary>
/// Which new large fruit earns the next congratulation: the profile's threshold (the number, counted from 1, of
/// the next fruit to congratulate) rises by one for each fruit made at or past it, and each congratulated number
/// tells the missions, whose groups 2 and 3 join at their unlock fruits. The congratulation popup itself shows from
/// here once it is in the game.
/// </summary>
public static class NewFruitCheck
{
    /// <summary>
    /// A merge made fruit number <paramref name="fruitNumber"/> (12 for two of the largest, which never counts).
    /// Returns the number congratulated (the threshold itself, which may lie below the fruit made), or 0.
    /// </summary>
    public static int CheckShowCongratWhenReachNewFruit(int fruitNumber, MissionUiController? missions)
    {
        var user = UserData.Instance;
        if (fruitNumber > BallConfigs.MAX_BALL_ID || fruitNumber < user.MinFruitIdCongrat)
        {
            return 0;
        }

        if (GameStateManager.Instance.GameState == GameState.Lose)
        {
            return 0;
        }

        var fruit = user.MinFruitIdCongrat;
        user.MinFruitIdCongrat = fruit + 1;
        missions?.ValidateUnlockGroupToChangeRangeListMission(fruit);
        return fruit;
    }
}
