namespace Orchard.Game.Core;

/// <summary>The fruits of the ladder by id, smallest first; gameplay passes ids as plain ints.</summary>
public enum BallType
{
    Blueberry = 0,
    Cherry = 1,
    Lime = 2,
    Banana = 3,
    Orange = 4,
    Apple = 5,
    Peach = 6,
    Coconut = 7,
    Cantaloupe = 8,
    Pineapple = 9,
    Watermelon = 10,
}

/// <summary>The order of each fruit's three pictures.</summary>
public enum BallEmotion
{
    NORMAL = 0,
    BLINK = 1,
    LOSE = 2,
}
