using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Audio;

/// <summary>The running world's preference store, when there is one; a world without one skips saving with a log line.</summary>
internal static class PreferenceAccess
{
    private static World? warnedWorld;

    public static bool Available
    {
        get
        {
            World? world = World.TryCurrent;
            if (world?.Services.Get<PreferenceStore>() is not null)
            {
                return true;
            }

            if (!ReferenceEquals(warnedWorld, world))
            {
                warnedWorld = world;
                Log.Warning("SoundManager: no preference store is running; the volume settings are neither read nor saved.");
            }

            return false;
        }
    }

    /// <summary>Makes the store durable.</summary>
    public static void Flush()
    {
        if (Available)
        {
            PlayerPrefs.Save();
        }
    }
}
