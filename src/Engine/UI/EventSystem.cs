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

    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<PointerEventData> pool = new();
    private readonly List<int> gone = new();
    private PointerEventData? hover;
    private Vector2? lastMousePosition;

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
        GameObject? over = MoveTo(ui, data, touch.Position);
        Drag(data);
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Retire(touch.FingerId, data, touch.Phase == TouchPhase.Ended ? over : null);
        }
    }

    /// <summary>The pointer moves to the position: what it is over now gets the enter (and the old the exit).</summary>
    private static GameObject? MoveTo(UiSystem ui, PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        GameObject? over = Raycast(ui, data);
        Enter(data, over);
        return over;
    }

    /// <summary>A finger is lifted (over what it released on, or null when it was cancelled or vanished) and its record goes back to the pool.</summary>
    private void Retire(int id, PointerEventData data, GameObject? over)
    {
        Release(data, over);
        pointers.Remove(id);
        pool.Add(data);
    }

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
            Retire(id, pointers[id], null);
        }
    }

    /// <summary>The mouse with no button held: enter and exit for highlights, and the wheel.</summary>
    private void ProcessHover(UiSystem ui, InputSystem input)
    {
        hover ??= new PointerEventData();
        bool usable = pointers.Count == 0 && !input.Source.PointerCaptured && input.Touches.Count == 0;

        // Only a mouse the player moves takes the focus: one resting where a new screen opens leaves its first control focused.
        bool moved = lastMousePosition is { } last && last != input.MousePosition;
        lastMousePosition = input.MousePosition;
        if (!usable)
        {
            if (hover.PointerEnter is not null)
            {
                Enter(hover, null);
            }

            return;
        }

        hover.PointerId = HoverPointerId;
        GameObject? over = MoveTo(ui, hover, input.MousePosition);
        if (moved && Selected is not null)
        {
            FollowPointer(over);
        }

        if (input.MouseWheel != 0f)
        {
            hover.ScrollDelta = new Vector2(0f, input.MouseWheel);
            GameObject? target = FindHandler<IScrollHandler>(over);
            if (target is not null)
            {
                Execute(target, hover, Events.Scroll);
            }

            hover.ScrollDelta = Vector2.Zero;
        }
    }

    /// <summary>While the keys are in use on a screen, the control the mouse moves onto becomes the focused one (one highlight, not two).</summary>
    private void FollowPointer(GameObject? over)
    {
        for (Transform? t = over?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { IsActiveAndEnabled: true } control)
            {
                if (control.IsInteractable())
                {
                    Selected = t.GameObject;
                }

                return;
            }
        }
    }

    private void ProcessKeys(InputSystem input)
    {
        if (Selected is null)
        {
            return;
        }

        if (!Selected.IsAlive() || !Selected.ActiveInHierarchy)
        {
            Selected = null;
            return;
        }

        // Space presses the focused control as Enter does; it is not a bound action, so play keeps it for its own.
        if (input.GetButtonDown("Submit") || input.GetKeyDown(Key.Space))
        {
            Execute(Selected, hover ?? new PointerEventData(), Events.Submit);
            return;
        }

        Vector2 direction = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp))
        {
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

        if (direction != Vector2.Zero && !UsedByControl(Selected, direction))
        {
            Selected = Selectable.FindNeighbour(Selected, direction) ?? Selected;
        }
    }

    private static bool UsedByControl(GameObject selected, Vector2 direction)
    {
        IReadOnlyList<Component> components = selected.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IMoveHandler handler && components[i].IsActiveAndEnabled && handler.OnMove(direction))
            {
                return true;
            }
        }

        return false;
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
        data.UseDragThreshold = true;
        data.RawPointerPress = hit;

        GameObject? pressed = FindHandler<IPointerDownHandler>(hit);
        if (pressed is not null)
        {
            Execute(pressed, data, Events.Down);
        }
        else
        {
            pressed = FindHandler<IPointerClickHandler>(hit);
        }

        data.PointerPress = pressed;
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
        {
            Execute(data.PointerDrag, data, Events.InitializePotentialDrag);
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
            bool far = Vector2.DistanceSquared(data.Position, data.PressPosition) >= DragThreshold * DragThreshold;
            if (data.UseDragThreshold && !far)
            {
                return;
            }

            if (!data.UseDragThreshold && data.Delta == Vector2.Zero)
            {
                return;
            }

            Execute(data.PointerDrag, data, Events.BeginDrag);
            data.Dragging = true;
            began = true;
        }

        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            // Dragging something else (the scroll view behind a button) lets go of the press.
            Execute(data.PointerPress, data, Events.Up);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        if ((began || data.Delta != Vector2.Zero) && data.PointerDrag is not null)
        {
            Execute(data.PointerDrag, data, Events.Drag);
        }
    }

    /// <summary>Ends a press: up to the pressed object, a click when released over it, the end of a drag, and the exit.</summary>
    private static void Release(PointerEventData data, GameObject? over)
    {
        GameObject? pressed = data.PointerPress;
        if (pressed is not null)
        {
            Execute(pressed, data, Events.Up);
            if (data.EligibleForClick && over is not null && FindHandler<IPointerClickHandler>(over) == pressed)
            {
                Execute(pressed, data, Events.Click);
            }
        }

        if (data.PointerDrag is not null && data.Dragging)
        {
            Execute(data.PointerDrag, data, Events.EndDrag);
        }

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

        Transform? common = CommonAncestor(previous?.Transform, target?.Transform);
        for (Transform? t = previous?.Transform; t is not null && t != common; t = t.Parent)
        {
            Execute(t.GameObject, data, Events.Exit);
        }

        data.PointerEnter = target;
        for (Transform? t = target?.Transform; t is not null && t != common; t = t.Parent)
        {
            Execute(t.GameObject, data, Events.Enter);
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

    /// <summary>One kind of pointer event: its name for messages and how a handler of it receives it.</summary>
    private sealed record EventKind<THandler>(string Name, Action<THandler, PointerEventData> Deliver)
        where THandler : class;

    private static class Events
    {
        public static readonly EventKind<IPointerDownHandler> Down = new("Down", static (h, d) => h.OnPointerDown(d));
        public static readonly EventKind<IPointerUpHandler> Up = new("Up", static (h, d) => h.OnPointerUp(d));
        public static readonly EventKind<IPointerClickHandler> Click = new("Click", static (h, d) => h.OnPointerClick(d));
        public static readonly EventKind<IPointerEnterHandler> Enter = new("Enter", static (h, d) => h.OnPointerEnter(d));
        public static readonly EventKind<IPointerExitHandler> Exit = new("Exit", static (h, d) => h.OnPointerExit(d));
        public static readonly EventKind<IInitializePotentialDragHandler> InitializePotentialDrag = new("InitializePotentialDrag", static (h, d) => h.OnInitializePotentialDrag(d));
        public static readonly EventKind<IBeginDragHandler> BeginDrag = new("BeginDrag", static (h, d) => h.OnBeginDrag(d));
        public static readonly EventKind<IDragHandler> Drag = new("Drag", static (h, d) => h.OnDrag(d));
        public static readonly EventKind<IEndDragHandler> EndDrag = new("EndDrag", static (h, d) => h.OnEndDrag(d));
        public static readonly EventKind<IScrollHandler> Scroll = new("Scroll", static (h, d) => h.OnScroll(d));
        public static readonly EventKind<ISubmitHandler> Submit = new("Submit", static (h, _) => h.OnSubmit());
    }

    /// <summary>Calls the event on every active, enabled handler of the object; one failing handler is logged and the rest still run.</summary>
    private static void Execute<THandler>(GameObject target, PointerEventData data, EventKind<THandler> kind)
        where THandler : class
    {
        if (target.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (!component.IsActiveAndEnabled || component is not THandler handler)
            {
                continue;
            }

            try
            {
                kind.Deliver(handler, data);
            }
            catch (Exception error) when (World.TryCurrent is not { RethrowErrors: true })
            {
                Log.Error($"UI {kind.Name} on '{target.Name}' ({component.GetType().Name}) failed: {error.Message}");
                Log.Exception(error);
            }

            // A handler may have destroyed or removed components of the object.
            if (target.IsDestroyed || i >= components.Count || components[i] != component)
            {
                break;
            }
        }
    }
}
