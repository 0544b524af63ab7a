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
        if (screen == lastScreen && lastReference == ReferenceResolution && lastMatch == MatchWidthOrHeight
            && lastScaleWithScreen == ScaleWithScreenSize && lastConstantScale == ConstantScale && lastMode == RenderMode)
        {
            return scaleStamp;
        }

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
            float scale = ScaleWithScreenSize ? ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight) : MathF.Max(ConstantScale, 1e-4f);
            ScaleFactor = scale;
            CanvasSize = screen / scale;
            CanvasToScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0, screen.Y);
        }

        scaleStamp++;
        return scaleStamp;
    }

    protected internal override void OnEnable() => UiSystem.For(World.Current).AddCanvas(this);

    protected internal override void OnDisable() => UiSystem.For(World.Current).RemoveCanvas(this);
}
