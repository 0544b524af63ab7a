using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Puts a scene's navigation settings into the world's navigation when it is enabled; the grid is baked with them at
/// the next query. Without a surface the defaults of <see cref="NavigationSettings"/> are used.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public float AgentRadius { get; set; } = 0.3f;

    public float AgentHeight { get; set; } = 1.8f;

    public float StepHeight { get; set; } = 0.4f;

    public float MaxSlope { get; set; } = 45f;

    public float CellSize { get; set; } = 0.3f;

    public float SnapDistance { get; set; } = 2f;

    /// <summary>Layers whose colliders do not block agents, by name.</summary>
    public string[] NonBlockingLayers { get; set; } = ["DoorTrigger"];

    /// <summary>Bakes now with this surface's settings.</summary>
    public void Bake()
    {
        Apply();
        NavigationWorld.Of(World.Current).Bake();
    }

    protected internal override void OnEnable() => Apply();

    private void Apply()
        => NavigationWorld.Of(World.Current).Settings = new NavigationSettings
        {
            AgentRadius = AgentRadius,
            AgentHeight = AgentHeight,
            StepHeight = StepHeight,
            MaxSlope = MaxSlope,
            CellSize = CellSize,
            SnapDistance = SnapDistance,
            NonBlockingLayerNames = NonBlockingLayers ?? [],
        };
}
