using Engine.Core;

namespace FindingMartin.Core;

/// <summary>
/// Which of the game's environments (<see cref="Constants.GameEnvironments"/>) have a scene in the content. Some are
/// listed before their level is built; a save that points at one continues at the headquarters instead.
/// </summary>
public static class EnvironmentScenes
{
    /// <summary>
    /// Environments whose levels are still to be built: the content check reports them as a known gap, not as a
    /// fault. A level's scene is added and its name taken off this list together.
    /// </summary>
    public static readonly IReadOnlyList<string> NotBuiltYet = Array.AsReadOnly(Array.Empty<string>());

    /// <summary>
    /// The environment to play for a stored one: itself when its scene exists (or when no content is there to ask),
    /// otherwise the headquarters, with a warning.
    /// </summary>
    public static int Playable(int env)
    {
        // The headquarters are always there; an index out of range was already refused when the save was read.
        if (env <= 0 || env >= Constants.GameEnvironments.Count)
        {
            return env;
        }

        string scene = Constants.GameEnvironments[env];
        if (World.TryCurrent?.Content is not { } content || content.SceneExists(scene))
        {
            return env;
        }

        Log.Warning($"The saved environment {env} ('{scene}') has no scene in this build; continuing at the headquarters.");
        return 0;
    }

    /// <summary>
    /// The content's environments: an error for each that names a missing scene it should have, a warning for each
    /// not built yet, and an error for a name on the not-built list whose scene now exists (the list is stale).
    /// </summary>
    public static (List<string> Errors, List<string> Warnings) Check(IContentProvider content)
    {
        var errors = new List<string>();
        var warnings = new List<string>();
        for (int env = 0; env < Constants.GameEnvironments.Count; env++)
        {
            string scene = Constants.GameEnvironments[env];
            bool exists = content.SceneExists(scene);
            bool listedAsGap = NotBuiltYet.Contains(scene);
            if (!exists && listedAsGap)
            {
                warnings.Add($"environment {env} '{scene}': not built yet (no scenes/{scene}.yaml); a save there continues at the headquarters");
            }
            else if (!exists)
            {
                errors.Add($"environment {env} '{scene}': scenes/{scene}.yaml is missing");
            }
            else if (listedAsGap)
            {
                errors.Add($"environment {env} '{scene}': its scene exists now; take it off {nameof(EnvironmentScenes)}.{nameof(NotBuiltYet)}");
            }
        }

        return (errors, warnings);
    }
}
