/*
 * Turns the touch list of each frame into calls on UI handler components. Update brings the layout
 * up to date, feeds each touch through enter, press, drag and release, then ends pointers whose
 * touch vanished, then serves the idle mouse and the keys. A PointerEventData record carries a
 * finger's state from one frame to the next in a dictionary keyed by finger id, and goes to a pool
 * afterwards. The static steps read and write only that record, and send events through Execute,
 * which picks the handler interface by event kind.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes the frame's touches (the mouse is finger 0) to the UI: the topmost raycast target under a pointer is hit, and the first object
/// from it up its parents that handles an event receives it. A click is a press and a release over the same object; once a drag of another
/// object (a scroll view behind a button) starts, the press is let go and no click follows. Lives on a hidden object, one per world.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Pixels a pointer must travel from its press before a drag begins.</summary>
    public const float DragThreshold = 10f;

    /// <summary>
    /// Used only by the hover record, which is kept apart from the finger dictionary.
    /// </summary>
    private const int HoverPointerId = -1;

    /// <summary>
    /// Holds a record from the touch's Began until it ends, is cancelled or vanishes; a record must
    /// be released before it leaves here, or its handlers miss their Up, EndDrag and Exit.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> pointers = new();
    /// <summary>
    /// Released records waiting for reuse. Handlers are passed these same instances, so one kept
    /// after the release may later describe another finger.
    /// </summary>
    private readonly List<PointerEventData> pool = new();
    /// <summary>
    /// Scratch list for ReleaseVanished, kept as a field to spare an allocation each frame.
    /// </summary>
    private readonly List<int> gone = new();
    private PointerEventData? hover;

    /// <summary>
    /// Update does nothing while this is null or while the system names another dispatcher as its
    /// own.
    /// </summary>
    internal UiSystem? Ui { get; set; }

    /// <summary>The control that Submit presses and the arrow keys move from; menus set it to opt in to keyboard and gamepad use.</summary>
    public GameObject? Selected { get; set; }

    /// <summary>Whether any pointer is pressed on or dragging a UI object.</summary>
    public bool AnyPointerPressing
    {
        // Both tests are needed: once a drag lets go of a button's press, PointerPress is null and
        // only Dragging tells that the finger is busy. The hovering mouse doesn't count, as its
        // record isn't in the dictionary.
        get
        {
            foreach (PointerEventData data in pointers.Values)
            {
                if (data.PointerPress is not null || data.Dragging)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The first object from <paramref name="start"/> up its parents with an active, enabled component of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start)
        where T : class, IEventSystemHandler
    {
        // The start object itself is tested first, so the nearest handler wins; a null start gives
        // null.
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    protected internal override void Update()
    {
        InputSystem? input = World.Current.Services.Get<InputSystem>();
        UiSystem? ui = Ui;
        if (input is null || ui is null || ui.EventSystem != this)
        {
            // Only the world's own dispatcher routes pointers (one put in content by mistake stays idle).
            return;
        }

        // Must come before the raycasts, so that hits are judged against the current layout.
        ui.UpdateLayout();
        foreach (PointerEventData data in pointers.Values)
        {
            // Each touch processed below sets the flag again, so whatever is still false in
            // ReleaseVanished had no touch this frame.
            data.Seen = false;
        }

        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            ProcessTouch(ui, touch);
        }

        // Runs before the hover step, which needs an empty dictionary: when the last finger
        // vanishes, the mouse can hover again in the same frame.
        ReleaseVanished();
        ProcessHover(ui, input);
        ProcessKeys(input);
    }

    protected internal override void OnDisable()
    {
        foreach (PointerEventData data in pointers.Values)
        {
            // Passing null as the object under the pointer gives handlers their Up, EndDrag and
            // Exit but no click.
            Release(data, null);
            pool.Add(data);
        }

        pointers.Clear();
    }

    private void ProcessTouch(UiSystem ui, Touch touch)
    {
        PointerEventData? data;
        if (touch.Phase == TouchPhase.Began)
        {
            // A Began for an id still tracked means its end was never seen, so the old press is
            // closed without a click before the id is used again.
            if (pointers.Remove(touch.FingerId, out PointerEventData? stale))
            {
                Release(stale, null);
                pool.Add(stale);
            }

            data = Rent(touch.FingerId);
            pointers[touch.FingerId] = data;
            data.Position = touch.Position;
            data.Delta = Vector2.Zero;
            GameObject? pressed = Raycast(ui, data);
            // Enter comes before Press, so an object hears that the pointer is over it before it
            // hears the press.
            Enter(data, pressed);
            Press(data, pressed);
            data.Seen = true;
            return;
        }

        if (!pointers.TryGetValue(touch.FingerId, out data))
        {
            // A finger that went down before the UI existed: nothing of ours to follow.
            return;
        }

        data.Seen = true;
        // Has to be taken before Position is overwritten on the next line.
        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        GameObject? over = Raycast(ui, data);
        Enter(data, over);
        // Also runs on the touch's last frame, so a final motion past the threshold still starts a
        // drag, and can take the click away, before Release looks at it.
        Drag(data);
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            // A cancelled touch is released over nothing, which rules out a click.
            Release(data, touch.Phase == TouchPhase.Ended ? over : null);
            pointers.Remove(touch.FingerId);
            pool.Add(data);
        }
    }

    /// <summary>
    /// Ends the pointers whose touch left the list without an Ended or Canceled phase. Ids are
    /// gathered first and released in a second pass, so handlers run and entries go outside the
    /// enumeration.
    /// </summary>
    private void ReleaseVanished()
    {
        gone.Clear();
        foreach (KeyValuePair<int, PointerEventData> pair in pointers)
        {
            if (!pair.Value.Seen)
            {
                gone.Add(pair.Key);
            }
        }

        foreach (int id in gone)
        {
            PointerEventData data = pointers[id];
            Release(data, null);
            pointers.Remove(id);
            pool.Add(data);
        }
    }

    /// <summary>The mouse with no button held: enter and exit for highlights, and the wheel.</summary>
    private void ProcessHover(UiSystem ui, InputSystem input)
    {
        hover ??= new PointerEventData();
        // A touch in its Ended phase is still in the list, so hovering resumes on a later frame,
        // when the list is empty.
        bool usable = pointers.Count == 0 && !input.Source.PointerCaptured && input.Touches.Count == 0;
        if (!usable)
        {
            if (hover.PointerEnter is not null)
            {
                // Sends the exits once; PointerEnter is null afterwards, so later unusable frames
                // skip this.
                Enter(hover, null);
            }

            return;
        }

        hover.PointerId = HoverPointerId;
        hover.Delta = input.MousePosition - hover.Position;
        hover.Position = input.MousePosition;
        GameObject? over = Raycast(ui, hover);
        Enter(hover, over);
        if (input.MouseWheel != 0f)
        {
            hover.ScrollDelta = new Vector2(0f, input.MouseWheel);
            // The wheel goes to the nearest scroll handler at or above the hovered object, so a
            // list scrolls even with the mouse over one of its children.
            GameObject? target = FindHandler<IScrollHandler>(over);
            if (target is not null)
            {
                Execute(target, hover, EventKind.Scroll);
            }

            // The record lives on between frames, so the wheel value is cleared to keep later
            // enter and exit events from carrying it.
            hover.ScrollDelta = Vector2.Zero;
        }
    }

    /// <summary>
    /// Submit is tested first and ends the step, so a frame that submits never moves the selection.
    /// Of several directions pressed at once only one counts, in the order up, down, left, right.
    /// </summary>
    private void ProcessKeys(InputSystem input)
    {
        if (Selected is null)
        {
            return;
        }

        // A destroyed or inactive selection is dropped, and stays dropped until something sets
        // Selected again.
        if (!Selected.IsAlive() || !Selected.ActiveInHierarchy)
        {
            Selected = null;
            return;
        }

        if (input.GetButtonDown("Submit"))
        {
            // The record only fills Execute's parameter, since OnSubmit takes no argument.
            Execute(Selected, hover ?? new PointerEventData(), EventKind.Submit);
            return;
        }

        Vector2 direction = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp))
        {
            // Up is positive Y here, unlike pointer positions, which grow downwards.
            direction = Vector2.UnitY;
        }
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DPadDown))
        {
            direction = -Vector2.UnitY;
        }
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DPadLeft))
        {
            direction = -Vector2.UnitX;
        }
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DPadRight))
        {
            direction = Vector2.UnitX;
        }

        if (direction != Vector2.Zero)
        {
            // With no neighbour that way the selection stays where it is.
            Selected = Selectable.FindNeighbour(Selected, direction) ?? Selected;
        }
    }

    private PointerEventData Rent(int id)
    {
        PointerEventData data;
        if (pool.Count > 0)
        {
            data = pool[^1];
            pool.RemoveAt(pool.Count - 1);
        }
        else
        {
            data = new PointerEventData();
        }

        // Reset leaves Position, PressPosition and Seen as they were; ProcessTouch and Press set
        // them for the new finger.
        data.Reset(id);
        return data;
    }

    private static GameObject? Raycast(UiSystem ui, PointerEventData data)
    {
        // The graphic is stored for handlers to read, while the rest of the class works with its
        // object; a miss stores and returns null.
        Graphic? hit = ui.Raycast(data.Position);
        data.CurrentRaycast = hit;
        return hit?.GameObject;
    }

    private static void Press(PointerEventData data, GameObject? hit)
    {
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.Dragging = false;
        // Set before InitializePotentialDrag is sent below, so a handler that clears it, as
        // Joystick does, has the last word.
        data.UseDragThreshold = true;
        data.RawPointerPress = hit;

        GameObject? pressed = FindHandler<IPointerDownHandler>(hit);
        if (pressed is not null)
        {
            Execute(pressed, data, EventKind.Down);
        }
        else
        {
            // An object with only a click handler still takes the press, though it gets no Down
            // event.
            pressed = FindHandler<IPointerClickHandler>(hit);
        }

        data.PointerPress = pressed;
        // Searched separately from the press: on a button inside a scroll view, the button takes
        // the press and the scroll view the drag. Only IDragHandler counts, so an object with just
        // a begin or end handler isn't found.
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
        {
            Execute(data.PointerDrag, data, EventKind.InitializePotentialDrag);
        }
    }

    private static void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null)
        {
            return;
        }

        bool began = false;
        if (!data.Dragging)
        {
            // Compares squares to avoid a root: a move of (6, 8) from the press gives 36 + 64 =
            // 100, which equals 10 * 10 and starts the drag.
            bool far = Vector2.DistanceSquared(data.Position, data.PressPosition) >= DragThreshold * DragThreshold;
            if (data.UseDragThreshold && !far)
            {
                return;
            }

            // Without the threshold any motion starts the drag, but a finger held still doesn't.
            if (!data.UseDragThreshold && data.Delta == Vector2.Zero)
            {
                return;
            }

            // Handlers of BeginDrag still see Dragging false and the press in place, because both
            // change only afterwards.
            Execute(data.PointerDrag, data, EventKind.BeginDrag);
            data.Dragging = true;
            began = true;
        }

        // When one object takes both press and drag, the press is kept and a click can still
        // follow at the release.
        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            // Dragging something else (the scroll view behind a button) lets go of the press.
            Execute(data.PointerPress, data, EventKind.Up);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        // A drag held still sends nothing, while the frame that begins one sends Drag right after
        // BeginDrag.
        if ((began || data.Delta != Vector2.Zero) && data.PointerDrag is not null)
        {
            Execute(data.PointerDrag, data, EventKind.Drag);
        }
    }

    /// <summary>Ends a press: up to the pressed object, a click when released over it, the end of a drag, and the exit.</summary>
    private static void Release(PointerEventData data, GameObject? over)
    {
        GameObject? pressed = data.PointerPress;
        if (pressed is not null)
        {
            Execute(pressed, data, EventKind.Up);
            // The nearest click handler under the release must be the very object that took the
            // press, so releasing over a different child of the same button still clicks.
            if (data.EligibleForClick && over is not null && FindHandler<IPointerClickHandler>(over) == pressed)
            {
                Execute(pressed, data, EventKind.Click);
            }
        }

        // Sent after Up and Click, and only when BeginDrag went out before.
        if (data.PointerDrag is not null && data.Dragging)
        {
            Execute(data.PointerDrag, data, EventKind.EndDrag);
        }

        // Cleared only after the events above, so their handlers can still read what was pressed
        // and dragged.
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        data.EligibleForClick = false;
        Enter(data, null);
    }

    /// <summary>Moves the pointer's hover to a new object: exits the objects left (from the old one up), enters the new ones.</summary>
    private static void Enter(PointerEventData data, GameObject? target)
    {
        GameObject? previous = data.PointerEnter;
        if (previous == target)
        {
            return;
        }

        // Objects at or above the common ancestor get no event. Moving from a button's label to
        // the button itself exits the label only, since the button was already entered through its
        // child. With no previous object or no target the ancestor is null and the whole chain is
        // told.
        Transform? common = CommonAncestor(previous?.Transform, target?.Transform);
        for (Transform? t = previous?.Transform; t is not null && t != common; t = t.Parent)
        {
            Execute(t.GameObject, data, EventKind.Exit);
        }

        data.PointerEnter = target;
        for (Transform? t = target?.Transform; t is not null && t != common; t = t.Parent)
        {
            Execute(t.GameObject, data, EventKind.Enter);
        }
    }

    /// <summary>
    /// Each object counts as its own ancestor, and walking up from the first argument makes the
    /// first match the nearest one. Returns null for separate trees or a null argument.
    /// </summary>
    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        for (Transform? x = a; x is not null; x = x.Parent)
        {
            for (Transform? y = b; y is not null; y = y.Parent)
            {
                if (x == y)
                {
                    return x;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A disabled component doesn't count, so FindHandler passes over its object and goes on to the
    /// parents.
    /// </summary>
    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        if (!go.ActiveInHierarchy)
        {
            return false;
        }

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Selects the interface that Execute calls; the name also appears in its error log.
    /// </summary>
    private enum EventKind
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        InitializePotentialDrag,
        BeginDrag,
        Drag,
        EndDrag,
        Scroll,
        Submit,
    }

    /// <summary>Calls the event on every active, enabled handler of the object; one failing handler is logged and the rest still run.</summary>
    private static void Execute(GameObject target, PointerEventData data, EventKind kind)
    {
        // An earlier handler in the same sequence may have destroyed the target, for instance on
        // Up just before Click.
        if (target.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                // A component without the interface for this kind matches no case and is passed
                // over.
                switch (kind)
                {
                    case EventKind.Down when component is IPointerDownHandler h:
                        h.OnPointerDown(data);
                        break;
                    case EventKind.Up when component is IPointerUpHandler h:
                        h.OnPointerUp(data);
                        break;
                    case EventKind.Click when component is IPointerClickHandler h:
                        h.OnPointerClick(data);
                        break;
                    case EventKind.Enter when component is IPointerEnterHandler h:
                        h.OnPointerEnter(data);
                        break;
                    case EventKind.Exit when component is IPointerExitHandler h:
                        h.OnPointerExit(data);
                        break;
                    case EventKind.InitializePotentialDrag when component is IInitializePotentialDragHandler h:
                        h.OnInitializePotentialDrag(data);
                        break;
                    case EventKind.BeginDrag when component is IBeginDragHandler h:
                        h.OnBeginDrag(data);
                        break;
                    case EventKind.Drag when component is IDragHandler h:
                        h.OnDrag(data);
                        break;
                    case EventKind.EndDrag when component is IEndDragHandler h:
                        h.OnEndDrag(data);
                        break;
                    case EventKind.Scroll when component is IScrollHandler h:
                        h.OnScroll(data);
                        break;
                    case EventKind.Submit when component is ISubmitHandler h:
                        h.OnSubmit();
                        break;
                }
            }
            catch (Exception error) when (World.TryCurrent is not { RethrowErrors: true })
            {
                // Reached when there is no current world or its RethrowErrors is off; otherwise
                // the exception leaves Execute and cuts the rest of the frame's routing short.
                Log.Error($"UI {kind} on '{target.Name}' ({component.GetType().Name}) failed: {error.Message}");
                Log.Exception(error);
            }

            // A handler may have destroyed or removed components of the object.
            if (target.IsDestroyed || i >= components.Count || components[i] != component)
            {
                // Once the list has shifted the index can't be relied on, so the object's
                // remaining handlers miss this event.
                break;
            }
        }
    }
}
