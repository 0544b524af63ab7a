using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Player;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Player;

/// <summary>
/// A headless run of the shipped TestRoom, entered from the menu scene as the launcher does, with frames as long as the
/// physics step (one step per frame) so distances are exact. The player stands at the start, the game in play.
/// </summary>
internal sealed class PlayerFixture : IDisposable
{
    public const string Scene = "TestRoom";

    /// <summary>Where the rig starts (the capsule centre), facing north (+Z).</summary>
    public static readonly Vector3 Start = new(0f, 1.02f, -2f);

    public PlayerFixture(GameDifficultyMode difficulty = GameDifficultyMode.Easy, int seed = 1)
    {
        var preferences = new PreferenceStore();
        preferences.SetInt("enemyAIMode", (int)difficulty);
        Host = new HeadlessHost(GameFixture.ShippedContent, preferences, seed: seed, frameSeconds: 0.02f, log: Log);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        Host.World.LoadScene(Scene, background: false);
        Host.Step();
        Assert.Equal(Scene, Host.World.ActiveScene?.Name);
        Assert.True(Host.RunUntil(() => State == GameState.GAMEPLAY && Capsule.IsGrounded, 60), "the player never stood in play");
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public GameState State => GameMenuManager.Instance.GetCurrentGameState();

    public GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player in the scene.");

    public Pure_FPP_Controller Movement => Player.GetComponent<Pure_FPP_Controller>()!;

    public PlayerController Controls => Player.GetComponent<PlayerController>()!;

    public CharacterController Capsule => Player.GetComponent<CharacterController>()!;

    public TouchCamera Look => Player.GetComponentInChildren<TouchCamera>()!;

    public Transform Eye => Look.Transform;

    public Vector3 Position => Player.Transform.Position;

    public SilentAudioBackend Audio => (SilentAudioBackend)AudioMixer.Of(Host.World).Backend;

    /// <summary>Plays so far of every clip whose name starts with the given path ("player/WalkSound").</summary>
    public int Plays(string clipPrefix)
    {
        int total = 0;
        foreach (KeyValuePair<string, int> entry in Audio.PlayCounts)
        {
            if (entry.Key.StartsWith(clipPrefix, StringComparison.Ordinal))
            {
                total += entry.Value;
            }
        }

        return total;
    }

    /// <summary>The joystick held at this deflection (forward, sideways) until changed.</summary>
    public void Stick(float forward, float sideways)
    {
        Host.Inject(ScriptEventKind.Axis, name: "Vertical", value: new Vector2(forward, 0f));
        Host.Inject(ScriptEventKind.Axis, name: "Horizontal", value: new Vector2(sideways, 0f));
    }

    /// <summary>Places the player as level scripts do: capsule off, position and yaw set, capsule on; then lets him settle.</summary>
    public void Teleport(Vector3 position, float yaw = 0f, int settleFrames = 10)
    {
        Capsule.Enabled = false;
        Player.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        Capsule.Enabled = true;
        Host.Step(settleFrames);
    }

    /// <summary>Runs the game clock on by about this many seconds.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    public int LogLines(string part) => Log.Count(line => line.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
    }
}
