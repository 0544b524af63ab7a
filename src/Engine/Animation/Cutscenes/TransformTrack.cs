using System.Numerics;
using Engine.Core;

namespace Engine.Animation.Cutscenes;

/// <summary>Where a moved object is at one time of a transform or camera track; <see cref="Ease"/> shapes the way from the key before.</summary>
[ContentData]
public sealed class TransformKey
{
    public float Time { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Ease Ease { get; set; } = Ease.InOutSine;

    /// <summary>For a camera track: the view's angle at this key; 0 keeps the camera's own.</summary>
    public float FieldOfView { get; set; }
}

/// <summary>
/// Moves its target through keys (position and rotation, local to its parent unless <see cref="WorldSpace"/>), each leg
/// eased. Before the first key the target is left alone; after the last it stays at the last key.
/// </summary>
public class TransformTrack : CutsceneTrack
{
    public List<TransformKey> Keys { get; set; } = new();

    public bool MovePosition { get; set; } = true;

    public bool MoveRotation { get; set; } = true;

    public bool WorldSpace { get; set; }

    public override float EndTime => Keys.Count > 0 ? Keys[^1].Time : 0f;

    public override string? ValuesFault()
    {
        for (int i = 1; i < Keys.Count; i++)
        {
            if (Keys[i].Time < Keys[i - 1].Time)
            {
                return $"key {i} at {Keys[i].Time} s comes before key {i - 1} at {Keys[i - 1].Time} s; keys go in time order";
            }
        }

        return Keys.Count > 0 && Keys[0].Time < 0f ? "the first key is before 0 s" : null;
    }

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (Keys.Count == 0 || time < Keys[0].Time)
        {
            return;
        }

        int next = 1;
        while (next < Keys.Count && Keys[next].Time <= time)
        {
            next++;
        }

        TransformKey from = Keys[next - 1];
        TransformKey to = next < Keys.Count ? Keys[next] : from;
        float span = to.Time - from.Time;
        float t = span > 0f ? Eases.Evaluate(to.Ease, (time - from.Time) / span) : 1f;
        Apply(from, to, t);
    }

    protected virtual void Apply(TransformKey from, TransformKey to, float t)
    {
        Transform transform = Bound!.Transform;
        if (MovePosition)
        {
            Vector3 position = Vector3.Lerp(from.Position, to.Position, t);
            if (WorldSpace)
            {
                transform.Position = position;
            }
            else
            {
                transform.LocalPosition = position;
            }
        }

        if (MoveRotation)
        {
            Quaternion rotation = Quaternion.Slerp(MathUtil.Euler(from.Rotation), MathUtil.Euler(to.Rotation), t);
            if (WorldSpace)
            {
                transform.Rotation = rotation;
            }
            else
            {
                transform.LocalRotation = rotation;
            }
        }
    }
}
