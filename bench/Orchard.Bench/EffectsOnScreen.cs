using System.Numerics;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell;

namespace Orchard.Bench;

/// <summary>
/// Keeps the gameplay scene's effects running as in a busy stretch of play: every half second a set of bursts of
/// every kind, two floating score texts, a combo label (which pays its gold) and a coin flight start over the box,
/// so about four sets are on screen at any time.
/// </summary>
internal sealed class EffectsOnScreen
{
    public const int FRAMES_BETWEEN_SETS = 30;

    private static readonly Action _coinLanded = static () => { };
    private int _frame;

    /// <summary>Call once per frame, before stepping it.</summary>
    public void Tick()
    {
        if (_frame++ % FRAMES_BETWEEN_SETS != 0)
        {
            return;
        }

        var controller = GameplayController.Instance;
        var effects = controller.Effects;
        effects.SpawnMergeEffect(new Vector2(-3f, 2f), 228f);
        effects.SpawnMergeEffect(new Vector2(1f, -3f), 190f);
        effects.SpawnSlashEffect(new Vector2(3f, 2f), 190f);
        effects.SpawnExplosionEffect(new Vector2(-3f, -4f), 275f);
        effects.SpawnTouchEffect(new Vector2(3f, 6f));
        controller.SpawnTextScore(new Vector2(-200f, -500f), 15);
        controller.SpawnTextScore(new Vector2(200f, -300f), 28);
        controller.SpawnTextCombo(new Vector2(0f, -5f), 3);
        SplashCoin.Instance.SplashCoinEffect(4, GameplayUIController.Instance.GetTopBarCoin, new Vector2(1f, -6f), _coinLanded);
    }

    /// <summary>Effects of all kinds out of their pools now.</summary>
    public static int Live() => GameplayController.Instance.Effects.CountLive() + SplashCoin.Instance.CoinsInFlight;
}
