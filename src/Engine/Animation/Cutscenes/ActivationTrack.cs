namespace Engine.Animation.Cutscenes;

/// <summary>What an activation track leaves its object as once the cutscene is past its last clip.</summary>
public enum CutsceneAfterEnd
{
    Inactive,
    Active,

    /// <summary>As it was when the cutscene began.</summary>
    Revert,
}

/// <summary>
/// Shows its target during its clips and hides it between them. Before the first clip the object is left as it was;
/// after the last it is as <see cref="AfterEnd"/> says. The object is only switched when that changes what it is.
/// </summary>
public class ActivationTrack : CutsceneTrack
{
    private bool initial;
    private bool remembered;

    public List<CutsceneClip> Clips { get; set; } = new();

    public CutsceneAfterEnd AfterEnd { get; set; } = CutsceneAfterEnd.Inactive;

    public override float EndTime => CutsceneClips.End(Clips);

    public override string? ValuesFault() => CutsceneClips.Timing(Clips);

    protected override void OnBegin()
    {
        if (Bound is not null && !remembered)
        {
            remembered = true;
            initial = Bound.ActiveSelf;
        }
    }

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (Clips.Count == 0)
        {
            return;
        }

        float first = float.MaxValue;
        bool inside = false;
        for (int i = 0; i < Clips.Count; i++)
        {
            first = MathF.Min(first, Clips[i].Start);
            inside |= Clips[i].Contains(time);
        }

        bool wanted;
        if (inside)
        {
            wanted = true;
        }
        else if (time < first)
        {
            if (!jumped)
            {
                return;
            }

            wanted = initial;
        }
        else if (time >= EndTime)
        {
            wanted = AfterEnd switch
            {
                CutsceneAfterEnd.Active => true,
                CutsceneAfterEnd.Revert => initial,
                _ => false,
            };
        }
        else
        {
            wanted = false;
        }

        if (Bound!.ActiveSelf != wanted)
        {
            Bound.SetActive(wanted);
        }
    }
}
