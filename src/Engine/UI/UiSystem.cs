using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>One graphic to draw this frame, in order, with what its canvas groups and masks make of it.</summary>
public readonly record struct UiFrameItem(Graphic Graphic, Canvas Canvas, float Alpha, bool BlocksRaycasts, int ClipIndex);

/// <summary>
/// The UI of one world: its canvases, the frame's draw list (which is also the hit-test order), hit testing, the text measurer
/// and the pointer dispatcher. Made on demand by the first canvas; it answers <see cref="InputSystem.PointerOverUi"/>.
/// </summary>
public sealed class UiSystem
{
    public static readonly Vector2 DefaultScreenSize = new(1920, 1080);

    private static readonly UiRect Unclipped = new(-1e7f, -1e7f, 2e7f, 2e7f);

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<UiFrameItem> items = new();
    private readonly List<UiRect> clips = new();
    private readonly List<UiTriggerArea> triggerAreas = new();
    private int sequence;
    private int builtFrame = -1;
    private bool dirty = true;

    private UiSystem(World world)
    {
        this.world = world;
        world.AddFixedStepHook(StepTriggers, FrameHookOrder.UiTriggers);
    }

    /// <summary>The screen size used when no input system reports one (the drawing side sets it from the window).</summary>
    public Vector2 FallbackScreenSize { get; set; } = DefaultScreenSize;

