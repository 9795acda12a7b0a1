using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons of the top layer. Each frame, right after the pointer is routed, it
/// finds the top-most available <see cref="NavigationScope"/> in draw order, keeps the focus on one of its buttons
/// that the pointer could press, moves it by the frame's step (<see cref="NavigationInput"/>) to the nearest
/// button that way (<see cref="SpatialNavigation"/>), and presses the focused button with submit as a tap would:
/// pointer down when submit goes down, pointer up and the click when it comes up. A press or click of the pointer
/// in the same frame wins, so one tap never acts twice. The pad's right stick scrolls the layer's list. The focus shows (<see cref="ShowsFocus"/>) while the
/// keyboard or pad was used last; the pointer hides it, and on a screen layer lets it go.
/// </summary>
public sealed class UINavigator
{
    /// <summary>A button smaller than this (pixels, either side) is still opening or closing: not a focus target.</summary>
    public const float MIN_TARGET_SIZE = 4f;

    /// <summary>A button covering this share of the screen both ways is a backdrop, never a focus target.</summary>
    public const float BACKDROP_SHARE = 0.9f;

    /// <summary>Canvas units a list scrolls per second with the right stick pushed all the way.</summary>
    public const float STICK_SCROLL_SPEED = 1600f;

    /// <summary>The right stick's lean below which lists stay still.</summary>
    public const float STICK_SCROLL_DEAD_ZONE = 0.25f;

    private readonly EngineRuntime _runtime;
    private readonly EventSystem _events;
    private readonly PointerEventData _data = new();
    private readonly List<UIButton> _candidates = new(32);
    private readonly List<UIButton> _found = new(32);
    private readonly List<Component> _handlers = new(4);
    private readonly List<UIScrollView> _lists = new(4);
    private Rect[] _rects = new Rect[32];
    private NavigationScope? _scope;
    private UIButton? _focused;
    private UIButton? _pressed;
    private bool _shown;
    private bool _suspended;

    internal UINavigator(EngineRuntime runtime, EventSystem events)
    {
        _runtime = runtime;
        _events = events;
    }

    /// <summary>The button the keyboard and pad act on, or null.</summary>
    public UIButton? Focused => _focused;

    public bool HasFocus => _focused != null;

    /// <summary>The layer the focus belongs to this frame (the top-most available scope), or null.</summary>
    public NavigationScope? Scope => _scope;

    /// <summary>Whether the focus is drawn: there is one, the keyboard or pad was used last, and no overlay holds the keys.</summary>
    public bool ShowsFocus => _focused != null && _shown && !_suspended;

    /// <summary>The button held down by submit, until submit comes up.</summary>
    public UIButton? Pressed => _pressed;

    /// <summary>Whether submit pressed a button in this frame (the game leaves that press alone).</summary>
    public bool SubmittedThisFrame { get; private set; }

    /// <summary>Puts the focus on <paramref name="button"/> (it must be in the top layer to stay there).</summary>
    public void Focus(UIButton? button)
    {
        if (button != _focused)
        {
            CancelPress();
            _focused = button;
            if (_scope != null)
            {
                _scope.LastFocused = button;
            }

            if (button != null)
            {
                RevealInScrollView(button);
            }
        }
    }

    /// <summary>Lets the focus go (a screen layer given back to the game); the layer forgets it too.</summary>
    public void ClearFocus() => Focus(null);

    internal void Process(SceneCollector collector)
    {
        SubmittedThisFrame = false;
        var input = _runtime.Input;
        var nav = input.Navigation;
        var scope = TopScope(collector);
        if (scope != _scope)
        {
            ChangeScope(scope);
        }

        var wasShown = _shown;
        _shown = input.LastDevice != InputDevice.Pointer;
        _suspended = input.KeysCaptured && scope is not { WorksWhileCaptured: true };
        if (scope == null || _suspended)
        {
            CancelPress();
            return;
        }

        if (input.LastDevice == InputDevice.Pointer && scope.Entry != NavigationEntry.Immediate && _focused != null)
        {
            // The mouse took over a screen the game shares: the keys go back to the game.
            ClearFocus();
        }

        if (_focused != null && !IsTarget(_focused, scope, collector))
        {
            var lost = _focused;
            Focus(null);

            // A button that went for a moment (a list refilled) is not forgotten by the layer yet.
            scope.LastFocused = lost;
        }

        if (_focused == null && scope.Entry == NavigationEntry.Immediate)
        {
            Focus(DefaultTarget(scope, collector));
        }
        else if (_focused == null && scope.LastFocused is { } last && IsTarget(last, scope, collector))
        {
            // A layer uncovered again (a popup closed over it) gets its focus back once the button can be pressed.
            Focus(last);
        }

        Step(scope, collector, nav.Move, wasShown);
        Submit(nav);
        ScrollWithStick(scope, collector, input.Pad.RightStick.Y);
    }

