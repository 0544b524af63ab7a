/*
 * Runs a headless world frame by frame and checks when it calls component callbacks, destroys
 * objects, switches scenes and reports failures. The tests get a host from Hosts.Create, which
 * also empties the static Recorder.Journal, then build objects or scenes, call host.Step and check
 * the journal or the objects' state. The journal is shared, so a test clears it once its setup
 * entries have been checked or no longer matter. Small private components supply behaviour that
 * Recorder lacks, such as spawning, throwing or creating objects in Start.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadWakesEverythingBeforeEnablingAndStartsBeforeTheFirstUpdate()
    {
        var content = new CodeContent();
        // The lambda runs when the scene is loaded, and the object initialisers set each label
        // before Awake, so even the first entries carry the right name.
        content.Scenes["S"] = () => new[]
        {
            CodeContent.Detached("a", new Recorder { label = "a" }),
            CodeContent.Detached("b", new Recorder { label = "b" }),
        };
        // With 0.02 s frames the single step is expected to hold exactly one FixedUpdate per
        // recorder. Tests on the default 1/60 s filter those entries out instead.
        using var host = Hosts.Create(content, frameSeconds: 0.02f);
        host.World.LoadSceneNow("S");
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, Recorder.Journal);

        Recorder.Journal.Clear();
        host.Step();
        // Each phase runs over both objects before the next phase begins, so b.Start comes before
        // a.Update.
        Assert.Equal(
            new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            Recorder.Journal);
    }

    [Fact]
    public void ObjectsCreatedDuringAFrameJoinAtItsEnd()
    {
        using var host = Hosts.Create();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // The spawner itself joins at the end of the first step. Its Update, which creates the
        // child, therefore first runs in the second; had it run sooner, child.Start would already
        // be in the journal.
        host.Step(2);
        Assert.NotNull(spawner.spawned);
        // Awake and OnEnable ran at creation; the first Start and Update come in the next frame.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "child.Start", "child.Update", "child.LateUpdate" }, Recorder.Journal.Where(e => !e.Contains("Fixed")));
    }

    [Fact]
    public void DestroyTakesEffectAtTheFrameEndAndRunsDisableThenDestroyOnce()
    {
        using var host = Hosts.Create();
        var go = new GameObject("x");
        // The label is set after AddComponent, so Awake and OnEnable are journaled under the
        // default label. That does no harm here, because the journal is cleared before the part
        // under test.
        go.AddComponent<Recorder>().label = "x";
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        child.AddComponent<Recorder>().label = "c";
        host.Step();
        Recorder.Journal.Clear();

        EngineObject.Destroy(go);
        // The repeated call must not double the callbacks: the journal below holds each OnDisable
        // and OnDestroy once.
        EngineObject.Destroy(go);
        // The object counts as destroyed at once, while its callbacks wait for the step.
        Assert.True(go.IsDestroyed);
        Assert.False(go.IsAlive());
        Assert.Empty(Recorder.Journal);

        host.Step();
        // The whole subtree is disabled, parent first, before the first OnDestroy runs.
        Assert.Equal(new[] { "x.OnDisable", "c.OnDisable", "x.OnDestroy", "c.OnDestroy" }, Recorder.Journal);
        Assert.Null(GameObject.Find("x"));
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void DelayedDestroyWaitsOnTheGameClock()
    {
        using var host = Hosts.Create(frameSeconds: 0.1f);
        var go = new GameObject("temp");
        EngineObject.Destroy(go, 0.35f);
        // Three frames make 0.3 s, short of the 0.35 s delay; the fourth reaches 0.4 s and the
        // object goes.
        host.Step(3);
        Assert.True(go.IsAlive());
        host.Step();
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DeactivatingDisablesTheSubtreeAndReactivatingEnablesWithoutASecondAwakeOrStart()
    {
        using var host = Hosts.Create();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().label = "c";
        // Two steps let the recorder join and run its Start, so a missing c.Start later shows that
        // Start is not repeated.
        host.Step(2);
        Recorder.Journal.Clear();

        parent.SetActive(false);
        host.Step();
        // OnDisable is the only entry although a frame has run, so no update reached the child.
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Journal);
        Assert.False(child.ActiveInHierarchy);

        Recorder.Journal.Clear();
        parent.SetActive(true);
        host.Step();
        // Enabling comes before any update of the frame, hence the check on the first entry.
        Assert.Equal("c.OnEnable", Recorder.Journal[0]);
        Assert.DoesNotContain("c.Awake", Recorder.Journal);
        Assert.DoesNotContain("c.Start", Recorder.Journal);
        Assert.Contains("c.Update", Recorder.Journal);
    }

    [Fact]
    public void AnInactiveObjectWakesOnlyWhenFirstActivated()
    {
        using var host = Hosts.Create();
        var go = new GameObject("sleeper");
        // The object must be inactive before the recorder is added, since on an active object
        // AddComponent runs Awake straight away.
        go.SetActive(false);
        Recorder.AddTo(go, "s");
        host.Step();
        Assert.Empty(Recorder.Journal);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate" }, Recorder.Journal.Where(e => !e.Contains("Fixed")));
    }

    [Fact]
    public void ADisabledComponentIsAwakeButNotUpdated()
    {
        using var host = Hosts.Create();
        var go = new GameObject("d");
        var recorder = Recorder.AddTo(go, "d");
        // OnEnable already ran inside AddTo, so switching the component off adds an OnDisable.
        // Start has not run yet and stays pending until the component is enabled again.
        recorder.Enabled = false;
        host.Step(2);
        Assert.Equal(new[] { "d.Awake", "d.OnEnable", "d.OnDisable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        recorder.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "d.OnEnable", "d.Start", "d.Update", "d.LateUpdate" }, Recorder.Journal.Where(e => !e.Contains("Fixed")));
    }

    [Fact]
    public void PersistentObjectsSurviveSceneLoadsAndOthersAreDestroyed()
    {
        var content = new CodeContent();
        content.Scenes["A"] = () => new[] { CodeContent.Detached("inA", new Recorder { label = "a" }) };
        content.Scenes["B"] = () => new[] { CodeContent.Detached("inB") };
        using var host = Hosts.Create(content);
        host.World.LoadSceneNow("A");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        // LoadScene only requests the change: inA can still be found until the next step performs
        // it.
        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("inA"));
        host.Step();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        // Same, not merely NotNull: the very instance must survive, not a new object of that name.
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Contains("a.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void BackgroundLoadReportsProgressThenDone()
    {
        var content = new CodeContent();
        content.Scenes["Next"] = () => new[] { CodeContent.Detached("n") };
        using var host = Hosts.Create(content);
        SceneLoadOperation op = SceneManager.LoadSceneAsync("Next");
        Assert.False(op.IsDone);
        // A background load takes two steps: the first leaves progress at 0.9 and the operation
        // unfinished, the second completes it.
        host.Step();
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Next", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void AFailedLoadKeepsTheCurrentSceneAndReportsWhy()
    {
        var content = new CodeContent();
        content.Scenes["Good"] = () => new[] { CodeContent.Detached("g") };
        // The scene name exists, but building it throws, as a faulty content file would.
        content.Scenes["Bad"] = () => throw new ContentException("content/scenes/Bad.yaml:3:1: unknown field 'x'");
        using var host = Hosts.Create(content);
        host.World.LoadSceneNow("Good");
        string? failure = null;
        host.World.SceneLoadFailed += (_, message) => failure = message;
        SceneLoadOperation op = SceneManager.LoadSceneAsync("Bad");
        // A failed load is done after one step, not two, and the same message reaches both the
        // operation and the SceneLoadFailed event.
        host.Step();
        Assert.True(op.IsDone);
        Assert.Contains("Bad.yaml:3", op.Error);
        Assert.Contains("Bad.yaml:3", failure);
        Assert.Equal("Good", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("g"));
    }

    [Fact]
    public void FailingCallbacksAreLoggedAndTheFrameGoesOn()
    {
        var log = new List<string>();
        using var host = Hosts.Create(log: log);
        // Hosts.Create turns rethrowing on so that a throwing callback fails its test; here it
        // must be off for the error to reach the log.
        host.World.RethrowErrors = false;
        // The thrower is created before the good recorder, so that g.Update can show the frame
        // carrying on past the exception.
        new GameObject("bad").AddComponent<Thrower>();
        Recorder.AddTo(new GameObject("good"), "g");
        host.Step(2);
        Assert.Contains("g.Update", Recorder.Journal);
        Assert.Contains(log, l => l.Contains("Update of Thrower") && l.Contains("boom"));
    }

    private sealed class Spawner : Component
    {
        public GameObject? spawned;

        protected internal override void Update()
        {
            // The guard limits the spawner to one child however many frames run.
            if (spawned is null)
            {
                spawned = new GameObject("child");
                Recorder.AddTo(spawned, "child");
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

public class ApplicationPauseTests
{
    [Fact]
    public void FocusChangesReachComponentsThatListen()
    {
        using var host = Hosts.Create();
        var listener = new GameObject("l").AddComponent<PauseListener>();
        // No step is run: the notification reaches the listener directly, before its first frame.
        host.World.NotifyApplicationPause(true);
        host.World.NotifyApplicationPause(false);
        Assert.Equal(new[] { true, false }, listener.Seen);
    }

    private sealed class PauseListener : Component
    {
        public readonly List<bool> Seen = new();

        protected internal override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }
}

public class CreationDuringStartTests
{
    [Fact]
    public void StartMayCreateObjectsWhichStartInTheNextFrame()
    {
        using var host = Hosts.Create();
        new GameObject("maker").AddComponent<MakerOnStart>();
        // The maker joins in the first step and its Start creates the object in the second. The
        // third step is then the first in which that object can start.
        host.Step(2);
        Assert.NotNull(GameObject.Find("made"));
        host.Step();
        Assert.Contains("made.Start", Recorder.Journal);
    }

    private sealed class MakerOnStart : Component
    {
        protected internal override void Start() => Recorder.AddTo(new GameObject("made"), "made");
    }
}
