using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Animation;

/// <summary>
/// One animated value of a tween: a property of a target object moved from a start value to an end value.
/// Transform and UI layout properties use <see cref="From"/>/<see cref="To"/>, colours <see cref="FromColor"/>/<see cref="ToColor"/>,
/// alpha <see cref="FromValue"/>/<see cref="ToValue"/>. The values may be changed at any time; the next frame of the tween uses them.
/// </summary>
[ContentData]
public sealed class TweenStep
{
    private GameObject? target;
    private TweenProperty property;
    private bool resolved;
    private bool usable;
    private Transform? transform;
    private RectTransform? rect;
    private Graphic? graphic;
    private CanvasGroup? group;
    private MeshRenderer? meshRenderer;

    /// <summary>The object animated; none means the tween player's own object.</summary>
    public GameObject? Target
    {
        get => target;
        set
        {
            target = value;
            resolved = false;
        }
    }

    public TweenProperty Property
    {
        get => property;
        set
        {
            property = value;
            resolved = false;
        }
    }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public Color FromColor { get; set; } = Color.White;

    public Color ToColor { get; set; } = Color.White;

    public float FromValue { get; set; }

    public float ToValue { get; set; } = 1f;

    /// <summary>When set, the start value is taken from the target when the tween first runs (replacing what From holds).</summary>
    public bool FromCurrent { get; set; }

    /// <summary>Finds the component the property lives on; a step whose target lacks it is skipped with one warning.</summary>
    internal void Resolve(GameObject owner, string tweenName)
    {
        if (resolved)
        {
            return;
        }

        resolved = true;
        GameObject go = target ?? owner;
        if (go.IsDestroyed)
        {
            usable = false;
            return;
        }

        transform = go.Transform;
        rect = go.Transform as RectTransform;
        graphic = go.GetComponent<Graphic>();
        group = go.GetComponent<CanvasGroup>();
        meshRenderer = go.GetComponent<MeshRenderer>();
        usable = property switch
        {
            TweenProperty.AnchoredPosition or TweenProperty.SizeDelta => rect is not null,
            TweenProperty.Color => graphic is not null,
            TweenProperty.Alpha => group is not null || graphic is not null,
            TweenProperty.MaterialColor or TweenProperty.EmissionColor => meshRenderer is not null,
            _ => true,
        };

        if (!usable)
        {
            Log.Warning($"Tween '{tweenName}': '{go.Name}' has nothing to animate for {property}; the step is skipped.");
            return;
        }

        if (FromCurrent)
        {
            CaptureCurrent();
        }
    }

    /// <summary>Sets the property to the value at eased progress t (0 = start value, 1 = end value; eases may overshoot).</summary>
    internal void Apply(float t)
    {
        if (!usable || transform is null || transform.IsDestroyed)
        {
            return;
        }

        Vector3 vector = From + ((To - From) * t);
        switch (property)
        {
            case TweenProperty.LocalPosition:
                if (rect is not null)
                {
                    rect.LocalPosition = vector;
                }
                else
                {
                    transform.LocalPosition = vector;
                }

                break;
            case TweenProperty.LocalRotation:
                transform.LocalRotation = MathUtil.Euler(vector);
                break;
            case TweenProperty.LocalScale:
                transform.LocalScale = vector;
                break;
            case TweenProperty.AnchoredPosition:
                rect!.AnchoredPosition = new Vector2(vector.X, vector.Y);
                break;
            case TweenProperty.SizeDelta:
                rect!.SizeDelta = new Vector2(vector.X, vector.Y);
                break;
            case TweenProperty.Color:
                graphic!.Color = Color.Lerp(FromColor, ToColor, t);
                break;
            case TweenProperty.Alpha:
                float alpha = FromValue + ((ToValue - FromValue) * t);
                if (group is not null)
                {
                    group.Alpha = alpha;
                }
                else
                {
                    graphic!.Color = graphic.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
                }

                break;
            case TweenProperty.MaterialColor:
                meshRenderer!.Material.Color = Color.Lerp(FromColor, ToColor, t);
                break;
            case TweenProperty.EmissionColor:
                meshRenderer!.Material.EmissionColor = Color.Lerp(FromColor, ToColor, t);
                break;
        }
    }

    private void CaptureCurrent()
    {
        switch (property)
        {
            case TweenProperty.LocalPosition:
                From = rect is not null ? rect.LocalPosition : transform!.LocalPosition;
                break;
            case TweenProperty.LocalRotation:
                From = ClosestEuler(MathUtil.ToEuler(transform!.LocalRotation), To);
                break;
            case TweenProperty.LocalScale:
                From = transform!.LocalScale;
                break;
            case TweenProperty.AnchoredPosition:
                From = new Vector3(rect!.AnchoredPosition, 0f);
                break;
            case TweenProperty.SizeDelta:
                From = new Vector3(rect!.SizeDelta, 0f);
                break;
            case TweenProperty.Color:
                FromColor = graphic!.Color;
                break;
            case TweenProperty.Alpha:
                FromValue = group is not null ? group.Alpha : graphic!.Color.A;
                break;
            case TweenProperty.MaterialColor:
                FromColor = meshRenderer!.Material.Color;
                break;
            case TweenProperty.EmissionColor:
                FromColor = meshRenderer!.Material.EmissionColor;
                break;
        }
    }

    /// <summary>Read-back angles are 0 to 360; pick the equal angles nearest the end value so a door at 0 opening to -90 turns the short way.</summary>
    private static Vector3 ClosestEuler(Vector3 angles, Vector3 towards)
        => new(Nearest(angles.X, towards.X), Nearest(angles.Y, towards.Y), Nearest(angles.Z, towards.Z));

    private static float Nearest(float angle, float towards) => towards + MathUtil.WrapSigned(angle - towards);
}
