using System.Collections;
using Orchard.Engine;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>
/// Makes random fruits in the box blink while the game is in play: one per ten fruits (rounded up) every blink
/// period of game time. Runs on the controller.
/// </summary>
internal sealed class RandomBlink
{
    // Waits are immutable; the endless loop reuses its one.
    private static readonly WaitForSeconds _blinkWait = new(GameplayConfigs.BLINK_EFFECT_TIME);

    private readonly GameplayController _controller;

    public RandomBlink(GameplayController controller) => _controller = controller;

    /// <summary>How many blinks have been asked for (a fruit already blinking ignores one).</summary>
    public int BlinkRequests { get; private set; }

    public IEnumerator Run()
    {
        while (true)
        {
            if (GameStateManager.Instance.GameState == GameState.Play)
            {
                var balls = _controller.CollectBallsInBox();
                var n = balls.Count;
                var blinks = (n + 9) / 10;
                var random = EngineRuntime.Current.Random;
                for (var i = 0; i < blinks; i++)
                {
                    BlinkRequests++;
                    balls[random.Range(0, n)].BlinkEffect();
                }
            }

            yield return _blinkWait;
        }
    }
}
