/*
 * Tests a straight walk by stepping from cell to cell along the line in the XZ plane, following
 * Neighbour links and stopping at the first missing one. Heights are not read: the links decide
 * which floor the walk is on.
 */
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Whether a straight walk from <paramref name="from"/> (in <paramref name="fromCell"/>) to <paramref name="to"/>
    /// (in <paramref name="toCell"/>) crosses only linked walkable cells. Points outside their cell's square count as its centre.
    /// </summary>
    public bool LineOfSight(int fromCell, Vector3 from, int toCell, Vector3 to)
    {
        int ix = cellX[fromCell];
        int iz = cellZ[fromCell];
        int tx = cellX[toCell];
        int tz = cellZ[toCell];
        if (ix == tx && iz == tz)
        {
            // A column can hold several floors, so equal X and Z do not prove it is the same cell.
            return fromCell == toCell;
        }

        double x0 = (from.X - OriginX) / CellSize;
        double z0 = (from.Z - OriginZ) / CellSize;
        double x1 = (to.X - OriginX) / CellSize;
        double z1 = (to.Z - OriginZ) / CellSize;
        // The border distances below assume the start lies inside its cell, so a point outside is
        // moved to the centre.
        if ((int)Math.Floor(x0) != ix || (int)Math.Floor(z0) != iz)
        {
            x0 = ix + 0.5;
            z0 = iz + 0.5;
        }

        if ((int)Math.Floor(x1) != tx || (int)Math.Floor(z1) != tz)
        {
            x1 = tx + 0.5;
            z1 = tz + 0.5;
        }

        double dx = x1 - x0;
        double dz = z1 - z0;
        int sx = Math.Sign(dx);
        int sz = Math.Sign(dz);
        // Fraction of the line at which the next X border is crossed. From x0 = 2.25 with dx = 3
        // it is (3 - 2.25) / 3 = 0.25, then grows by 1/3 per cell. Infinity keeps an unmoving axis
        // from being chosen.
        double tMaxX = sx != 0 ? ((sx > 0 ? ix + 1 : ix) - x0) / dx : double.PositiveInfinity;
        double tMaxZ = sz != 0 ? ((sz > 0 ? iz + 1 : iz) - z0) / dz : double.PositiveInfinity;
        double tDeltaX = sx != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        double tDeltaZ = sz != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        // Bounds the loop in case rounding makes the walk miss the target column.
        int guard = Math.Abs(tx - ix) + Math.Abs(tz - iz) + 2;
        int cell = fromCell;
        for (int i = 0; i < guard && (ix != tx || iz != tz); i++)
        {
            int direction;
            double difference = tMaxX - tMaxZ;
            // Both borders are met at once, so the line passes through a corner and needs the
            // diagonal link.
            if (Math.Abs(difference) < 1e-9)
            {
                direction = Diagonal(sx, sz);
                ix += sx;
                iz += sz;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (difference < 0)
            {
                direction = sx > 0 ? 0 : 2;
                ix += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                direction = sz > 0 ? 1 : 3;
                iz += sz;
                tMaxZ += tDeltaZ;
            }

            cell = Neighbour(cell, direction);
            if (cell < 0)
            {
                return false;
            }
        }

        // Reaching the target column on another floor is not a clear walk.
        return cell == toCell;
    }
}
