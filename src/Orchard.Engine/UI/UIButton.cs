using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.UI;

/// <summary>How a button shows that it is held or disabled.</summary>
[Flags]
public enum ButtonTransition
{
    None = 0,

    /// <summary>Tints its target graphic: pressed colour while held, disabled colour when not interactable.</summary>
    ColorTint = 1,

    /// <summary>Shrinks to <see cref="UIButton.PressedScale"/> of its rest scale while held.</summary>
    Scale = 2,
}

/// <summary>
/// A clickable UI element. <see cref="OnClick"/> fires when a press that began on the button is released over it
/// while it is interactable (its own flag and every <see cref="CanvasGroup"/> above it). Its feedback runs on real
/// time, so it animates while the game is paused. It needs a raycast target (an image) on itself or a child.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    // Feedback settles in about a tenth of a second whatever the frame rate.
    private const float FEEDBACK_SPEED = 30f;

    private Vector2 _restScale = Vector2.One;
    private bool _scaling;
    private Graphic? _targetGraphic;

    public event Action? OnClick;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard and pad focus may land here; false for a backdrop that closes on a tap.</summary>
    public bool Navigable { get; set; } = true;

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint | ButtonTransition.Scale;

    public float PressedScale { get; set; } = 0.9f;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by the colour transition; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public bool IsPressed { get; private set; }

    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Clicks from code (keyboard shortcuts, tests): fires when interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            Invoke();
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }

        if (!IsPressed && !_scaling)
        {
            _restScale = Transform.LocalScale;
        }

        IsPressed = true;
        _scaling = (Transition & ButtonTransition.Scale) != 0;
    }

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            Invoke();
        }
    }

    protected internal override void Update()
    {
        var interactable = IsInteractable;
        if (!interactable)
        {
            IsPressed = false;
        }

        if ((Transition & ButtonTransition.ColorTint) != 0 && TargetGraphic is { } graphic)
        {
            graphic.Tint = !interactable ? DisabledColor : IsPressed ? PressedColor : Color.WHITE;
        }

        if (!_scaling)
        {
            return;
        }

        var target = IsPressed ? _restScale * PressedScale : _restScale;
        var t = 1f - MathF.Exp(-FEEDBACK_SPEED * EngineRuntime.Current.Clock.UnscaledDeltaTime);
        var scale = Vector2.Lerp(Transform.LocalScale, target, t);
        if (!IsPressed && Vector2.Distance(scale, target) < 0.002f)
        {
            scale = target;
            _scaling = false;
        }

        Transform.LocalScale = scale;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (_scaling)
        {
            Transform.LocalScale = _restScale;
            _scaling = false;
        }

        if (TargetGraphic is { } graphic)
        {
            graphic.Tint = Color.WHITE;
        }
    }

    private void Invoke()
    {
        try
        {
            OnClick?.Invoke();
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, $"UIButton.OnClick on '{Name}'");
        }
    }
}
