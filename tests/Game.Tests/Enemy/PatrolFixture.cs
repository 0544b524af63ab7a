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
using FindingMartin.UI;

namespace FindingMartin.Tests.Enemy;

/// <summary>
/// A headless run of the shipped PatrolTest compound, entered from the menu scene as the launcher does, with frames as
/// long as the physics step. The player stands in the yard, the game in play, the clown (when the scene has one) on its
/// loop, unless asked to stay away (its object switched off). The tutorial flag is cleared unless asked for: a fresh
/// progress record starts with it set.
/// </summary>
internal sealed class PatrolFixture : IDisposable
{
    public const string Scene = "PatrolTest";

    public PatrolFixture(int seed = 1, bool tutorialRunning = false, bool withClown = true, GameDifficultyMode difficulty = GameDifficultyMode.Easy)
    {
        GameFixture.StartFresh();
        TouchCamera.BlockTouch = false;
        var preferences = new PreferenceStore();
        preferences.SetInt("enemyAIMode", (int)difficulty);
        Engine.Core.Log.Captured = Log;
        Host = new HeadlessHost(GameFixture.ShippedContent, preferences, seed: seed, frameSeconds: 0.02f);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        Host.World.LoadScene(Scene, background: false);
        Host.Step();
        Assert.Equal(Scene, Host.World.ActiveScene?.Name);
        UserPrefs.isTutorialRunning = tutorialRunning;
        if (!withClown)
        {
            Clown!.GameObject.SetActive(false);
        }

        Assert.True(Host.RunUntil(() => GameMenuManager.Instance.GetCurrentGameState() == GameState.GAMEPLAY && Capsule.IsGrounded, 60),
            "the player never stood in play");
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player in the scene.");

    public PlayerController Controls => Player.GetComponent<PlayerController>()!;

    public CharacterController Capsule => Player.GetComponent<CharacterController>()!;

    public GameObject Eye => Controls.playerCam!.GameObject;

    public Vector3 Position => Player.Transform.Position;

    public InteractableItemsHandler Handler => InteractableItemsHandler.Instance ?? throw new InvalidOperationException("No interaction controller.");

    public EnemyController? Clown => EngineObject.FindObjectOfType<EnemyController>();

    public bool Caught => Clown is { isPlayerCaught: true };

    public bool Chased => Clown is { currentMovementType: EnemyMovementType.FollowingPlayer };

    public bool HideButtonShown => HUDEventListener.Instance?.hideBtn is { ActiveSelf: true };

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

    /// <summary>The joystick held at this deflection (forward, sideways) until changed.</summary>
    public void Stick(float forward, float sideways)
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
        TouchCamera.BlockTouch = false;
        Host.Dispose();
        Engine.Core.Log.Captured = null;
    }
}
