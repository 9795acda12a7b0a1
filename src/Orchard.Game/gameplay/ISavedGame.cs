namespace Orchard.Game.Gameplay;

/// <summary>The game in progress kept across launches.</summary>
public interface ISavedGame
{
    /// <summary>
    /// Rebuilds the saved box and starts the resume check; the controller calls it only for a save holding fruits
    /// whose state is not Lose. False (the save could not be rebuilt) starts a new game.
    /// </summary>
    bool TryResume(GameplayController controller);

    /// <summary>Writes the game in progress (the app goes to the background, the player leaves the box).</summary>
    void Save(GameplayController controller);
}
