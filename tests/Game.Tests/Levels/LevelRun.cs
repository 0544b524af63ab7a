using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// A headless run of one shipped level, entered from the menu scene as the launcher does, with frames as long as the
/// physics step, a fresh progress record in the difficulty asked for, and the game in play with the player standing.
/// The tutorial flag is cleared unless asked for (a fresh record starts with it set); the clown, when the level has
/// one, is on its loop unless asked to stay away (its object switched off).
/// </summary>
internal abstract class LevelRun : IDisposable
{
    protected LevelRun(string scene, int seed, GameDifficultyMode difficulty = GameDifficultyMode.Easy, bool tutorialRunning = false, int? environment = null, bool withClown = true, Action<PreferenceStore>? stored = null)
    {
        var preferences = new PreferenceStore();
        preferences.SetInt("enemyAIMode", (int)difficulty);
        stored?.Invoke(preferences);
        Host = new HeadlessHost(GameFixture.ShippedContent, preferences, seed: seed, frameSeconds: 0.02f, log: Log);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);

        // Before the level starts: the clown reads the environment when it first resets.
        if (environment is int env)
        {
            UserPrefs.currentEnv = env;
        }

        UserPrefs.isTutorialRunning = tutorialRunning;
        Host.World.LoadScene(scene, background: false);
        Host.Step();
        Assert.Equal(scene, Host.World.ActiveScene?.Name);
        if (!withClown)
        {
            EngineObject.FindObjectOfType<EnemyController>(true)?.GameObject.SetActive(false);
        }

        // These runs are about the level, not its lesson. The introduction's seats him in his car: he starts out of it,
        // as a revive would put him. The headquarters' arrival (a new player's) is skipped as a returning player's
        // skip button does, once it has begun.
        Host.RunUntil(() => FindingMartin.Tutorial.TutorialScirpt.Instance is not null, 5);
        if (FindingMartin.Tutorial.TutorialScirpt.Instance is { } lesson)
        {
            Host.Step(2);
            if (FindingMartin.Tutorial.TutorialScirpt.IsHQ)
            {
                lesson.SkipHQLesson();
            }

            lesson.ResetPlayer();
        }

        Assert.True(Host.RunUntil(() => GameMenuManager.Instance.GetCurrentGameState() == GameState.GAMEPLAY && Capsule.IsGrounded, 60),
            "the player never stood in play");
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player in the scene.");

    public PlayerController Controls => Player.GetComponent<PlayerController>()!;

    public CharacterController Capsule => Player.GetComponent<CharacterController>()!;

    public Vector3 Position => Player.Transform.Position;

    public InteractableItemsHandler Handler => InteractableItemsHandler.Instance ?? throw new InvalidOperationException("No interaction controller.");

    public GameState State => GameMenuManager.Instance.GetCurrentGameState();

    public bool HideButtonShown => FindingMartin.UI.HUDEventListener.Instance?.hideBtn is { ActiveSelf: true };

    /// <summary>Distance on the ground plan, heights aside.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>The joystick held at this deflection (forward, sideways) until changed.</summary>
    public void Stick(float forward, float sideways = 0f)
    {
        Host.Inject(ScriptEventKind.Axis, name: "Vertical", value: new Vector2(forward, 0f));
        Host.Inject(ScriptEventKind.Axis, name: "Horizontal", value: new Vector2(sideways, 0f));
    }

    /// <summary>Places the player as level scripts do: capsule off, position and yaw set, capsule on; then lets him settle.</summary>
    public void Teleport(Vector3 position, float yaw = 0f, int settleFrames = 5)
    {
        Capsule.Enabled = false;
        Player.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        Capsule.Enabled = true;
        Host.Step(settleFrames);
    }

    /// <summary>Runs the game clock on by about this many seconds.</summary>
    public void Wait(float seconds) => Host.Step(Frames(seconds));

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameSeconds);

    public void Dispose()
    {
        Host.Dispose();
    }
}
