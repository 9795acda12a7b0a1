using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The press effect of a button: it sinks to 0.15 under its rest scale while held and springs back when let go,
/// both over 0.2 s of real time, so it works while a popup pauses the game. It takes over from the button's own
/// feedback.
/// </summary>
public sealed class ButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PRESS_DEPTH = 0.15f;
    public const float PRESS_TIME = 0.2f;

    private UIButton? _button;
    private float _oldScale = -1f;
    private bool _pressed;

    /// <summary>The button on the same object.</summary>
    public UIButton? Button => _button;

    /// <summary>The scale the button rests at.</summary>
    public float RestScale => _oldScale;

    public bool IsPressed => _pressed;

    protected override void Awake()
    {
        _button = GetComponent<UIButton>();
        if (_button != null)
        {
            _button.Transition = ButtonTransition.None;
        }

        _oldScale = Transform.LocalScale.X;
        Transform.LocalScale = new Vector2(_oldScale);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pressed)
        {
            return;
        }

        Transform.KillTweens();
        Transform.TweenScale(_oldScale - PRESS_DEPTH, PRESS_TIME).SetUpdate(true);
        _pressed = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Transform.KillTweens();
        Transform.TweenScale(_oldScale, PRESS_TIME).SetUpdate(true).OnComplete(() => _pressed = false);
    }

    // A button switched off mid-press (its popup closed) comes back at rest, not stuck small.
    protected override void OnDisable()
    {
        Transform.KillTweens();
        if (_oldScale >= 0f)
        {
            Transform.LocalScale = new Vector2(_oldScale);
        }

        _pressed = false;
    }

    protected override void OnDestroy() => Transform.KillTweens();
}
