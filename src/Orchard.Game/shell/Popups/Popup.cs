using System.Collections;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The base of every popup controller: the dimmed backdrop, the panel that scales and fades in and out, and the
/// click guard that keeps the popup's buttons quiet while it animates. Every animation runs on real time, so a
/// popup moves while the game under it is paused. Showing and hiding go through <see cref="UIManager"/>, which
/// keeps the list of popups on screen; a popup built with <see cref="PopupKit"/> has all its parts wired.
/// </summary>
public abstract class Popup : Component
{
    public const float DEFAULT_TARGET_ALPHA = 0.7f;
    public const float SHOW_TIME = 0.4f;
    public const float HIDE_TIME = 0.3f;
    public const float FADE_TIME = 0.3f;
    public const float FADE_SCALE = 1.5f;

    /// <summary>The panel's size on a tablet-shaped screen, where the popup would otherwise crowd the view.</summary>
    public const float TABLET_SCALE = 0.9f;

    private PopupType _popupType;
    private RectTransform? _rectTransform;
    private UIImage? _mask;
    private CanvasGroup? _panel;
    private float _targetAlpha = DEFAULT_TARGET_ALPHA;
    private bool _isAllowClick = true;
    private Sequence? _hideTween;
    private Action? _hideCallbacks;
    private NavigationScope? _scope;

    /// <summary>The kind this popup reports to the showing list.</summary>
    public PopupType PopupType => _popupType;

    /// <summary>True when the popup accepts its buttons: not while it animates in or out.</summary>
    public bool IsAllowClick => _isAllowClick;

    /// <summary>The full-screen dimming backdrop behind the panel.</summary>
    public UIImage? Mask => _mask;

    /// <summary>The content panel that scales and fades.</summary>
    public CanvasGroup? Panel => _panel;

    /// <summary>The backdrop's opacity when shown.</summary>
    public float TargetAlpha => _targetAlpha;

    /// <summary>The close or back button, which Esc presses; none when the popup has no way back.</summary>
    public UIButton? BackButton { get; set; }

    /// <summary>The popup's main button, where the keyboard and pad focus starts; none when it has no main action.</summary>
    public UIButton? MainButton { get; set; }

    /// <summary>The layer the keyboard and pad navigate while the popup is up (off while it closes).</summary>
    public NavigationScope? Scope => _scope;

    /// <summary>Whether the hide animation is running.</summary>
    public bool IsHiding => _hideTween is { IsActive: true };

    /// <summary>Wires the popup's parts; the prefab builder calls it.</summary>
    public void Setup(PopupType popupType, RectTransform rectTransform, UIImage mask, CanvasGroup panel, float targetAlpha = DEFAULT_TARGET_ALPHA)
    {
        _popupType = popupType;
        _rectTransform = rectTransform;
        _mask = mask;
        _panel = panel;
        _targetAlpha = targetAlpha;

        // The backdrop closes on a tap but is no place for the focus; the popup is a layer of its own.
        if (mask.GetComponent<UIButton>() is { } backdrop)
        {
            backdrop.Navigable = false;
        }

        _scope = GameObject.GetComponent<NavigationScope>() ?? GameObject.AddComponent<NavigationScope>();
        _scope.DefaultFocus = () => MainButton;
    }

    /// <summary>The panel's full size on this screen: smaller on a tablet-shaped one.</summary>
    public static float TargetScale() => GameManager.IsDeviceTablet() ? TABLET_SCALE : 1f;

