/*
 * Computes a value at a given time from keys sorted by time, bending each segment to the slopes
 * stored at its ends. The constructor and AddKey both sort, and Evaluate relies on that order to
 * check the ends and find the segment. The static factories only choose slopes, then go through
 * the constructor.
 */
namespace Engine.Core;

/// <summary>One key of a curve: time, value and the slopes on either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent);

/// <summary>A value over time made of keys joined by cubic Hermite segments; held flat before the first key and after the last.</summary>
public sealed class AnimationCurve
{
    /// <summary>
    /// Replaced whole and never edited in place, so a list taken from Keys earlier doesn't show a
    /// later AddKey.
    /// </summary>
    private Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Length;

    /// <summary>Keys given as (time, value) pairs, with smooth slopes worked out from the neighbours.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var result = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float slope;
            if (sorted.Length == 1)
            {
                slope = 0f;
            }
            else if (i == 0)
            {
                slope = Slope(sorted[0], sorted[1]);
            }
            else if (i == sorted.Length - 1)
            {
                slope = Slope(sorted[i - 1], sorted[i]);
            }
            else
            {
                // An inner key takes the slope between its neighbours: for (0,0), (1,4), (2,2) the
                // middle one gets (2 - 0) / (2 - 0) = 1.
                slope = Slope(sorted[i - 1], sorted[i + 1]);
            }

            result[i] = new Keyframe(sorted[i].Time, sorted[i].Value, slope, slope);
        }

        return new AnimationCurve(result);
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = Math.Abs(timeEnd - timeStart) < 1e-9f ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        // The zero outer slopes have no effect until AddKey places a key beyond them.
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart, 0, 0), new Keyframe(timeEnd, valueEnd, 0, 0));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value, 0, 0));

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        Keyframe last = keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        // The last key lies after time, so the scan stays in bounds.
        int hi = 1;
        while (keys[hi].Time < time)
        {
            hi++;
        }

        Keyframe a = keys[hi - 1];
        Keyframe b = keys[hi];
        float span = b.Time - a.Time;
        if (span <= 1e-9f)
        {
            return b.Value;
        }

        float t = (time - a.Time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = (2 * t3) - (3 * t2) + 1;
        float h10 = t3 - (2 * t2) + t;
        float h01 = (-2 * t3) + (3 * t2);
        float h11 = t3 - t2;
        // Slopes are per unit of time, so span rescales them to t's 0 to 1 range. Linear(0, 0, 2,
        // 10) at 0.5 has t = 0.25 and sums 0 + 1.40625 + 1.5625 - 0.46875 = 2.5.
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    /// <summary>
    /// Neighbouring slopes aren't recomputed, even on a Smooth curve. A key with an existing time
    /// goes after it, because the sort is stable.
    /// </summary>
    public void AddKey(Keyframe key)
    {
        keys = keys.Append(key).OrderBy(k => k.Time).ToArray();
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b)
        => Math.Abs(b.Time - a.Time) < 1e-9f ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
}
