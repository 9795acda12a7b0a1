namespace Orchard.Game.Core;

/// <summary>The state of the game in progress; stored in the saved game, so the values are fixed.</summary>
public enum GameState
{
    Idle = 0,
    Play = 1,
    Continue = 2,
    Lose = 3,
    Power = 4,
}
