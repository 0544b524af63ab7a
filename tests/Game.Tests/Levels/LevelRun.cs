using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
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

    public static GameObject Named(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}' is shown.");

    public static T Item<T>(string path)
        where T : Component
        => Named(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    /// <summary>Every component of the type in the scene, shown or not.</summary>
    public static List<T> All<T>()
        where T : Component
        => EngineObject.FindObjectsOfType<T>(true).ToList();

    /// <summary>Turns the body to this yaw and waits for the aiming ray's next look.</summary>
    public void Face(float yaw)
    {
        Player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        Wait(CameraItemRaycast.RayInterval + 0.1f);
    }

    /// <summary>
    /// Walks with the stick held forward, turning towards each point in turn, as a player steering by eye; false when
    /// a point is not reached in time (something in the way).
    /// </summary>
    public bool WalkThrough(params Vector3[] points)
    {
        try
        {
            foreach (Vector3 point in points)
            {
                int frames = Frames(Flat(Player.Transform.Position, point) / 2f + 3f);
                bool reached = Host.RunUntil(
                    () =>
                    {
                        Vector3 to = point - Player.Transform.Position;
                        Player.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0f);
                        Stick(1f);
                        return Flat(Player.Transform.Position, point) < 0.4f;
                    },
                    frames);
                if (!reached)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            Stick(0f);
            Host.Step(2);
        }
    }

    /// <summary>Aims at the object through the real ray, as the player would, and presses the interact key.</summary>
    public void Use(string path, float yaw)
    {
        GameObject target = Named(path);
        Face(yaw);
        Assert.True(Handler.currentHightLightedItem?.GameObject == target,
            $"aiming at '{path}' highlights {Handler.currentHightLightedItem?.GameObject.Name ?? "nothing"}");
        Host.Press(Key.E);
        Wait(0.4f);
    }

    /// <summary>Uses the object the way the interaction controller does for an aimed item, wherever the player stands.</summary>
    public string UseFromAnywhere(string path)
    {
        GameObject target = Named(path);
        Handler.RayHitItem(target, true);
        Assert.True(Handler.currentHightLightedItem?.GameObject == target, $"'{path}' is highlighted by its tag");
        Handler.OnClickInteractBtn();
        string said = Handler.highlightedObjDescriptionLbl?.Value ?? "";
        Wait(0.4f);
        return said;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
