using Engine.Audio;
using Engine.Core;

namespace FindingMartin.Audio;

/// <summary>Uniform random picks from clip lists, on the game's seeded random numbers.</summary>
public static class ClipPicker
{
    /// <summary>One clip drawn uniformly, or null for a missing or empty list (no number is drawn then).</summary>
    public static AudioClip? Pick(IReadOnlyList<AudioClip?>? clips)
    {
        if (clips is null || clips.Count == 0)
        {
            return null;
        }

        return clips[Rng.Range(0, clips.Count)];
    }
}
