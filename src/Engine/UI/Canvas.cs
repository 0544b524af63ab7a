using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, scaled from the reference resolution to the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel placed in the world (its root's transform), drawn through the 3D camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree: decides its size in canvas units, how canvas units map to window pixels and in which order it is drawn and hit.
/// </summary>
/// <remarks>
/// A screen canvas is laid out at the reference resolution and scaled with the window: the scale is the weighted geometric mean of
/// width ratio and height ratio (weight <see cref="MatchWidthOrHeight"/>; 0 follows the width, 1 the height), and the canvas is then
/// as many units wide and high as fit the window at that scale. Higher <see cref="SortOrder"/> draws later (on top).
/// Disabling the component hides its whole tree, as does disabling a canvas nested inside another.
/// </remarks>
public class Canvas : Component
{
    private Vector2 lastScreen = new(-1, -1);
    private Vector2 lastReference;
    private float lastMatch = -1f;
    private bool lastScaleWithScreen;
    private float lastConstantScale;
    private float lastUiScale = 1f;
    private CanvasRenderMode lastMode;
    private int scaleStamp;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            UiSystem.Invalidate(World.TryCurrent);
        }
    }

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>When false the canvas uses <see cref="ConstantScale"/> pixels per unit, whatever the window.</summary>
    public bool ScaleWithScreenSize { get; set; } = true;

    public float ConstantScale { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 CanvasSize { get; private set; } = new(1920, 1080);

    /// <summary>Canvas space (y up, origin bottom-left) to window pixels (y down, origin top-left).</summary>
    public Matrix3x2 CanvasToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>Registration order, so canvases with the same sort order keep a stable order.</summary>
    internal int Sequence { get; set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Scale factor for a window size: the reference resolution matched by width and height in a geometric blend.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }

        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>Brings the scale up to date with the window; returns a stamp that changes whenever the mapping changed.</summary>
    public int RefreshScale()
    {
        Vector2 screen = UiSystem.ScreenSizeOf(World.TryCurrent);
        float uiScale = UiSystem.ScaleOf(World.TryCurrent);
        if (screen == lastScreen && lastReference == ReferenceResolution && lastMatch == MatchWidthOrHeight
            && lastScaleWithScreen == ScaleWithScreenSize && lastConstantScale == ConstantScale && lastMode == RenderMode && lastUiScale == uiScale)
        {
            return scaleStamp;
        }

        lastUiScale = uiScale;

        lastScreen = screen;
        lastReference = ReferenceResolution;
        lastMatch = MatchWidthOrHeight;
        lastScaleWithScreen = ScaleWithScreenSize;
        lastConstantScale = ConstantScale;
        lastMode = RenderMode;
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            ScaleFactor = 1f;
            CanvasSize = RectTransform?.SizeDelta ?? Vector2.Zero;
            CanvasToScreen = Matrix3x2.Identity;
        }
        else
        {
            float laidOut = ScaleWithScreenSize ? ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight) : MathF.Max(ConstantScale, 1e-4f);
            float scale = WithUiScale(laidOut, uiScale, screen);
            ScaleFactor = scale;
            CanvasSize = screen / scale;
            CanvasToScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0, screen.Y);
        }

        scaleStamp++;
        return scaleStamp;
    }

    /// <summary>
    /// The layout's scale times the UI scale. A larger UI grows only as far as the layout still holds: nothing that lay
    /// inside the canvas is pushed past its edge (a menu's panel), and no two controls that were apart come to overlap (the
    /// HUD's buttons; passing pictures and messages may cover them, as they do as laid out). Growth is tried in small steps
    /// down from the scale asked for.
    /// </summary>
    private float WithUiScale(float laidOut, float uiScale, Vector2 screen)
    {
        float scaled = laidOut * uiScale;
        if (uiScale <= 1f)
        {
            return scaled;
        }

        var boxes = new List<Box>();
        CollectBoxes(Transform, boxes);
        Vector2 canvasAtLayout = screen / laidOut;
        var inside = new bool[boxes.Count];
        var apart = new List<(int A, int B)>();
        for (int i = 0; i < boxes.Count; i++)
        {
            inside[i] = boxes[i].Inside(canvasAtLayout);
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (boxes[i].Control && boxes[j].Control && !boxes[i].Overlaps(boxes[j], canvasAtLayout))
                {
                    apart.Add((i, j));
                }
            }
        }

        const int Steps = 50;
        for (int step = 0; step < Steps; step++)
        {
            float scale = scaled - ((scaled - laidOut) * step / Steps);
            if (Holds(boxes, inside, apart, screen / scale))
            {
                return scale;
            }
        }

        return laidOut;
    }

    private static bool Holds(List<Box> boxes, bool[] inside, List<(int A, int B)> apart, Vector2 canvas)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            if (inside[i] && !boxes[i].Inside(canvas))
            {
                return false;
            }
        }

        foreach ((int a, int b) in apart)
        {
            if (boxes[a].Overlaps(boxes[b], canvas))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The elements pinned to one point of the canvas, looking through groups that only fill it whole.</summary>
    private static void CollectBoxes(Transform parent, List<Box> boxes)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) is not RectTransform child)
            {
                continue;
            }

            if (child.AnchorMin == child.AnchorMax)
            {
                bool control = child.GameObject.GetComponentInChildren<Selectable>(true) is not null || child.GameObject.GetComponentInChildren<Joystick>(true) is not null;
                boxes.Add(new Box(child.AnchorMin, child.AnchoredPosition - (child.Pivot * child.SizeDelta), child.SizeDelta, control));
            }
            else if (child.AnchorMin == Vector2.Zero && child.AnchorMax == Vector2.One && child.SizeDelta == Vector2.Zero && child.AnchoredPosition == Vector2.Zero)
            {
                CollectBoxes(child, boxes);
            }
        }
    }

    /// <summary>An element's box for a canvas size: its anchor point moves with the canvas, its offset and size stay. A control takes input.</summary>
    private readonly record struct Box(Vector2 Anchor, Vector2 Offset, Vector2 Size, bool Control)
    {
        private Vector2 Low(Vector2 canvas) => (Anchor * canvas) + Offset;

        public bool Inside(Vector2 canvas)
        {
            Vector2 low = Low(canvas);
            Vector2 high = low + Size;
            const float Slack = 0.5f;
            return low.X >= -Slack && low.Y >= -Slack && high.X <= canvas.X + Slack && high.Y <= canvas.Y + Slack;
        }

        public bool Overlaps(Box other, Vector2 canvas)
        {
            Vector2 a = Low(canvas);
            Vector2 b = other.Low(canvas);
            return a.X < b.X + other.Size.X && b.X < a.X + Size.X && a.Y < b.Y + other.Size.Y && b.Y < a.Y + Size.Y;
        }
    }

    protected internal override void OnEnable() => UiSystem.For(World.Current).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.For(World.Current).RemoveCanvas(this);
}
