using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Core.Launch;
using FindingMartin.Enemy;
using FindingMartin.Player;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Menus;
using Xunit.Abstractions;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// Every scene played by a seeded random player: walking, looking, jumping, crouching, interacting, opening and closing
/// the screens, getting caught and revived where the clown is, and reloading the level, with any failure of a component
/// thrown at once. The managed heap after the first load and after the last must match. SOAK_FRAMES=N plays N frames a
/// scene instead of a short round.
/// </summary>
public sealed class SoakTests
{
    private const float FrameSeconds = 1f / 60f;

    private static readonly Key[] ScreenKeys = [Key.I, Key.Tab, Key.M, Key.J, Key.P, Key.Escape, Key.F3];
    private static readonly Key[] ActionKeys = [Key.E, Key.Space, Key.C, Key.Q, Key.F, Key.LeftShift];

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private static int Frames => int.TryParse(Environment.GetEnvironmentVariable("SOAK_FRAMES"), out int n) && n > 0 ? n : 600;

    public static TheoryData<string> Scenes => new(GameFixture.ShippedContent.SceneNames());

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ARandomPlayerNeverBreaksTheSceneAndReloadsLeaveMemoryWhereItWas(string scene)
    {
        var log = new List<string>();
        using var host = new HeadlessHost(GameFixture.ShippedContent, new PreferenceStore(), seed: 7, frameSeconds: FrameSeconds, log: log);
        host.World.RethrowErrors = true;

        // As the program does: each load hands the memory of the scene it replaced back to the system.
        LevelLoadMemory.Install(host.World);
        host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        var random = new Random(scene.GetHashCode(StringComparison.Ordinal) ^ 7);
        const int reloadEvery = 200;

        Load(host, scene);
        long first = Heap();
        double rssFirst = ResidentMegabytes();
        int played = 0, reloads = 0, captures = 0, revives = 0;
        while (played < Frames)
        {
            // Standing still in front of the clown until he takes the player (or gives up), or a burst of one action.
            bool waitForCapture = Act(host, random);
            int burst = waitForCapture ? 15 * 60 : random.Next(10, 40);
            bool caught = false;
            for (int i = 0; i < burst && played < Frames; i++, played++)
            {
                host.Step();
                caught |= EngineObject.FindObjectOfType<EnemyController>() is { isPlayerCaught: true };
                if (GameMenuManager.ExistingInstance?.GetCurrentGameState() == GameState.GAMEOVER && host.World.FindAnyOfType<GameOverEventListener>() is { } over)
                {
                    host.Step(30);
                    played += 30;
                    UserPrefs.noOfLives = 1;
                    over.OnClickReviveByLife();
                    revives++;
                    break;
                }
            }

            captures += caught ? 1 : 0;

            if (played >= (reloads + 1) * reloadEvery && played < Frames)
            {
                Load(host, scene);
                reloads++;
                if (reloads % 10 == 0)
                {
                    output.WriteLine($"  after {reloads} reloads: managed heap {Heap() / 1048576.0:0.0} MB, process {ResidentMegabytes():0} MB");
                }
            }
        }

        Load(host, scene);
        reloads++;
        long last = Heap();
        double rssLast = ResidentMegabytes();
        output.WriteLine($"{scene}: {played} frames, {reloads} reloads, {captures} captures, {revives} revives; managed heap after the first load {first / 1048576.0:0.0} MB, after the last {last / 1048576.0:0.0} MB; process {rssFirst:0} MB, then {rssLast:0} MB");
        Assert.DoesNotContain(log, l => l.StartsWith("Error:", StringComparison.Ordinal) && !IsExpected(l));

        // A reload builds the same scene again: what the last one left must be what the first one left, give or take.
        Assert.True(last - first < 8 * 1048576, $"{scene}: the heap grew from {first / 1048576.0:0.0} MB to {last / 1048576.0:0.0} MB over {reloads} reloads");
        Assert.True(rssLast - rssFirst < 32, $"{scene}: the process grew from {rssFirst:0} MB to {rssLast:0} MB over {reloads} reloads");
    }

    private static bool IsExpected(string line) => false;

    /// <summary>Loads the scene from wherever the player is, as a level change does, and lets it settle.</summary>
    private static void Load(HeadlessHost host, string scene)
    {
        ReleaseAll(host);
        host.World.LoadScene(scene, background: false);
        host.Step(30);
        Assert.Equal(scene, host.World.ActiveScene?.Name);
    }

    /// <summary>The managed heap after a full collection.</summary>
    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The process's resident memory, as the system counts it.</summary>
    private static double ResidentMegabytes()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }

    private static void ReleaseAll(HeadlessHost host)
    {
        host.Inject(ScriptEventKind.Axis, name: "Vertical", value: Vector2.Zero);
        host.Inject(ScriptEventKind.Axis, name: "Horizontal", value: Vector2.Zero);
    }

    /// <summary>One thing a player does, held for the burst that follows; true when he now stands before the clown.</summary>
    private static bool Act(HeadlessHost host, Random random)
    {
        switch (random.Next(8))
        {
            case 0:
            case 1:
                host.Inject(ScriptEventKind.Axis, name: "Vertical", value: new Vector2((random.NextSingle() * 2f) - 0.5f, 0f));
                host.Inject(ScriptEventKind.Axis, name: "Horizontal", value: new Vector2((random.NextSingle() * 2f) - 1f, 0f));
                break;
            case 2:
                host.Inject(ScriptEventKind.MouseMove, value: new Vector2(random.Next(-300, 300), random.Next(-80, 80)));
                break;
            case 3:
                host.Press(ActionKeys[random.Next(ActionKeys.Length)]);
                break;
            case 4:
                host.Press(ScreenKeys[random.Next(ScreenKeys.Length)]);
                break;
            case 5:
                host.Inject(ScriptEventKind.PointerDown, value: new Vector2(random.Next(0, 1920), random.Next(0, 1080)));
                host.Inject(ScriptEventKind.PointerUp);
                break;
            case 6:
                ReleaseAll(host);
                break;
            default:
                ReleaseAll(host);
                return StandBeforeTheClown(random);
        }

        return false;
    }

    /// <summary>Puts the player a few steps in front of the clown, in plain sight, when both are in play (now and then).</summary>
    private static bool StandBeforeTheClown(Random random)
    {
        if (random.Next(4) != 0 || EngineObject.FindObjectOfType<EnemyController>() is not { IsActiveAndEnabled: true } clown
            || EngineObject.FindObjectOfType<PlayerController>() is not { } player || player.GetComponent<CharacterController>() is not { } capsule)
        {
            return false;
        }

        Vector3 facing = clown.Transform.Forward with { Y = 0f };
        if (facing.LengthSquared() < 1e-4f)
        {
            return false;
        }

        capsule.Enabled = false;
        player.Transform.Position = clown.Transform.Position + (Vector3.Normalize(facing) * 5f) + new Vector3(0f, 0.1f, 0f);
        capsule.Enabled = true;
        return true;
    }
}