    /// <summary>Scales the panel up with a little overshoot and fades the backdrop in; buttons work once it is up.</summary>
    public virtual void OnShow()
    {
        CancelHide();
        if (!_isAllowClick)
        {
            // Still animating in: it goes on as it was.
            return;
        }

        _isAllowClick = false;
        Reset();
        OpenScope();
        Transform.SetAsLastSibling();
        if (_panel == null || _mask == null)
        {
            _isAllowClick = true;
            return;
        }

        _panel.Alpha = 1f;
        _panel.Transform.TweenScale(TargetScale(), SHOW_TIME).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() => _isAllowClick = true);
        _mask.TweenFade(_targetAlpha, SHOW_TIME).SetUpdate(true);
    }

    /// <summary>The show of a full-screen layer: the panel is there at once, the backdrop fades in.</summary>
    public virtual void OnShowLayer()
    {
        CancelHide();
        if (!_isAllowClick)
        {
            return;
        }

        _isAllowClick = false;
        Reset();
        OpenScope();
        Transform.SetAsLastSibling();
        if (_panel != null)
        {
            _panel.Alpha = 1f;
            _panel.Transform.LocalScale = new Vector2(TargetScale());
        }

        StartCoroutine(DoAllowClick());
        _mask?.TweenFade(_targetAlpha, SHOW_TIME).SetUpdate(true);
    }

    /// <summary>
    /// Lets the layer take clicks after its fade. The wait is on real time: the layer itself holds game time at
    /// 0, so a game-time wait would never end.
    /// </summary>
    protected virtual IEnumerator DoAllowClick()
    {
        yield return new WaitForSecondsRealtime(SHOW_TIME);
        _isAllowClick = true;
    }

    /// <summary>Close buttons and the backdrop: the click sound and the hide, only while clicks are allowed.</summary>
    public virtual void OnClickHide()
    {
        if (!_isAllowClick)
        {
            return;
        }

        PlayButtonSound();
        OnHide(null);
    }

    /// <summary>
    /// Shrinks the panel away and fades the backdrop out; the popup leaves the showing list at once and is switched
    /// off when the animation ends, then <paramref name="callBack"/> runs. A second call while hiding only adds its
    /// callback.
    /// </summary>
    public void OnHide(Action? callBack)
    {
        if (IsHiding)
        {
            _hideCallbacks += callBack;
            return;
        }

        _isAllowClick = false;
        CloseScope();
        if (!GameObject.ActiveInHierarchy || _panel == null || _mask == null)
        {
            GameObject.SetActive(false);
            _isAllowClick = true;
            UIManager.Instance.RemovePopup(_popupType);
            callBack?.Invoke();
            return;
        }

        _hideCallbacks = callBack;
        Tween.Kill(_panel.Transform);
        Tween.Kill(_mask);
        _hideTween = Tween.Sequence()
            .Insert(0f, _panel.Transform.TweenScale(0f, HIDE_TIME).SetEase(Ease.InBack))
            .Insert(0f, _mask.TweenFade(0f, HIDE_TIME))
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(FinishHide);
        UIManager.Instance.RemovePopup(_popupType);
    }

    /// <summary>Scales in from 1.5 while fading in: the alternative show.</summary>
    public virtual void OnFadeIn()
    {
        CancelHide();
        if (!_isAllowClick)
        {
            return;
        }

        _isAllowClick = false;
        Reset();
        OpenScope();
        if (_panel == null || _mask == null)
        {
            _isAllowClick = true;
            return;
        }

        _panel.Transform.LocalScale = new Vector2(FADE_SCALE);
        _panel.Transform.TweenScale(1f, FADE_TIME).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() => _isAllowClick = true);
        _panel.TweenFade(1f, FADE_TIME).SetUpdate(true);
        _mask.TweenFade(_targetAlpha, FADE_TIME).SetUpdate(true);
    }

    /// <summary>Grows to 1.5 while fading out, then switches off and runs <paramref name="callBack"/>; the showing list is not touched.</summary>
    public void OnFadeOut(Action callBack)
    {
        _isAllowClick = false;
        CloseScope();
        if (_panel == null || _mask == null || !GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            _isAllowClick = true;
            callBack?.Invoke();
            return;
        }

        Tween.Kill(_panel.Transform);
        Tween.Kill(_panel);
        Tween.Kill(_mask);
        Tween.Sequence()
            .Insert(0f, _panel.Transform.TweenScale(FADE_SCALE, FADE_TIME).SetEase(Ease.OutSine))
            .Insert(0f, _panel.TweenFade(0f, FADE_TIME))
            .Insert(0f, _mask.TweenFade(0f, FADE_TIME))
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(() =>
            {
                _isAllowClick = true;
                GameObject.SetActive(false);
                callBack?.Invoke();
            });
    }

    /// <summary>Switches the popup off at once and takes it off the showing list; a running hide finishes at once.</summary>
    public void InstantHide()
    {
        if (IsHiding)
        {
            _hideTween!.Complete();
        }
        else
        {
            GameObject.SetActive(false);
        }

        UIManager.Instance.RemovePopup(_popupType);
    }

    /// <summary>Backdrop clear, panel clear and at scale 0, the root stretched over its parent at scale 1.</summary>
    public void Reset()
    {
        if (_mask != null)
        {
            Tween.Kill(_mask);
            _mask.Color = _mask.Color.WithAlpha(0f);
        }

        if (_panel != null)
        {
            Tween.Kill(_panel);
            Tween.Kill(_panel.Transform);
            _panel.Alpha = 0f;
            _panel.Transform.LocalScale = Vector2.Zero;
        }

        Transform.LocalScale = Vector2.One;
        Transform.LocalPosition = Vector2.Zero;
        _rectTransform?.Stretch();
    }

    /// <summary>Every button of the popup, switched-off ones too, gets the press effect; the backdrop's does not.</summary>
    public void AddComponentButtonAnimation()
    {
        foreach (var button in GameObject.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            var owner = button.GameObject;
            if (owner != _mask?.GameObject && owner.GetComponent<ButtonAnimation>() == null)
            {
                owner.AddComponent<ButtonAnimation>();
            }
        }
    }

    /// <summary>The click every popup button makes.</summary>
    protected static void PlayButtonSound() => AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);

    // A popup switched off from outside mid-animation must not keep its guard shut, or it could never show again;
    // sealed so no popup can skip this, popups react to being switched off in OnSwitchedOff.
    protected sealed override void OnDisable()
    {
        _isAllowClick = true;
        _hideTween = null;
        _hideCallbacks = null;
        OnSwitchedOff();
    }

    /// <summary>Runs when the popup object is switched off (hidden by any path).</summary>
    protected virtual void OnSwitchedOff()
    {
    }

    // A popup shown again starts on its main button, not where the focus was the last time.
    private void OpenScope()
    {
        if (_scope != null)
        {
            _scope.Enabled = true;
            _scope.Forget();
        }
    }

    // While it shrinks away the keys already belong to what is under it.
    private void CloseScope()
    {
        if (_scope != null)
        {
            _scope.Enabled = false;
        }
    }

    private void FinishHide()
    {
        var callbacks = _hideCallbacks;
        _hideCallbacks = null;
        _hideTween = null;
        _isAllowClick = true;
        GameObject.SetActive(false);
        callbacks?.Invoke();
    }

    // A show asked for while the hide runs wins: the hide stops where it is and the popup shows from the start.
    private void CancelHide()
    {
        if (!IsHiding)
        {
            return;
        }

        _hideTween!.Kill();
        _hideTween = null;
        _hideCallbacks = null;
        _isAllowClick = true;
        if (_scope != null)
        {
            _scope.Enabled = true;
        }
    }
}
