using System.Diagnostics;
using Engine.Hosting;

namespace FindingMartin.Core.Launch;

/// <summary>Measures the headless frame: median cost over many frames and managed bytes allocated per frame once a scene runs.</summary>
public static class HeadlessBench
{
    public const int WarmupFrames = 600;
    public const int MeasuredFrames = 10_000;

    /// <summary>A warm-up ends after this long without the runtime compiling a method (its tiers recompile hot code after a short delay).</summary>
    public static readonly TimeSpan QuietCompilerSpan = TimeSpan.FromMilliseconds(600);

    /// <summary>A warm-up that never settles stops after this long, and the figures say so.</summary>
    public static readonly TimeSpan MaximumWarmUp = TimeSpan.FromSeconds(30);

    public sealed record Figures(string Scene, double MedianMicroseconds, double P95Microseconds, double BytesPerFrame, int WarmUpFrames = 0, bool Settled = true, string State = "-");

    /// <summary>Runs the bench for each scene (null means an empty world) and returns the figures.</summary>
    public static List<Figures> Run(Func<HeadlessHost> createHost, IEnumerable<string?> scenes)
    {
        var results = new List<Figures>();
        foreach (string? scene in scenes)
        {
            using HeadlessHost host = createHost();
            if (scene is not null)
            {
                // As in a real run: the main menu first (it makes the services), then the scene.
                GameProgram.StartScenes(host.World, scene, TextWriter.Null);
            }

            (int warmUpFrames, bool settled) = WarmUp(host);
            var ticks = new long[MeasuredFrames];
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                StepUnseen(host);
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Array.Sort(ticks);
            double toMicro = 1_000_000.0 / Stopwatch.Frequency;
            results.Add(new Figures(
                scene ?? "(empty world)",
                ticks[MeasuredFrames / 2] * toMicro,
                ticks[(int)(MeasuredFrames * 0.95)] * toMicro,
                (double)allocated / MeasuredFrames,
                warmUpFrames,
                settled,
                scene is null ? "-" : GameMenuManager.Instance.GetCurrentGameState().ToString()));
        }

        return results;
    }

    /// <summary>
    /// Runs frames until the runtime has stopped compiling: at least <see cref="WarmupFrames"/>, then until no method was
    /// compiled for <see cref="QuietCompilerSpan"/> (hot methods are recompiled optimised in the background a while after
    /// they get hot, so early frames run slower code). Returns the frames run and whether it settled in time.
    /// </summary>
    public static (int Frames, bool Settled) WarmUp(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        for (; frames < WarmupFrames; frames++)
        {
            StepUnseen(host);
        }

        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        TimeSpan quietSince = clock.Elapsed;
        while (clock.Elapsed - quietSince < QuietCompilerSpan)
        {
            if (clock.Elapsed > MaximumWarmUp)
            {
                return (frames, false);
            }

            StepUnseen(host);
            frames++;
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = clock.Elapsed;
            }
        }

