using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Plans and follows paths over the world's navigation grid.
/// </summary>
/// <remarks>
/// Paths are computed at once inside <see cref="SetDestination"/>, so <see cref="PathPending"/> is always false and
/// <see cref="RemainingDistance"/> and <see cref="DesiredVelocity"/> are valid right after the call. Asking again for a
/// destination in the same cell as the current end only moves the end point, so calling it every frame is cheap.
/// With <see cref="UpdatePosition"/> on, the agent moves its transform along the path at <see cref="Speed"/> (with
/// <see cref="Acceleration"/> and braking), at floor height plus <see cref="BaseOffset"/>. With it off the agent only
/// plans: it reads its position from the transform every frame (its feet are the transform less
/// <see cref="BaseOffset"/>), so <see cref="DesiredVelocity"/> always points from the body as the game moved it toward
/// the next corner; corners the body has cut are skipped and a body pushed off the straight line gets a new path.
/// Moving the transform while <see cref="UpdatePosition"/> is on counts as a warp. The agent's size is the one agent
/// type of <see cref="NavigationSettings"/>.
/// </remarks>
public sealed partial class NavMeshAgent : Component
{
    private NavMeshPath path = new();
    private NavMeshPath spare = new();
    private NavigationWorld? navigation;
    private int version = -1;
    private int cell = -1;
    private Vector3 position;
    private Vector3 written;
    private Vector3 lastTransformPosition;
    private bool placed;
    private int corner;
    private int sightCell = -1;
    private float currentSpeed;
    private bool hasDestination;
    private bool needsRepath;
    private Vector3 requested;
    private float remaining;
    private Vector3 desired;
    private Vector3 velocity;
    private bool stopped;
    private float speed = 3.5f;
    private float angularSpeed = 120f;
    private float acceleration = 8f;
    private float stoppingDistance;

