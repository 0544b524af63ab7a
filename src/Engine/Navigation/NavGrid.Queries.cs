using System.Numerics;

namespace Engine.Navigation;

// Finding cells: the floor under a point, the nearest walkable point, the height of the floor there.
public sealed partial class NavGrid
{
    // A grid never changes once baked, so a point's answer holds until the next bake makes a new grid.
    private readonly NearestInGroup[] nearestInGroup = new NearestInGroup[32];
    /// <summary>
    /// The floor a point stands on or hovers over: the highest cell of its column at most a step above the point and at
    /// most the agent's height plus a step below it (so a body's centre finds the floor under its feet). −1 if none.
    /// </summary>
    public int FindFloorCell(Vector3 point)
    {
        int column = ColumnAt(point.X, point.Z);
        if (column < 0 || !float.IsFinite(point.Y))
        {
            return -1;
        }

        float step = Settings.StepHeight;
        float reach = Settings.AgentHeight + step;
        int found = -1;
        for (int cell = columnStart[column]; cell < columnStart[column + 1]; cell++)
        {
            float h = height[cell];
            if (h <= point.Y + step + 1e-4f && point.Y - h <= reach)
            {
                found = cell;
            }
        }

        return found;
    }

    /// <summary>The cell of the column under (x, z) whose height is closest to <paramref name="y"/>, within <paramref name="maxDy"/>; −1 if none.</summary>
    public int FindCellNear(float x, float z, float y, float maxDy)
    {
        int column = ColumnAt(x, z);
        if (column < 0)
        {
            return -1;
        }

        int found = -1;
        float best = maxDy;
        for (int cell = columnStart[column]; cell < columnStart[column + 1]; cell++)
        {
            float dy = MathF.Abs(height[cell] - y);
            if (dy <= best)
            {
                best = dy;
                found = cell;
            }
        }

        return found;
    }

