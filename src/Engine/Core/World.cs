namespace Engine.Core;

/// <summary>
/// The running game world: loaded scenes, the lifecycle of every component, the clock, routines and delayed calls.
/// </summary>
/// <remarks>
/// One frame (<see cref="Tick"/>): Start of newly joined components, fixed steps (FixedUpdate, then the fixed-step hooks
/// in <see cref="FrameHookOrder"/>: physics, then the UI's trigger areas), Update, frame routines and delayed calls,
/// LateUpdate, end-of-frame routines, then the frame boundary: due delayed destructions, destruction of everything
/// destroyed this frame, newly created components joining the update lists, the frame-end hooks (physics contacts,
/// then the audio mix) and a requested scene load.
/// </remarks>
public sealed class World
{
    private static World? current;

    private readonly List<Scene> scenes = new();
    private readonly List<Component> live = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> pendingJoin = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(float Due, EngineObject Target)> delayedDestroys = new();
    private readonly List<(FrameHookOrder Order, Action<float> Hook)> fixedStepHooks = new();
    private readonly List<(FrameHookOrder Order, Action Hook)> frameEndHooks = new();
    private readonly Dictionary<Type, Func<string, object?>> resourceLoaders = new();
    private readonly Dictionary<string, Template?> templateCache = new(StringComparer.Ordinal);
    private readonly List<Component> scratch = new();
    private readonly List<Component> startBatch = new();
    private readonly List<Component> joinBatch = new();
    private SceneLoadOperation? pendingLoad;
    private bool removalsPending;

    /// <param name="game">Tags, layers and actions of the game; by default the content's game, else the engine's own.</param>
    /// <param name="seed">Seed of the world's random source.</param>
    public World(IContentProvider? content = null, GameDefinition? game = null, int seed = 1)
    {
        Content = content;
        Game = game ?? content?.Game ?? GameDefinition.Bare;
        Tags = new TagSet(Game.Tags);
        Layers = new LayerNames(Game.Layers);
        Random = new RandomSource(seed);
        Clock = new GameClock();
        Routines = new RoutineScheduler(Clock);
        DelayedCalls = new DelayedCallScheduler(Clock);
        PersistentScene = new Scene("DontDestroyOnLoad");
    }

    /// <summary>The world the static facades (<see cref="Time"/>, <see cref="SceneManager"/>…) speak to.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running.");

    public static World? TryCurrent => current;

    public GameDefinition Game { get; }

    /// <summary>The tags content and code may use in this world.</summary>
    public TagSet Tags { get; }

    public LayerNames Layers { get; }

    /// <summary>The world's random numbers (<see cref="Rng"/> reads the current world's).</summary>
    public RandomSource Random { get; }

    public GameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public ServiceRegistry Services { get; } = new();

    public IContentProvider? Content { get; set; }

    /// <summary>When true (tests), a failing component callback is rethrown instead of logged.</summary>
    public bool RethrowErrors { get; set; }

    public Scene PersistentScene { get; }

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => scenes;

    /// <summary>Components alive in the world, in registration order.</summary>
    public int ComponentCount => live.Count;

    public event Action<Scene>? SceneLoaded;

    /// <summary>A scene could not be loaded: its name and the message for the player.</summary>
    public event Action<string, string>? SceneLoadFailed;

    public SceneLoadOperation? PendingLoad => pendingLoad;

    public void MakeCurrent() => current = this;

    public static void ClearCurrent() => current = null;

    /// <summary>Runs after FixedUpdate in every fixed step with the step length; hooks run by <paramref name="order"/>, then as added.</summary>
    public void AddFixedStepHook(Action<float> hook, FrameHookOrder order = FrameHookOrder.Game) => InsertOrdered(fixedStepHooks, order, hook);

    public void RemoveFixedStepHook(Action<float> hook) => fixedStepHooks.RemoveAll(h => h.Hook == hook);

    /// <summary>Runs once at each frame boundary after destructions and joins; hooks run by <paramref name="order"/>, then as added.</summary>
    public void AddFrameEndHook(Action hook, FrameHookOrder order = FrameHookOrder.Game) => InsertOrdered(frameEndHooks, order, hook);