    /// <summary>Top speed along the path (m/s); also the length of <see cref="DesiredVelocity"/>.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Sanitise(value, speed);
    }

    /// <summary>Turning speed when the agent turns its own transform (degrees per second).</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = Sanitise(value, angularSpeed);
    }

    /// <summary>How fast the agent reaches its speed and brakes (m/s²).</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Sanitise(value, acceleration);
    }

    /// <summary>The agent counts as arrived (stops, and its desired velocity is zero) this far from the end.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = Sanitise(value, stoppingDistance);
    }

    /// <summary>Slow down before the end so the agent stops there instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Height of the transform above the floor (0 when the transform is at the feet).</summary>
    public float BaseOffset { get; set; }

    /// <summary>Whether the agent moves its transform; off, it only plans and the game moves the body.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its transform toward its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Halts the agent on its path (the path is kept); clearing it resumes.</summary>
    public bool IsStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value)
            {
                currentSpeed = 0f;
                velocity = Vector3.Zero;
                desired = Vector3.Zero;
            }
        }
    }

    /// <summary>Where the current path ends (the requested point moved onto the walkable surface).</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Always false: paths are computed inside <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    public bool HasPath => hasDestination && path.Status != NavMeshPathStatus.Invalid && path.Corners.Count >= 2;

    public NavMeshPathStatus PathStatus => path.Status;

    /// <summary>The current path (read it, do not keep it: a new destination refills it).</summary>
    public NavMeshPath Path => path;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance => remaining;

    /// <summary>Horizontal velocity toward the next corner at <see cref="Speed"/>; zero when stopped, arrived or without a path.</summary>
    public Vector3 DesiredVelocity => desired;

    /// <summary>How the agent actually moved in the last frame (the body's motion when the game moves it).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The agent's position on the walkable surface.</summary>
    public Vector3 NextPosition => position;

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => HasPath ? path.Corners[corner] : position;

    /// <summary>Whether the agent stands on (or within the snap distance of) walkable ground.</summary>
    public bool IsOnNavMesh => cell >= 0 && version == navigation?.Version;

    /// <summary>Plans a path to <paramref name="target"/>; false when the agent is off the grid or the target has no walkable ground near it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavigationWorld.IsFinite(target))
        {
            Log.Warning($"NavMeshAgent on '{Name}': destination {target} is not finite; ignored.");
            return false;
        }

        if (!Sync())
        {
            return false;
        }

        NavGrid grid = navigation!.Grid;
        if (TryMoveEnd(grid, target))
        {
            return true;
        }

        NavMeshPathStatus status = navigation.Finder.FindPath(position, target, spare, cell);
        if (status == NavMeshPathStatus.Invalid)
        {
            return false;
        }

        (path, spare) = (spare, path);
        requested = target;
        hasDestination = true;
        needsRepath = false;
        BeginPath();
        return true;
    }

    /// <summary>Computes a path from the agent's position without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        if (result is null || !NavigationWorld.IsFinite(target) || !Sync())
        {
            result?.Reset();
            return false;
        }

        return navigation!.Finder.FindPath(position, target, result, cell) != NavMeshPathStatus.Invalid;
    }

    /// <summary>Forgets the path and destination.</summary>
    public void ResetPath()
    {
        path.Reset();
        hasDestination = false;
        needsRepath = false;
        corner = 0;
        currentSpeed = 0f;
        remaining = 0f;
        desired = Vector3.Zero;
    }

    /// <summary>Moves the agent (and its transform) to the walkable point nearest <paramref name="target"/>; a destination is kept and planned anew.</summary>
    public bool Warp(Vector3 target)
    {
        if (!NavigationWorld.IsFinite(target))
        {
            Log.Warning($"NavMeshAgent on '{Name}': warp to {target} is not finite; ignored.");
            return false;
        }

        NavigationWorld nav = navigation ??= NavigationWorld.Of(World.Current);
        NavGrid grid = nav.Grid;
        version = nav.Version;
        int found = grid.FindNearest(target - new Vector3(0f, BaseOffset, 0f), grid.Settings.SnapDistance, -1, out Vector3 onGrid);
        if (found < 0)
        {
            return false;
        }

        cell = found;
        position = onGrid;
        placed = true;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
        sightCell = -1;
        Transform.Position = onGrid + new Vector3(0f, BaseOffset, 0f);
        written = Transform.Position;
        lastTransformPosition = written;
        if (hasDestination)
        {
            Repath();
        }

        Refresh();
        return true;
    }

    protected internal override void Start()
    {
        if (Sync())
        {
            Refresh();
        }

        lastTransformPosition = Transform.Position;
    }

    protected internal override void Update()
    {
        if (!Sync())
        {
            desired = Vector3.Zero;
            velocity = Vector3.Zero;
            lastTransformPosition = Transform.Position;
            return;
        }

        float dt = Time.DeltaTime;
        if (HasPath)
        {
            FollowCorners();
        }

        if (UpdatePosition)
        {
            if (HasPath && !stopped && dt > 0f)
            {
                Walk(dt);
            }
            else
            {
                currentSpeed = 0f;
                velocity = Vector3.Zero;
            }

            WriteTransform();
        }
        else
        {
            velocity = dt > 0f ? (Transform.Position - lastTransformPosition) / dt : Vector3.Zero;
        }

        Refresh();
        if (UpdateRotation)
        {
            Turn(dt);
        }

        lastTransformPosition = Transform.Position;
    }

    /// <summary>Brings the agent up to date with the grid and its transform; false when it is off the grid.</summary>
    private bool Sync()
    {
        NavigationWorld nav = navigation ??= NavigationWorld.Of(World.Current);
        NavGrid grid = nav.Grid;
        if (version != nav.Version)
        {
            version = nav.Version;
            cell = -1;
            placed = false;
            sightCell = -1;
            needsRepath = hasDestination;
        }

        Vector3 current = Transform.Position;
        if (!placed || !UpdatePosition || current != written)
        {
            Locate(grid, current - new Vector3(0f, BaseOffset, 0f));
            if (cell >= 0 && UpdatePosition && (!placed || current != written))
            {
                // Placed (or moved by a script): stand on the surface from now on.
                WriteTransform();
            }

            placed = cell >= 0;
        }

        if (needsRepath && cell >= 0)
        {
            Repath();
        }

        return cell >= 0;
    }

    /// <summary>Finds the cell under the feet: the floor within a step of them, else the nearest such floor within the snap distance.</summary>
    private void Locate(NavGrid grid, Vector3 feet)
    {
        int previousComponent = cell >= 0 ? grid.ComponentOf(cell) : -1;
        int found = grid.FindNearest(feet, grid.Settings.SnapDistance, previousComponent, out Vector3 onGrid, atFeet: true);
        cell = found;
        if (found < 0)
        {
            position = feet;
        }
        else if (grid.ColumnAt(feet.X, feet.Z) == ColumnOf(grid, found))
        {
            position = new Vector3(feet.X, grid.SampleHeight(found, feet.X, feet.Z), feet.Z);
        }
        else
        {
            position = onGrid;
        }
    }

    private static int ColumnOf(NavGrid grid, int cell) => (grid.CellColumnZ(cell) * grid.Width) + grid.CellColumnX(cell);

    /// <summary>A destination in the same cell as the current end just moves the end point.</summary>
    private bool TryMoveEnd(NavGrid grid, Vector3 target)
    {
        if (!HasPath || path.Status != NavMeshPathStatus.Complete)
        {
            return false;
        }

        int end = grid.FindFloorCell(target);
        if (end < 0 || end != path.EndCell)
        {
            return false;
        }

        int last = path.Corners.Count - 1;
        var point = new Vector3(target.X, grid.CellHeight(end), target.Z);
        if (last > 1 && !grid.LineOfSight(path.CornerCells[last - 1], path.Corners[last - 1], end, point))
        {
            return false;
        }

        path.SetCorner(last, point, end);
        requested = target;
        Destination = point;
        Refresh();
        return true;
    }

    private void Repath()
    {
        needsRepath = false;
        if (navigation!.Finder.FindPath(position, requested, path, cell) == NavMeshPathStatus.Invalid)
        {
            path.Reset();
        }

        BeginPath();
    }

    private void BeginPath()
    {
        corner = Math.Min(1, path.Corners.Count - 1);
        sightCell = cell;
        Destination = path.Corners.Count > 0 ? path.Corners[^1] : position;
        Refresh();
    }

    /// <summary>Skips corners the body has reached or can already see past; plans again when the next corner is out of sight.</summary>
    private void FollowCorners()
    {
        NavGrid grid = navigation!.Grid;
        IReadOnlyList<Vector3> corners = path.Corners;
        int last = corners.Count - 1;
        float reach = UpdatePosition ? 1e-3f : MathF.Max(0.1f, grid.CellSize * 0.5f);
        while (corner < last && FlatDistance(position, corners[corner]) <= reach)
        {
            corner++;
        }

        if (cell == sightCell)
        {
            return;
        }

        sightCell = cell;
        IReadOnlyList<int> cells = path.CornerCells;
        while (corner < last && grid.LineOfSight(cell, position, cells[corner + 1], corners[corner + 1]))
        {
            corner++;
        }

        if (!grid.LineOfSight(cell, position, cells[corner], corners[corner]) && cell != cells[corner])
        {
            Repath();
        }
    }

    private void Refresh()
    {
        if (!HasPath)
        {
            remaining = 0f;
            desired = Vector3.Zero;
            return;
        }

        IReadOnlyList<Vector3> corners = path.Corners;
        float distance = Vector3.Distance(position, corners[corner]);
        for (int i = corner + 1; i < corners.Count; i++)
        {
            distance += Vector3.Distance(corners[i - 1], corners[i]);
        }

        remaining = distance;
        if (stopped || distance <= stoppingDistance + 1e-4f)
        {
            desired = Vector3.Zero;
            return;
        }

        Vector3 flat = corners[corner] - position;
        flat.Y = 0f;
        float length = flat.Length();
        desired = length > 1e-5f ? flat * (speed / length) : Vector3.Zero;
    }

    private float Sanitise(float value, float fallback)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning($"NavMeshAgent on '{Name}': {value} is not a usable speed or distance; keeping {fallback}.");
        return fallback;
    }
}
