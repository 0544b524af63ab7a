using System.Runtime;
using Engine.Core;

namespace FindingMartin.Core.Launch;

/// <summary>
/// Hands the memory of the scene that was left back to the system once the next one is in, behind the loading screen.
/// A level leaves nothing alive behind it (the managed heap is the same after the hundredth reload as after the
/// second), but the collector keeps the space it freed for later and, over hundreds of loads, its fragments: the
/// process then grows by tens of megabytes that nothing uses. One compacting collection per load keeps it level.
/// </summary>
public static class LevelLoadMemory
{
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SceneLoaded += _ => Release();
    }

    /// <summary>A full, compacting collection (the large-object heap too) that returns the free space to the system.</summary>
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
