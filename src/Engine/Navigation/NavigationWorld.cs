using System.Diagnostics;
using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one engine world, kept in its services: the baked grid and the path search over it.
/// A scene load marks the grid stale and the next query bakes it from the static colliders then present, so geometry
/// made by scene starts is included; <see cref="Bake"/> re-bakes at once (after opening a passage, for instance).
/// </summary>
public sealed class NavigationWorld
{
    // Four far-apart landmarks halve the cells a long search visits; each costs one flood of the grid at bake time.
    private const int LandmarkCount = 4;

    private readonly World owner;
    private readonly NavGridBaker baker = new();
    private readonly List<NavShape> shapes = new();
    private NavigationSettings settings = new();
    private NavGrid? grid;
    private PathFinder? finder;
    private bool stale = true;

    private NavigationWorld(World owner)
    {
        this.owner = owner;
        owner.SceneLoaded += _ => stale = true;
    }

    /// <summary>The navigation of an engine world, made on first use.</summary>
    public static NavigationWorld Of(World world) => world.Services.GetOrAdd(world, static w => new NavigationWorld(w));

    /// <summary>The agent type and grid resolution; setting them marks the grid stale.</summary>
    public NavigationSettings Settings
    {
        get => settings;
        set
        {
            settings = value ?? new NavigationSettings();
            stale = true;
        }
    }

    /// <summary>Counts up with every bake, so agents know their cells and paths are out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBakeMilliseconds { get; private set; }

    /// <summary>Colliders that went into the last bake.</summary>
    public int LastBakeShapes { get; private set; }

    /// <summary>Cells the last path search took up (a measure of its cost).</summary>
    public int LastSearchCells => finder?.LastExpanded ?? 0;


    /// <summary>The grid, baked now if it is stale.</summary>
    public NavGrid Grid
    {
        get
        {
            EnsureBaked();
            return grid!;
        }
    }

    internal PathFinder Finder
    {
        get
        {
            EnsureBaked();
            return finder!;
        }
    }

    /// <summary>The next query bakes again.</summary>
    public void MarkStale() => stale = true;

    /// <summary>Bakes the grid now from the static colliders of the world.</summary>
    public void Bake()
    {
        long start = Stopwatch.GetTimestamp();
        NavigationSettings used = settings.Validated();
        NavShapeCollector.Collect(owner, used.EffectiveNonBlockingMask(), shapes);
        grid = baker.Bake(shapes, used);
        finder = new PathFinder(grid);
        grid.Landmarks = finder.BuildLandmarks(LandmarkCount);
        stale = false;
        Version++;
        LastBakeShapes = shapes.Count;
        LastBakeMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        shapes.Clear();
    }

    /// <summary>Computes a path into <paramref name="path"/> (its storage is reused) and returns how far it gets.</summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        if (path is null)
        {
            Log.Warning("CalculatePath was given no path to fill.");
            return NavMeshPathStatus.Invalid;
        }

        if (!IsFinite(from) || !IsFinite(to))
        {
            path.Reset();
            Log.Warning($"CalculatePath from {from} to {to}: the points must be finite.");
            return NavMeshPathStatus.Invalid;
        }

        return Finder.FindPath(from, to, path);
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> of a position.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        if (!IsFinite(position))
        {
            return false;
        }

        int cell = Grid.FindNearest(position, maxDistance, -1, out Vector3 onGrid);
        if (cell < 0)
        {
            return false;
        }

        hit = new NavMeshHit { Position = onGrid, Distance = Vector3.Distance(position, onGrid), Hit = true };
        return true;
    }

    private void EnsureBaked()
    {
        if (stale || grid is null)
        {
            Bake();
        }
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
