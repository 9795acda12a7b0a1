using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// Holds the state of the game in progress, which every gameplay rule consults. It survives scene changes, so
/// the home screen and the popups read the same value the box sets.
/// </summary>
public sealed class GameStateManager : Singleton<GameStateManager>
{
    private GameState _gameState = GameState.Idle;

    public GameState GameState => _gameState;

    /// <summary>Raised after every change, with the old and the new state.</summary>
    public event Action<GameState, GameState>? StateChanged;

    public void ChangeGameState(GameState next)
    {
        if (_gameState == next)
        {
            return;
        }

        var previous = _gameState;
        _gameState = next;
        Log.Info($"Game state {previous} -> {next}");
        StateChanged?.Invoke(previous, next);
    }

    protected override void Awake() => GameObject.DontDestroyOnLoad();
}
