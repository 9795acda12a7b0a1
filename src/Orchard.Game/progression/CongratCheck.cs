using System.Collections;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Time;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Progression;

/// <summary>
/// Decides when a merge earns the new-fruit congratulation and brings it on screen. The threshold
/// (<see cref="UserData.MinFruitIdCongrat"/>, a fruit number) rises at once, so a second merge of the same fruit
/// during the wait earns nothing more. Congratulations wait their turn: while a power item works (the slicing
/// waits for a tap), a popup holds the game or another congratulation shows, nothing is blocked and nothing
/// shows; once play is back the screen is blocked for half a second of play and the popup opens. A game lost
/// meanwhile drops what was waiting. Each congratulation earned is stored as pending beside the threshold it moved,
/// so an app closed before its claim still pays its coins at the next start.
/// </summary>
public sealed class CongratCheck
{
    /// <summary>Seconds of play between the merge and the popup, the screen blocked.</summary>
    public const float SHOW_DELAY = 0.5f;

    /// <summary>A merge of two of the largest fruit reports this number; it is never congratulated.</summary>
    public const int MAX_FRUIT_NUMBER = 11;

    private readonly Component _host;
    private readonly Action<int> _show;
    private readonly Func<bool> _isShowing;
    private readonly Queue<int> _waiting = new();
    private Coroutine? _runner;
    private bool _isBlocking;

    /// <param name="host">Runs the waits (the game controller), so they end with its scene.</param>
    /// <param name="show">Opens the popup for a fruit number.</param>
    /// <param name="isShowing">Whether the popup is on screen.</param>
    public CongratCheck(Component host, Action<int> show, Func<bool> isShowing)
    {
        _host = host;
        _show = show;
        _isShowing = isShowing;
    }

    /// <summary>Raised for each congratulation earned, with its fruit number, when it is earned (the missions unlock their groups from it).</summary>
    public event Action<int>? Congratulated;

    /// <summary>Fruit numbers earned and not shown yet, oldest first.</summary>
    public IReadOnlyCollection<int> Waiting => _waiting;

    /// <summary>A merge made fruit number <paramref name="ballId"/> (12 for two of the largest).</summary>
    public void CheckShowCongratWhenReachNewFruit(int ballId)
    {
        var user = UserData.Instance;
        if (ballId > MAX_FRUIT_NUMBER || ballId < user.MinFruitIdCongrat || IsOver)
        {
            return;
        }

        // The threshold itself, which may be below the fruit made: each fruit is congratulated in turn.
        var fruit = user.MinFruitIdCongrat;
        user.MinFruitIdCongrat = fruit + 1;
        user.AddPendingCongrat(fruit, CongratRewards.CoinsFor(fruit));
        _waiting.Enqueue(fruit);
        Log.Info($"Fruit {fruit} earned its congratulation; {_waiting.Count} waiting");
        Congratulated?.Invoke(fruit);
        if (_runner is not { IsRunning: true })
        {
            _runner = _host.StartCoroutine(ShowInTurn());
        }
    }

    /// <summary>Forgets what was waiting (a new game) and lowers the block screen if it was raised here.</summary>
    public void Clear()
    {
        Drop();
        _host.StopCoroutine(_runner);
        _runner = null;
        Block(false);
    }

    private static GameState State => GameStateManager.Instance.GameState;

    private static bool IsOver =>
        State is GameState.Lose or GameState.Continue || (GameplayController.Exists() && GameplayController.Instance.IsGameOver);

    private IEnumerator ShowInTurn()
    {
        while (_waiting.Count > 0)
        {
            var waited = 0f;
            while (waited < SHOW_DELAY || _isShowing())
            {
                if (IsOver)
                {
                    // The end of the game holds the block screen now; it is not lowered from here.
                    Log.Info($"The game ended before its congratulation of fruit {string.Join(", ", _waiting)}; dropped");
                    Drop();
                    _isBlocking = false;
                    yield break;
                }

                // Only play counts: a power at work or a popup holding the game keeps the screen free.
                var isPlaying = State == GameState.Play && !_isShowing();
                Block(isPlaying);
                if (isPlaying)
                {
                    waited += EngineRuntime.Current.Clock.DeltaTime;
                }

                yield return null;
            }

            Block(false);
            var fruit = _waiting.Dequeue();
            Log.Info($"Congratulation of fruit {fruit}");
            _show(fruit);
        }
    }

    // What never reached the screen is no longer pending either.
    private void Drop()
    {
        while (_waiting.TryDequeue(out var fruit))
        {
            UserData.Instance.RemovePendingCongrat(fruit);
        }
    }

    private void Block(bool isBlock)
    {
        if (_isBlocking == isBlock)
        {
            return;
        }

        _isBlocking = isBlock;
        Kurumi.Instance?.BlockUI(isBlock);
    }
}
