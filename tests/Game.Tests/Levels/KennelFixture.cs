using Engine.Storage;
using FindingMartin.Core;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// A headless run of the shipped dog kennel, entered from the menu scene as the launcher does, with the map and the
/// journal owned (as a trip by the map leaves a player): the game in play, the player at the bicycle on the lane.
/// </summary>
internal sealed class KennelFixture : LevelRun
{
    public const string Scene = "Wraithmoor";

    public KennelFixture(bool withClown = true, int seed = 3, GameDifficultyMode difficulty = GameDifficultyMode.Easy, Action<PreferenceStore>? stored = null)
        : base(Scene, seed, difficulty, environment: 1, withClown: withClown, stored: store =>
        {
            store.SetInt("ItemStatusMap", 0);
            store.SetInt("ItemStatusJournalBook", 0);
            stored?.Invoke(store);
        })
    {
    }
}
