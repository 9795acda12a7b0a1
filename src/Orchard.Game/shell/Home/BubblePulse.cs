using Orchard.Engine.Core;
using Orchard.Engine.Tweening;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// The gentle swell of the button the player is invited to press, on real time so it goes on under a popup. It
/// scales its own object (the button's holder), leaving the button's scale to its press effect.
/// </summary>
public sealed class BubblePulse : Component
{
    public const float PULSE_SCALE = 1.06f;
    public const float PULSE_TIME = 0.6f;

    private bool _isPlayBubble;
    private float _restScale = 1f;
    private Tween? _tween;

    /// <summary>Whether it swells; switching it off settles the object back at its rest scale.</summary>
    public bool IsPlayBubble
    {
        get => _isPlayBubble;
        set
        {
            _isPlayBubble = value;
            Restart();
        }
    }

    /// <summary>The scale it swells from and settles at.</summary>
    public float RestScale
    {
        get => _restScale;
        set
        {
            _restScale = value;
            Restart();
        }
    }

    protected override void OnEnable() => Restart();

    protected override void OnDisable() => Stop();

    private void Restart()
    {
        Stop();
        Transform.LocalScale = new System.Numerics.Vector2(_restScale);
        if (_isPlayBubble && GameObject.ActiveInHierarchy)
        {
            _tween = Transform.TweenScale(_restScale * PULSE_SCALE, PULSE_TIME)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetUpdate(true);
        }
    }

    private void Stop()
    {
        _tween?.Kill();
        _tween = null;
    }
}
