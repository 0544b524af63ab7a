using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view into the scene. Among enabled cameras on active objects the one with the highest <see cref="Depth"/> draws
/// (on a tie, the one enabled last); it looks along its object's +Z with +Y up and +X to the right of the screen.
/// </summary>
public class Camera : Component
{
    private RenderRegistry? registry;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.05f;

    public float FarClipPlane { get; set; } = 300f;

    /// <summary>Drawing priority: the highest depth draws.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    /// <summary>Used when <see cref="ClearFlags"/> is <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color ClearColor { get; set; } = new(0.02f, 0.02f, 0.025f);

    /// <summary>Layers this camera draws (bit i for layer i).</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;

    /// <summary>The camera that draws the scene this frame, or null when no camera is enabled.</summary>
    public static Camera? Drawing => RenderRegistry.Of(World.TryCurrent)?.DrawingCamera();

    /// <summary>The enabled camera tagged "MainCamera" (the highest depth if several), else the drawing camera.</summary>
    public static Camera? Main => RenderRegistry.Of(World.TryCurrent)?.MainCamera();

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Of(World.TryCurrent)?.Cameras ?? Array.Empty<Camera>();

    /// <summary>Enable order, for breaking depth ties.</summary>
    internal int EnableSerial { get; set; }

    /// <summary>The near and far planes made safe to project with.</summary>
    public (float Near, float Far) ClipRange
    {
        get
        {
            float near = float.IsFinite(NearClipPlane) ? Math.Clamp(NearClipPlane, 0.001f, 1e5f) : 0.05f;
            float far = float.IsFinite(FarClipPlane) ? FarClipPlane : 300f;
            return (near, MathF.Max(far, near * 1.01f + 0.001f));
        }
    }

    /// <summary>World to view space (the object's scale is ignored).</summary>
    public Matrix4x4 ViewMatrix => ViewProjection.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        (float near, float far) = ClipRange;
        return ViewProjection.Perspective(FieldOfView, aspect, near, far);
    }

    /// <summary>
    /// A world point in window pixels (x right, y down from the top-left corner); z is the distance in front of the camera
    /// along its forward axis, negative for points behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        Vector3 view = Vector3.Transform(worldPoint, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(AspectOf(screenSize)));
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        float ndcX = clip.X / w;
        float ndcY = clip.Y / w;
        return new Vector3((ndcX * 0.5f + 0.5f) * screenSize.X, (0.5f - (ndcY * 0.5f)) * screenSize.Y, view.Z);
    }

    /// <summary>The ray from the near plane through a window pixel (x right, y down from the top-left corner).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        float width = screenSize.X > 0 ? screenSize.X : 1f;
        float height = screenSize.Y > 0 ? screenSize.Y : 1f;
        float ndcX = (screenPoint.X / width * 2f) - 1f;
        float ndcY = 1f - (screenPoint.Y / height * 2f);
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var viewDirection = new Vector3(ndcX * tanHalf * AspectOf(screenSize), ndcY * tanHalf, 1f);
        Quaternion rotation = Transform.Rotation;
        Vector3 direction = Vector3.Transform(viewDirection, rotation);
        Vector3 origin = Transform.Position + (direction * ClipRange.Near);
        return new Ray(origin, Vector3.Normalize(direction));
    }

    protected internal override void OnEnable()
    {
        registry = RenderRegistry.For(World.Current);
        registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }

    private static float AspectOf(Vector2 screenSize)
        => screenSize.X > 0 && screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
}
