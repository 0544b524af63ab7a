using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// A headless run of the shipped school, entered from the menu scene as the launcher does, in environment 3 with the
/// map owned (as a trip leaves the player), the game in play at the bicycle, the clown on its loop unless switched off.
/// </summary>
internal sealed class SchoolFixture : LevelRun
{
    public const string Scene = "School";

    public SchoolFixture(bool withClown = true, int seed = 3, GameDifficultyMode difficulty = GameDifficultyMode.Easy, Action<PreferenceStore>? stored = null)
        : base(Scene, seed, difficulty, environment: 3, withClown: withClown, stored: store =>
        {
            store.SetInt("ItemStatusMap", 0);
            stored?.Invoke(store);
        })
    {
    }

    public EnemyController Clown => EngineObject.FindObjectOfType<EnemyController>(true) ?? throw new InvalidOperationException("No clown in the scene.");
}