    /// <summary>
    /// The walkable cell nearest to a point within <paramref name="maxDistance"/>, preferring cells of
    /// <paramref name="preferComponent"/> (the agent's own group) when any is in range; −1 if none.
    /// A point within the standing room above a cell counts as on it. <paramref name="onGrid"/> is the nearest point of that cell.
    /// </summary>
    /// <remarks>
    /// With <paramref name="atFeet"/> the point is where a body's feet are: only cells within a step of its height count
    /// as under it, so a body pressed against a wall above a low basement is not taken for standing in the basement.
    /// </remarks>
    public int FindNearest(Vector3 point, float maxDistance, int preferComponent, out Vector3 onGrid, bool atFeet = false)
    {
        onGrid = point;
        if (CellCount == 0 || !float.IsFinite(point.X + point.Y + point.Z) || !(maxDistance >= 0f))
        {
            return -1;
        }

        float step = Settings.StepHeight;
        int direct = atFeet ? FindCellNear(point.X, point.Z, point.Y, step + FeetTolerance) : FindFloorCell(point);
        if (direct >= 0 && (preferComponent < 0 || component[direct] == preferComponent))
        {
            onGrid = new Vector3(point.X, height[direct], point.Z);
            return direct;
        }

        float half = CellSize * 0.5f;
        float reach = Settings.AgentHeight + step;
        int rings = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e5f) / CellSize) + 1;
        int cx = (int)MathF.Floor((point.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((point.Z - OriginZ) / CellSize);
        int x0 = Math.Max(0, cx - rings);
        int x1 = Math.Min(Width - 1, cx + rings);
        int z0 = Math.Max(0, cz - rings);
        int z1 = Math.Min(Depth - 1, cz + rings);
        float limit = maxDistance * maxDistance;
        int bestAny = -1;
        int bestPreferred = -1;
        float bestAnyDistance = float.PositiveInfinity;
        float bestPreferredDistance = float.PositiveInfinity;
        for (int z = z0; z <= z1; z++)
        {
            float centerZ = OriginZ + ((z + 0.5f) * CellSize);
            float dz = MathF.Max(0f, MathF.Abs(point.Z - centerZ) - half);
            for (int x = x0; x <= x1; x++)
            {
                int column = (z * Width) + x;
                int first = columnStart[column];
                int end = columnStart[column + 1];
                if (first == end)
                {
                    continue;
                }

                float centerX = OriginX + ((x + 0.5f) * CellSize);
                float dx = MathF.Max(0f, MathF.Abs(point.X - centerX) - half);
                float flat = (dx * dx) + (dz * dz);
                if (flat > limit)
                {
                    continue;
                }

                for (int cell = first; cell < end; cell++)
                {
                    float h = height[cell];
                    float dy = atFeet
                        ? MathF.Max(0f, MathF.Abs(h - point.Y) - step)
                        : h > point.Y + step ? h - point.Y - step : MathF.Max(0f, point.Y - h - reach);
                    float distance = flat + (dy * dy);
                    if (distance > limit)
                    {
                        continue;
                    }

                    if (distance < bestAnyDistance)
                    {
                        bestAnyDistance = distance;
                        bestAny = cell;
                    }

                    if (component[cell] == preferComponent && distance < bestPreferredDistance)
                    {
                        bestPreferredDistance = distance;
                        bestPreferred = cell;
                    }
                }
            }
        }

        int chosen = bestPreferred >= 0 ? bestPreferred : bestAny;
        if (chosen < 0)
        {
            return -1;
        }

        Vector3 center = CellCenter(chosen);
        onGrid = new Vector3(
            Math.Clamp(point.X, center.X - half, center.X + half),
            center.Y,
            Math.Clamp(point.Z, center.Z - half, center.Z + half));
        return chosen;
    }

    /// <summary>
    /// The cell of <paramref name="group"/> nearest to a point, searched ring by ring outward from it; −1 if the group has none.
    /// Answers are remembered: an agent whose goal lies off its floor asks again for the same point every frame it plans.
    /// </summary>
    public int FindNearestInComponent(Vector3 point, int group)
    {
        ref NearestInGroup remembered = ref nearestInGroup[(HashCode.Combine(point, group) & int.MaxValue) % nearestInGroup.Length];
        if (remembered.Known && remembered.Group == group && remembered.Point.Equals(point))
        {
            return remembered.Cell;
        }

        int cell = SearchNearestInComponent(point, group);
        remembered = new NearestInGroup(point, group, cell, true);
        return cell;
    }

    private int SearchNearestInComponent(Vector3 point, int group)
    {
        if (CellCount == 0)
        {
            return -1;
        }

        int cx = Math.Clamp((int)MathF.Floor((point.X - OriginX) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((point.Z - OriginZ) / CellSize), 0, Depth - 1);
        int rings = Math.Max(Width, Depth);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Every column of this ring is at least (ring − 1) cells away: nothing nearer can follow.
            float nearestPossible = MathF.Max(0f, ring - 1) * CellSize;
            if (best >= 0 && nearestPossible * nearestPossible > bestDistance)
            {
                break;
            }

            int x0 = cx - ring;
            int x1 = cx + ring;
            int z0 = cz - ring;
            int z1 = cz + ring;
            for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int stride = edgeRow ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += Math.Max(1, stride))
                {
                    if (x < 0 || x >= Width)
                    {
                        continue;
                    }

                    int column = (z * Width) + x;
                    for (int cell = columnStart[column]; cell < columnStart[column + 1]; cell++)
                    {
                        if (component[cell] != group)
                        {
                            continue;
                        }

                        float distance = Vector3.DistanceSquared(CellCenter(cell), point);
                        if (distance < bestDistance)
                        {
                            bestDistance = distance;
                            best = cell;
                        }
                    }
                }
            }
        }

        return best;
    }

    /// <summary>Floor height at (x, z) blended from the cell and its linked neighbours, so ramps and stairs read smoothly.</summary>
    public float SampleHeight(int cell, float x, float z)
    {
        float fx = ((x - OriginX) / CellSize) - 0.5f - cellX[cell];
        float fz = ((z - OriginZ) / CellSize) - 0.5f - cellZ[cell];
        int sx = fx >= 0f ? 1 : -1;
        int sz = fz >= 0f ? 1 : -1;
        float wx = Math.Clamp(MathF.Abs(fx), 0f, 1f);
        float wz = Math.Clamp(MathF.Abs(fz), 0f, 1f);
        float h00 = height[cell];
        int nx = Neighbour(cell, sx > 0 ? 0 : 2);
        int nz = Neighbour(cell, sz > 0 ? 1 : 3);
        int nd = Neighbour(cell, Diagonal(sx, sz));
        float h10 = nx >= 0 ? height[nx] : h00;
        float h01 = nz >= 0 ? height[nz] : h00;
        float h11 = nd >= 0 ? height[nd] : h00;
        float along = h00 + ((h10 - h00) * wx);
        float across = h01 + ((h11 - h01) * wx);
        return along + ((across - along) * wz);
    }

    private readonly record struct NearestInGroup(Vector3 Point, int Group, int Cell, bool Known);
}
