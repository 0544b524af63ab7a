/*
 * Checks how game objects are searched, messaged and cloned, with small scenes built in code.
 * Apart from the seeded random number test, the tests open a host with Hosts.Create first, which
 * also empties the static Recorder.Journal. Recorder components then write labelled entries there,
 * and the tests read the entries back to see which calls arrived and in what order. The clone
 * tests compare object identity instead, to tell redirected references from shared ones.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ObjectQueryTests
{
    [Fact]
    public void ComponentsAreFoundOnSelfChildrenAndParents()
    {
        // The host is created before the objects, and the using declaration disposes it when the
        // test ends.
        using var host = Hosts.Create();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        var leafRecorder = leaf.AddComponent<Recorder>();
        var rootRecorder = root.AddComponent<Recorder>();

        // The search starts at the object itself, so root yields its own recorder, while mid has
        // none and yields the one on its child.
        Assert.Same(rootRecorder, root.GetComponentInChildren<Recorder>());
        Assert.Same(leafRecorder, mid.GetComponentInChildren<Recorder>());
        // The parent search also starts at the object itself. If leaf finds its own recorder, the
        // conditional yields root's recorder and the assertion holds; any other result yields null
        // and fails.
        Assert.Same(rootRecorder, leaf.GetComponentInParent<Recorder>() == leafRecorder ? root.GetComponent<Recorder>() : null);
        Assert.Same(rootRecorder, mid.GetComponentInParent<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Length);

        // Switching off mid also hides leaf below it, although leaf was never switched off itself.
        // Root's count therefore drops from 2 to 1, and leaf's recorder is found only with
        // includeInactive.
        mid.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Recorder>());
        Assert.Same(leafRecorder, mid.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>());
    }

    [Fact]
    public void ObjectsAreFoundByNamePathAndTagButNotWhenHiddenOrInactive()
    {
        using var host = Hosts.Create();
        Tags.Define("Player");
        var player = new GameObject("Player") { Tag = "Player" };
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(player.Transform);
        // Carries the same tag as the visible player, so the single tag result below proves that
        // hidden objects are left out.
        GameObject.CreateHidden("Player Secret").Tag = "Player";

        Assert.Same(player, GameObject.FindWithTag("Player"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Same(hand, GameObject.Find("Hand"));
        // A slash walks from parent to child, so this reaches the same object as the bare name
        // does.
        Assert.Same(hand, GameObject.Find("Player/Hand"));
        Assert.Null(GameObject.Find("Player Secret"));
        hand.SetActive(false);
        Assert.Null(GameObject.Find("Hand"));
    }

    [Fact]
    public void MessagesReachEveryComponentWithTheMethodAndNeedNoReceiver()
    {
        using var host = Hosts.Create();
        var go = new GameObject("m");
        // The label is set after AddComponent returns, so the Awake entry still reads "r.Awake";
        // only later entries use the new label.
        go.AddComponent<Recorder>().label = "one";
        go.AddComponent<Recorder>().label = "two";
        go.SendMessage(nameof(Recorder.Ping));
        go.SendMessage(nameof(Recorder.PingWith), 7);
        // A name that no component implements must neither throw nor add an entry.
        go.SendMessage("NoSuchMethod");
        // The filter drops lifecycle entries such as "r.Awake". What remains shows that one
        // message reaches both recorders, in the order they were added, before the next message is
        // sent.
        Assert.Equal(new[] { "one.Ping", "two.Ping", "one.Ping7", "two.Ping7" }, Recorder.Journal.Where(e => e.Contains("Ping")));
    }

    [Fact]
    public void SceneEventsCallOperationsOnTheirTargets()
    {
        using var host = Hosts.Create();
        var go = new GameObject("e");
        var recorder = go.AddComponent<Recorder>();
        recorder.label = "e";
        var onClick = new SceneEvent();
        // The first call goes to a component with 3 as its argument, the second to the game object
        // itself. The journal entry, the inactive object and the listener count below show that
        // stored calls and code listeners both run on one Invoke.
        onClick.Calls.Add(new SceneEventCall(recorder, nameof(Recorder.PingWith), 3));
        onClick.Calls.Add(new SceneEventCall(go, "SetActive", false));
        int listened = 0;
        onClick.AddListener(() => listened++);
        onClick.Invoke();
        Assert.Contains("e.Ping3", Recorder.Journal);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, listened);
    }

    [Fact]
    public void CloningCopiesFieldsAndRedirectsInnerReferences()
    {
        using var host = Hosts.Create();
        var original = new GameObject("orig");
        var child = new GameObject("kid");
        child.Transform.SetParent(original.Transform);
        var linker = original.AddComponent<Linker>();
        linker.target = child;
        // The original has no parent, so it is its own root and the new object is created. That
        // object lies outside the cloned tree, unlike the child in target.
        linker.outside = original.Transform.Root.GameObject == original ? new GameObject("outside") : null;
        linker.numbers = new List<int> { 1, 2 };

        GameObject copy = EngineObject.Instantiate(original);
        var copied = copy.GetComponent<Linker>()!;
        Assert.NotSame(linker, copied);
        // A reference into the cloned tree must point at the copy's own child, while one leading
        // out of it stays shared. The list is a new instance with equal contents, so changing one
        // list leaves the other alone.
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.target);
        Assert.Same(linker.outside, copied.outside);
        Assert.Equal(new[] { 1, 2 }, copied.numbers);
        Assert.NotSame(linker.numbers, copied.numbers);
    }

    [Fact]
    public void SeededRandomNumbersRepeat()
    {
        // Seeding twice with the same number must give the same 20 draws. The upper bound is
        // exclusive, so Range(0, 100) yields 0 to 99, and the empty range 5 to 5 returns 5.
        Rng.Seed(42);
        int[] first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 100)).ToArray();
        Rng.Seed(42);
        int[] second = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 100)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0, 99));
        Assert.Equal(5, Rng.Range(5, 5));
    }

    private sealed class Linker : Component
    {
        public GameObject? target;
        public GameObject? outside;
        public List<int> numbers = new();
    }
}

public class CloneEventTests
{
    [Fact]
    public void ACopiedEventCallsTheCopyAndKeepsNoListenersOfTheOriginal()
    {
        using var host = Hosts.Create();
        var original = new GameObject("o");
        Recorder recorder = Recorder.AddTo(original, "orig");
        var holder = original.AddComponent<EventHolder>();
        // The stored call names the original's recorder as its target, which cloning has to swap
        // for the recorder on the copy.
        holder.onUse.Calls.Add(new SceneEventCall(recorder, nameof(Recorder.Ping), null));
        int codeListener = 0;
        holder.onUse.AddListener(() => codeListener++);

        GameObject copy = EngineObject.Instantiate(original);
        // Ping reads the label when it runs, so renaming the copy now tells the two recorders
        // apart: a call still aimed at the original would log "orig.Ping". Clearing the journal
        // afterwards removes the lifecycle entries, so the exact comparison sees only the event's
        // effect.
        copy.GetComponent<Recorder>()!.label = "copy";
        Recorder.Journal.Clear();
        copy.GetComponent<EventHolder>()!.onUse.Invoke();
        Assert.Equal(new[] { "copy.Ping" }, Recorder.Journal);
        Assert.Equal(0, codeListener);
    }

    private sealed class EventHolder : Component
    {
        public SceneEvent onUse = new();
    }
}
