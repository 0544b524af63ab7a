using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One pointer (a finger, or the mouse as finger 0) as the event system tracks it between press and release.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger id; -1 is the mouse hovering with no button held.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel motion this frame (positive up), for scroll handlers.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The graphic under the pointer this frame.</summary>
    public Graphic? CurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), cleared when a drag of another object starts.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press began, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that will receive drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (entered and not exited).</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether a release over the pressed object still counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A potential-drag handler can clear this so dragging starts with the first motion.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal bool Seen { get; set; }

    internal void Reset(int pointerId)
    {
        PointerId = pointerId;
        Delta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        CurrentRaycast = null;
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        PointerEnter = null;
        Dragging = false;
        EligibleForClick = false;
        UseDragThreshold = true;
    }
}

/// <summary>Marks a component that takes pointer events; the event system looks for these from the hit object up its parents.</summary>
public interface IEventSystemHandler
{
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and a release over the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told at the press, before any drag, that a drag may follow.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>The mouse wheel over the object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>An arrow key or the pad's cross pressed while the control is focused; true when the control used it (a slider steps), false to move the focus on.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    bool OnMove(System.Numerics.Vector2 direction);
}

/// <summary>The focused control was confirmed (Enter, gamepad A).</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit();
}
