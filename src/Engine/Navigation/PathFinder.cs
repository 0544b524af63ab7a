using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over the cells of one grid, then string pulling: from each corner the path goes straight to the farthest later
/// cell still in line of sight. The estimate is the larger of the octile distance and the landmark bound (see
/// <see cref="Landmarks"/>); the step cost counts the climb; the open list is a <see cref="CellQueue"/>. Every array is
/// sized for the grid once, so a query allocates nothing; the caller's path keeps its lists.
/// </summary>
internal sealed class PathFinder
{
    private const int MinimumCellsForLandmarks = 64;
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavGrid grid;
    private readonly SearchNode[] nodes;
    private readonly CellInfo[] info;
    private readonly CellQueue open;
    private readonly List<int> cells;
    private readonly float[] stepLength;
    private int query;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        int count = Math.Max(1, grid.CellCount);
        nodes = new SearchNode[count];
        cells = new List<int>(Math.Max(64, 2 * (grid.Width + grid.Depth)));
        info = new CellInfo[count];
        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            info[cell] = new CellInfo(grid.CellHeight(cell), grid.CellColumnX(cell), grid.CellColumnZ(cell));
        }

        open = new CellQueue(nodes, grid.CellSize / 32f);
        stepLength = new float[8];
        for (int direction = 0; direction < 8; direction++)
        {
            stepLength[direction] = direction < 4 ? grid.CellSize : grid.CellSize * Diagonal;
        }
    }

    public NavGrid Grid => grid;

    /// <summary>Length of the last search's cell-by-cell route, before straightening.</summary>
    public float LastGridLength { get; private set; }

    /// <summary>Cells the last search took from the open list.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/>; both may lie off the grid within the snap
    /// distance. <paramref name="startCell"/> (or −1) names the cell the start is already known to be in.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 from, Vector3 to, NavMeshPath path, int startCell = -1)
    {
        path.Reset();
        float snap = grid.Settings.SnapDistance;
        Vector3 startPoint;
        if (startCell >= 0)
        {
            startPoint = new Vector3(from.X, grid.CellHeight(startCell), from.Z);
        }
        else
        {
            startCell = grid.FindNearest(from, snap, -1, out startPoint);
            if (startCell < 0)
            {
                return NavMeshPathStatus.Invalid;
            }
        }

        int group = grid.ComponentOf(startCell);
        int goalCell = grid.FindNearest(to, snap, group, out Vector3 goalPoint);
        if (goalCell < 0)
        {
            return NavMeshPathStatus.Invalid;
        }

        NavMeshPathStatus status = NavMeshPathStatus.Complete;
        int direct = grid.FindFloorCell(to);
        if (grid.ComponentOf(goalCell) != group || (direct >= 0 && grid.ComponentOf(direct) != group))
        {
            // The destination is on floor the agent cannot reach: go as near as its own floor allows.
            status = NavMeshPathStatus.Partial;
            goalCell = grid.FindNearestInComponent(to, group);
            goalPoint = grid.CellCenter(goalCell);
        }

        if (!Search(startCell, goalCell))
        {
            return NavMeshPathStatus.Invalid;
        }

        Straighten(startPoint, goalPoint, path);
        path.Status = status;
        path.EndCell = goalCell;
        return status;
    }

    /// <summary>Picks landmarks for the largest connected floor and measures every cell's distance from them.</summary>
    public Landmarks BuildLandmarks(int count)
    {
        if (count <= 0 || grid.CellCount < MinimumCellsForLandmarks)
        {
            return Landmarks.None;
        }

        var sizes = new int[grid.ComponentCount];
        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            sizes[grid.ComponentOf(cell)]++;
        }

        int group = Array.IndexOf(sizes, sizes.Max());
        if (sizes[group] < MinimumCellsForLandmarks)
        {
            return Landmarks.None;
        }

        int seed = 0;
        while (grid.ComponentOf(seed) != group)
        {
            seed++;
        }

        // Each landmark is the cell farthest from those already chosen (the first, farthest from any cell).
        var nearest = new float[grid.CellCount];
        Array.Fill(nearest, float.PositiveInfinity);
        Flood(seed);
        int landmark = Farthest(group, null);
        var distance = new float[grid.CellCount * count];
        for (int k = 0; k < count; k++)
        {
            Flood(landmark);
            for (int cell = 0; cell < grid.CellCount; cell++)
            {
                float d = nodes[cell].Stamp == -query ? nodes[cell].Cost : 0f;
                distance[(cell * count) + k] = d;
                nearest[cell] = MathF.Min(nearest[cell], d);
            }

            landmark = Farthest(group, nearest);
        }

        return new Landmarks(count, group, distance);
    }

    private int Farthest(int group, float[]? nearest)
    {
        int best = -1;
        float bestDistance = -1f;
        for (int cell = 0; cell < grid.CellCount; cell++)
        {
            if (grid.ComponentOf(cell) != group || nodes[cell].Stamp != -query)
            {
                continue;
            }

            float d = nearest is null ? nodes[cell].Cost : nearest[cell];
            if (d > bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
        }

        return best;
    }

    /// <summary>Walking distance from <paramref name="start"/> to every cell it reaches (left in the nodes).</summary>
    private void Flood(int start) => Run(start, -1, null);

    private bool Search(int start, int goal)
    {
        Landmarks landmarks = grid.Landmarks;
        bool useLandmarks = landmarks.Count > 0 && grid.ComponentOf(goal) == landmarks.Component;
        bool found = Run(start, goal, useLandmarks ? landmarks : null);
        cells.Clear();
        if (!found)
        {
            return false;
        }

        LastGridLength = nodes[goal].Cost;
        for (int cell = goal; cell >= 0; cell = nodes[cell].Parent)
        {
            cells.Add(cell);
        }

        cells.Reverse();
        return true;
    }

    /// <summary>A* toward <paramref name="goal"/>, or a full flood (Dijkstra) when it is −1.</summary>
    private bool Run(int start, int goal, Landmarks? landmarks)
    {
        if (++query == int.MaxValue)
        {
            Array.Clear(nodes);
            query = 1;
        }

        open.Clear();
        int[] links = grid.Links;
        CellInfo[] cellInfo = info;
        SearchNode[] state = nodes;
        int seen = query;
        int closed = -query;
        bool toGoal = goal >= 0;
        CellInfo target = toGoal ? cellInfo[goal] : default;
        float cellSize = grid.CellSize;
        ref SearchNode first = ref state[start];
        first.Stamp = seen;
        first.Cost = 0f;
        first.Parent = -1;
        first.Estimate = toGoal ? Estimate(start, goal, cellInfo[start], target, cellSize, landmarks) : 0f;
        open.Push(start, first.Estimate);
        int expanded = 0;
        bool found = false;
        while (open.Count > 0)
        {
            int cell = open.Pop();
            ref SearchNode node = ref state[cell];
            node.Stamp = closed;
            expanded++;
            if (cell == goal)
            {
                found = true;
                break;
            }

            float h = cellInfo[cell].Height;
            float cost = node.Cost;
            int linkBase = cell * 8;
            for (int direction = 0; direction < 8; direction++)
            {
                int next = links[linkBase + direction];
                if (next < 0)
                {
                    continue;
                }

                ref SearchNode other = ref state[next];
                if (other.Stamp == closed)
                {
                    continue;
                }

                ref CellInfo at = ref cellInfo[next];
                float flat = stepLength[direction];
                float rise = at.Height - h;
                float g = cost + (rise == 0f ? flat : MathF.Sqrt((flat * flat) + (rise * rise)));
                if (other.Stamp != seen)
                {
                    other.Stamp = seen;
                    other.Cost = g;
                    other.Parent = cell;
                    other.Estimate = toGoal ? Estimate(next, goal, at, target, cellSize, landmarks) : 0f;
                    open.Push(next, g + other.Estimate);
                }
                else if (g < other.Cost)
                {
                    other.Cost = g;
                    other.Parent = cell;
                    open.Decrease(next, g + other.Estimate);
                }
            }
        }

        LastExpanded = expanded;
        return found;
    }

    /// <summary>The larger of the octile distance and the landmark bound, nudged up a hair so ties go to the cell nearer the goal.</summary>
    private static float Estimate(int cell, int goal, in CellInfo at, in CellInfo target, float cellSize, Landmarks? landmarks)
    {
        int dx = Math.Abs(at.X - target.X);
        int dz = Math.Abs(at.Z - target.Z);
        int longer = Math.Max(dx, dz);
        int shorter = Math.Min(dx, dz);
        float octile = (longer + ((Diagonal - 1f) * shorter)) * cellSize;
        if (landmarks is not null)
        {
            octile = MathF.Max(octile, landmarks.Estimate(cell, goal));
        }

        return octile * 1.001f;
    }

    private void Straighten(Vector3 startPoint, Vector3 goalPoint, NavMeshPath path)
    {
        int last = cells.Count - 1;
        path.Add(startPoint, cells[0]);
        int anchor = 0;
        Vector3 anchorPoint = startPoint;
        while (true)
        {
            if (anchor == last || grid.LineOfSight(cells[anchor], anchorPoint, cells[last], goalPoint))
            {
                path.Add(goalPoint, cells[last]);
                return;
            }

            // The next cell is always in sight; gallop out, then halve back to the farthest cell still seen.
            int good = anchor + 1;
            int bad = last;
            int jump = 1;
            while (good + jump < bad)
            {
                int probe = good + jump;
                if (Visible(anchor, anchorPoint, probe))
                {
                    good = probe;
                    jump *= 2;
                }
                else
                {
                    bad = probe;
                    break;
                }
            }

            while (bad - good > 1)
            {
                int middle = (good + bad) >> 1;
                if (Visible(anchor, anchorPoint, middle))
                {
                    good = middle;
                }
                else
                {
                    bad = middle;
                }
            }

            anchor = good;
            anchorPoint = grid.CellCenter(cells[good]);
            path.Add(anchorPoint, cells[good]);
        }
    }

    private bool Visible(int anchor, Vector3 anchorPoint, int index)
        => grid.LineOfSight(cells[anchor], anchorPoint, cells[index], grid.CellCenter(cells[index]));

    /// <summary>What the search reads of a cell, packed together so one look-up brings all of it.</summary>
    private readonly struct CellInfo(float height, int x, int z)
    {
        public readonly float Height = height;
        public readonly int X = x;
        public readonly int Z = z;
    }
}
