using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Interaction;

namespace FindingMartin.UI.Inventory;

/// <summary>Where each quest is done, as the quest list names it, and which place the player is in now.</summary>
public static class QuestPlaces
{
    /// <summary>The name the quest list shows for a place.</summary>
    public static string NameOf(MapLocation place) => place switch
    {
        MapLocation.HQ => "Headquarters",
        MapLocation.DogKennal => "Wraithmoor kennel",
        MapLocation.Construction => "Construction site",
        MapLocation.School => "School",
        _ => "",
    };

    /// <summary>The place of the level being played; none outside the levels (the menu, the introduction, the escape rooms).</summary>
    public static MapLocation? Current()
    {
        string scene = SceneManager.ActiveSceneName;
        for (int environment = 0; environment < Constants.GameEnvironments.Count; environment++)
        {
            if (Constants.GameEnvironments[environment] == scene)
            {
                return OfEnvironment(environment);
            }
        }

        return null;
    }

    /// <summary>The place of an environment index (the one of <c>UserPrefs.currentEnv</c>); none for the introduction and the escape rooms.</summary>
    public static MapLocation? OfEnvironment(int environment) => environment switch
    {
        0 => MapLocation.HQ,
        1 => MapLocation.DogKennal,
        2 => MapLocation.Construction,
        3 => MapLocation.School,
        _ => null,
    };
}
