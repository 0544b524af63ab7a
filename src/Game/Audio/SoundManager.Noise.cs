using System.Buffers;
using Engine.Core;

namespace FindingMartin.Audio;

/// <summary>The noise event: every noise in the world reaches the clown through here.</summary>
public sealed partial class SoundManager
{
    /// <summary>A run that raises more noises than this keeps counting them but records only the latest.</summary>
    public const int MaxRecordedNoises = 1000;

    private readonly List<Loud3DSound> listeners = new();
    private readonly Queue<NoiseRecord> noises = new();

    /// <summary>Receivers of world noise, called in the order they subscribed.</summary>
    public event Loud3DSound loud3DSoundEvent
    {
        add => listeners.Add(value);
        remove
        {
            int last = listeners.LastIndexOf(value);
            if (last >= 0)
            {
                listeners.RemoveAt(last);
            }
        }
    }

    public int ListenerCount => listeners.Count;

    /// <summary>The latest noises raised, oldest first.</summary>
    public IReadOnlyCollection<NoiseRecord> Noises => noises;

    /// <summary>Noises raised in all, including those no longer recorded.</summary>
    public int NoiseCount { get; private set; }

    /// <summary>
    /// Tells every listener of a noise, in subscription order; with none it does nothing. It plays no sound:
    /// senders call playSound themselves when the player should hear it too.
    /// </summary>
    public void Fire3DSoundEvent(bool is3DSound, NoiseType noiseType, GameObject? audioLocation)
    {
        if (audioLocation is null)
        {
            Log.Warning($"SoundManager: a {noiseType} noise without a place was dropped.");
            return;
        }

        int count = listeners.Count;
        Record(is3DSound, noiseType, audioLocation, count);
        if (count == 0)
        {
            return;
        }

        // A listener may subscribe or leave while being told; everyone subscribed now is told once.
        Loud3DSound[] snapshot = ArrayPool<Loud3DSound>.Shared.Rent(count);
        listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i](is3DSound, noiseType, audioLocation);
                }
                catch (Exception error)
                {
                    Log.Error($"SoundManager: a listener of the {noiseType} noise at '{audioLocation.Name}' failed: {error.Message}");
                    Log.Exception(error);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Loud3DSound>.Shared.Return(snapshot);
        }
    }

    /// <summary>Drops every listener; the clown calls it when it goes.</summary>
    public void EnemyDestroyed() => listeners.Clear();

    private void Record(bool is3DSound, NoiseType noiseType, GameObject location, int listenerCount)
    {
        NoiseCount++;
        if (noises.Count == MaxRecordedNoises)
        {
            noises.Dequeue();
        }

        noises.Enqueue(new NoiseRecord(noiseType, location.Transform.Position, is3DSound, location.Name, Time.FrameCount, Time.TimeSinceStart, listenerCount));
    }
}