    private void ChangeScope(NavigationScope? scope)
    {
        CancelPress();
        _focused = null;
        _scope = scope;
        if (scope?.LastFocused is { } last)
        {
            // Back to a layer: its focus comes back if the button is still there (checked below).
            _focused = last;
        }
    }

    private void Step(NavigationScope scope, SceneCollector collector, NavDirection move, bool wasShown)
    {
        if (move == NavDirection.None)
        {
            return;
        }

        if (_focused == null)
        {
            if (Enters(scope.Entry, move))
            {
                Focus(EntryTarget(scope, collector, move));
            }

            return;
        }

        if (!wasShown)
        {
            // The first step after the mouse shows where the focus is before it moves it.
            return;
        }

        Collect(scope, collector);
        var self = _candidates.IndexOf(_focused);
        var from = _focused.GameObject.RectTransformOrNull!.ScreenRect;
        var next = SpatialNavigation.Next(from, _rects.AsSpan(0, _candidates.Count), self, move);
        if (next >= 0)
        {
            Focus(_candidates[next]);
        }
    }

    private void Submit(NavigationInput nav)
    {
        if (nav.SubmitDown && _focused != null && _pressed == null && !_events.IsPressActive)
        {
            _pressed = _focused;
            SubmittedThisFrame = true;
            SendDown(_pressed);
        }

        if (_pressed == null)
        {
            return;
        }

        SubmittedThisFrame = true;
        if (_pressed != _focused || !_pressed.IsActiveAndEnabled || !_pressed.IsInteractable)
        {
            CancelPress();
        }
        else if (!nav.SubmitHeld)
        {
            var button = _pressed;
            _pressed = null;
            SendUp(button);

            // A click of the pointer in this frame was the tap; the key's release adds nothing.
            if (_events.ClickedFrame != _runtime.Clock.FrameCount)
            {
                Send<IPointerClickHandler>(button, static (h, d) => h.OnPointerClick(d));
            }
        }
    }

    // The right stick scrolls the list the focus is in, else the first list of the layer the pointer could reach;
    // a focus scrolled out of its list's window moves to the nearest item still in it.
    private void ScrollWithStick(NavigationScope scope, SceneCollector collector, float lean)
    {
        if (MathF.Abs(lean) < STICK_SCROLL_DEAD_ZONE)
        {
            return;
        }

        var list = (_focused != null ? ScrollViewOf(_focused) : null) ?? FirstList(scope);
        if (list == null)
        {
            return;
        }

        var amount = MathF.Sign(lean) * (MathF.Abs(lean) - STICK_SCROLL_DEAD_ZONE) / (1f - STICK_SCROLL_DEAD_ZONE);
        list.ScrollBy(-amount * STICK_SCROLL_SPEED * _runtime.Clock.UnscaledDeltaTime);
        if (_focused == null || ScrollViewOf(_focused) != list)
        {
            return;
        }

        var view = list.Viewport.ScreenRect;
        var r = _focused.GameObject.RectTransformOrNull!.ScreenRect;
        if (r.YMax > view.Y && r.Y < view.YMax)
        {
            return;
        }

        Collect(scope, collector);
        UIButton? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _rects[i];
            var d = MathF.Abs(c.Center.Y - r.Center.Y);
            if (ScrollViewOf(_candidates[i]) == list && c.Y >= view.Y - 0.5f && c.YMax <= view.YMax + 0.5f && d < bestDistance)
            {
                best = _candidates[i];
                bestDistance = d;
            }
        }

