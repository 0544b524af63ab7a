using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A scroll view: its content moves inside the viewport when dragged or wheeled and is kept from leaving it (clamped), with inertia
/// after a fling. The viewport clips what it shows (a <see cref="RectMask"/> is added to it when missing). Positions are normalised:
/// vertical 1 shows the top of the content, 0 the bottom; horizontal 0 the left, 1 the right.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousContentPosition;
    private Vector2 lastNotified = new(float.NaN, float.NaN);
    private bool dragging;
    private GameObject? lastFocused;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the fling speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalised position when it changed during a frame.</summary>
    public SceneEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>Content speed in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    public RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press, so the content stays under the finger over the drag threshold too.
        if (Content is null || ViewRect is not { } view || !view.ScreenPointToLocal(eventData.PressPosition, out pointerStart))
        {
            return;
        }

        contentStart = ContentPositionInView();
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || ViewRect is not { } view || !view.ScreenPointToLocal(eventData.Position, out Vector2 local))
        {
            return;
        }

        Vector2 wanted = contentStart + (local - pointerStart);
        Vector2 current = ContentPositionInView();
        MoveContent(Filter(wanted - current));
        ClampContent();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        Vector2 delta = eventData.ScrollDelta;
        if (!Vertical && Horizontal)
        {
            // A plain wheel scrolls a horizontal-only view sideways.
            delta = new Vector2(-delta.Y, 0f);
        }

        // Wheel up shows what is above: the content moves down.
        MoveContent(Filter(new Vector2(-delta.X, -delta.Y) * ScrollSensitivity));
        ClampContent();
    }

    protected internal override void Awake()
    {
        if (ViewRect is { } view && view.GameObject.GetComponent<RectMask>() is null)
        {
            view.GameObject.AddComponent<RectMask>();
        }
    }

    protected internal override void OnEnable() => previousContentPosition = ContentPositionInView();

    protected internal override void OnDisable()
    {
        dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || ViewRect is null)
        {
            return;
        }

        KeepFocusInView();
        float dt = Time.UnscaledDeltaTime;
        Vector2 position = ContentPositionInView();
        if (dragging)
        {
            if (Inertia && dt > 0f)
            {
                Vector2 frameVelocity = (position - previousContentPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            }
        }
        else if (Inertia && Velocity != Vector2.Zero && dt > 0f)
        {
            Velocity = Filter(Velocity * MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt));
            if (Velocity.LengthSquared() < 1f)
            {
                Velocity = Vector2.Zero;
            }

            MoveContent(Velocity * dt);
            if (ClampContent())
            {
                Velocity = Vector2.Zero;
            }
        }
        else if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }

        previousContentPosition = ContentPositionInView();
        Vector2 normalized = NormalizedPosition;
        if (normalized != lastNotified)
        {
            bool first = float.IsNaN(lastNotified.X);
            lastNotified = normalized;
            if (!first)
            {
                OnValueChanged.Invoke(normalized);
            }
        }
    }

    /// <summary>
    /// When the keys move the focus onto a control of the content that the viewport cuts off, the content scrolls just far enough to
    /// show it; only on the move, so the wheel can still scroll away from the focused control.
    /// </summary>
    private void KeepFocusInView()
    {
        GameObject? focused = World.Current.Services.Get<UiSystem>()?.EventSystem?.Selected;
        if (focused == lastFocused)
        {
            return;
        }

        lastFocused = focused;
        if (dragging || Content is null || focused is null || focused.Transform is not RectTransform target || !target.IsChildOf(Content)
            || ViewRect is not { } viewRect || !Matrix3x2.Invert(viewRect.LocalToCanvas, out Matrix3x2 canvasToView))
        {
            return;
        }

        UiRect view = viewRect.Rect;
        UiRect r = target.Rect;
        Matrix3x2 targetToView = target.LocalToCanvas * canvasToView;
        Vector2 a = Vector2.Transform(r.Min, targetToView);
        Vector2 b = Vector2.Transform(r.Max, targetToView);
        Vector2 min = Vector2.Min(a, b);
        Vector2 max = Vector2.Max(a, b);
        Vector2 delta = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (max[axis] > view.Max[axis])
            {
                delta[axis] = view.Max[axis] - max[axis];
            }
            else if (min[axis] < view.Min[axis])
            {
                delta[axis] = view.Min[axis] - min[axis];
            }
        }

        delta = Filter(delta);
        if (delta != Vector2.Zero)
        {
            Velocity = Vector2.Zero;
            MoveContent(delta);
            ClampContent();
        }
    }

    /// <summary>The content's bounds in the viewport's own space.</summary>
    private bool TryBounds(out UiRect content, out UiRect view)
    {
        content = view = UiRect.Empty;
        if (Content is null || ViewRect is not { } viewRect || !Matrix3x2.Invert(viewRect.LocalToCanvas, out Matrix3x2 canvasToView))
        {
            return false;
        }

        view = viewRect.Rect;
        UiRect c = Content.Rect;
        Matrix3x2 contentToView = Content.LocalToCanvas * canvasToView;
        Vector2 a = Vector2.Transform(c.Min, contentToView);
        Vector2 b = Vector2.Transform(c.Max, contentToView);
        content = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!TryBounds(out UiRect content, out UiRect view))
        {
            return 0f;
        }

        float contentSize = content.Size[axis];
        float viewSize = view.Size[axis];
        float contentMin = content.Min[axis];
        float viewMin = view.Min[axis];
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float normalized)
    {
        if (!TryBounds(out UiRect content, out UiRect view) || float.IsNaN(normalized))
        {
            return;
        }

        float hidden = content.Size[axis] - view.Size[axis];
        if (hidden <= 0f)
        {
            return;
        }

        float wantedMin = view.Min[axis] - (Math.Clamp(normalized, 0f, 1f) * hidden);
        Vector2 delta = Vector2.Zero;
        delta[axis] = wantedMin - content.Min[axis];
        MoveContent(delta);
    }

    /// <summary>Keeps the content covering the viewport; a content smaller than the view sticks to its top (or left). True when it had to move.</summary>
    private bool ClampContent()
    {
        if (!TryBounds(out UiRect content, out UiRect view))
        {
            return false;
        }

        Vector2 delta = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float contentMin = content.Min[axis];
            float contentMax = content.Max[axis];
            float viewMin = view.Min[axis];
            float viewMax = view.Max[axis];
            if (content.Size[axis] <= view.Size[axis])
            {
                delta[axis] = axis == 1 ? viewMax - contentMax : viewMin - contentMin;
            }
            else if (contentMin > viewMin)
            {
                delta[axis] = viewMin - contentMin;
            }
            else if (contentMax < viewMax)
            {
                delta[axis] = viewMax - contentMax;
            }
        }

        delta = Filter(delta);
        if (MathF.Abs(delta.X) < 1e-4f && MathF.Abs(delta.Y) < 1e-4f)
        {
            return false;
        }

        MoveContent(delta);
        return true;
    }

    private Vector2 ContentPositionInView()
    {
        if (Content is null || ViewRect is not { } viewRect || !Matrix3x2.Invert(viewRect.LocalToCanvas, out Matrix3x2 canvasToView))
        {
            return Vector2.Zero;
        }

        return Vector2.Transform(Vector2.Zero, Content.LocalToCanvas * canvasToView);
    }

    /// <summary>Moves the content by a vector in viewport space, converted into its parent's space.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (Content is null || ViewRect is not { } viewRect || viewDelta == Vector2.Zero)
        {
            return;
        }

        Vector2 canvasDelta = Vector2.TransformNormal(viewDelta, viewRect.LocalToCanvas);
        Vector2 parentDelta = canvasDelta;
        if (Content.Parent is RectTransform parent && Matrix3x2.Invert(parent.LocalToCanvas, out Matrix3x2 canvasToParent))
        {
            parentDelta = Vector2.TransformNormal(canvasDelta, canvasToParent);
        }

        Content.AnchoredPosition += parentDelta;
    }

    private Vector2 Filter(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);
}
