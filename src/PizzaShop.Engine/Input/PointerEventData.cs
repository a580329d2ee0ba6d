using System.Numerics;

namespace PizzaShop.Engine;

/// <summary>One pointer event as handlers see it; positions and deltas are in screen pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;

    /// <summary>This event's movement in screen pixels.</summary>
    public Vector2 delta;

    public bool dragging;

    /// <summary>A scroll event's wheel turn in notches (x positive to the left, y positive upwards).</summary>
    public Vector2 scrollDelta;

    /// <summary>The object that received the down event (after bubbling).</summary>
    public SceneObject? pointerPress;

    /// <summary>The object that receives the drag events.</summary>
    public SceneObject? pointerDrag;

    /// <summary>The front-most raycast hit at the press.</summary>
    public SceneObject? pointerCurrentRaycast;

    /// <summary>The object that will get the click: the nearest click handler above the press hit.</summary>
    public SceneObject? pointerClick;

    /// <summary>The front-most raycast hit under the pointer now (what enter and exit follow).</summary>
    public SceneObject? pointerEnter;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>The press that may become a drag of this object (sent at the press, before any threshold).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>A wheel or a two-finger swipe over this object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }

/// <summary>The pointer came over this object or one of its descendants (from outside them).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>The pointer left this object and all its descendants.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>
/// A drag handler that can stop taking drags while the rest of its behaviour keeps running; while
/// <see cref="handlesDrag"/> is false a drag starting on its object goes to the nearest ancestor instead.
/// </summary>
public interface IDragSwitch { bool handlesDrag { get; } }
