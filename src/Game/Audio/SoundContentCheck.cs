using Engine.Audio;
using Engine.Core;

namespace FindingMartin.Audio;

/// <summary>
/// Checks the sound manager's content when it is created: the clown's voice lists must hold clips, since the clown
/// draws from them whenever it talks. The loader has no per-component check, so faults are logged here, naming the scene.
/// </summary>
internal static class SoundContentCheck
{
    /// <summary>The faults found, each also logged as an error; empty when the content is complete.</summary>
    public static List<string> Run(SoundManager manager)
    {
        var faults = new List<string>();
        RequireClips(manager.ClownSelfTalk, nameof(SoundManager.ClownSelfTalk), faults);
        RequireClips(manager.ClownTriggeredByNoise, nameof(SoundManager.ClownTriggeredByNoise), faults);
        NoEmptyEntries(manager.Caught, nameof(SoundManager.Caught), faults);
        if (faults.Count > 0)
        {
            string scene = SceneOf(manager);
            foreach (string fault in faults)
            {
                Log.Error($"SoundManager '{manager.Name}' in scene '{scene}': {fault}");
            }
        }

        return faults;
    }

    private static void RequireClips(List<AudioClip>? clips, string name, List<string> faults)
    {
        if (clips is null || clips.Count == 0)
        {
            faults.Add($"the {name} list is empty; it must hold at least one clip, or the clown's lines are silent.");
            return;
        }

        NoEmptyEntries(clips, name, faults);
    }

    private static void NoEmptyEntries(List<AudioClip>? clips, string name, List<string> faults)
    {
        if (clips is null)
        {
            return;
        }

        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i] is null)
            {
                faults.Add($"entry {i} of the {name} list is empty; drawing it plays nothing.");
            }
        }
    }

    /// <summary>The scene the manager came with: the persistent scene owns it by now, so the scene being loaded is named.</summary>
    private static string SceneOf(SoundManager manager)
    {
        World world = World.Current;
        Scene? own = manager.GameObject.Scene;
        if (own is not null && !ReferenceEquals(own, world.PersistentScene))
        {
            return own.Name;
        }

        return world.ActiveScene?.Name ?? "(none)";
    }
}
