/*
 * Keeps the most recent frame times in a fixed array that Add fills in a circle, overwriting the
 * oldest once it is full. The indexer undoes that rotation to read in time order, while Max and
 * Average scan the filled slots directly, since order does not affect them.
 */
namespace Engine.Hosting;

/// <summary>The last N frame times in a ring, for the diagnostics graph; adding never allocates.</summary>
public sealed class FrameTimeHistory
{
    private readonly float[] samples;
    private int next;

    public FrameTimeHistory(int capacity = 120)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        samples = new float[capacity];
    }

    public int Capacity => samples.Length;

    public int Count { get; private set; }

    public void Add(float seconds)
    {
        samples[next] = seconds;
        next = (next + 1) % samples.Length;
        Count = Math.Min(Count + 1, samples.Length);
    }

    /// <summary>The i-th sample from the oldest kept (0) to the newest (Count - 1).</summary>
    public float this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            // Until the ring is full, slot 0 is the oldest; after that it is next, the slot to be
            // overwritten. With capacity 3 and four adds, next is 1, so index 2 reads slot (1 + 2)
            // % 3 = 0, the newest.
            int oldest = Count < samples.Length ? 0 : next;
            return samples[(oldest + index) % samples.Length];
        }
    }

    public float Max
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < Count; i++)
            {
                max = MathF.Max(max, samples[i]);
            }

            return max;
        }
    }

    public float Average
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < Count; i++)
            {
                sum += samples[i];
            }

            return Count == 0 ? 0f : sum / Count;
        }
    }
}
