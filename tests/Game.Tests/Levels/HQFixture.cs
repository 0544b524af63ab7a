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
/// A headless run of the shipped headquarters, entered from the menu scene as the launcher does, with frames as long as
/// the physics step: the game in play, the player standing at the gate, the clown on its loop (or switched off when
/// asked). The tutorial flag is cleared: a fresh progress record starts with it set.
/// </summary>
internal sealed class HQFixture : IDisposable
{
    public const string Scene = "HQEnv_v2";

    public HQFixture(bool withClown = true, int seed = 3)
    {
        GameFixture.StartFresh();
        TouchCamera.BlockTouch = false;
        Engine.Core.Log.Captured = Log;
        Host = new HeadlessHost(GameFixture.ShippedContent, new PreferenceStore(), seed: seed, frameSeconds: 0.02f);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        Host.World.LoadScene(Scene, background: false);
        Host.Step();
        Assert.Equal(Scene, Host.World.ActiveScene?.Name);
        UserPrefs.isTutorialRunning = false;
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

    public InteractableItemsHandler Handler => InteractableItemsHandler.Instance ?? throw new InvalidOperationException("No interaction controller.");

    public EnemyController Clown => EngineObject.FindObjectOfType<EnemyController>(true) ?? throw new InvalidOperationException("No clown in the scene.");

    public bool HideButtonShown => FindingMartin.UI.HUDEventListener.Instance?.hideBtn is { ActiveSelf: true };

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    public static GameObject Named(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}' is shown.");

    public static T Item<T>(string path)
        where T : Component
        => Named(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    /// <summary>Every component of the type in the scene, shown or not.</summary>
    public static List<T> All<T>()
        where T : Component
        => EngineObject.FindObjectsOfType<T>(true).ToList();

    /// <summary>Places the player as level scripts do (capsule off, placed, on) and lets him settle.</summary>
    public void Teleport(Vector3 position, float yaw)
    {
        Capsule.Enabled = false;
        Player.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        Capsule.Enabled = true;
        Host.Step(5);
    }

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

    public void Stick(float forward) => Host.Inject(ScriptEventKind.Axis, name: "Vertical", value: new Vector2(forward, 0f));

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

    public void Wait(float seconds) => Host.Step(Frames(seconds));

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameSeconds);

    public void Dispose()
    {
        TouchCamera.BlockTouch = false;
        Host.Dispose();
        Engine.Core.Log.Captured = null;
    }
}
