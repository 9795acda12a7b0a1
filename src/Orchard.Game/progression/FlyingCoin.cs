using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Resources;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Game.Progression;

/// <summary>
/// One coin of a <see cref="SplashCoin"/> flight, pooled. It waits its delay, then either bursts out from its start
/// and flies to the counter, or hops there in one jump; on arrival it goes back to the pool and runs the callbacks
/// it carries (a coin cut short by a scene change runs them too). It counts real time (flights go on under a
/// popup) and animates in its own update, so a flight allocates nothing.
/// </summary>
public sealed class FlyingCoin : Component
{
    public const string TEMPLATE_PATH = "Gameplay/FlyingCoin";
    public const string PICTURE_PATH = "Gameplay/coin";
    public const float SIZE = 84f;

    private Vector2 _start;
    private Vector2 _burst;
    private Vector2 _target;
    private float _delay;
    private float _burstTime;
    private float _moveTime;
    private float _jumpHeight;
    private float _age;
    private Action? _first;
    private Action? _perCoin;
    private Action? _last;
    private SplashCoin? _owner;

    /// <summary>Real seconds since the coin was sent.</summary>
    public float Age => _age;

    /// <summary>Seconds from being sent to arriving.</summary>
    public float FlightTime => _delay + _burstTime + _moveTime;

    /// <summary>Bursts out by <paramref name="burst"/> (out-circular), then flies to the target.</summary>
    internal void Splash(SplashCoin owner, Vector2 start, Vector2 burst, Vector2 target, float delay, float burstTime, float moveTime, Action? first, Action? perCoin, Action? last)
    {
        Send(owner, start, target, delay, moveTime, first, perCoin, last);
        _burst = burst;
        _burstTime = burstTime;
    }

    /// <summary>Hops to the target in one jump of <paramref name="jumpHeight"/> canvas units.</summary>
    internal void Hop(SplashCoin owner, Vector2 start, Vector2 target, float delay, float moveTime, float jumpHeight, Action? perCoin)
    {
        Send(owner, start, target, delay, moveTime, null, perCoin, null);
        _jumpHeight = jumpHeight;
    }

    /// <summary>Lands now: the coin leaves the screen and its callbacks run.</summary>
    internal void Arrive() => EngineRuntime.Current.Pool.Recycle(GameObject);

    /// <summary>A coin switched off in flight (landed, or cut short by a scene change) still runs its callbacks, once.</summary>
    protected override void OnDisable()
    {
        var owner = _owner;
        if (owner == null)
        {
            return;
        }

        var first = _first;
        var perCoin = _perCoin;
        var last = _last;
        _first = _perCoin = _last = null;
        _owner = null;
        owner.CoinLanded();
        first?.Invoke();
        perCoin?.Invoke();
        last?.Invoke();
    }

    protected override void Update()
    {
        if (_owner is { IsHolding: true })
        {
            return;
        }

        _age += EngineRuntime.Current.Clock.UnscaledDeltaTime;
        var t = _age - _delay;
        if (t <= 0f)
        {
            return;
        }

        if (t < _burstTime)
        {
            Transform.LocalPosition = _start + _burst * Easing.Evaluate(Ease.OutCirc, t / _burstTime);
            return;
        }

        t -= _burstTime;
        if (t >= _moveTime)
        {
            Transform.LocalPosition = _target;
            Arrive();
            return;
        }

        var from = _start + _burst;
        var p = t / _moveTime;
        var eased = _jumpHeight > 0f ? p : Easing.Evaluate(Tween.DEFAULT_EASE, p);
        Transform.LocalPosition = Vector2.Lerp(from, _target, eased) + new Vector2(0f, _jumpHeight * 4f * p * (1f - p));
    }

    private void Send(SplashCoin owner, Vector2 start, Vector2 target, float delay, float moveTime, Action? first, Action? perCoin, Action? last)
    {
        _owner = owner;
        _start = start;
        _burst = Vector2.Zero;
        _target = target;
        _delay = delay;
        _burstTime = 0f;
        _moveTime = Math.Max(0.01f, moveTime);
        _jumpHeight = 0f;
        _age = 0f;
        _first = first;
        _perCoin = perCoin;
        _last = last;
        Transform.LocalPosition = start;
    }

    /// <summary>The coin template, registered on first use in this runtime.</summary>
    public static Prefab Template()
    {
        var prefabs = EngineRuntime.Current.Prefabs;
        return prefabs.Get(TEMPLATE_PATH) ?? prefabs.Register(TEMPLATE_PATH, static () =>
        {
            var go = new GameObject("Coin");
            var rect = go.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(SIZE, SIZE);
            var image = go.AddComponent<UIImage>();
            image.Sprite = EngineRuntime.Current.Assets.Load<Engine.Rendering.Sprite>(PICTURE_PATH);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            go.AddComponent<FlyingCoin>();
            return go;
        });
    }
}
