using Engine.Core;

namespace Engine.Animation;

/// <summary>A named clip of a <see cref="SimpleAnimation"/>: keyframe tracks on transforms below the animated object and timed events.</summary>
[ContentData]
public sealed class AnimationClip
{
    private AnimationEvent[]? ordered;
    private float[] eventTimes = Array.Empty<float>();
    private float resolvedLength = -1f;

    public string Name { get; set; } = "";

    /// <summary>Seconds; 0 or less means the time of the last key or event.</summary>
    public float Length { get; set; }

    public AnimationWrapMode WrapMode { get; set; }

    public List<AnimationTrack> Tracks { get; set; } = new();

    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>The clip's length in seconds, worked out on first use.</summary>
    public float Duration
    {
        get
        {
            Prepare();
            return resolvedLength;
        }
    }

    /// <summary>The events sorted by time (equal times keep their listed order), times clamped into the clip.</summary>
    internal AnimationEvent[] OrderedEvents
    {
        get
        {
            Prepare();
            return ordered!;
        }
    }

    /// <summary>The time of each of <see cref="OrderedEvents"/>.</summary>
    internal float[] EventTimes
    {
        get
        {
            Prepare();
            return eventTimes;
        }
    }

    /// <summary>Call after changing tracks or events from code so the length and event order are worked out again.</summary>
    public void Invalidate()
    {
        ordered = null;
        resolvedLength = -1f;
    }

    private void Prepare()
    {
        // Kept apart from the work below: its lambdas would otherwise cost an allocation on every call.
        if (ordered is null)
        {
            Build();
        }
    }

    private void Build()
    {
        float length = float.IsFinite(Length) ? Length : 0f;
        if (length <= 0f)
        {
            foreach (AnimationTrack? track in Tracks)
            {
                length = MathF.Max(length, track?.LastKeyTime ?? 0f);
            }

            foreach (AnimationEvent? e in Events)
            {
                length = MathF.Max(length, e is not null && float.IsFinite(e.Time) ? e.Time : 0f);
            }
        }

        resolvedLength = length;
        var timed = Events.Where(e => e is not null && !string.IsNullOrEmpty(e.Function))
            .Select((e, index) => (Event: e, Index: index, Time: Math.Clamp(float.IsFinite(e.Time) ? e.Time : 0f, 0f, length)))
            .OrderBy(p => p.Time)
            .ThenBy(p => p.Index)
            .ToArray();
        eventTimes = timed.Select(p => p.Time).ToArray();
        ordered = timed.Select(p => p.Event).ToArray();
    }
}
