using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Platform;
using Orchard.Engine.Rendering;
using Orchard.Engine.Resources;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Progression;

/// <summary>
/// The coin flight through which gold reaches the coin counter on screen: coins taken from the pool fly from a
/// button or from a point in the box to the counter, on real time, and each runs a callback as it lands. The
/// flight is only the picture: whoever grants gold stores it before the coins leave, and uses the landings to let
/// the counter count up. It lives stretched over a screen canvas; its coins fly in that canvas's units.
/// </summary>
public sealed class SplashCoin : Singleton<SplashCoin>
{
    /// <summary>Seconds between the coins of a flight from a point.</summary>
    public const float HOP_INTERVAL = 0.1f;

    /// <summary>Height of a coin's hop from a point, in world units.</summary>
    public const float HOP_HEIGHT = 1f;

    // The burst offsets and delays vary on a source of their own, so a flight never moves the game's random sequence.
    private const int LOOKS_SEED = 0xC01;

    private readonly RandomSource _random = new(LOOKS_SEED);
    private Prefab? _coinPrf;
    private Action? _playSound;
    private Func<bool>? _holdWhile;
    private int _coinsInFlight;

    /// <summary>Upper bound of the random start delay of a coin flown from a button, seconds.</summary>
    public float _timeDelayCoin = 0.3f;

    /// <summary>Duration of the burst out of a button, seconds.</summary>
    public float _timeSplashCoin = 0.4f;

    /// <summary>Duration of the flight to the counter, seconds.</summary>
    public float _timeMoveToTarget = 0.5f;

    /// <summary>Largest burst offset on each axis, world units.</summary>
    public float _distance = 2f;

    /// <summary>
    /// Whether coins wait where they are: while a full-screen advertisement covers the screen (gold it granted is
    /// already stored; its coins fly once the player can see them).
    /// </summary>
    public bool IsHolding => _holdWhile?.Invoke() ?? false;

    /// <summary>Coins on their way that have not landed yet.</summary>
    public int CoinsInFlight => _coinsInFlight;

    public Prefab CoinPrefab => _coinPrf ??= FlyingCoin.Template();

    /// <summary>
    /// Wired by the scene: the coin template (the shipped one by default), the gold sound played as a flight starts,
    /// and what holds the coins still (<see cref="IsHolding"/>).
    /// </summary>
    public void Setup(Prefab? coinPrefab, Action? playSound, Func<bool>? holdWhile = null)
    {
        _coinPrf = coinPrefab;
        _playSound = playSound;
        _holdWhile = holdWhile;
    }

    /// <summary>
    /// <paramref name="numCoin"/> coins burst out of <paramref name="btnTarget"/> and fly to
    /// <paramref name="targetNode"/>; the first coin sent carries <paramref name="firstCallback"/> and the last sent
    /// carries <paramref name="lastCallBack"/>; every coin runs <paramref name="callbackPerCoin"/> as it lands.
    /// </summary>
    public void SplashCoinEffect(int numCoin, Transform? targetNode, Transform? btnTarget, Action? callbackPerCoin, Action? firstCallback, Action? lastCallBack)
    {
        if (numCoin <= 0)
        {
            return;
        }

        _playSound?.Invoke();
        var target = LocalOf(targetNode);
        var start = LocalOf(btnTarget);
        var distance = _distance * UnitsPerWorldUnit();
        for (var i = 0; i < numCoin; i++)
        {
            var coin = Take();
            var burst = new Vector2(_random.Range(-distance, distance), _random.Range(-distance, distance));
            var first = i == 0 ? firstCallback : null;
            var last = i == numCoin - 1 ? lastCallBack : null;
            coin.Splash(this, start ?? Vector2.Zero, burst, target ?? start ?? Vector2.Zero, _random.Value * _timeDelayCoin, _timeSplashCoin, _timeMoveToTarget, first, callbackPerCoin, last);
            LandAtOnceWithoutPlaces(coin, target, start);
        }
    }

    /// <summary>
    /// <paramref name="numCoin"/> coins hop one after another (every <see cref="HOP_INTERVAL"/> s) from the world point
    /// <paramref name="position"/> to <paramref name="targetNode"/>, each running <paramref name="callbackPerCoin"/> as it lands.
    /// </summary>
    public void SplashCoinEffect(int numCoin, Transform? targetNode, Vector2 position, Action? callbackPerCoin)
    {
        if (numCoin <= 0)
        {
            return;
        }

        _playSound?.Invoke();
        var target = LocalOf(targetNode);
        var start = WorldToLocal(position);
        var height = HOP_HEIGHT * UnitsPerWorldUnit();
        for (var i = 1; i <= numCoin; i++)
        {
            var coin = Take();
            coin.Hop(this, start ?? Vector2.Zero, target ?? Vector2.Zero, i * HOP_INTERVAL, _timeMoveToTarget, height, callbackPerCoin);
            LandAtOnceWithoutPlaces(coin, target, start);
        }
    }

    internal void CoinLanded() => _coinsInFlight = Math.Max(0, _coinsInFlight - 1);

    private FlyingCoin Take()
    {
        _coinsInFlight++;
        var coin = EngineRuntime.Current.Pool.Spawn<FlyingCoin>(CoinPrefab, Transform, Transform.Position);
        coin.Transform.LocalScale = Vector2.One;
        return coin;
    }

    // Without a canvas to fly in or a counter to reach there is nothing to show: the coins land at once.
    private static void LandAtOnceWithoutPlaces(FlyingCoin coin, Vector2? target, Vector2? start)
    {
        if (target == null || start == null)
        {
            coin.Arrive();
        }
    }

    private Canvas? RootCanvas => GameObject.GetComponentInParent<Canvas>()?.RootCanvas;

    private float UnitsPerWorldUnit()
    {
        var canvas = RootCanvas;
        var camera = Camera.Main;
        return canvas != null && camera != null ? CanvasSpace.CanvasUnitsPerWorldUnit(canvas, camera) : 100f;
    }

    private Vector2? WorldToLocal(Vector2 world)
    {
        var canvas = RootCanvas;
        var camera = Camera.Main;
        return canvas != null && camera != null ? CanvasSpace.WorldToCanvas(canvas, camera, world) : null;
    }

    // Another element of the same canvas tree, in this object's space (the canvas's own placement cancels out).
    private Vector2? LocalOf(Transform? node)
    {
        if (node == null || node.GameObject.IsDestroyed || RootCanvas == null)
        {
            return null;
        }

        return Transform.InverseTransformPoint(node.Position);
    }
}
