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
public sealed partial class World
{
    /// <summary>
    /// One world at a time stands behind the facades. Current throws without one, while TryCurrent
    /// gives null for callers that can do without.
    /// </summary>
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
    private readonly Dictionary<object, object> facadeState = new();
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

    /// <summary>
    /// Null until a scene is loaded or the first object without a parent scene is attached, which
    /// creates a scene through EnsureActiveScene.
    /// </summary>
    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => scenes;

    /// <summary>Components alive in the world, in registration order.</summary>
    public int ComponentCount => live.Count;

    public event Action<Scene>? SceneLoaded;

    /// <summary>A scene could not be loaded: its name and the message for the player.</summary>
    public event Action<string, string>? SceneLoadFailed;

    public SceneLoadOperation? PendingLoad => pendingLoad;

    /// <summary>
    /// Replaces whichever world was current without shutting it down.
    /// </summary>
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

    /// <summary>The world's value for a static facade's state (see <see cref="PerWorld{T}"/>), made on first use.</summary>
    internal object FacadeState(object key, Func<object, object> create)
    {
        if (!facadeState.TryGetValue(key, out object? value))
        {
            value = create(key);
            facadeState[key] = value;
        }

        return value;
    }

    internal void SetFacadeState(object key, object value) => facadeState[key] = value;

    /// <summary>
    /// The wrapper lets loaders of different result types share one dictionary. Registering the
    /// same type again replaces the earlier loader.
    /// </summary>
    public void RegisterResourceLoader<T>(Func<string, T?> loader)
        where T : class => resourceLoaders[typeof(T)] = path => loader(path);

    // ----- the frame -----

    /// <summary>Advances the world by one frame of the given real length.</summary>
    public void Tick(float rawSeconds)
    {
        // Must come first: the fixed steps, due times and every callback below read the values it
        // sets.
        Clock.BeginFrame(rawSeconds);
        RunStarts();
        RunFixedSteps();
        // The fixed steps leave DeltaTime at the step length, so the frame's own value is put back
        // before Update.
        Clock.DeltaTime = Clock.FrameDelta;
        RunPhase(updaters, Phase.Update);
        Routines.RunFrame();
        DelayedCalls.RunDue();
        RunPhase(lateUpdaters, Phase.LateUpdate);
        Routines.RunEndOfFrame();
        EndFrame();
        // Counted last, so callbacks in this frame see the number of frames finished before it.
        Clock.FrameCount++;
    }

    private void RunStarts()
    {
        // Start may create objects, which queue more starts; those run next frame.
        if (!TakeBatch(pendingStart, startBatch))
        {
            return;
        }

        foreach (Component component in startBatch)
        {
            // One that is inactive now is queued again by its next OnEnable.
            if (!component.IsDestroyed && !component.Started && component.IsActiveAndEnabled)
            {
                component.Started = true;
                Call(component, Phase.Start);
            }
        }

        startBatch.Clear();
    }

    /// <summary>Moves what is pending into the batch, so what the batch's work queues waits for the next turn; false when nothing is pending.</summary>
    private static bool TakeBatch(List<Component> pending, List<Component> batch)
    {
        batch.Clear();
        if (pending.Count == 0)
        {
            return false;
        }

        batch.AddRange(pending);
        pending.Clear();
        return true;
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
        // The count is taken once and entries are read by index, so the list must not shrink
        // during the loop. That is why destruction in a callback leaves the lists alone until the
        // frame boundary.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component component = list[i];
            // Tested just before each call, so disabling a component from an earlier callback
            // already stops it in this phase.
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
}
