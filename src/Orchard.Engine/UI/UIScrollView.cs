using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content may be dragged anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its ends with resistance and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A vertical scroll list: <see cref="Content"/> (a child of <see cref="Viewport"/>, usually anchored at the top
/// with a layout group that fits its height) moves up and down under drags, with inertia after release, elastic
/// or clamped ends, and the mouse wheel. The viewport clips what it shows. Motion runs on real time.
/// </summary>
public sealed class UIScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IInitializePotentialDragHandler
{
    private const float REVEAL_SPEED = 18f;

    private RectTransform? _viewport;
    private bool _dragging;
    private Vector2 _pointerStart;
    private float _contentStart;
    private float _previousY;
    private bool _hasPrevious;
    private bool _revealing;
    private float _revealY;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; this object's own rectangle unless set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        set => _viewport = value;
    }

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Add a <see cref="RectMask"/> to the viewport when the view wakes.</summary>
    public bool ClipContent { get; set; } = true;

    /// <summary>Content speed in canvas units per second (positive moves the content up).</summary>
    public float Velocity { get; private set; }

    public bool IsDragging => _dragging;

    /// <summary>1 shows the top of the content, 0 the bottom; 1 when everything fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content == null)
            {
                return 1f;
            }

            var (view, content) = Bounds();
            var scrollable = content.Height - view.Height;
            if (scrollable <= 0.001f)
            {
                return 1f;
            }

            // How far the content's top has risen above the view's top, as a share of what can scroll.
            return Math.Clamp(1f - ((content.YMax - view.YMax) / scrollable), 0f, 1f);
        }
        set
        {
            if (Content == null)
            {
                return;
            }

            var (view, content) = Bounds();
            var scrollable = Math.Max(0f, content.Height - view.Height);
            var targetTop = view.YMax + ((1f - Math.Clamp(value, 0f, 1f)) * scrollable);
            MoveContent(targetTop - content.YMax);
            Velocity = 0;
        }
    }

    public void StopMovement() => Velocity = 0;

    /// <summary>
    /// Moves the content by <paramref name="delta"/> canvas units (positive shows what is further down), never past
    /// its ends: the pad's right stick scrolls a list this way.
    /// </summary>
    public void ScrollBy(float delta)
    {
        if (delta != 0f)
        {
            Scroll(delta);
        }
    }

    /// <summary>
    /// Glides the content, on real time, until <paramref name="target"/> (an element of the content) shows whole
    /// inside the view with <paramref name="margin"/> canvas units to spare, never past the content's ends; a
    /// target taller than the view shows its top. Keyboard and pad focus call it for the element they land on.
    /// </summary>
    public void ScrollIntoView(RectTransform target, float margin = 24f)
    {
        if (Content == null || target.IsDestroyed)
        {
            return;
        }

        var view = Viewport;
        if (!Matrix3x2.Invert(view.Transform.WorldMatrix, out var worldToView))
        {
            return;
        }

        var r = target.Rect.Transform(target.Transform.WorldMatrix * worldToView);
        var bounds = view.Rect;
        var delta = 0f;
        if (r.Height + (2f * margin) > bounds.Height || r.YMax + margin > bounds.YMax)
        {
            delta = bounds.YMax - (r.YMax + margin);
        }
        else if (r.Y - margin < bounds.Y)
        {
            delta = bounds.Y - (r.Y - margin);
        }

        if (MovementType != ScrollMovement.Unrestricted)
        {
            delta += CalculateOffset(delta);
        }

        _revealY = Content.AnchoredPosition.Y + delta;
        _revealing = MathF.Abs(delta) > 0.01f;
        Velocity = 0;
    }

    /// <summary>How far the content must move (up is positive) to sit inside the view's ends after moving by <paramref name="delta"/>.</summary>
    public float CalculateOffset(float delta = 0f)
    {
        if (Content == null || MovementType == ScrollMovement.Unrestricted)
        {
            return 0f;
        }

        var (view, content) = Bounds();
        var max = content.YMax + delta;
        var min = content.Y + delta;
        if (content.Height < view.Height)
        {
            // Short content behaves as if it were as tall as the view, hanging from its top.
            min = max - view.Height;
        }

        if (max < view.YMax)
        {
            return view.YMax - max;
        }

        return min > view.Y ? view.Y - min : 0f;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = 0;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press point, so the content stays under the finger across the drag threshold.
        if (Content == null || !ToContentParent(eventData.PressPosition, out _pointerStart))
        {
            return;
        }

        _dragging = true;
        _revealing = false;
        _contentStart = Content.AnchoredPosition.Y;
        Velocity = 0;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !ToContentParent(eventData.Position, out var local))
        {
            return;
        }

        var target = _contentStart + (local.Y - _pointerStart.Y);
        var delta = target - Content.AnchoredPosition.Y;
        var offset = CalculateOffset(delta);
        if (offset != 0f)
        {
            if (MovementType == ScrollMovement.Clamped)
            {
                target += offset;
            }
            else if (MovementType == ScrollMovement.Elastic)
            {
                target += offset - RubberDelta(offset, Viewport.Height);
            }
        }

        SetContentY(target);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    // Wheel up shows what is above: the content moves down.
    public void OnScroll(PointerEventData eventData) => Scroll(-eventData.ScrollDelta * ScrollSensitivity);

    // A wheel turn or a push of the stick: the content moves at once, kept inside its ends unless unrestricted.
    private void Scroll(float delta)
    {
        if (Content == null)
        {
            return;
        }

        if (MovementType != ScrollMovement.Unrestricted)
        {
            delta += CalculateOffset(delta);
        }

        _revealing = false;
        MoveContent(delta);
        Velocity = 0;
    }

    protected internal override void Awake()
    {
        if (ClipContent && Viewport.GetComponent<RectMask>() == null)
        {
            Viewport.GameObject.AddComponent<RectMask>();
        }
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _hasPrevious = false;
        _revealing = false;
        Velocity = 0;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        var dt = EngineRuntime.Current.Clock.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var y = Content.AnchoredPosition.Y;
        if (_revealing && !_dragging)
        {
            Reveal(y, dt);
        }
        else if (!_dragging)
        {
            var offset = CalculateOffset();
            if (MovementType == ScrollMovement.Elastic && offset != 0f)
            {
                var speed = Velocity;
                y = SmoothDamp(y, y + offset, ref speed, Elasticity, dt);
                Velocity = MathF.Abs(speed) < 1f ? 0f : speed;
                if (MathF.Abs(CalculateOffset(y - Content.AnchoredPosition.Y)) < 0.05f)
                {
                    y += CalculateOffset(y - Content.AnchoredPosition.Y);
                    Velocity = 0;
                }
            }
            else if (Inertia && Velocity != 0f)
            {
                Velocity *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(Velocity) < 1f)
                {
                    Velocity = 0f;
                }

                y += Velocity * dt;
            }
            else
            {
                Velocity = 0f;
            }

            if (MovementType == ScrollMovement.Clamped)
            {
                var clamp = CalculateOffset(y - Content.AnchoredPosition.Y);
                if (clamp != 0f)
                {
                    y += clamp;
                    Velocity = 0f;
                }
            }

            if (y != Content.AnchoredPosition.Y)
            {
                SetContentY(y);
            }
        }
        else if (Inertia && _hasPrevious)
        {
            var measured = (y - _previousY) / dt;
            Velocity += (measured - Velocity) * Math.Clamp(dt * 10f, 0f, 1f);
        }

        _previousY = Content.AnchoredPosition.Y;
        _hasPrevious = true;
    }

    // Settles in about a fifth of a second whatever the frame rate.
    private void Reveal(float y, float dt)
    {
        var next = y + ((_revealY - y) * (1f - MathF.Exp(-REVEAL_SPEED * dt)));
        if (MathF.Abs(_revealY - next) < 0.5f)
        {
            next = _revealY;
            _revealing = false;
        }

        Velocity = 0f;
        SetContentY(next);
        _previousY = next;
        _hasPrevious = true;
    }

    private void MoveContent(float delta)
    {
        if (Content != null && delta != 0f)
        {
            SetContentY(Content.AnchoredPosition.Y + delta);
        }
    }

    private void SetContentY(float y)
    {
        var p = Content!.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(p.X, y);
    }

    /// <summary>The view's rectangle and the content's bounding box, both in the view's local space.</summary>
    private (Rect View, Rect Content) Bounds()
    {
        var view = Viewport;
        Matrix3x2.Invert(view.Transform.WorldMatrix, out var worldToView);
        var content = Content!.Rect.Transform(Content.Transform.WorldMatrix * worldToView);
        return (view.Rect, content);
    }

    private bool ToContentParent(Vector2 screen, out Vector2 local)
    {
        local = default;
        var parent = Content?.Transform.Parent;
        var canvas = Content?.Canvas?.RootCanvas;
        if (parent == null || canvas == null || !Matrix3x2.Invert(parent.WorldMatrix * canvas.WorldToScreenMatrix, out var inverse))
        {
            return false;
        }

        local = Vector2.Transform(screen, inverse);
        return true;
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f)
        {
            return 0f;
        }

        return (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }
}
