using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Enemy;

/// <summary>
/// A headless run of the shipped EnemyTestArena (a bare hall with a screen wall, a patrol loop, the player rig and the
/// clown rig), entered from the menu scene, with frames as long as the physics step. The game is in play, the clown
/// patrolling from the south-west corner.
/// </summary>
internal sealed class ArenaFixture : IDisposable
{
    public const string Scene = "EnemyTestArena";

    public ArenaFixture(GameDifficultyMode difficulty = GameDifficultyMode.Easy, int seed = 1)
    {
        var preferences = new PreferenceStore();
        preferences.SetInt("enemyAIMode", (int)difficulty);
        Host = new HeadlessHost(GameFixture.ShippedContent, preferences, seed: seed, frameSeconds: 0.02f, log: Log);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        Host.World.LoadScene(Scene, background: false);
        Host.Step();
        Assert.Equal(Scene, Host.World.ActiveScene?.Name);
        Assert.True(Host.RunUntil(() => State == GameState.GAMEPLAY && Capsule.IsGrounded && Clown.isEnemyStarted, 60), "the arena never came into play");
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public GameState State => GameMenuManager.Instance.GetCurrentGameState();

    public GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player in the scene.");

    public Pure_FPP_Controller Movement => Player.GetComponent<Pure_FPP_Controller>()!;

    public PlayerController Controls => Player.GetComponent<PlayerController>()!;

    public CharacterController Capsule => Player.GetComponent<CharacterController>()!;

    public EnemyController Clown => (GameObject.FindWithTag("Clown") ?? throw new InvalidOperationException("No clown in the scene.")).GetComponent<EnemyController>()!;

    public NavMeshAgent Agent => Clown.GetComponent<NavMeshAgent>()!;

    public ThirdPersonMover Mover => Clown.GetComponent<ThirdPersonMover>()!;

    public WaypointsPath Path => Clown.pathController!;

    public int DesignEvents(string name) => GAManager.Instance.DesignEvents.Count(e => e.Name == name);

    /// <summary>Places the player (capsule centre 1 above the floor) as level scripts do.</summary>
    public void PlacePlayer(float x, float z, float yaw = 0f) => PlacePlayer(new Vector3(x, 1.02f, z), yaw);

    public void PlacePlayer(Vector3 position, float yaw = 0f)
    {
        Capsule.Enabled = false;
        Player.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        Capsule.Enabled = true;
        Physics.SyncTransforms();
    }

    /// <summary>Places the clown's feet on the floor, facing along the yaw (0 is north, +Z).</summary>
    public void PlaceClown(float x, float z, float yaw = 0f)
    {
        CharacterController capsule = Clown.GetComponent<CharacterController>()!;
        capsule.Enabled = false;
        Clown.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), MathUtil.Euler(0f, yaw, 0f));
        capsule.Enabled = true;
        Agent.Warp(new Vector3(x, 0f, z));
        Physics.SyncTransforms();
    }

    /// <summary>A plain point in the hall (a noise place, a forced-capture point).</summary>
    public GameObject Point(string name, float x, float y, float z)
    {
        var point = new GameObject(name);
        point.Transform.Position = new Vector3(x, y, z);
        return point;
    }

    /// <summary>Runs the game clock on by about this many seconds.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    /// <summary>Live objects of that name anywhere in the world, roots or not.</summary>
    public int LiveObjectsNamed(string name) => EngineObject.FindObjectsOfType<Transform>(true).Count(t => t.GameObject.Name == name && !t.IsDestroyed);

    public int LogLines(string part) => Log.Count(line => line.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
    }
}
