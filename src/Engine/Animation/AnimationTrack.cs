using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Curves for one transform value of one object below the animated one. An axis without a curve keeps the value it had
/// when the clip started.
/// </summary>
[ContentData]
public sealed class AnimationTrack
{
    private Transform? bound;
    private Transform? boundRoot;
    private bool searched;
    private bool missingReported;
    private Vector3 baseValue;

    /// <summary>Path of child names from the animated object ("Arm/Hand"); empty for the object itself.</summary>
    public string Path { get; set; } = "";

    public AnimatedProperty Property { get; set; }

    public AnimationCurve? X { get; set; }

    public AnimationCurve? Y { get; set; }

    public AnimationCurve? Z { get; set; }

    /// <summary>The time of the last key of any axis.</summary>
    internal float LastKeyTime => MathF.Max(LastKey(X), MathF.Max(LastKey(Y), LastKey(Z)));

    /// <summary>Finds the transform (once per root) and remembers the values the curves leave alone.</summary>
    internal void Begin(Transform root, string owner)
    {
        Transform? transform = Find(root, owner);
        if (transform is not null)
        {
            baseValue = Read(transform);
        }
    }

    internal void Sample(Transform root, float time, string owner)
    {
        Transform? transform = Find(root, owner);
        if (transform is null)
        {
            return;
        }

        Vector3 value = new(
            X is { Length: > 0 } x ? x.Evaluate(time) : baseValue.X,
            Y is { Length: > 0 } y ? y.Evaluate(time) : baseValue.Y,
            Z is { Length: > 0 } z ? z.Evaluate(time) : baseValue.Z);
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                transform.LocalPosition = value;
                break;
            case AnimatedProperty.LocalRotation:
                transform.LocalRotation = MathUtil.Euler(value);
                break;
            case AnimatedProperty.LocalScale:
                transform.LocalScale = value;
                break;
        }
    }

    private Vector3 Read(Transform transform) => Property switch
    {
        AnimatedProperty.LocalRotation => MathUtil.ToEuler(transform.LocalRotation),
        AnimatedProperty.LocalScale => transform.LocalScale,
        _ => transform.LocalPosition,
    };

    private Transform? Find(Transform root, string owner)
    {
        // A missing object is looked for once per root, not every frame.
        if (searched && ReferenceEquals(boundRoot, root) && (bound is null || !bound.IsDestroyed))
        {
            return bound;
        }

        searched = true;
        boundRoot = root;
        bound = string.IsNullOrEmpty(Path) ? root : root.Find(Path);
        if (bound is null && !missingReported)
        {
            missingReported = true;
            Log.Warning($"Animation '{owner}': no object at '{Path}' below '{root.GameObject.Name}'; its track is skipped.");
        }

        return bound;
    }

    private static float LastKey(AnimationCurve? curve) => curve is { Length: > 0 } ? curve.Keys[^1].Time : 0f;
}
