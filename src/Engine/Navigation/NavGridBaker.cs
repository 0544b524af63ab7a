/*
 * Turns a list of static shapes into a finished NavGrid. Bake settles the bounds and cell size in
 * a Layout; Rasterize then fills the spans, FindCandidates reads them into floor candidates for
 * each column, RemoveBlocked flags those a body cannot stand on, and Build packs the rest into the
 * grid's arrays, links them and labels the connected groups. Each pass reads what the one before
 * left in the shared fields, so their order is fixed and one baker must not run two bakes at once.
 * Columns are numbered z * width + x throughout, and start tables mark where the entries of each
 * column begin.
 */
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from static solids in four passes:
/// 1. a downward probe through every column centre records each solid as a span; touching spans merge;
/// 2. the top of each span is a candidate cell when its surface is within the slope limit and the next span above
///    leaves at least the agent's height;
/// 3. a candidate is dropped when any solid reaches into the agent's body there (the upright cylinder from a step above
///    the floor to the agent's height, grown to at least 0.71 cells so no wall can slip between two cell centres);
/// 4. cells of neighbouring columns are linked when their heights differ by at most a step and the room above them
///    overlaps by the agent's height; diagonals only where both sides are linked too.
/// Working arrays are kept between bakes.
/// </summary>
internal sealed class NavGridBaker
{
    /// <summary>Heights are compared this loosely, so a stair built to exactly the step height is not lost to rounding.</summary>
    internal const float HeightTolerance = 0.005f;

    private readonly SpanField spans = new();
    /// <summary>
    /// Candidates of column c run from candidateStart[c] up to, but not including, candidateStart[c
    /// + 1]. After a smaller bake the array can be longer than needed, so loops go by the column
    /// count, not by its length.
    /// </summary>
    private int[] candidateStart = [];
    /// <summary>
    /// The three candidate arrays share one index and must grow together; entries from
    /// candidateCount on may be left over from an earlier bake.
    /// </summary>
    private float[] candidateHeight = new float[4096];
    private float[] candidateCeiling = new float[4096];
    private bool[] blocked = new bool[4096];
    private int candidateCount;

