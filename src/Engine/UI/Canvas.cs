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
    /// The layout's scale times the UI scale, as far as the layout still holds: nothing drawn that lies inside the canvas
    /// at its reference size is pushed past its edge (a menu's panel, the text at its foot), and no two controls that are
    /// apart there come to overlap (the HUD's buttons; passing pictures and messages may cover them, as they do as laid
    /// out). A larger UI grows only so far; a window of another shape than the layout's (4:3, upright) shrinks the canvas
    /// until its panels fit, by half at most. Tried in small steps down from the scale asked for; scrolled content (under
    /// a mask) is left out.
    /// </summary>
    private float WithUiScale(float laidOut, float uiScale, Vector2 screen)
    {
        float wanted = laidOut * uiScale;
        var layout = new LayoutProbe(Transform);
        layout.Measure(ScaleWithScreenSize ? ReferenceResolution : screen / laidOut);
        if (layout.Holds(screen / wanted))
        {
            return wanted;
        }

        float floor = MathF.Min(laidOut, wanted) * 0.5f;
        const int Steps = 60;
        for (int step = 1; step <= Steps; step++)
        {
            float scale = wanted - ((wanted - floor) * step / Steps);
            if (layout.Holds(screen / scale))
            {
                return scale;
            }
        }

        return MathF.Min(laidOut, wanted);
    }

    /// <summary>The canvas's elements laid out again for other canvas sizes, to see whether the layout still holds.</summary>
    private sealed class LayoutProbe
    {
        private readonly List<(RectTransform Rect, int Parent, bool Drawn, bool Control)> elements = new();
        private readonly List<int> inside = new();
        private readonly List<(int A, int B)> apart = new();
        private readonly Vector2[] low;
        private readonly Vector2[] high;

        public LayoutProbe(Transform root)
        {
            for (int i = 0; i < root.ChildCount; i++)
            {
                Collect(root.GetChild(i), -1);
            }

            low = new Vector2[elements.Count];
            high = new Vector2[elements.Count];
        }

        /// <summary>Notes, at the layout's own size, what lies inside the canvas and which controls are apart.</summary>
        public void Measure(Vector2 canvas)
        {
            Place(canvas);
            var controls = new List<int>();
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i].Drawn && Inside(i, canvas))
                {
                    inside.Add(i);
                }

                if (elements[i].Control)
                {
                    controls.Add(i);
                }
            }

            for (int a = 0; a < controls.Count; a++)
            {
                for (int b = a + 1; b < controls.Count; b++)
                {
                    if (!Overlap(controls[a], controls[b]))
                    {
                        apart.Add((controls[a], controls[b]));
                    }
                }
            }
        }

        public bool Holds(Vector2 canvas)
        {
            Place(canvas);
            foreach (int i in inside)
            {
                if (!Inside(i, canvas))
                {
                    return false;
                }
            }

            foreach ((int a, int b) in apart)
            {
                if (Overlap(a, b))
                {
                    return false;
                }
            }

            return true;
        }

        private void Collect(Transform transform, int parent)
        {
            if (transform is not RectTransform rect || rect.GameObject.GetComponent<RectMask>() is not null)
            {
                return;
            }

            GameObject go = rect.GameObject;
            bool control = go.GetComponent<Selectable>() is not null || go.GetComponent<Joystick>() is not null;
            int index = elements.Count;
            elements.Add((rect, parent, go.GetComponent<Graphic>() is not null, control));
            for (int i = 0; i < rect.ChildCount; i++)
            {
                Collect(rect.GetChild(i), index);
            }
        }

        /// <summary>Every element's corners for a canvas size, parents first (as collected).</summary>
        private void Place(Vector2 canvas)
        {
            for (int i = 0; i < elements.Count; i++)
            {
                (RectTransform rect, int parent, _, _) = elements[i];
                Vector2 origin = parent < 0 ? Vector2.Zero : low[parent];
                Vector2 size = parent < 0 ? canvas : high[parent] - low[parent];
                low[i] = origin + (rect.AnchorMin * size) + rect.AnchoredPosition - (rect.SizeDelta * rect.Pivot);
                high[i] = origin + (rect.AnchorMax * size) + rect.AnchoredPosition + (rect.SizeDelta * (Vector2.One - rect.Pivot));
            }
        }

        private bool Inside(int i, Vector2 canvas)
        {
            const float Slack = 0.5f;
            return low[i].X >= -Slack && low[i].Y >= -Slack && high[i].X <= canvas.X + Slack && high[i].Y <= canvas.Y + Slack;
        }

        private bool Overlap(int a, int b)
            => low[a].X < high[b].X && low[b].X < high[a].X && low[a].Y < high[b].Y && low[b].Y < high[a].Y;
    }

    protected internal override void OnEnable() => UiSystem.For(World.Current).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.For(World.Current).RemoveCanvas(this);
}
