using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The static colliders with the transform version each was placed from, packed so the per-step "has anything
/// moved?" check is one compare per collider and nothing else.
/// </summary>
internal sealed class StaticColliderList
{
    private Slot[] slots = new Slot[64];

    public int Count { get; private set; }

    public void Add(Collider collider)
    {
        if (Count == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
        }

        collider.StaticSlot = Count;
        slots[Count++] = new Slot(collider.Transform, collider.Transform.Version, collider);
    }

    /// <summary>Swap-removes the collider; the last one takes its slot.</summary>
    public void Remove(Collider collider)
    {
        int index = collider.StaticSlot;
        if (index < 0 || index >= Count || slots[index].Collider != collider)
        {
            return;
        }

        Count--;
        if (index != Count)
        {
            slots[index] = slots[Count];
            slots[index].Collider.StaticSlot = index;
        }

        slots[Count] = default;
        collider.StaticSlot = -1;
    }

    /// <summary>Calls <paramref name="moved"/> for each collider whose transform changed since it was placed.</summary>
    public void ForEachMoved(Action<Collider> moved)
    {
        for (int i = 0; i < Count; i++)
        {
            ref Slot slot = ref slots[i];
            if (slot.Transform.Version == slot.Version)
            {
                continue;
            }

            slot.Version = slot.Transform.Version;
            Collider collider = slot.Collider;
            moved(collider);
            if (i < Count && slots[i].Collider != collider)
            {
                // Rebuilt for a new scale: it left this slot and another moved in, which must be checked too.
                i--;
            }
        }
    }

    private struct Slot(Transform transform, int version, Collider collider)
    {
        public readonly Transform Transform = transform;
        public int Version = version;
        public readonly Collider Collider = collider;
    }
}
