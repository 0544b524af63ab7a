using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The one agent type the navigation grid is baked for, and the grid's resolution.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item><see cref="AgentRadius"/>: cells closer than this to an obstacle are not walkable, so a path keeps the body off walls.</item>
/// <item><see cref="AgentHeight"/>: free space needed above a floor; lower ceilings, tables and beams block.</item>
/// <item><see cref="StepHeight"/>: the largest rise between neighbouring cells that still connects them (stairs), and the
/// height below which small things on the floor are stepped over rather than walked around.</item>
/// <item><see cref="MaxSlope"/>: surfaces steeper than this (degrees) are not floors.</item>
/// <item><see cref="CellSize"/>: the grid spacing; paths and clearance are exact to about one cell.</item>
/// </list>
/// The body is an upright cylinder of <see cref="AgentRadius"/> from <see cref="StepHeight"/> above the feet up to
/// <see cref="AgentHeight"/>; a radius under 0.71 cells is treated as 0.71 cells, so no thin wall fits between two
/// neighbouring cell centres. Clearance is kept from obstacles, not from drops: a path may run along a landing's edge.
/// Out-of-range values fall back to the nearest sane value with a warning when baked.
/// </remarks>
public sealed class NavigationSettings
{
    public float AgentRadius { get; set; } = 0.3f;

    public float AgentHeight { get; set; } = 1.8f;

    public float StepHeight { get; set; } = 0.4f;

    public float MaxSlope { get; set; } = 45f;

    public float CellSize { get; set; } = 0.3f;

    /// <summary>Colliders on these layers never block or carry agents (doors the agents walk through).</summary>
    public int NonBlockingLayerMask { get; set; }

    /// <summary>Layer names added to <see cref="NonBlockingLayerMask"/> when baking (names the game defines at start-up).</summary>
    public string[] NonBlockingLayerNames { get; set; } = ["DoorTrigger"];

    /// <summary>How far an off-grid start or destination may be moved onto the nearest walkable cell.</summary>
    public float SnapDistance { get; set; } = 2f;

    /// <summary>Grids with more columns than this are baked with larger cells (a warning says so).</summary>
    public int MaxColumns { get; set; } = 4_000_000;

    public NavigationSettings Clone() => (NavigationSettings)MemberwiseClone();

    /// <summary>The mask of layers that do not block, names resolved now.</summary>
    internal int EffectiveNonBlockingMask()
    {
        int mask = NonBlockingLayerMask;
        if (NonBlockingLayerNames is not null)
        {
            foreach (string name in NonBlockingLayerNames)
            {
                int layer = string.IsNullOrEmpty(name) ? -1 : Layers.NameToLayer(name);
                if (layer >= 0)
                {
                    mask |= 1 << layer;
                }
            }
        }

        return mask;
    }

    /// <summary>A copy with every value usable by the baker; bad values are replaced and reported.</summary>
    internal NavigationSettings Validated()
    {
        NavigationSettings s = Clone();
        s.AgentRadius = Check(AgentRadius, 0.05f, 5f, 0.3f, nameof(AgentRadius));
        s.AgentHeight = Check(AgentHeight, 0.2f, 10f, 1.8f, nameof(AgentHeight));
        s.StepHeight = Check(StepHeight, 0f, s.AgentHeight * 0.9f, MathF.Min(0.4f, s.AgentHeight * 0.5f), nameof(StepHeight));
        s.MaxSlope = Check(MaxSlope, 0f, 89f, 45f, nameof(MaxSlope));
        s.CellSize = Check(CellSize, 0.05f, 2f, 0.3f, nameof(CellSize));
        s.SnapDistance = Check(SnapDistance, 0f, 100f, 2f, nameof(SnapDistance));
        s.MaxColumns = Math.Clamp(MaxColumns, 1024, 64_000_000);
        s.NonBlockingLayerNames = NonBlockingLayerNames ?? [];
        return s;
    }

    private static float Check(float value, float min, float max, float fallback, string what)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Navigation {what} is {value}; using {fallback}.");
            return fallback;
        }

        if (value < min || value > max)
        {
            float clamped = Math.Clamp(value, min, max);
            Log.Warning($"Navigation {what} {value} is outside {min}..{max}; using {clamped}.");
            return clamped;
        }

        return value;
    }
}
