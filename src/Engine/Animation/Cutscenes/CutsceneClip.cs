using Engine.Core;

namespace Engine.Animation.Cutscenes;

/// <summary>
/// A stretch of a cutscene track: it starts at <see cref="Start"/> and lasts <see cref="Duration"/> seconds; its weight
/// rises from 0 to 1 over <see cref="EaseIn"/> seconds and falls back over the last <see cref="EaseOut"/> seconds.
/// Tracks that blend values derive their clip records from this one.
/// </summary>
[ContentData]
public class CutsceneClip
{
    public float Start { get; set; }

    public float Duration { get; set; } = 1f;

    public float EaseIn { get; set; }

    public float EaseOut { get; set; }

    public float End => Start + Duration;

    public bool Contains(float time) => time >= Start && time < End;

    /// <summary>How much the clip counts at a time: 0 outside it, 1 in its middle, a linear ramp in its ease-in and ease-out.</summary>
    public float Weight(float time)
    {
        if (time < Start || time > End || Duration <= 0f)
        {
            return 0f;
        }

        float weight = 1f;
        if (EaseIn > 0f && time < Start + EaseIn)
        {
            weight = (time - Start) / EaseIn;
        }

        if (EaseOut > 0f && time > End - EaseOut)
        {
            weight = MathF.Min(weight, (End - time) / EaseOut);
        }

        return Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Why the clip's timing cannot play, or null.</summary>
    public string? TimingFault()
    {
        if (!float.IsFinite(Start) || Start < 0f)
        {
            return $"a clip starts at {Start} s; clips start at 0 s or later";
        }

        if (!float.IsFinite(Duration) || Duration <= 0f)
        {
            return $"the clip at {Start} s lasts {Duration} s; a clip lasts longer than 0 s";
        }

        if (EaseIn < 0f || EaseOut < 0f || EaseIn + EaseOut > Duration + 1e-4f)
        {
            return $"the clip at {Start} s eases in {EaseIn} s and out {EaseOut} s, more than its {Duration} s";
        }

        return null;
    }
}

/// <summary>Checks shared by the tracks made of clips.</summary>
public static class CutsceneClips
{
    /// <summary>The first clip whose timing cannot play, described; null when all can.</summary>
    public static string? Timing<T>(List<T> clips)
        where T : CutsceneClip
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].TimingFault() is { } fault)
            {
                return $"clip {i}: {fault}";
            }
        }

        return null;
    }

    /// <summary>The end of the last clip.</summary>
    public static float End<T>(List<T> clips)
        where T : CutsceneClip
    {
        float end = 0f;
        for (int i = 0; i < clips.Count; i++)
        {
            end = MathF.Max(end, clips[i].End);
        }

        return end;
    }
}
