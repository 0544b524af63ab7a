using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// A headless run of the shipped introduction, entered from the menu scene as the launcher does, in the environment
/// and difficulty asked for (the introduction's own, 4, unless told), with frames as long as the physics step. The
/// player stands by his car, the game in play; the clown is on its loop unless asked to stay away (switched off).
/// </summary>
internal sealed class IntroFixture : LevelRun
{
    public const string Scene = "IntroCutSceneTimeLine";

    public IntroFixture(int environment = 4, GameDifficultyMode difficulty = GameDifficultyMode.Easy, bool withClown = true, int seed = 1)
        : base(Scene, seed, difficulty, environment: environment, withClown: withClown)
    {
    }

    public Camera Eye => Controls.playerCam!;

    public EnemyController Clown => EngineObject.FindObjectOfType<EnemyController>(true) ?? throw new InvalidOperationException("No clown in the scene.");

    public bool Chased => Clown.currentMovementType == EnemyMovementType.FollowingPlayer;

    public static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}'.");

    public static InteractableItem Item(string path)
        => Find(path).GetComponent<InteractableItem>() ?? throw new InvalidOperationException($"'{path}' is not an interactable item.");

    /// <summary>Turns the player and tilts his view to look at a point, as a swipe would, and waits for the aim to see it.</summary>
    public void Face(Vector3 point)
    {
        Vector3 to = point - Eye.Transform.Position;
        Player.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0f);
        Eye.Transform.LocalRotation = MathUtil.Euler(MathF.Atan2(-to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * 180f / MathF.PI, 0f, 0f);
        Wait(0.35f);
    }

    /// <summary>The interact key, pressed and released, and a short wait for what it started.</summary>
    public void Interact(float waitSeconds = 1.2f)
    {
        Host.Press(Engine.Input.Key.E);
        Wait(waitSeconds);
    }

}
