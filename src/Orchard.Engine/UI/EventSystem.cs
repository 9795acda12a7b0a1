using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

/// <summary>
/// Routes the primary pointer to the UI once per frame, right after input is read and before any Update: the
/// top-most raycast target under the pointer (later canvases and later siblings are on top) gets the press; the
/// press ends in a click when it is released over the same clickable object, unless a drag (a scroll view) took
/// it over first. <see cref="Input.InputState.PointerOverUi"/> is set while the pointer is over a raycast target,
/// and for the whole of a press that began over one, so the game ignores touches meant for the UI. The keyboard
/// and pad focus (<see cref="Navigator"/>) moves right after.
/// </summary>
public sealed class EventSystem
{
    private readonly EngineRuntime _runtime;
    private readonly SceneCollector _collector = new();
    private readonly PointerEventData _data = new();
    private readonly List<Component> _handlers = new(8);
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private GameObject? _hoverTarget;
    private bool _pressActive;
    private bool _pressOverUi;
    private bool _dragging;

    private EventSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Navigator = new UINavigator(runtime, this);
        runtime.InputApplied += Process;
    }

    /// <summary>The event system of an engine, made (and hooked into its frame) on first use.</summary>
    public static EventSystem For(EngineRuntime runtime) => RuntimeLocal<EventSystem>.For(runtime, static r => new EventSystem(r));

    public static EventSystem? Current => EngineRuntime.HasCurrent ? For(EngineRuntime.Current) : null;

    /// <summary>The keyboard and pad focus, moved right after the pointer each frame.</summary>
    public UINavigator Navigator { get; }

    /// <summary>Whether a click of the pointer reached a button in this frame.</summary>
    public bool ClickedThisFrame => ClickedFrame == _runtime.Clock.FrameCount;

    /// <summary>The frame of the last click the pointer made.</summary>
    internal long ClickedFrame { get; private set; } = -1;

    /// <summary>The pointer is held down on the UI.</summary>
    internal bool IsPressActive => _pressActive && _pressOverUi;

    /// <summary>How far (screen pixels) the pointer must move while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The raycast target under the pointer this frame.</summary>
    public GameObject? CurrentTarget { get; private set; }

    /// <summary>The object holding the current press, if any.</summary>
    public GameObject? PressTarget => _pressTarget;

    public bool IsPointerOverUi => _runtime.Input.PointerOverUi;

    /// <summary>The top-most raycast target at a screen point (pixels, origin top-left), laying the UI out first.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        _collector.Collect(_runtime, withSprites: false);
        _collector.LayoutCanvases();
        return RaycastCollected(screen);
    }

    internal void Process()
    {
        try
        {
            Route();
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "UI pointer routing");
        }

        try
        {
            Navigator.Process(_collector);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "UI keyboard and pad focus");
        }
    }

    private void Route()
    {
        var input = _runtime.Input;
        var position = input.PointerPosition;
        var hit = Raycast(position);
        CurrentTarget = hit;

        _data.Position = position;
        _data.Delta = input.PointerDelta;
        _data.Target = hit;
        _data.ScrollDelta = 0;

        UpdateHover(hit);

        var overUi = hit != null;
        if (input.PointerDown)
        {
            Press(hit, position);
        }
        else if (input.PointerHeld && _pressActive)
        {
            Hold(position);
        }

        if (_pressActive && _pressOverUi)
        {
            overUi = true;
        }

        if (input.PointerUp && _pressActive)
        {
            Release(hit);
        }

        if (input.ScrollDelta != 0 && hit != null)
        {
            _data.ScrollDelta = input.ScrollDelta;
            Send<IScrollHandler>(FindHandler<IScrollHandler>(hit), static (h, d) => h.OnScroll(d));
        }

        input.PointerOverUi = overUi;
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        _pressActive = true;
        _pressOverUi = hit != null;
        _dragging = false;
        _data.PressPosition = position;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit);
        if (_dragTarget != null)
        {
            Send<IInitializePotentialDragHandler>(_dragTarget, static (h, d) => h.OnInitializePotentialDrag(d));
        }

        var down = FindHandler<IPointerDownHandler>(hit);
        _pressTarget = down ?? _clickTarget;
        _data.PressTarget = _pressTarget;
        Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Hold(Vector2 position)
    {
        if (_dragTarget == null)
        {
            return;
        }

        if (!_dragging && Vector2.Distance(position, _data.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            _data.Dragging = true;
            _data.EligibleForClick = false;
            if (_pressTarget != null && _pressTarget != _dragTarget)
            {
                // The drag takes the press over: the button under it lets go without a click.
                Send<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d));
                _pressTarget = null;
            }

            Send<IBeginDragHandler>(_dragTarget, static (h, d) => h.OnBeginDrag(d));
        }

        if (_dragging)
        {
            Send<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(GameObject? hit)
    {
        if (_pressTarget != null)
        {
            Send<IPointerUpHandler>(_pressTarget, static (h, d) => h.OnPointerUp(d));
        }

        if (_data.EligibleForClick && _clickTarget != null && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
        {
            ClickedFrame = _runtime.Clock.FrameCount;
            Send<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d));
        }

        if (_dragging)
        {
            Send<IEndDragHandler>(_dragTarget, static (h, d) => h.OnEndDrag(d));
        }

        _pressActive = false;
        _pressOverUi = false;
        _dragging = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _data.PressTarget = null;
        _data.Dragging = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        var enter = FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (enter == _hoverTarget)
        {
            return;
        }

        Send<IPointerExitHandler>(_hoverTarget, static (h, d) => h.OnPointerExit(d));
        _hoverTarget = enter;
        Send<IPointerEnterHandler>(enter, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The top-most raycast target at a screen point, on the UI as collected and laid out this frame.</summary>
    internal GameObject? RaycastCollected(Vector2 screen)
    {
        GameObject? hit = null;
        foreach (var (canvas, _) in _collector.CanvasesInDrawOrder())
        {
            var toScreen = canvas.RootCanvas.WorldToScreenMatrix;
            if (!canvas.IsRootCanvas && !AncestorsBlock(canvas.Transform.Parent))
            {
                continue;
            }

            hit = Visit(canvas.Transform, screen, toScreen, isRoot: true) ?? hit;
        }

        return hit;
    }

    /// <summary>The last (top-most) hit in the subtree, skipping nested canvases that draw as their own layer.</summary>
    private static GameObject? Visit(Transform transform, Vector2 screen, in Matrix3x2 toScreen, bool isRoot)
    {
        var go = transform.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        GameObject? hit = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !isRoot && nested.Enabled && nested.OverrideSorting:
                    return null;
                case CanvasGroup group when group.Enabled && !group.BlocksRaycasts:
                    return null;
                case RectMask mask when mask.Enabled && !mask.RectTransform.ContainsScreenPoint(screen):
                    return null;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled
                && Matrix3x2.Invert(transform.WorldMatrix * toScreen, out var inverse)
                && graphic.HitTest(Vector2.Transform(screen, inverse)))
            {
                hit = go;
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            hit = Visit(children[i], screen, toScreen, isRoot: false) ?? hit;
        }

        return hit;
    }

    private static bool AncestorsBlock(Transform? transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.BlocksRaycasts)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The first object at or above <paramref name="start"/> with an enabled handler of the kind.</summary>
    internal static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        Dispatch(target, _data, _handlers, call, string.Empty);
    }

    /// <summary>
    /// Calls every enabled handler of the kind on <paramref name="target"/> (gathered into <paramref name="handlers"/>
    /// first, so a handler that adds or removes components does not upset the walk); a throwing handler is reported
    /// with <paramref name="source"/> after its name and the rest still run.
    /// </summary>
    internal static void Dispatch<T>(GameObject target, PointerEventData data, List<Component> handlers, Action<T, PointerEventData> call, string source)
        where T : class
    {
        handlers.Clear();
        foreach (var c in target.Components)
        {
            if (c is T && c.IsActiveAndEnabled)
            {
                handlers.Add(c);
            }
        }

        foreach (var c in handlers)
        {
            try
            {
                call((c as T)!, data);
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, $"{c.GetType().Name}.{typeof(T).Name} on '{target.Name}'{source}");
            }
        }
    }
}
