using System.Numerics;
using Engine.Animation.Cutscenes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
using FindingMartin.Tutorial;
using FindingMartin.UI;
using FindingMartin.UI.Hud;

namespace FindingMartin.Tests.Tutorial;

/// <summary>
/// A headless run of the introduction or the headquarters with its tutorial, entered from the menu scene as the
/// launcher does, with frames as long as the physics step; the run waits for play, not for the player to stand
/// (the lesson starts him seated in his car, or crouched in the van, with his capsule off).
/// </summary>
internal sealed class TutorialRun : IDisposable
{
    public const string Intro = "IntroCutSceneTimeLine";
    public const string HQ = "HQEnv_v2";

    public TutorialRun(string scene, PreferenceStore? store = null, bool tutorialRunning = true, int seed = 1, float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(GameFixture.ShippedContent, store ?? new PreferenceStore(), seed: seed, frameSeconds: frameSeconds, log: Log);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        Host.Step();
        UserPrefs.currentEnv = scene == HQ ? 0 : 4;
        UserPrefs.isTutorialRunning = tutorialRunning;
        Host.World.LoadScene(scene, background: false);
        Host.Step();
        Assert.True(Host.RunUntil(() => GameMenuManager.Instance.GetCurrentGameState() == GameState.GAMEPLAY, 60), "never in play");
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public TutorialScirpt Tutorial => TutorialScirpt.Instance ?? throw new InvalidOperationException("No tutorial is running.");

    public HudCalloutsController Callouts => HUDEventListener.Instance?._calloutsController ?? throw new InvalidOperationException("No callouts.");

    public GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player.");

    public CharacterController Capsule => Player.GetComponent<CharacterController>()!;

    public InteractableItemsHandler Handler => InteractableItemsHandler.Instance!;

    public EnemyController Clown => EngineObject.FindObjectOfType<EnemyController>(true)!;

    public CutsceneDirector Director => EngineObject.FindObjectOfType<FindingMartin.Tutorial.Cutscenes.CutsceneController>(true)!.Director!;

    public GameState State => GameMenuManager.Instance.GetCurrentGameState();

    public static List<string> Events => GAManager.Instance.DesignEvents.Select(e => e.Name).ToList();

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    public void Wait(float seconds) => Host.Step(Frames(seconds));

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameSeconds);

    public bool WaitUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, Frames(seconds));

    /// <summary>The string the corner's bubble shows, or null when it is not up.</summary>
    public string? Bubble(HudCalloutsController.CallOutType corner) => Callouts.IsShown(corner) ? Callouts.TextOf(corner) : null;

    public void Stick(float forward, float sideways = 0f)
    {
        Host.Inject(ScriptEventKind.Axis, name: "Vertical", value: new Vector2(forward, 0f));
        Host.Inject(ScriptEventKind.Axis, name: "Horizontal", value: new Vector2(sideways, 0f));
    }

    /// <summary>Turns the view to look at a point, as a mouse swipe would end, and waits for the aim to see it.</summary>
    public void Face(Vector3 point)
    {
        Camera eye = Player.GetComponent<PlayerController>()!.playerCam!;
        Vector3 to = point - eye.Transform.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-to.Y, MathF.Sqrt((to.X * to.X) + (to.Z * to.Z))) * 180f / MathF.PI;
        Player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        eye.Transform.LocalRotation = MathUtil.Euler(pitch, 0f, 0f);
        Wait(0.4f);
    }

    /// <summary>Walks with the stick held forward, turned towards each point in turn; false when a point is not reached in time.</summary>
    public bool WalkThrough(params Vector3[] points)
    {
        try
        {
            foreach (Vector3 point in points)
            {
                bool reached = WaitUntil(
                    () =>
                    {
                        Vector3 to = point - Player.Transform.Position;
                        Player.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0f);
                        Stick(1f);
                        return Flat(Player.Transform.Position, point) < 0.4f;
                    },
                    (Flat(Player.Transform.Position, point) / 2f) + 3f);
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

    public void Press(Engine.Input.Key key, float waitSeconds = 0.4f)
    {
        Host.Press(key);
        Wait(waitSeconds);
    }

    public void Dispose() => Host.Dispose();
}
