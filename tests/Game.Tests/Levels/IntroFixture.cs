using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// A headless run of the shipped introduction, entered from the menu scene as the launcher does, in the environment
/// and difficulty asked for (the introduction's own, 4, unless told), with frames as long as the physics step. The
/// player stands by his car, the game in play; the clown is on its loop unless asked to stay away (switched off).
/// </summary>
internal sealed class IntroFixture : IDisposable
{
    public const string Scene = "IntroCutSceneTimeLine";

    public IntroFixture(int environment = 4, GameDifficultyMode difficulty = GameDifficultyMode.Easy, bool withClown = true, int seed = 1)
    {
        GameFixture.StartFresh();
        GameOverEventListener.ClearReviveCallbacks();
        TouchCamera.BlockTouch = false;
        var preferences = new PreferenceStore();
        preferences.SetInt("enemyAIMode", (int)difficulty);
        Engine.Core.Log.Captured = Log;
        Host = new HeadlessHost(GameFixture.ShippedContent, preferences, seed: seed, frameSeconds: 0.02f);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);

        // Before the level starts: the clown reads the environment when it first resets.
        UserPrefs.currentEnv = environment;
        UserPrefs.isTutorialRunning = false;
        Host.World.LoadScene(Scene, background: false);
        Host.Step();
        Assert.Equal(Scene, Host.World.ActiveScene?.Name);
        if (!withClown)
        {
            Clown.GameObject.SetActive(false);
        }

        Assert.True(Host.RunUntil(() => GameMenuManager.Instance.GetCurrentGameState() == GameState.GAMEPLAY && Capsule.IsGrounded, 60),
            "the player never stood in play");
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player in the scene.");

    public PlayerController Controls => Player.GetComponent<PlayerController>()!;

    public CharacterController Capsule => Player.GetComponent<CharacterController>()!;

    public Camera Eye => Controls.playerCam!;

    public Vector3 Position => Player.Transform.Position;

    public InteractableItemsHandler Handler => InteractableItemsHandler.Instance ?? throw new InvalidOperationException("No interaction controller.");

    public EnemyController Clown => EngineObject.FindObjectOfType<EnemyController>(true) ?? throw new InvalidOperationException("No clown in the scene.");

    public bool Chased => Clown.currentMovementType == EnemyMovementType.FollowingPlayer;

    public GameState State => GameMenuManager.Instance.GetCurrentGameState();

    public static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}'.");

    public static InteractableItem Item(string path)
        => Find(path).GetComponent<InteractableItem>() ?? throw new InvalidOperationException($"'{path}' is not an interactable item.");

    /// <summary>The joystick held at this deflection (forward, sideways) until changed.</summary>
    public void Stick(float forward, float sideways = 0f)
    {
        Host.Inject(ScriptEventKind.Axis, name: "Vertical", value: new Vector2(forward, 0f));
        Host.Inject(ScriptEventKind.Axis, name: "Horizontal", value: new Vector2(sideways, 0f));
    }

    /// <summary>Places the player as level scripts do: capsule off, position and yaw set, capsule on; then lets him settle.</summary>
    public void Teleport(Vector3 position, float yaw, int settleFrames = 5)
    {
        Capsule.Enabled = false;
        Player.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        Capsule.Enabled = true;
        Host.Step(settleFrames);
    }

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

    public void Wait(float seconds) => Host.Step(Frames(seconds));

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameSeconds);

    public void Dispose()
    {
        TouchCamera.BlockTouch = false;
        Host.Dispose();
        Engine.Core.Log.Captured = null;
    }
}
