using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units with y pointing up (0,0 is the parent's bottom-left corner).
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle; when they differ the element stretches with its parent. The pivot is a fraction
/// of the element's own rectangle and is the point the anchored position places (relative to the anchor point) and the element scales
/// and turns about. Size = anchor span + size delta. The local position of the base transform always holds the pivot relative to the
/// parent's pivot, so code (and tweens) that move the local position move the element; the anchored position follows.
/// A rect transform whose parent is not a rect transform is a root: a canvas sizes it.
/// </remarks>
public class RectTransform : Transform
{
    private static int nextStamp = 1;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    private bool layoutDirty = true;
    private bool wroteLocalPosition;
    private Vector2 writtenLocalPosition;
    private int seenVersion = -1;
    private int seenParentStamp = -1;
    private int seenCanvasStamp = -1;
    private RectTransform? seenParent;
    private int stamp;

    private UiRect rect;
    private Matrix3x2 localToCanvas = Matrix3x2.Identity;
    private Matrix3x2 localToScreen = Matrix3x2.Identity;
    private Canvas? rootCanvas;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SetLayoutValue(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SetLayoutValue(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => SetLayoutValue(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' box, interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return anchoredPosition;
        }

        set => SetLayoutValue(ref anchoredPosition, value);
    }

    /// <summary>Size minus the anchors' span: the whole size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SetLayoutValue(ref sizeDelta, value);
    }

    /// <summary>The pivot relative to the parent's pivot (brought up to date with the layout first); setting it moves the element.</summary>
    public new Vector3 LocalPosition
    {
        get
        {
            EnsureLayout();
            return base.LocalPosition;
        }

        set => base.LocalPosition = value;
    }

    /// <summary>The pivot in world space (canvas space for a screen canvas whose root sits at the origin).</summary>
    public new Vector3 Position
    {
        get
        {
            EnsureLayout();
            return base.Position;
        }

        set => base.Position = value;
    }

    /// <summary>The element's rectangle in its own space, the pivot at the origin.</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            Vector2 change = value - OffsetMin;
            SizeDelta = sizeDelta - change;
            AnchoredPosition = anchoredPosition + (change * (Vector2.One - pivot));
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            Vector2 change = value - OffsetMax;
            SizeDelta = sizeDelta + change;
            AnchoredPosition = anchoredPosition + (change * pivot);
        }
    }

    /// <summary>Maps points of <see cref="Rect"/> into the root canvas's space (origin at its bottom-left, canvas units).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            EnsureLayout();
            return localToCanvas;
        }
    }

    /// <summary>Maps points of <see cref="Rect"/> to window pixels (origin top-left, y down); identity-like for world-space canvases.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            EnsureLayout();
            return localToScreen;
        }
    }

    /// <summary>The canvas at the root of this element's tree, or null when it is not under one.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            EnsureLayout();
            return rootCanvas;
        }
    }

    /// <summary>Changes on every recomputation, so dependants (text layout, drawing caches) can tell when to refresh.</summary>
    public int LayoutStamp
    {
        get
        {
            EnsureLayout();
            return stamp;
        }
    }

    /// <summary>The rectangle's bounds in root canvas space.</summary>
    public UiRect CanvasBounds => Bounds(LocalToCanvas);

    /// <summary>The rectangle's bounds in window pixels.</summary>
    public UiRect ScreenBounds => Bounds(LocalToScreen);

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = (Parent as RectTransform)?.Size ?? Vector2.Zero;
        Vector2 delta = sizeDelta;
        int i = (int)axis;
        float span = parentSize[i] * (anchorMax[i] - anchorMin[i]);
        delta[i] = size - span;
        SizeDelta = delta;
    }

    /// <summary>A window pixel to a point of <see cref="Rect"/>; false when the element cannot be mapped (no canvas, degenerate scale).</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (RootCanvas is null || !Matrix3x2.Invert(LocalToScreen, out Matrix3x2 inverse))
        {
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether a window pixel falls inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => ScreenPointToLocal(screenPoint, out Vector2 local) && Rect.Contains(local);

    /// <summary>A point of <see cref="Rect"/> in window pixels.</summary>
    public Vector2 LocalPointToScreen(Vector2 localPoint) => Vector2.Transform(localPoint, LocalToScreen);

    /// <summary>Recomputes the rectangle now if anything it depends on changed; cheap when nothing did.</summary>
    public void EnsureLayout()
    {
        RectTransform? parentRect = Parent as RectTransform;
        parentRect?.EnsureLayout();
        Canvas? canvas = parentRect is null ? GameObject?.GetComponent<Canvas>() : parentRect.rootCanvas;
        int canvasStamp = canvas?.RefreshScale() ?? 0;
        if (!layoutDirty && seenVersion == Version && seenParent == parentRect
            && (parentRect is null ? seenCanvasStamp == canvasStamp : seenParentStamp == parentRect.stamp))
        {
            return;
        }

        Recompute(parentRect, canvas);
        seenParent = parentRect;
        seenParentStamp = parentRect?.stamp ?? -1;
        seenCanvasStamp = canvasStamp;
        seenVersion = Version;
        layoutDirty = false;
        stamp = nextStamp++;
    }

    internal override void CopyPlacementFrom(Transform source)
    {
        base.CopyPlacementFrom(source);
        if (source is RectTransform other)
        {
            anchorMin = other.anchorMin;
            anchorMax = other.anchorMax;
            pivot = other.pivot;
            anchoredPosition = other.anchoredPosition;
            sizeDelta = other.sizeDelta;
            wroteLocalPosition = other.wroteLocalPosition;
            writtenLocalPosition = other.writtenLocalPosition;
        }

        layoutDirty = true;
    }

    private void Recompute(RectTransform? parentRect, Canvas? canvas)
    {
        Vector2 size;
        Vector2 pivotPosition;
        if (parentRect is null)
        {
            // A root: a screen canvas fills the screen; anything else keeps its own size.
            size = canvas is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay } ? canvas.CanvasSize : sizeDelta;
            pivotPosition = size * pivot;
            rootCanvas = canvas;
            localToCanvas = Matrix3x2.CreateTranslation(pivotPosition);
        }
        else
        {
            Vector2 parentSize = parentRect.rect.Size;
            Vector2 parentPivot = parentRect.pivot;
            Vector2 minPoint = parentSize * (anchorMin - parentPivot);
            Vector2 maxPoint = parentSize * (anchorMax - parentPivot);
            Vector2 reference = minPoint + ((maxPoint - minPoint) * pivot);
            Vector3 local = base.LocalPosition;
            if (wroteLocalPosition && (local.X != writtenLocalPosition.X || local.Y != writtenLocalPosition.Y))
            {
                // Someone moved the local position (code, a tween, a re-parent keeping the world spot): it wins.
                anchoredPosition = new Vector2(local.X, local.Y) - reference;
            }

            size = maxPoint - minPoint + sizeDelta;
            pivotPosition = reference + anchoredPosition;
            if (local.X != pivotPosition.X || local.Y != pivotPosition.Y)
            {
                base.LocalPosition = new Vector3(pivotPosition, local.Z);
            }

            writtenLocalPosition = pivotPosition;
            wroteLocalPosition = true;
            rootCanvas = parentRect.rootCanvas;
            localToCanvas = LocalPlacement(pivotPosition) * parentRect.localToCanvas;
        }

        size = Vector2.Max(size, Vector2.Zero);
        rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        localToScreen = rootCanvas is null ? localToCanvas : localToCanvas * rootCanvas.CanvasToScreen;
    }

    private Matrix3x2 LocalPlacement(Vector2 pivotPosition)
    {
        Vector3 scale = LocalScale;
        Quaternion q = LocalRotation;
        // Only the turn about the view axis matters on a flat canvas.
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        Matrix3x2 m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (angle != 0f)
        {
            m *= Matrix3x2.CreateRotation(angle);
        }

        return m * Matrix3x2.CreateTranslation(pivotPosition);
    }

    private UiRect Bounds(Matrix3x2 m)
    {
        UiRect r = Rect;
        Vector2 a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        Vector2 c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        // Bring the anchored position up to date first, so a pending local move is not lost.
        if (wroteLocalPosition)
        {
            EnsureLayout();
        }

        field = value;
        layoutDirty = true;
    }
}

public enum Axis
{
    Horizontal,
    Vertical,
}
