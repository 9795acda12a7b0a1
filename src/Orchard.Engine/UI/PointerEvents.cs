using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.UI;

/// <summary>What a UI handler is told about the pointer. Positions are screen pixels, origin top-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame; positive away from the user (scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The raycast target under the pointer.</summary>
    public GameObject? Target { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? PressTarget { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag has started: the press will not end in a click.</summary>
    public bool EligibleForClick { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told on press when this object would take a drag that starts from it (a scroll view stops coasting).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
