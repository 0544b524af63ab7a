using Engine.Core;

namespace Engine.Animation.Cutscenes;

/// <summary>One parameter change of an animator track.</summary>
[ContentData]
public sealed class AnimatorKey
{
    public float Time { get; set; }

    public string Parameter { get; set; } = "";

    public AnimatorParameterKind Kind { get; set; } = AnimatorParameterKind.Bool;

    /// <summary>The value: 0 or 1 for a bool, whole for an integer; unused for a trigger.</summary>
    public float Value { get; set; }
}

/// <summary>
/// Sets animator parameters at their times. A jump sets every parameter to its value at the new time (the last key
/// at or before it); triggers fire only when the play passes them.
/// </summary>
public class AnimatorTrack : CutsceneTrack
{
    private Animator? animator;

    public List<AnimatorKey> Keys { get; set; } = new();

    public override float EndTime => Keys.Count > 0 ? Keys[^1].Time : 0f;

    public override string? TargetFault(GameObject target)
    {
        if (target.GetComponent<Animator>() is not { } found)
        {
            return "has no Animator";
        }

        foreach (AnimatorKey key in Keys)
        {
            if (!found.HasParameter(key.Parameter))
            {
                return $"has no animator parameter '{key.Parameter}'";
            }
        }

        return null;
    }

    public override string? ValuesFault()
    {
        for (int i = 1; i < Keys.Count; i++)
        {
            if (Keys[i].Time < Keys[i - 1].Time)
            {
                return $"key {i} at {Keys[i].Time} s comes before key {i - 1}; keys go in time order";
            }
        }

        return null;
    }

    protected override void OnBegin() => animator = Bound?.GetComponent<Animator>();

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (animator is null)
        {
            return;
        }

        for (int i = 0; i < Keys.Count; i++)
        {
            AnimatorKey key = Keys[i];
            bool passed = jumped ? key.Time <= time && key.Kind != AnimatorParameterKind.Trigger : key.Time > previous && key.Time <= time;
            if (!passed)
            {
                continue;
            }

            switch (key.Kind)
            {
                case AnimatorParameterKind.Bool:
                    animator.SetBool(key.Parameter, key.Value != 0f);
                    break;
                case AnimatorParameterKind.Integer:
                    animator.SetInteger(key.Parameter, (int)MathF.Round(key.Value));
                    break;
                case AnimatorParameterKind.Trigger:
                    animator.SetTrigger(key.Parameter);
                    break;
                default:
                    animator.SetFloat(key.Parameter, key.Value);
                    break;
            }
        }
    }
}
