using Engine.Core;
using Engine.Storage;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// A headless run of the shipped headquarters, entered from the menu scene as the launcher does, with frames as long as
/// the physics step: the game in play, the player standing at the gate, the clown on its loop (or switched off when
/// asked). The tutorial flag is cleared: a fresh progress record starts with it set.
/// </summary>
internal sealed class HQFixture : LevelRun
{
    public const string Scene = "HQEnv_v2";

    public HQFixture(bool withClown = true, int seed = 3, Action<PreferenceStore>? stored = null)
        : base(Scene, seed, withClown: withClown, stored: stored)
    {
    }

    public EnemyController Clown => EngineObject.FindObjectOfType<EnemyController>(true) ?? throw new InvalidOperationException("No clown in the scene.");
}
