/*
 * Carries components from registration to removal by way of flags kept on each one (Awoken,
 * EnabledCallbackDone, Joined, Started, IsDestroyed), which decide which callback may still run.
 * New trees enter through AttachTree or a scene commit, are registered, then get Awake and
 * OnEnable at once. JoinPending later puts them in the update lists and queues their Start, so a
 * component created during Update gets its first Start and Update in the next frame. Destruction
 * runs in two steps: objects are marked first, then Teardown runs the callbacks and detaches them,
 * and CompactLists drops them from the lists. Callbacks can re-enter this code, so flags change
 * before a callback runs and lists are copied before they are walked.
 */
namespace Engine.Core;

/// <summary>The lifecycle of components: registration, Awake/OnEnable/Start, joining the update lists, destruction, and the world's end.</summary>
public sealed partial class World
{
    /// <summary>
    /// The numeric value picks the entry in Callbacks, so moving a member without moving its
    /// delegate makes Call run the wrong callback.
    /// </summary>
    private enum Phase
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
    }

    // Indexed by phase, in the order of the enum.
    private static readonly Action<Component>[] Callbacks =
    {
        static c => c.Awake(),
        static c => c.OnEnable(),
        static c => c.Start(),
        static c => c.FixedUpdate(),
        static c => c.Update(),
        static c => c.LateUpdate(),
        static c => c.OnDisable(),
        static c => c.OnDestroy(),
    };

    /// <summary>
    /// Keeps one failing callback from stopping the others: the error is logged and the caller
    /// carries on. The filter lets the exception pass uncaught when RethrowErrors is set. Callers
    /// set their flag beforehand, so a callback that threw counts as done and is not retried.
    /// </summary>
    private void Call(Component component, Phase phase)
    {
        try
        {
            Callbacks[(int)phase](component);
        }
        catch (Exception error) when (!RethrowErrors)
        {
            Log.Error($"{phase} of {component.GetType().Name} on '{component.GameObject?.Name}' failed: {error.Message}");
            Log.Exception(error);
        }
    }

    /// <summary>Registers every component of new trees (a scene's roots, or one new tree) and brings the active ones to life.</summary>
    private void RegisterTrees(IEnumerable<GameObject> roots)
    {
        scratch.Clear();
        foreach (GameObject root in roots)
        {
            CollectComponents(root, scratch);
        }

        // Copied because callbacks may activate objects or attach trees, which refill the shared
        // scratch list while this batch is still being walked.
        Component[] components = scratch.ToArray();
        scratch.Clear();
        foreach (Component component in components)
        {
            Register(component);
        }

        WakeAndEnable(components);
    }

    /// <summary>Every Awake before any OnEnable, in tree order; components on inactive objects wait for their activation.</summary>
    private void WakeAndEnable(Component[] components)
    {
        foreach (Component component in components)
        {
            // Tested at each component's turn, since an earlier Awake in the batch may have
            // destroyed, deactivated or already woken this one.
            if (!component.Awoken && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                component.Awoken = true;
                Call(component, Phase.Awake);
            }
        }

        foreach (Component component in components)
        {
            TryEnable(component);
        }
    }

    /// <summary>
    /// Enters the component in the world without running any callback; it gets no updates until
    /// JoinPending has handled it.
    /// </summary>
    private void Register(Component component)
    {
        live.Add(component);
        pendingJoin.Add(component);
    }

    /// <summary>
    /// Does nothing unless the component has had Awake and is active and enabled, so callers may
    /// try it freely; the flag keeps OnEnable from running twice without an OnDisable between.
    /// </summary>
    private void TryEnable(Component component)
    {
        if (!component.EnabledCallbackDone && component.Awoken && component.IsActiveAndEnabled)
        {
            component.EnabledCallbackDone = true;
            Call(component, Phase.OnEnable);
            // A component that has not joined yet is queued by JoinPending instead. Switching off
            // and on again before Start can queue it twice; RunStarts skips the second entry
            // because Started is then true.
            if (!component.Started && component.Joined)
            {
                pendingStart.Add(component);
            }
        }
    }

    /// <summary>
    /// Pairs OnDisable with an earlier OnEnable. It ignores IsDestroyed on purpose of order:
    /// Teardown calls it on objects that are already marked.
    /// </summary>
    private void TryDisable(Component component)
    {
        if (component.EnabledCallbackDone)
        {
            component.EnabledCallbackDone = false;
            Call(component, Phase.OnDisable);
        }
    }

    /// <summary>
    /// Only a component that had its Awake gets OnDestroy, and clearing Awoken makes a repeated
    /// teardown harmless to the callback; it also stops TryEnable from enabling the component
    /// afterwards.
    /// </summary>
    private void TryCallDestroy(Component component)
    {
        if (component.Awoken)
        {
            component.Awoken = false;
            Call(component, Phase.OnDestroy);
        }
    }

    /// <summary>
    /// Runs at the frame boundary and after a scene commit, when no phase is walking the update
    /// lists. Components destroyed before they joined are dropped here.
    /// </summary>
    private void JoinPending()
    {
        // A component joining may create more; those join at the next boundary.
        if (!TakeBatch(pendingJoin, joinBatch))
        {
            return;
        }

        foreach (Component component in joinBatch)
        {
            if (component.IsDestroyed || component.Joined)
            {
                continue;
            }

            component.Joined = true;
            ComponentTypeInfo info = component.TypeInfo;
            AddIf(info.HasUpdate, updaters, component);
            AddIf(info.HasLateUpdate, lateUpdaters, component);
            AddIf(info.HasFixedUpdate, fixedUpdaters, component);
            // Catches those whose OnEnable ran before they joined; one that is still disabled is
            // queued by TryEnable when it is enabled.
            AddIf(!component.Started && component.EnabledCallbackDone, pendingStart, component);
        }

        joinBatch.Clear();
    }

    private static void AddIf(bool condition, List<Component> list, Component component)
    {
        if (condition)
        {
            list.Add(component);
        }
    }

    /// <summary>
    /// Awake and OnEnable run before this returns if the object is active; otherwise the component
    /// stays registered and wakes when its object is activated.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        Register(component);
        if (component.GameObject.ActiveInHierarchy)
        {
            component.Awoken = true;
            Call(component, Phase.Awake);
            TryEnable(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        // In a detached tree the change needs no callback, as AttachTree reads the enabled state
        // later; for a destroyed component, Teardown runs OnDisable.
        if (component.GameObject?.Scene is null || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled)
        {
            TryEnable(component);
        }
        else
        {
            TryDisable(component);
        }
    }

    internal void OnActiveInHierarchyChanged(GameObject go, bool nowActive)
    {
        scratch.Clear();
        // On activation, branches switched off by their own ActiveSelf are left out. On
        // deactivation the whole tree is taken, and TryDisable passes over what was not enabled.
        CollectComponents(go, scratch, activeOnly: nowActive);
        Component[] components = scratch.ToArray();
        scratch.Clear();
        if (nowActive)
        {
            WakeAndEnable(components);
            return;
        }

        foreach (Component component in components)
        {
            TryDisable(component);
        }

        Routines.StopAllOf(go);
    }

    /// <summary>
    /// Expects wasActive to be the state in the hierarchy before the move, so that callbacks run
    /// only if the move changed it. A detached tree is skipped, since AttachTree sets its scene and
    /// wakes it.
    /// </summary>
    internal void OnParentChanged(GameObject go, bool wasActive)
    {
        Scene? scene = go.Scene;
        if (scene is null)
        {
            return;
        }

        Transform? parent = go.Transform.Parent;
        if (parent is null)
        {
            scene.AddRoot(go);
        }
        else
        {
            scene.RemoveRoot(go);
            Scene? parentScene = parent.GameObject.Scene;
            // The tree follows its new parent's scene, so an object put under a persistent one
            // outlives the next scene load.
            if (parentScene is not null && parentScene != scene)
            {
                SetSceneOfTree(go, parentScene);
            }
        }

        bool isActive = go.ActiveInHierarchy;
        if (isActive != wasActive)
        {
            OnActiveInHierarchyChanged(go, isActive);
        }
    }

    /// <summary>
    /// Lists an object's components before those of its children, depth first, which fixes the
    /// order of Awake and the other lifecycle callbacks.
    /// </summary>
    private static void CollectComponents(GameObject go, List<Component> into, bool activeOnly = false)
    {
        if (activeOnly && !go.ActiveSelf)
        {
            return;
        }

        into.AddRange(go.Components);
        foreach (Transform child in go.Transform.Children)
        {
            CollectComponents(child.GameObject, into, activeOnly);
        }
    }

    private static void SetSceneOfTree(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (Transform child in go.Transform.Children)
        {
            SetSceneOfTree(child.GameObject, scene);
        }
    }

    // ----- creating and destroying -----

    internal void AttachNewRoot(GameObject go) => AttachTree(go, parent: null, worldPositionStays: false);

    /// <summary>Puts a detached tree (built from content or cloned) into the world under a parent and brings it to life.</summary>
    public void AttachTree(GameObject root, Transform? parent, bool worldPositionStays)
    {
        // A detached parent has no scene, so the active scene is used then too.
        Scene scene = parent?.GameObject.Scene ?? ActiveScene ?? EnsureActiveScene();
        if (parent is not null && root.Transform.Parent != parent)
        {
            root.Transform.SetParent(parent, worldPositionStays);
        }

        // The scene must be set before the callbacks run, because OnComponentEnabledChanged
        // ignores objects without one.
        SetSceneOfTree(root, scene);
        if (root.Transform.Parent is null)
        {
            scene.AddRoot(root);
        }

        RegisterTrees([root]);
    }

    private Scene EnsureActiveScene()
    {
        var scene = new Scene("Untitled");
        scenes.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    /// <summary>
    /// Moves the tree out of the scenes that CommitScene clears, without running callbacks. The
    /// object is listed as a root, so it should have no parent.
    /// </summary>
    internal void MakePersistent(GameObject root)
    {
        if (root.Scene == PersistentScene || root.Scene is null)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        SetSceneOfTree(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    internal void Destroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            // Due is in game time and is checked only in EndFrame: at time 10 a delay of 0.5 gives
            // 10.5, and the target goes at the end of the first frame whose clock reaches that.
            // Until then it is not marked as destroyed.
            delayedDestroys.Add((Clock.Time + delaySeconds, target));
            return;
        }

        if (RefuseTransform(target))
        {
            return;
        }

        // Searches skip the target from here on, while its OnDisable and OnDestroy wait for
        // ProcessDestroyQueue.
        MarkDestroyed(target);
        destroyQueue.Add(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        if (RefuseTransform(target))
        {
            return;
        }

        MarkDestroyed(target);
        Teardown(target);
    }

    private static bool RefuseTransform(EngineObject target)
    {
        if (target is Transform)
        {
            Log.Error("A transform cannot be destroyed; destroy its game object instead.");
            return true;
        }

        return false;
    }

    /// <summary>
    /// Marks components and descendants too, because CompactLists and the type searches look only
    /// at the component's own flag.
    /// </summary>
    private static void MarkDestroyed(EngineObject target)
    {
        target.IsDestroyed = true;
        if (target is GameObject go)
        {
            foreach (Component component in go.Components)
            {
                component.IsDestroyed = true;
            }

            foreach (Transform child in go.Transform.Children)
            {
                MarkDestroyed(child.GameObject);
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        while (destroyQueue.Count > 0)
        {
            EngineObject[] batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (EngineObject target in batch)
            {
                Teardown(target);
            }
        }
    }

    private void Teardown(EngineObject target)
    {
        // Only requests the compaction: DestroyNow may be called from an update callback, and
        // shrinking the lists there would upset the indexes RunPhase is using.
        removalsPending = true;
        if (target is Component component)
        {
            GameObject owner = component.GameObject;
            TryDisable(component);
            TryCallDestroy(component);
            owner.RemoveComponentEntry(component);
            return;
        }

        var go = (GameObject)target;
        if (go.Scene is null)
        {
            // Never attached, or already gone with its parent.
            return;
        }

        // Every OnDisable of the tree before any OnDestroy.
        var components = new List<Component>();
        // Uses its own list instead of scratch, which the callbacks below may refill during the
        // walk.
        CollectComponents(go, components);
        components.ForEach(TryDisable);
        components.ForEach(TryCallDestroy);
        Routines.StopAllOf(go);
        // The scene can be null by now if a callback destroyed this same object through
        // DestroyNow.
        go.Scene?.RemoveRoot(go);
        go.Transform.SetParentSilently(null);
        SetSceneOfTree(go, null);
    }

    /// <summary>
    /// Leaves pendingJoin alone, as JoinPending skips destroyed entries itself. The order of the
    /// remaining components is kept.
    /// </summary>
    private void CompactLists()
    {
        removalsPending = false;
        RemoveDestroyed(live);
        RemoveDestroyed(updaters);
        RemoveDestroyed(lateUpdaters);
        RemoveDestroyed(fixedUpdaters);
        RemoveDestroyed(pendingStart);
    }

    private static void RemoveDestroyed(List<Component> list) => list.RemoveAll(static c => c.IsDestroyed);

    // ----- the application -----

    /// <summary>Tells every component that the application lost or regained focus.</summary>
    public void NotifyApplicationPause(bool paused)
        => TellEveryLive("OnApplicationPause", static c => c.TypeInfo.HasApplicationPause, c => c.OnApplicationPause(paused));

    /// <summary>Ends the world: every object is destroyed (so OnDisable and OnDestroy run, and saves happen).</summary>
    public void Shutdown()
    {
        TellEveryLive("OnApplicationQuit", static _ => true, static c => c.OnApplicationQuit());
        // Copied because AllRoots reads the root lists lazily and DestroyNow removes from them.
        foreach (GameObject root in AllRoots().ToArray())
        {
            DestroyNow(root);
        }

        ProcessDestroyQueue();
        CompactLists();
        Routines.Clear();
        DelayedCalls.Clear();
        // Cleared last, since the callbacks above may still use facades that need a current world;
        // another world made current meanwhile is left in place.
        if (current == this)
        {
            current = null;
        }
    }

    private void TellEveryLive(string callback, Func<Component, bool> wanted, Action<Component> call)
    {
        // Walks a copy, as a callback may register new components. Inactive components are told as
        // well, and one destroyed by an earlier callback is skipped.
        foreach (Component component in live.ToArray())
        {
            if (component.IsDestroyed || !wanted(component))
            {
                continue;
            }

            try
            {
                call(component);
            }
            catch (Exception error) when (!RethrowErrors)
            {
                Log.Error($"{callback} of {component.GetType().Name} failed: {error.Message}");
            }
        }
    }
}