    private static void InsertOrdered<T>(List<(FrameHookOrder Order, T Hook)> hooks, FrameHookOrder order, T hook)
    {
        int at = hooks.FindLastIndex(h => h.Order <= order) + 1;
        hooks.Insert(at, (order, hook));
    }

    public void RegisterResourceLoader<T>(Func<string, T?> loader)
        where T : class => resourceLoaders[typeof(T)] = path => loader(path);

    // ----- the frame -----

    /// <summary>Advances the world by one frame of the given real length.</summary>
    public void Tick(float rawSeconds)
    {
        Clock.BeginFrame(rawSeconds);
        RunStarts();
        RunFixedSteps();
        Clock.DeltaTime = Clock.FrameDelta;
        RunPhase(updaters, Phase.Update);
        Routines.RunFrame();
        DelayedCalls.RunDue();
        RunPhase(lateUpdaters, Phase.LateUpdate);
        Routines.RunEndOfFrame();
        EndFrame();
        Clock.FrameCount++;
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // Start may create objects, which queue more starts; those run next frame.
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (Component component in startBatch)
        {
            if (component.IsDestroyed || component.Started)
            {
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                // Queued again by the next OnEnable.
                continue;
            }

            component.Started = true;
            Call(component, Phase.Start);
        }

        startBatch.Clear();
    }

    private void RunFixedSteps()
    {
        float step = Clock.FixedDeltaTime;
        Clock.FixedAccumulator += Clock.FrameDelta;
        int steps = 0;
        // A small tolerance keeps float rounding from skipping a step when frames match the step exactly.
        while (Clock.FixedAccumulator >= step - 1e-5f && steps < GameClock.MaximumStepsPerFrame)
        {
            Clock.InFixedStep = true;
            Clock.DeltaTime = step;
            RunPhase(fixedUpdaters, Phase.FixedUpdate);
            foreach ((_, Action<float> hook) in fixedStepHooks)
            {
                hook(step);
            }

            Clock.InFixedStep = false;
            Clock.FixedAccumulator -= step;
            steps++;
        }

        if (steps == GameClock.MaximumStepsPerFrame)
        {
            Clock.FixedAccumulator = MathF.Min(Clock.FixedAccumulator, step);
        }
    }

