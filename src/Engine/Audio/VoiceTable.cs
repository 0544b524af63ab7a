namespace Engine.Audio;

/// <summary>Voices by id with reused slots, so playing sounds does not grow a table for ever; ids are slot + 1.</summary>
internal sealed class VoiceTable<T>
    where T : class
{
    private readonly List<T?> slots = new();
    private readonly Stack<int> free = new();

    /// <summary>Slots in use and free alike; walk them with <see cref="At"/> (null when free).</summary>
    public int SlotCount => slots.Count;

    public int Count { get; private set; }

    public int Add(T voice)
    {
        Count++;
        if (free.Count > 0)
        {
            int slot = free.Pop();
            slots[slot] = voice;
            return slot + 1;
        }

        slots.Add(voice);
        return slots.Count;
    }

    public T? Get(int id) => id > 0 && id <= slots.Count ? slots[id - 1] : null;

    public T? At(int slot) => slots[slot];

    /// <summary>The voice that was removed, or null when the id was not in use.</summary>
    public T? Remove(int id)
    {
        T? voice = Get(id);
        if (voice is null)
        {
            return null;
        }

        slots[id - 1] = null;
        free.Push(id - 1);
        Count--;
        return voice;
    }
}
