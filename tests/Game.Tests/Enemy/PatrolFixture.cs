using System.Numerics;
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Player;

namespace FindingMartin.Tests.Enemy;

/// <summary>
/// A headless run of the shipped PatrolTest compound, entered from the menu scene as the launcher does, with frames as
/// long as the physics step. The player stands in the yard, the game in play, the clown (when the scene has one) on its
/// loop, unless asked to stay away (its object switched off). The tutorial flag is cleared unless asked for: a fresh
/// progress record starts with it set.
/// </summary>
internal sealed class PatrolFixture : FindingMartin.Tests.Levels.LevelRun
{
    public const string Scene = "PatrolTest";

    public PatrolFixture(int seed = 1, bool tutorialRunning = false, bool withClown = true, GameDifficultyMode difficulty = GameDifficultyMode.Easy)
        : base(Scene, seed, difficulty, tutorialRunning, withClown: withClown)
    {
    }

    public GameObject Eye => Controls.playerCam!.GameObject;

    public EnemyController? Clown => EngineObject.FindObjectOfType<EnemyController>();

    public bool Caught => Clown is { isPlayerCaught: true };

    public bool Chased => Clown is { currentMovementType: EnemyMovementType.FollowingPlayer };

    /// <summary>How far a door of the scene stands open, in degrees of its hinge.</summary>
    public static float DoorAngle(string doorName)
    {
        Transform hinge = GameObject.Find(doorName)?.Transform.Find("Hinge") ?? throw new InvalidOperationException($"No door '{doorName}'.");
        Quaternion turn = hinge.LocalRotation;
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
    }

    public PlayerHideTrigger HidingPlace(string name)
        => GameObject.Find(name)?.GetComponent<PlayerHideTrigger>() ?? throw new InvalidOperationException($"No hiding place '{name}'.");

    /// <summary>Where a hiding place's volume is entered: a step in front of its opening.</summary>
    public static Vector3 InFront(PlayerHideTrigger place, float distance)
        => place.Transform.Position + (place.Transform.Forward * distance) + new Vector3(0f, 1.02f, 0f);

}
