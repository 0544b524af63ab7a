using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The baked walkable space: a grid of columns over the level, each holding the walkable cells found in it bottom to
/// top (a basement under a room is a second cell in the same column), with links to the cells of the eight
/// neighbouring columns an agent can walk to. Immutable once baked; a re-bake makes a new grid.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Most walkable cells one column may hold (floors stacked above each other).</summary>
    internal const int MaxLayers = 255;

    /// <summary>Neighbour offsets: four sides (+X, +Z, −X, −Z), then the four diagonals.</summary>
    internal static readonly int[] DirX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DirZ = [0, 1, 0, -1, 1, 1, -1, -1];

    private readonly int[] columnStart;
    private readonly float[] height;
    private readonly float[] ceiling;
    private readonly int[] cellX;
    private readonly int[] cellZ;
    private readonly int[] links;
    private readonly int[] component;

    internal NavGrid(NavigationSettings settings, float originX, float originZ, float cellSize, int width, int depth,
        int[] columnStart, float[] height, float[] ceiling, int[] cellX, int[] cellZ, int[] links, int[] component, int componentCount)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        this.columnStart = columnStart;
        this.height = height;
        this.ceiling = ceiling;
        this.cellX = cellX;
        this.cellZ = cellZ;
        this.links = links;
        this.component = component;
        CellCount = height.Length;
        ComponentCount = componentCount;
    }

    /// <summary>The settings the grid was baked with (after validation).</summary>
    public NavigationSettings Settings { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount { get; }

    /// <summary>Groups of cells connected to each other; no path leads from one group to another.</summary>
    public int ComponentCount { get; }

    internal static NavGrid Empty(NavigationSettings settings)
        => new(settings, 0f, 0f, settings.CellSize, 0, 0, [0], [], [], [], [], [], [], 0);

    public Vector3 CellCenter(int cell)
        => new(OriginX + ((cellX[cell] + 0.5f) * CellSize), height[cell], OriginZ + ((cellZ[cell] + 0.5f) * CellSize));

    public float CellHeight(int cell) => height[cell];

    /// <summary>Height of the lowest solid above the cell, or infinity.</summary>
    public float CellCeiling(int cell) => ceiling[cell];

    public int ComponentOf(int cell) => component[cell];

    internal int CellColumnX(int cell) => cellX[cell];

    internal int CellColumnZ(int cell) => cellZ[cell];

    /// <summary>The walkable cells of the column under a point, bottom to top (empty off the grid).</summary>
    public void GetCellsInColumn(float x, float z, List<int> cells)
    {
        cells.Clear();
        int column = ColumnAt(x, z);
        if (column < 0)
        {
            return;
        }

        for (int cell = columnStart[column]; cell < columnStart[column + 1]; cell++)
        {
            cells.Add(cell);
        }
    }

    /// <summary>The cell linked in a direction (0–7), or −1.</summary>
    public int Neighbour(int cell, int direction) => links[(cell * 8) + direction];

    /// <summary>The eight links of every cell in a row (−1 where none), for the path search.</summary>
    internal int[] Links => links;

    /// <summary>Distances from a few far-apart cells, for the search's estimate; empty when none were made.</summary>
    internal Landmarks Landmarks { get; set; } = Landmarks.None;

    internal int ColumnAt(float x, float z)
    {
        float fx = (x - OriginX) / CellSize;
        float fz = (z - OriginZ) / CellSize;
        if (!(fx >= 0f && fz >= 0f && fx < Width && fz < Depth))
        {
            return -1;
        }

        return ((int)fz * Width) + (int)fx;
    }

    /// <summary>Slack on a body's feet height when finding the floor under them (a capsule rests a skin above it).</summary>
    internal const float FeetTolerance = 0.1f;

    internal static int Diagonal(int sx, int sz) => sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
}