    private void RunPhase(List<Component> list, Phase phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component component = list[i];
            if (component.Started && component.IsActiveAndEnabled)
            {
                Call(component, phase);
            }
        }
    }

    private void EndFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (Clock.Time >= delayedDestroys[i].Due)
                {
                    EngineObject target = delayedDestroys[i].Target;
                    delayedDestroys.RemoveAt(i);
                    Destroy(target, 0f);
                }
            }
        }

        ProcessDestroyQueue();
        JoinPending();
        if (removalsPending)
        {
            CompactLists();
        }

        foreach ((_, Action hook) in frameEndHooks)
        {
            hook();
        }

        if (pendingLoad is not null)
        {
            AdvanceSceneLoad();
        }
    }

    // ----- lifecycle callbacks -----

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

    private void Call(Component component, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Awake:
                    component.Awake();
                    break;
                case Phase.OnEnable:
                    component.OnEnable();
                    break;
                case Phase.Start:
                    component.Start();
                    break;
                case Phase.FixedUpdate:
                    component.FixedUpdate();
                    break;
                case Phase.Update:
                    component.Update();
                    break;
                case Phase.LateUpdate:
                    component.LateUpdate();
                    break;
                case Phase.OnDisable:
                    component.OnDisable();
                    break;
                case Phase.OnDestroy:
                    component.OnDestroy();
                    break;
            }
        }
        catch (Exception error) when (!RethrowErrors)
        {
            Log.Error($"{phase} of {component.GetType().Name} on '{component.GameObject?.Name}' failed: {error.Message}");
            Log.Exception(error);
        }
    }

    /// <summary>Registers every component of a new tree, then wakes and enables the active ones (all Awakes before any OnEnable).</summary>
    private void RegisterTree(GameObject root)
    {
        scratch.Clear();
        CollectComponents(root, scratch);
        var components = scratch.ToArray();
        scratch.Clear();
        foreach (Component component in components)
        {
            Register(component);
        }

        foreach (Component component in components)
        {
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

    private void Register(Component component)
    {
        live.Add(component);
        pendingJoin.Add(component);
    }

    private void TryEnable(Component component)
    {
        if (!component.EnabledCallbackDone && component.Awoken && component.IsActiveAndEnabled)
        {
            component.EnabledCallbackDone = true;
            Call(component, Phase.OnEnable);
            if (!component.Started && component.Joined)
            {
                pendingStart.Add(component);
            }
        }
    }

    private void TryDisable(Component component)
    {
        if (component.EnabledCallbackDone)
        {
            component.EnabledCallbackDone = false;
            Call(component, Phase.OnDisable);
        }
    }

    private void JoinPending()
    {
        if (pendingJoin.Count == 0)
        {
            return;
        }

        // A component joining may create more; those join at the next boundary.
        joinBatch.Clear();
        joinBatch.AddRange(pendingJoin);
        pendingJoin.Clear();
        foreach (Component component in joinBatch)
        {
            if (component.IsDestroyed || component.Joined)
            {
                continue;
            }

            component.Joined = true;
            ComponentTypeInfo info = component.TypeInfo;
            if (info.HasUpdate)
            {
                updaters.Add(component);
            }

            if (info.HasLateUpdate)
            {
                lateUpdaters.Add(component);
            }

            if (info.HasFixedUpdate)
            {
                fixedUpdaters.Add(component);
            }

            if (!component.Started && component.EnabledCallbackDone)
            {
                pendingStart.Add(component);
            }
        }

        joinBatch.Clear();
    }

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
        CollectComponents(go, scratch, activeOnly: nowActive);
        var components = scratch.ToArray();
        scratch.Clear();
        if (nowActive)
        {
            foreach (Component component in components)
            {
                if (!component.Awoken && !component.IsDestroyed)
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
        else
        {
            foreach (Component component in components)
            {
                TryDisable(component);
            }

            Routines.StopAllOf(go);
        }
    }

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

    private static void CollectComponents(GameObject go, List<Component> into, bool activeOnly = false)
    {
        if (activeOnly && !go.ActiveSelf)
        {
            return;
        }

        foreach (Component component in go.Components)
        {
            into.Add(component);
        }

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

    internal void AttachNewRoot(GameObject go)
    {
        Scene scene = ActiveScene ?? EnsureActiveScene();
        SetSceneOfTree(go, scene);
        scene.AddRoot(go);
        RegisterTree(go);
    }

    /// <summary>Puts a detached tree (built from content or cloned) into the world under a parent and brings it to life.</summary>
    public void AttachTree(GameObject root, Transform? parent, bool worldPositionStays)
    {
        Scene scene = parent?.GameObject.Scene ?? ActiveScene ?? EnsureActiveScene();
        if (parent is not null && root.Transform.Parent != parent)
        {
            root.Transform.SetParent(parent, worldPositionStays);
        }

        SetSceneOfTree(root, scene);
        if (root.Transform.Parent is null)
        {
            scene.AddRoot(root);
        }

        RegisterTree(root);
    }

    private Scene EnsureActiveScene()
    {
        var scene = new Scene("Untitled");
        scenes.Add(scene);
        ActiveScene = scene;
        return scene;
    }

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
            delayedDestroys.Add((Clock.Time + delaySeconds, target));
            return;
        }

        if (target is Transform)
        {
            Log.Error("A transform cannot be destroyed; destroy its game object instead.");
            return;
        }

        MarkDestroyed(target);
        destroyQueue.Add(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target is Transform)
        {
            Log.Error("A transform cannot be destroyed; destroy its game object instead.");
            return;
        }

        MarkDestroyed(target);
        Teardown(target);
    }

    private static void MarkDestroyed(EngineObject target)
    {
        if (target is GameObject go)
        {
            go.IsDestroyed = true;
            foreach (Component component in go.Components)
            {
                component.IsDestroyed = true;
            }

            foreach (Transform child in go.Transform.Children)
            {
                MarkDestroyed(child.GameObject);
            }
        }
        else
        {
            target.IsDestroyed = true;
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
        removalsPending = true;
        if (target is Component component)
        {
            GameObject owner = component.GameObject;
            TryDisable(component);
            if (component.Awoken)
            {
                component.Awoken = false;
                Call(component, Phase.OnDestroy);
            }

            owner.RemoveComponentEntry(component);
            return;
        }

        var go = (GameObject)target;
        if (go.Scene is null)
        {
            // Never attached, or already gone with its parent.
            return;
        }

        var components = new List<Component>();
        CollectComponents(go, components);
        foreach (Component c in components)
        {
            TryDisable(c);
        }

        foreach (Component c in components)
        {
            if (c.Awoken)
            {
                c.Awoken = false;
                Call(c, Phase.OnDestroy);
            }
        }

        Routines.StopAllOf(go);
        go.Scene?.RemoveRoot(go);
        go.Transform.SetParentSilently(null);
        SetSceneOfTree(go, null);
    }

    private void CompactLists()
    {
        removalsPending = false;
        live.RemoveAll(static c => c.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    // ----- scenes -----

    /// <summary>Requests a scene; it replaces every loaded scene but the persistent one at this frame's end.</summary>
    public SceneLoadOperation LoadScene(string name, bool background)
    {
        if (pendingLoad is not null && !pendingLoad.IsDone)
        {
            Log.Warning($"Scene '{pendingLoad.SceneName}' was still loading; '{name}' replaces the request.");
            pendingLoad.Cancel();
        }

        pendingLoad = new SceneLoadOperation(name, background);
        return pendingLoad;
    }

    /// <summary>Loads a scene at once (tests and start-up), outside the frame.</summary>
    public Scene LoadSceneNow(string name)
    {
        SceneBuild build = BuildSceneOrThrow(name);
        return CommitScene(build);
    }

    private SceneBuild BuildSceneOrThrow(string name)
    {
        if (Content is null)
        {
            throw new ContentException($"No content is available to load scene '{name}'.");
        }

        if (!Content.SceneExists(name))
        {
            throw new ContentException($"There is no scene named '{name}'.");
        }

        return Content.BuildScene(name);
    }

    private void AdvanceSceneLoad()
    {
        SceneLoadOperation op = pendingLoad!;
        if (op.IsCancelled)
        {
            pendingLoad = null;
            return;
        }

        if (op.Build is null)
        {
            try
            {
                op.Build = BuildSceneOrThrow(op.SceneName);
            }
            catch (ContentException error)
            {
                pendingLoad = null;
                op.Fail(error.Message);
                Log.Error($"Scene '{op.SceneName}' failed to load: {error.Message}");
                SceneLoadFailed?.Invoke(op.SceneName, error.Message);
                return;
            }

            op.Progress = 0.9f;
            if (op.InBackground)
            {
                // The build is ready; it is shown at the next boundary so a loading screen can draw its progress.
                return;
            }
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        pendingLoad = null;
        CommitScene(op.Build);
        op.Complete();
    }

    private Scene CommitScene(SceneBuild build)
    {
        // Everything but the persistent scene goes.
        foreach (Scene old in scenes.ToArray())
        {
            foreach (GameObject root in old.Roots.ToArray())
            {
                MarkDestroyed(root);
                Teardown(root);
            }

            old.IsLoaded = false;
        }

        scenes.Clear();
        CompactLists();
        var scene = new Scene(build.Name);
        scenes.Add(scene);
        ActiveScene = scene;
        foreach (GameObject root in build.Roots)
        {
            SetSceneOfTree(root, scene);
            scene.AddRoot(root);
        }

        // All Awakes of the scene before any OnEnable, in file order.
        scratch.Clear();
        foreach (GameObject root in build.Roots)
        {
            CollectComponents(root, scratch);
        }

        var components = scratch.ToArray();
        scratch.Clear();
        foreach (Component component in components)
        {
            Register(component);
        }

        foreach (Component component in components)
        {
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

        JoinPending();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    // ----- finding -----

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (Component component in live)
        {
            if (component is T match && !component.IsDestroyed && !component.GameObject.Hidden
                && (includeInactive || component.GameObject.ActiveInHierarchy))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Finds a component of the type even on hidden objects (singletons look themselves up this way).</summary>
    public T? FindAnyOfType<T>()
        where T : class
    {
        foreach (Component component in live)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var found = new List<T>();
        foreach (Component component in live)
        {
            if (component is T match && !component.IsDestroyed && !component.GameObject.Hidden
                && (includeInactive || component.GameObject.ActiveInHierarchy))
            {
                found.Add(match);
            }
        }

        return found;
    }

    internal GameObject? FindByName(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (Scene scene in ScenesToSearch())
        {
            foreach (GameObject root in scene.Roots)
            {
                if (slash >= 0)
                {
                    if (root.Name == first && !root.Hidden && root.ActiveInHierarchy)
                    {
                        Transform? found = root.Transform.Find(nameOrPath[(slash + 1)..]);
                        if (found is not null && found.GameObject.ActiveInHierarchy)
                        {
                            return found.GameObject;
                        }
                    }

                    continue;
                }

                GameObject? match = FindInTree(root, go => go.Name == nameOrPath);
                if (match is not null)
                {
                    return match;
                }
            }
        }

        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (Scene scene in ScenesToSearch())
        {
            foreach (GameObject root in scene.Roots)
            {
                GameObject? match = FindInTree(root, go => go.Tag == tag);
                if (match is not null)
                {
                    return match;
                }
            }
        }

        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (Scene scene in ScenesToSearch())
        {
            foreach (GameObject root in scene.Roots)
            {
                CollectInTree(root, go => go.Tag == tag, found);
            }
        }

        return found.ToArray();
    }

    private IEnumerable<Scene> ScenesToSearch()
    {
        foreach (Scene scene in scenes)
        {
            yield return scene;
        }

        yield return PersistentScene;
    }

    private static GameObject? FindInTree(GameObject go, Func<GameObject, bool> match)
    {
        if (go.Hidden || !go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }

        if (match(go))
        {
            return go;
        }

        foreach (Transform child in go.Transform.Children)
        {
            GameObject? found = FindInTree(child.GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectInTree(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (go.Hidden || !go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        if (match(go))
        {
            into.Add(go);
        }

        foreach (Transform child in go.Transform.Children)
        {
            CollectInTree(child.GameObject, match, into);
        }
    }

    /// <summary>Every root of the loaded scenes and the persistent scene, for drawing and reports.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (Scene scene in ScenesToSearch())
        {
            foreach (GameObject root in scene.Roots)
            {
                yield return root;
            }
        }
    }

    // ----- resources -----

    internal Template? LoadTemplate(string resourcePath)
    {
        if (templateCache.TryGetValue(resourcePath, out Template? cached))
        {
            return cached;
        }

        Template? template = null;
        if (Content is null)
        {
            Log.Error($"No content is available to load template '{resourcePath}'.");
        }
        else
        {
            try
            {
                template = Content.LoadTemplate(resourcePath);
                if (template is null)
                {
                    Log.Error($"There is no template at '{resourcePath}'.");
                }
            }
            catch (ContentException error)
            {
                Log.Error($"Template '{resourcePath}' could not be loaded: {error.Message}");
            }
        }

        templateCache[resourcePath] = template;
        return template;
    }

    internal object? LoadResource(Type type, string resourcePath)
    {
        if (!resourceLoaders.TryGetValue(type, out Func<string, object?>? loader))
        {
            Log.Error($"No loader for resources of type {type.Name} ('{resourcePath}').");
            return null;
        }

        return loader(resourcePath);
    }

    /// <summary>Tells every component that the application lost or regained focus.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        foreach (Component component in live.ToArray())
        {
            if (!component.IsDestroyed && component.TypeInfo.HasApplicationPause)
            {
                try
                {
                    component.OnApplicationPause(paused);
                }
                catch (Exception error) when (!RethrowErrors)
                {
                    Log.Error($"OnApplicationPause of {component.GetType().Name} failed: {error.Message}");
                }
            }
        }
    }

    /// <summary>Ends the world: every object is destroyed (so OnDisable and OnDestroy run, and saves happen).</summary>
    public void Shutdown()
    {
        foreach (Component component in live.ToArray())
        {
            if (!component.IsDestroyed)
            {
                try
                {
                    component.OnApplicationQuit();
                }
                catch (Exception error) when (!RethrowErrors)
                {
                    Log.Error($"OnApplicationQuit of {component.GetType().Name} failed: {error.Message}");
                }
            }
        }

        foreach (GameObject root in AllRoots().ToArray())
        {
            MarkDestroyed(root);
            Teardown(root);
        }

        ProcessDestroyQueue();
        CompactLists();
        Routines.Clear();
        DelayedCalls.Clear();
        if (current == this)
        {
            current = null;
        }
    }
}
