using Engine.Core;
using FindingMartin.Core;

namespace FindingMartin.Services;

/// <summary>One of the game's own advert campaigns.</summary>
public sealed record HouseCampaign(string Headline, string Pitch, string BannerLine, string Sprite);

/// <summary>
/// The house adverts' campaigns and which one comes next: in a fixed turn, or, where the player allowed it, the one
/// that fits his game (the map while he has not found it, Ghost mode while he plays without it, else the power-ups).
/// </summary>
public static class HouseCampaigns
{
    public static readonly HouseCampaign Ghost = new(
        "Ghost mode", "Walk past Vorlick unseen. Watch a video on the mode screen and the clown cannot catch you.", "Ghost mode: walk past Vorlick unseen", "sprites/icons/ghost");

    public static readonly HouseCampaign ShockGun = new(
        "The shock gun", "One shot stops the clown in his tracks. Look for the lightning button while you play.", "The shock gun stops the clown cold", "sprites/icons/shockgun");

    public static readonly HouseCampaign StinkBomb = new(
        "The stink bomb", "He cannot follow what he cannot stand. Throw one and run for the bicycle.", "Throw a stink bomb and run", "sprites/icons/stinkbomb");

    public static readonly HouseCampaign FindMartin = new(
        "Find Martin", "The map is in the van. Every place on it hides a piece of the way to your friend.", "The map is in the van", "sprites/icons/map");

    public static readonly HouseCampaign[] All = [Ghost, ShockGun, StinkBomb, FindMartin];

    private static readonly PerWorldValue<int> Turn = new(0);

    /// <summary>The next campaign to show.</summary>
    public static HouseCampaign Pick(bool personalised)
    {
        if (!personalised)
        {
            return All[Turn.Value++ % All.Length];
        }

        if (GameMenuManager.ExistingInstance?._map is not { isUnlocked: true })
        {
            return FindMartin;
        }

        bool ghost = UserPrefs.enemyAIMode == GameDifficultyMode.Ghost || GameMenuManager.ExistingInstance is { isGhostModeActive: true };
        return !ghost ? Ghost : Turn.Value++ % 2 == 0 ? ShockGun : StinkBomb;
    }
}