        return (frames, true);
    }

    /// <summary>One frame with the player out of the clown's sight and reach, so a scene with a patrol times play, not a capture.</summary>
    internal static void StepUnseen(HeadlessHost host)
    {
        host.Step();
        foreach (FindingMartin.Player.PlayerController player in host.World.FindObjectsOfType<FindingMartin.Player.PlayerController>(false))
        {
            player.isPlayerHidden = true;
        }
    }

    /// <summary>How long each scene takes to load into a fresh world: the first time (parsing its file) and again (parsed already).</summary>
    public static List<(string Scene, double FirstMilliseconds, double AgainMilliseconds)> SceneLoadTimes(Func<HeadlessHost> createHost, IEnumerable<string> scenes)
    {
        var results = new List<(string, double, double)>();
        foreach (string scene in scenes)
        {
            double first = TimeLoad(createHost, scene);
            double again = TimeLoad(createHost, scene);
            results.Add((scene, first, again));
        }

        return results;
    }

    /// <summary>
    /// Each environment reached the way a player reaches it: from the main menu through the loading screen, timed
    /// from the request until its HUD has put the game in play (frames run and the wall time they took).
    /// </summary>
    public static List<(string Scene, int Frames, double Milliseconds)> EnvironmentLoads(Func<HeadlessHost> createHost, Func<string, bool> sceneExists)
    {
        var results = new List<(string, int, double)>();
        for (int env = 0; env < Constants.GameEnvironments.Count; env++)
        {
            string scene = Constants.GameEnvironments[env];
            if (!sceneExists(scene))
            {
                continue;
            }

            using HeadlessHost host = createHost();
            GameProgram.StartScenes(host.World, GameSetup.FirstScene, TextWriter.Null);
            host.Step(5);
            GameMenuManager manager = GameMenuManager.Instance;
            UserPrefs.currentEnv = env;
            int startFrame = host.Frame;
            long start = Stopwatch.GetTimestamp();
            manager.ChangeState(GameState.LOADING, false);
            host.RunUntil(() => manager.GetCurrentGameState() == GameState.GAMEPLAY, 600);
            results.Add((scene, host.Frame - startFrame, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
        }

        return results;
    }

    /// <summary>
    /// A scene's navigation: its bake at load and path queries between random walkable cells of the same connected
    /// area (median and 95th percentile), or null when the scene has nothing to walk on.
    /// </summary>
    public static (double BakeMilliseconds, int Cells, double MedianMicroseconds, double P95Microseconds)? Navigation(Func<HeadlessHost> createHost, string scene)
    {
        const int queries = 1000;
        using HeadlessHost host = createHost();
        GameProgram.StartScenes(host.World, scene, TextWriter.Null);
        host.Step(2);
        var navigation = Engine.Navigation.NavigationWorld.Of(host.World);
        navigation.Bake();
        Engine.Navigation.NavGrid grid = navigation.Grid;
        if (grid.CellCount < 2)
        {
            return null;
        }

        var random = new Random(7);
        var path = new Engine.Navigation.NavMeshPath();
        var times = new double[queries];
        for (int i = 0; i < queries + 100; i++)
        {
            int from = random.Next(grid.CellCount);
            int to = random.Next(grid.CellCount);
            if (grid.ComponentOf(from) != grid.ComponentOf(to))
            {
                i--;
                continue;
            }

            long start = Stopwatch.GetTimestamp();
            navigation.CalculatePath(grid.CellCenter(from), grid.CellCenter(to), path);
            double micro = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (i >= 100)
            {
                times[i - 100] = micro;
            }
        }

        Array.Sort(times);
        return (navigation.LastBakeMilliseconds, grid.CellCount, times[queries / 2], times[(int)(queries * 0.95)]);
    }

    private static double TimeLoad(Func<HeadlessHost> createHost, string scene)
    {
        using HeadlessHost host = createHost();
        if (scene != GameSetup.FirstScene)
        {
            // The services every level expects live in the menu scene, as in a real run.
            host.World.LoadSceneNow(GameSetup.FirstScene);
        }

        long start = Stopwatch.GetTimestamp();
        host.World.LoadSceneNow(scene);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Physics in a scene: the cost of one fixed step while the player walks (frames of exactly one step, minus the
    /// same frames with physics stopped) and of 1,000 ray casts from the main camera in fixed directions.
    /// </summary>
    public static (double StepMicroseconds, double ThousandRaysMilliseconds, int StaticColliders) Physics(Func<HeadlessHost> createHost, string scene)
    {
        const int frames = 2000;
        double withSteps = TimeFrames(createHost, scene, frames, timeScale: 1f);
        double withoutSteps = TimeFrames(createHost, scene, frames, timeScale: 0f);

        using HeadlessHost host = createHost();
        GameProgram.StartScenes(host.World, scene, TextWriter.Null);
        host.Step(10);
        var eye = Engine.Rendering.Camera.Main?.Transform.Position ?? new System.Numerics.Vector3(0, 1.6f, 0);
        var directions = new System.Numerics.Vector3[1000];
        for (int i = 0; i < directions.Length; i++)
        {
            // A spiral over the sphere: every direction a player might look.
            float t = (i + 0.5f) / directions.Length;
            float inclination = MathF.Acos(1f - (2f * t));
            float azimuth = MathF.PI * (1f + MathF.Sqrt(5f)) * i;
            directions[i] = new System.Numerics.Vector3(MathF.Sin(inclination) * MathF.Cos(azimuth), MathF.Cos(inclination), MathF.Sin(inclination) * MathF.Sin(azimuth));
        }

        var best = double.MaxValue;
        for (int round = 0; round < 20; round++)
        {
            long start = Stopwatch.GetTimestamp();
            foreach (System.Numerics.Vector3 direction in directions)
            {
                Engine.Physics.Physics.Raycast(eye, direction, out _, 50f);
            }

            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return ((withSteps - withoutSteps) * 1000.0, best, Engine.Physics.PhysicsWorld.Of(host.World).StaticColliderCount);
    }

    private static double TimeFrames(Func<HeadlessHost> createHost, string scene, int frames, float timeScale)
    {
        using HeadlessHost host = createHost();
        GameProgram.StartScenes(host.World, scene, TextWriter.Null);
        host.World.Clock.FixedDeltaTime = host.FrameSeconds;
        host.Step(WarmupFrames);
        host.Inject(Engine.Hosting.ScriptEventKind.Axis, name: "Vertical", value: new System.Numerics.Vector2(1, 0));
        host.World.Clock.TimeScale = timeScale;
        var ticks = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        Array.Sort(ticks);
        return ticks[frames / 2] * 1000.0 / Stopwatch.Frequency;
    }

    public static void Print(IEnumerable<Figures> figures, TextWriter output)
    {
        output.WriteLine($"headless frame cost over {MeasuredFrames} frames, after warming up until the runtime stopped compiling for {QuietCompilerSpan.TotalSeconds:0.#} s:");
        foreach (Figures f in figures)
        {
            string warmUp = f.Settled ? $"warm-up {f.WarmUpFrames} frames" : $"NOT SETTLED after {f.WarmUpFrames} frames";
            output.WriteLine($"  {f.Scene,-24} median {f.MedianMicroseconds,8:0.0} µs   p95 {f.P95Microseconds,8:0.0} µs   allocated {f.BytesPerFrame,8:0.0} B/frame   {warmUp}, state {f.State}");
        }
    }
}
