using Engine.Animation.Cutscenes;
using Engine.Core;

namespace FindingMartin.Tutorial.Cutscenes;

[ContentData]
public sealed class TimeDilationClip : CutsceneClip
{
    public float timeScale = 1f;
}

/// <summary>
/// Slows (or speeds) the game clock: the time scale is the clips' weighted scales plus what weight is left times 1,
/// and 1 when no clip counts. It goes back to 1 when the cutscene pauses, stops or is torn down.
/// </summary>
public class TimeDilationTrack : CutsceneTrack
{
    public List<TimeDilationClip> clips = new();

    public override float EndTime => CutsceneClips.End(clips);

    public override string? ValuesFault()
    {
        foreach (TimeDilationClip clip in clips)
        {
            if (!float.IsFinite(clip.timeScale) || clip.timeScale < 0f)
            {
                return $"the clip at {clip.Start} s has time scale {clip.timeScale}; a time scale is 0 or more";
            }
        }

        return CutsceneClips.Timing(clips);
    }

    protected override bool NeedsNoTarget => true;

    /// <summary>The time scale the clips give at a time.</summary>
    public float ScaleAt(float time)
    {
        float scale = 0f, total = 0f;
        for (int i = 0; i < clips.Count; i++)
        {
            float w = clips[i].Weight(time);
            if (w > 0f)
            {
                total += w;
                scale += clips[i].timeScale * w;
            }
        }

        return total > 0f ? scale + MathF.Max(0f, 1f - total) : 1f;
    }

    protected override void Evaluate(float previous, float time, bool jumped) => Time.TimeScale = ScaleAt(time);

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            Time.TimeScale = 1f;
        }
    }

    protected override void OnEnd() => Time.TimeScale = 1f;
}