    /// <summary>The window size in pixels: what the input reports, else <see cref="FallbackScreenSize"/>.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            Vector2 reported = world.Services.Get<InputSystem>()?.ScreenSize ?? Vector2.Zero;
            return reported.X > 0 && reported.Y > 0 ? reported : FallbackScreenSize;
        }
    }

    /// <summary>
    /// The player's UI scale: screen canvases are drawn this much larger (or smaller) than their layout. Growing stops where a
    /// canvas would no longer hold the panels laid out around its centre, so a full-screen menu always fits the window.
    /// </summary>
    public float Scale
    {
        get => scale;
        set
        {
            float clamped = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
            if (clamped != scale)
            {
                scale = clamped;
                dirty = true;
            }
        }
    }

    public const float MinScale = 0.25f;
    public const float MaxScale = 4f;

    private float scale = 1f;

    /// <summary>
    /// While set, screen canvases grow no larger than laid out (a smaller UI scale still applies): an overlay placed
    /// against the layout as designed (the diagnostics panel) is up.
    /// </summary>
    public bool HoldLayoutSize
    {
        get => holdLayoutSize;
        set
        {
            if (value != holdLayoutSize)
            {
                holdLayoutSize = value;
                dirty = true;
            }
        }
    }

    private bool holdLayoutSize;

    /// <summary>The UI scale canvases take now: the player's, held at 1 while <see cref="HoldLayoutSize"/> (1 where there is no UI yet).</summary>
    public static float ScaleOf(World? world)
        => world?.Services.Get<UiSystem>() is { } ui ? (ui.holdLayoutSize ? MathF.Min(ui.scale, 1f) : ui.scale) : 1f;

    /// <summary>The live canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Maps a world point to the window: pixels (x right, y down) and depth in front of the camera (negative behind).
    /// The 3D renderer may set it; while it is unset the drawing side projects with the main camera.</summary>
    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    /// <summary>The enabled world-space labels, in the order they were enabled.</summary>
    public IReadOnlyList<WorldSpaceLabel> Labels => LabelList;

    internal List<WorldSpaceLabel> LabelList { get; } = new();

    /// <summary>The enabled controls, for keyboard and gamepad focus.</summary>
    internal List<Selectable> Selectables { get; } = new();

    /// <summary>The focus groups showing now, in the order they showed.</summary>
    internal List<FocusGroup> FocusGroups { get; } = new();

    /// <summary>Counts the focus groups as they show, so the newest of equal standing is on top.</summary>
    internal int FocusSequence { get; set; }

    /// <summary>The pointer dispatcher of this world.</summary>
    public EventSystem? EventSystem { get; private set; }

    /// <summary>The UI of the world, made (with its event system) on first use.</summary>
    public static UiSystem For(World world)
    {
        UiSystem? ui = world.Services.Get<UiSystem>();
        if (ui is not null)
        {
            return ui;
        }

        ui = new UiSystem(world);
        world.Services.Set(ui);
        InputSystem? input = world.Services.Get<InputSystem>();
        if (input is not null)
        {
            input.PointerOverUi = ui.IsPointerOver;
        }

        ui.EnsureEventSystem();
        return ui;
    }

    /// <summary>The text measurer of the world (the drawing side registers the real font's), or the approximation.</summary>
    public static ITextMeasurer MeasurerOf(World? world) => world?.Services.Get<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;

    public static Vector2 ScreenSizeOf(World? world)
    {
        if (world is null)
        {
            return DefaultScreenSize;
        }

        UiSystem? ui = world.Services.Get<UiSystem>();
        if (ui is not null)
        {
            return ui.ScreenSize;
        }

        Vector2 reported = world.Services.Get<InputSystem>()?.ScreenSize ?? Vector2.Zero;
        return reported.X > 0 && reported.Y > 0 ? reported : DefaultScreenSize;
    }

    /// <summary>Something that changes what is drawn or hit (a graphic, group or mask enabled or disabled) happened.</summary>
    public static void Invalidate(World? world)
    {
        if (world?.Services.Get<UiSystem>() is { } ui)
        {
            ui.dirty = true;
        }
    }

    /// <summary>The clip rectangle (window pixels) of an item; infinite when it is not clipped.</summary>
    public UiRect ClipRect(int clipIndex) => clips[clipIndex];

    /// <summary>This frame's graphics in drawing order (later on top), rebuilt each frame and whenever a graphic, group, mask or canvas
    /// changes; a re-parent or sibling move within a frame shows from the next frame.</summary>
    public IReadOnlyList<UiFrameItem> FrameItems()
    {
        if (dirty || builtFrame != world.Clock.FrameCount)
        {
            Rebuild();
        }

        return items;
    }

    /// <summary>Rebuilds the draw list now (the drawing side calls this once per frame so it sees the latest state).</summary>
    public IReadOnlyList<UiFrameItem> RebuildFrame()
    {
        Rebuild();
        return items;
    }

    /// <summary>Brings every canvas's layout up to date (once a frame, so code reading plain transforms sees current positions).</summary>
    public void UpdateLayout()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                LayOut(canvases[i].Transform);
            }
        }
    }

    /// <summary>The topmost graphic under a window pixel that catches pointers, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        IReadOnlyList<UiFrameItem> list = FrameItems();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            UiFrameItem item = list[i];
            if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay
                && clips[item.ClipIndex].Contains(screenPoint) && item.Graphic.HitTest(screenPoint))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    public bool IsPointerOver(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.Sequence = sequence++;
            canvases.Add(canvas);
        }

        dirty = true;
        EnsureEventSystem();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.Remove(canvas);
        dirty = true;
    }

    internal void AddTriggerArea(UiTriggerArea area)
    {
        if (!triggerAreas.Contains(area))
        {
            triggerAreas.Add(area);
        }
    }

    internal void RemoveTriggerArea(UiTriggerArea area)
    {
        triggerAreas.Remove(area);
        for (int i = area.Touching.Count - 1; i >= 0; i--)
        {
            UiTriggerArea other = area.Touching[i];
            other.Touching.Remove(area);
            area.Touching.RemoveAt(i);
            other.Tell(area, 2);
            area.Tell(other, 2);
        }
    }

    /// <summary>Each physics step: enter, stay and exit between every pair of trigger areas by their screen rectangles.</summary>
    private void StepTriggers(float step)
    {
        for (int i = 0; i < triggerAreas.Count; i++)
        {
            UiTriggerArea a = triggerAreas[i];
            if (a.RectTransform is not { } rectA)
            {
                continue;
            }

            UiRect boundsA = rectA.ScreenBounds;
            for (int j = i + 1; j < triggerAreas.Count; j++)
            {
                UiTriggerArea b = triggerAreas[j];
                if (b.RectTransform is not { } rectB)
                {
                    continue;
                }

                bool overlap = boundsA.Overlaps(rectB.ScreenBounds);
                bool was = a.Touching.Contains(b);
                if (overlap && !was)
                {
                    a.Touching.Add(b);
                    b.Touching.Add(a);
                    a.Tell(b, 0);
                    b.Tell(a, 0);
                }
                else if (overlap)
                {
                    a.Tell(b, 1);
                    b.Tell(a, 1);
                }
                else if (was)
                {
                    a.Touching.Remove(b);
                    b.Touching.Remove(a);
                    a.Tell(b, 2);
                    b.Tell(a, 2);
                }
            }
        }
    }

    private void EnsureEventSystem()
    {
        if (EventSystem is { IsDestroyed: false })
        {
            return;
        }

        GameObject host = GameObject.CreateHidden("EventSystem");
        EngineObject.DontDestroyOnLoad(host);
        EventSystem = host.AddComponent<EventSystem>();
        EventSystem.Ui = this;
    }

    private void Rebuild()
    {
        dirty = false;
        builtFrame = world.Clock.FrameCount;
        items.Clear();
        clips.Clear();
        clips.Add(Unclipped);

        // Root canvases by sort order, then the order they came alive (insertion sort: few canvases, no allocation).
        sorted.Clear();
        foreach (Canvas canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || IsNested(canvas))
            {
                continue;
            }

            int at = sorted.Count;
            while (at > 0 && Before(canvas, sorted[at - 1]))
            {
                at--;
            }

            sorted.Insert(at, canvas);
        }

        foreach (Canvas canvas in sorted)
        {
            Collect(canvas.GameObject, canvas, 1f, true, 0);
        }
    }

    private static void LayOut(Transform t)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        (t as RectTransform)?.EnsureLayout();
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            LayOut(children[i]);
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private static bool IsNested(Canvas canvas)
    {
        for (Transform? t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private void Collect(GameObject go, Canvas canvas, float alpha, bool blocks, int clip)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when nested != canvas && !nested.Enabled:
                    return;
                case CanvasGroup { Enabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
            {
                items.Add(new UiFrameItem(graphic, canvas, alpha, blocks, clip));
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { Enabled: true } && go.Transform is RectTransform maskRect)
            {
                clips.Add(clips[clip].Intersect(maskRect.ScreenBounds));
                clip = clips.Count - 1;
                break;
            }
        }

        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, canvas, alpha, blocks, clip);
        }
    }
}