    public NavGrid Bake(List<NavShape> shapes, NavigationSettings settings)
    {
        // Without shapes the bounds below would stay infinite and give no usable size.
        if (shapes.Count == 0)
        {
            return NavGrid.Empty(settings);
        }

        float minX = float.PositiveInfinity;
        float minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity;
        float maxZ = float.NegativeInfinity;
        foreach (NavShape shape in shapes)
        {
            minX = MathF.Min(minX, shape.Min.X);
            minZ = MathF.Min(minZ, shape.Min.Z);
            maxX = MathF.Max(maxX, shape.Max.X);
            maxZ = MathF.Max(maxZ, shape.Max.Z);
        }

        float cellSize = settings.CellSize;
        // At the requested cell size this margin puts the outermost column centres at least half a
        // cell outside every shape's bounds, so the rim of the grid holds no floor.
        minX -= cellSize;
        minZ -= cellSize;
        maxX += cellSize;
        maxZ += cellSize;
        // Counted in double and checked before any cast, because the product for a huge level
        // could overflow an int.
        double columns = Math.Ceiling((maxX - minX) / cellSize) * Math.Ceiling((maxZ - minZ) / cellSize);
        if (columns > settings.MaxColumns)
        {
            // Area divided by cell size squared is the column count, so the root gives the size
            // that just meets the limit; the extra 1% leaves slack for rounding both sides up. For
            // 1000 × 1000 m and a limit of 1,000,000 it gives 1.01 m, hence 991 × 991 = 982,081
            // columns.
            float larger = MathF.Sqrt((maxX - minX) * (maxZ - minZ) / settings.MaxColumns) * 1.01f;
            Log.Warning($"Navigation: the level spans {maxX - minX:F0} × {maxZ - minZ:F0} m, too large for {cellSize} m cells; using {larger:F2} m.");
            cellSize = larger;
        }

        int width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize));
        int depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize));
        var layout = new Layout(minX, minZ, cellSize, width, depth);

        Rasterize(shapes, settings, layout);
        FindCandidates(settings, layout);
        RemoveBlocked(shapes, settings, layout);
        return Build(settings, layout);
    }

    private void Rasterize(List<NavShape> shapes, NavigationSettings settings, Layout layout)
    {
        spans.Reset(layout.Width * layout.Depth);
        // A surface's normal has a Y equal to the cosine of its slope, so a steeper surface has a
        // smaller one. A 45° limit gives about 0.707: flat ground (1) passes and a 60° slope (0.5)
        // fails. The small deduction keeps a slope of exactly the limit walkable despite rounding.
        float cosSlope = MathF.Cos(settings.MaxSlope * MathUtil.Deg2Rad) - 1e-4f;
        foreach (NavShape shape in shapes)
        {
            layout.CentresWithin(shape.Min.X, shape.Max.X, shape.Min.Z, shape.Max.Z, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                float cz = layout.CenterZ(z);
                for (int x = x0; x <= x1; x++)
                {
                    if (shape.Probe(layout.CenterX(x), cz, out float bottom, out float top, out float normalY))
                    {
                        // Spans too steep to walk on are stored too, since they still limit the
                        // headroom of the floor below them.
                        spans.Add((z * layout.Width) + x, bottom, top, normalY >= cosSlope, settings.StepHeight);
                    }
                }
            }
        }

    }

    private void FindCandidates(NavigationSettings settings, Layout layout)
    {
        int columns = layout.Width * layout.Depth;
        if (candidateStart.Length < columns + 1)
        {
            candidateStart = new int[columns + 1];
        }

        candidateCount = 0;
        for (int column = 0; column < columns; column++)
        {
            candidateStart[column] = candidateCount;
            int layers = 0;
            for (int span = spans.First(column); span >= 0; span = spans.Next(span))
            {
                // A steep span gives no floor of its own, but the span below it has already used
                // it as its ceiling through Next.
                if (!spans.IsWalkable(span))
                {
                    continue;
                }

                // Headroom is the gap up to the next span. With an agent 1.8 m tall, a floor at 0
                // under a slab at 2.5 is kept, while one under a table at 0.7 is dropped; with
                // nothing above, the gap is infinite and passes.
                int above = spans.Next(span);
                float top = spans.Top(span);
                float ceiling = above >= 0 ? spans.Bottom(above) : float.PositiveInfinity;
                if (ceiling - top < settings.AgentHeight)
                {
                    continue;
                }

                // Counts accepted floors, not spans. The walk goes upward, so breaking off here
                // loses the highest ones.
                if (layers == NavGrid.MaxLayers)
                {
                    Log.Warning($"Navigation: more than {NavGrid.MaxLayers} floors stacked in one column; the highest are left out.");
                    break;
                }

                AddCandidate(top, ceiling);
                layers++;
            }
        }

        // The closing entry lets the last column find its end at column + 1 like the others.
        candidateStart[columns] = candidateCount;
    }

    private void AddCandidate(float height, float ceiling)
    {
        if (candidateCount == candidateHeight.Length)
        {
            int size = candidateHeight.Length * 2;
            Array.Resize(ref candidateHeight, size);
            Array.Resize(ref candidateCeiling, size);
            Array.Resize(ref blocked, size);
        }

        candidateHeight[candidateCount] = height;
        candidateCeiling[candidateCount] = ceiling;
        // Must be cleared here, as the slot may still hold true from an earlier bake.
        blocked[candidateCount] = false;
        candidateCount++;
    }

    private void RemoveBlocked(List<NavShape> shapes, NavigationSettings settings, Layout layout)
    {
        float radius = ClearanceRadius(settings, layout.CellSize);
        // The body is tested from just above step height, so an obstacle the agent can step onto
        // does not block it, and neither does the flat floor it stands on.
        float step = settings.StepHeight + HeightTolerance;
        float bodyHeight = settings.AgentHeight;
        foreach (NavShape shape in shapes)
        {
            // The footprint is widened by the radius because a body centred outside a shape can
            // still touch it.
            layout.CentresWithin(shape.Min.X - radius, shape.Max.X + radius, shape.Min.Z - radius, shape.Max.Z + radius,
                out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                float cz = layout.CenterZ(z);
                for (int x = x0; x <= x1; x++)
                {
                    int column = (z * layout.Width) + x;
                    int end = candidateStart[column + 1];
                    for (int cell = candidateStart[column]; cell < end; cell++)
                    {
                        if (blocked[cell])
                        {
                            continue;
                        }

                        float h = candidateHeight[cell];
                        // A cheap height test before the exact one. With a step of 0.4, an agent
                        // 1.8 tall and a floor at 0, the tested band is 0.405 to 1.8: a kerb 0.3
                        // high is skipped, a crate 1 m high goes on to Blocks.
                        if (shape.Max.Y <= h + step || shape.Min.Y >= h + bodyHeight)
                        {
                            continue;
                        }

                        if (shape.Blocks(layout.CenterX(x), cz, h + step, h + bodyHeight, radius))
                        {
                            // The candidate is flagged, not removed, so the indices in
                            // candidateStart stay valid until Build packs the survivors.
                            blocked[cell] = true;
                        }
                    }
                }
            }
        }
    }

    /// <summary>The agent radius, but never so small that a thin wall could pass between two neighbouring cell centres.</summary>
    internal static float ClearanceRadius(NavigationSettings settings, float cellSize) => MathF.Max(settings.AgentRadius, cellSize * 0.71f);

    private NavGrid Build(NavigationSettings settings, Layout layout)
    {
        int columns = layout.Width * layout.Depth;
        int count = 0;
        for (int i = 0; i < candidateCount; i++)
        {
            if (!blocked[i])
            {
                count++;
            }
        }

        // These arrays are allocated for each bake at their exact size, because the grid keeps
        // them, while the candidate arrays are overwritten by the next bake.
        var columnStart = new int[columns + 1];
        var height = new float[count];
        var ceiling = new float[count];
        var cellX = new int[count];
        var cellZ = new int[count];
        int cell = 0;
        for (int column = 0; column < columns; column++)
        {
            columnStart[column] = cell;
            // Undoes z * width + x: with a width of 10, column 23 is x 3, z 2.
            int x = column % layout.Width;
            int z = column / layout.Width;
            for (int candidate = candidateStart[column]; candidate < candidateStart[column + 1]; candidate++)
            {
                if (blocked[candidate])
                {
                    continue;
                }

                height[cell] = candidateHeight[candidate];
                ceiling[cell] = candidateCeiling[candidate];
                cellX[cell] = x;
                cellZ[cell] = z;
                cell++;
            }
        }

        columnStart[columns] = cell;
        // Links come first, since the labels are found by walking along them.
        int[] links = Link(settings, layout, columnStart, height, ceiling, cellX, cellZ);
        var component = new int[count];
        int components = LabelComponents(settings, layout, columnStart, height, ceiling, cellX, cellZ, links, component);
        return new NavGrid(settings, layout.OriginX, layout.OriginZ, layout.CellSize, layout.Width, layout.Depth,
            columnStart, height, ceiling, cellX, cellZ, links, component, components);
    }

    /// <summary>
    /// Fills eight slots per cell, −1 where there is no link. The four sides are chosen by height
    /// and headroom; the diagonals are then derived from the finished side links.
    /// </summary>
    private static int[] Link(NavigationSettings settings, Layout layout, int[] columnStart, float[] height, float[] ceiling, int[] cellX, int[] cellZ)
    {
        int count = height.Length;
        var links = new int[count * 8];
        Array.Fill(links, -1);
        float step = settings.StepHeight + HeightTolerance;
        float room = settings.AgentHeight - HeightTolerance;
        for (int cell = 0; cell < count; cell++)
        {
            for (int direction = 0; direction < 4; direction++)
            {
                int nx = cellX[cell] + NavGrid.DirX[direction];
                int nz = cellZ[cell] + NavGrid.DirZ[direction];
                if (nx < 0 || nz < 0 || nx >= layout.Width || nz >= layout.Depth)
                {
                    continue;
                }

                int column = (nz * layout.Width) + nx;
                int best = -1;
                // Starting at the step limit makes one comparison do two jobs: it rejects rises
                // that are too big and then keeps the smallest. With a limit of 0.405 and a cell
                // at 1.0, floors at 0.7 and 1.2 both qualify and 1.2 wins. On a tie the later,
                // higher floor is taken.
                float bestRise = step;
                for (int other = columnStart[column]; other < columnStart[column + 1]; other++)
                {
                    float rise = MathF.Abs(height[other] - height[cell]);
                    // The opening shared by both cells, from the higher floor to the lower
                    // ceiling. Floors at 0 and 0.3 under ceilings at 2.0 and 2.5 leave 1.7, too
                    // little for an agent 1.8 tall even though each cell alone has room.
                    float overlap = MathF.Min(ceiling[other], ceiling[cell]) - MathF.Max(height[other], height[cell]);
                    if (rise <= bestRise && overlap >= room)
                    {
                        bestRise = rise;
                        best = other;
                    }
                }

                links[(cell * 8) + direction] = best;
            }
        }

        // Diagonals need both sides open, so paths never cut a corner.
        var grid = new NavGrid(settings, layout.OriginX, layout.OriginZ, layout.CellSize, layout.Width, layout.Depth,
            columnStart, height, ceiling, cellX, cellZ, links, new int[count], 0);
        // Needs the side links of all cells, so it cannot be merged into the loop above. The
        // temporary grid holds the same links array, so Neighbour sees what was written there.
        for (int cell = 0; cell < count; cell++)
        {
            for (int direction = 4; direction < 8; direction++)
            {
                int sx = NavGrid.DirX[direction];
                int sz = NavGrid.DirZ[direction];
                int alongX = grid.Neighbour(cell, sx > 0 ? 0 : 2);
                int alongZ = grid.Neighbour(cell, sz > 0 ? 1 : 3);
                if (alongX < 0 || alongZ < 0)
                {
                    continue;
                }

                // Going X then Z must end in the same cell as going Z then X; otherwise the two
                // routes lead to different floors and the diagonal would jump between them.
                int viaX = grid.Neighbour(alongX, sz > 0 ? 1 : 3);
                int viaZ = grid.Neighbour(alongZ, sx > 0 ? 0 : 2);
                // Each side step may rise by the limit, so two together could reach twice that:
                // 0.3 + 0.3 = 0.6 exceeds 0.405 and gets no diagonal.
                if (viaX < 0 || viaX != viaZ || MathF.Abs(height[viaX] - height[cell]) > step)
                {
                    continue;
                }

                links[(cell * 8) + direction] = viaX;
            }
        }

        return links;
    }

    /// <summary>
    /// Floods outward from each cell not yet labelled, following links, and writes the group number
    /// into component. Returns the number of groups, numbered from 0.
    /// </summary>
    private static int LabelComponents(NavigationSettings settings, Layout layout, int[] columnStart, float[] height, float[] ceiling,
        int[] cellX, int[] cellZ, int[] links, int[] component)
    {
        var grid = new NavGrid(settings, layout.OriginX, layout.OriginZ, layout.CellSize, layout.Width, layout.Depth,
            columnStart, height, ceiling, cellX, cellZ, links, component, 0);
        // −1 means not visited; the zeros of a new array would read as group 0.
        Array.Fill(component, -1);
        var queue = new int[component.Length];
        int label = 0;
        for (int seed = 0; seed < component.Length; seed++)
        {
            if (component[seed] >= 0)
            {
                continue;
            }

            int head = 0;
            int tail = 0;
            queue[tail++] = seed;
            // Cells are labelled when queued, not when taken out, so none enters twice and a queue
            // as long as the cell count cannot overflow.
            component[seed] = label;
            while (head < tail)
            {
                int cell = queue[head++];
                for (int direction = 0; direction < 8; direction++)
                {
                    int next = grid.Neighbour(cell, direction);
                    if (next >= 0 && component[next] < 0)
                    {
                        component[next] = label;
                        queue[tail++] = next;
                    }
                }
            }

            label++;
        }

        return label;
    }

    /// <summary>Where the grid lies and how big its cells are.</summary>
    private readonly struct Layout(float originX, float originZ, float cellSize, int width, int depth)
    {
        public readonly float OriginX = originX;
        public readonly float OriginZ = originZ;
        public readonly float CellSize = cellSize;
        public readonly int Width = width;
        public readonly int Depth = depth;

        public float CenterX(int x) => OriginX + ((x + 0.5f) * CellSize);

        public float CenterZ(int z) => OriginZ + ((z + 0.5f) * CellSize);

        /// <summary>The columns whose centres lie inside the rectangle (an empty range when none do).</summary>
        public void CentresWithin(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
        {
            // Solves CenterX for x, rounding the lower edge up and the upper edge down. With
            // origin 0 and cell size 1, 0.6 to 2.5 gives columns 1 to 2, while 0.6 to 1.4 gives 1
            // to 0, which callers' loops treat as empty. Clamping keeps the indices on the grid.
            x0 = Math.Max(0, (int)MathF.Ceiling(((minX - OriginX) / CellSize) - 0.5f));
            x1 = Math.Min(Width - 1, (int)MathF.Floor(((maxX - OriginX) / CellSize) - 0.5f));
            z0 = Math.Max(0, (int)MathF.Ceiling(((minZ - OriginZ) / CellSize) - 0.5f));
            z1 = Math.Min(Depth - 1, (int)MathF.Floor(((maxZ - OriginZ) / CellSize) - 0.5f));
        }
    }
}