        if (best != null)
        {
            // Set without the reveal: the list is where the stick put it.
            CancelPress();
            _focused = best;
            scope.LastFocused = best;
        }
    }

    private UIScrollView? FirstList(NavigationScope scope)
    {
        _lists.Clear();
        scope.GameObject.CollectInChildren(_lists, includeInactive: false);
        foreach (var list in _lists)
        {
            if (list.IsActiveAndEnabled && list.Content != null && IsUnder(_events.RaycastCollected(list.Viewport.ScreenRect.Center), list.Transform))
            {
                return list;
            }
        }

        return null;
    }

    private static bool Enters(NavigationEntry entry, NavDirection move) =>
        entry != NavigationEntry.OnVertical || move is NavDirection.Up or NavDirection.Down;

    private NavigationScope? TopScope(SceneCollector collector)
    {
        NavigationScope? top = null;
        foreach (var (canvas, _) in collector.CanvasesInDrawOrder())
        {
            top = FindScope(canvas.Transform, isRoot: true) ?? top;
        }

        return top;
    }

    // The last available scope in draw order under this transform, not looking into layers drawn on their own.
    private static NavigationScope? FindScope(Transform transform, bool isRoot)
    {
        var go = transform.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        NavigationScope? found = null;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !isRoot && nested.Enabled && nested.OverrideSorting:
                    return null;
                case CanvasGroup group when group.Enabled && !group.BlocksRaycasts:
                    return null;
                case NavigationScope scope when scope.IsAvailable:
                    found = scope;
                    break;
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            found = FindScope(children[i], isRoot: false) ?? found;
        }

        return found;
    }

    // The buttons of the layer the pointer could press, with their screen rectangles in _rects.
    private void Collect(NavigationScope scope, SceneCollector collector)
    {
        _candidates.Clear();
        _found.Clear();
        if (scope.Span == NavigationSpan.Screen)
        {
            foreach (var (canvas, _) in collector.Canvases)
            {
                if (canvas.IsRootCanvas)
                {
                    canvas.GameObject.CollectInChildren(_found, includeInactive: false);
                }
            }
        }
        else
        {
            scope.GameObject.CollectInChildren(_found, includeInactive: false);
        }

        foreach (var button in _found)
        {
            if (IsTarget(button, scope, collector) && !_candidates.Contains(button))
            {
                _candidates.Add(button);
            }
        }

        if (_rects.Length < _candidates.Count)
        {
            _rects = new Rect[_candidates.Count * 2];
        }

        for (var i = 0; i < _candidates.Count; i++)
        {
            _rects[i] = _candidates[i].GameObject.RectTransformOrNull!.ScreenRect;
        }
    }

    private UIButton? DefaultTarget(NavigationScope scope, SceneCollector collector)
    {
        if (scope.LastFocused is { } last && IsTarget(last, scope, collector))
        {
            return last;
        }

        if (scope.DefaultFocus?.Invoke() is { } preferred && scope.Holds(preferred.GameObject) && preferred.IsActiveAndEnabled && preferred.IsInteractable)
        {
            // The main button of a popup still growing in is waited for, not passed over.
            return IsTarget(preferred, scope, collector) ? preferred : null;
        }

        Collect(scope, collector);
        return Nearest(LayerCentre(scope));
    }

    private UIButton? EntryTarget(NavigationScope scope, SceneCollector collector, NavDirection move)
    {
        if (scope.Entry == NavigationEntry.OnDirection && DefaultTarget(scope, collector) is { } target)
        {
            return target;
        }

        Collect(scope, collector);
        var point = scope.EntryPoint?.Invoke() ?? LayerCentre(scope);
        var next = SpatialNavigation.Next(new Rect(point.X, point.Y, 0f, 0f), _rects.AsSpan(0, _candidates.Count), -1, move, wrap: false);
        return next >= 0 ? _candidates[next] : null;
    }

    private UIButton? Nearest(Vector2 point)
    {
        UIButton? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var d = Vector2.DistanceSquared(_rects[i].Center, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _candidates[i];
            }
        }

        return best;
    }

    private Vector2 LayerCentre(NavigationScope scope)
    {
        if (scope.Span == NavigationSpan.Subtree && scope.GameObject.RectTransformOrNull is { } rect)
        {
            return rect.ScreenRect.Center;
        }

        return new Vector2(Camera.ScreenWidth * 0.5f, Camera.ScreenHeight * 0.5f);
    }

    /// <summary>Whether the focus may be on <paramref name="button"/>: on, interactable, in the layer, full size and reachable.</summary>
    private bool IsTarget(UIButton button, NavigationScope scope, SceneCollector collector)
    {
        if (button.IsDestroyed || !button.Navigable || !button.IsActiveAndEnabled || !button.IsInteractable || !scope.Holds(button.GameObject))
        {
            return false;
        }

        var rect = button.GameObject.RectTransformOrNull;
        if (rect == null)
        {
            return false;
        }

        var r = rect.ScreenRect;
        if (r.Width < MIN_TARGET_SIZE || r.Height < MIN_TARGET_SIZE
            || (r.Width >= Camera.ScreenWidth * BACKDROP_SHARE && r.Height >= Camera.ScreenHeight * BACKDROP_SHARE))
        {
            return false;
        }

        return IsReachable(button, r);
    }

    // The pointer could press it: somewhere on it nothing covers it, on the screen (a list's item may sit outside
    // the list's window, which scrolls to it).
    private bool IsReachable(UIButton button, Rect r)
    {
        var list = ScrollViewOf(button);
        var screen = new Rect(0f, 0f, Camera.ScreenWidth, Camera.ScreenHeight);
        var area = list != null ? list.Viewport.ScreenRect.Intersect(screen) : r.Intersect(screen);
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return false;
        }

        Span<Vector2> probes =
        [
            r.Center,
            new Vector2(r.X + (r.Width * 0.25f), r.Center.Y),
            new Vector2(r.X + (r.Width * 0.75f), r.Center.Y),
            new Vector2(r.Center.X, r.Y + (r.Height * 0.3f)),
            new Vector2(r.Center.X, r.Y + (r.Height * 0.7f)),
        ];
        foreach (var probe in probes)
        {
            var point = Vector2.Clamp(probe, area.Min, area.Max);
            var hit = _events.RaycastCollected(point);
            if (list != null ? IsUnder(hit, list.Transform) : EventSystem.FindHandler<IPointerClickHandler>(hit) == button.GameObject)
            {
                return true;
            }
        }

        return false;
    }

    private static UIScrollView? ScrollViewOf(UIButton button)
    {
        for (var t = button.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIScrollView>() is { Content: { } content } list && IsUnder(button.GameObject, content.Transform))
            {
                return list;
            }
        }

        return null;
    }

    private static bool IsUnder(GameObject? go, Transform ancestor)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static void RevealInScrollView(UIButton button)
    {
        if (ScrollViewOf(button) is { } list && button.GameObject.RectTransformOrNull is { } rect)
        {
            list.ScrollIntoView(rect);
        }
    }

    private void CancelPress()
    {
        if (_pressed == null)
        {
            return;
        }

        var button = _pressed;
        _pressed = null;
        SendUp(button);
    }

    private void SendDown(UIButton button) => Send<IPointerDownHandler>(button, static (h, d) => h.OnPointerDown(d));

    private void SendUp(UIButton button) => Send<IPointerUpHandler>(button, static (h, d) => h.OnPointerUp(d));

    // To every handler of the kind on the button's object, as the pointer would send it.
    private void Send<T>(UIButton button, Action<T, PointerEventData> call) where T : class
    {
        if (button.IsDestroyed)
        {
            return;
        }

        var go = button.GameObject;
        var r = button.GameObject.RectTransformOrNull?.ScreenRect ?? default;
        _data.Position = r.Center;
        _data.PressPosition = r.Center;
        _data.Delta = Vector2.Zero;
        _data.Target = go;
        _data.PressTarget = go;
        _data.Dragging = false;
        _data.EligibleForClick = true;
        EventSystem.Dispatch(go, _data, _handlers, call, " (focus)");
    }
}
