using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a primitive shape with a material at its object's transform. Renderers marked <see cref="Static"/> are level
/// geometry: when a scene starts they are merged per material into a few large meshes; one that later moves or changes its
/// material is drawn on its own from then on.
/// </summary>
public class MeshRenderer : Component
{
    private RenderRegistry? registry;
    private Material material = new();
    private ShapeParameters? shapeFor;
    private MeshShape shape;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>Sides around the axis of cylinders, spheres and capsules.</summary>
    public int Segments { get; set; } = 16;

    /// <summary>Total height of a capsule, in units of its diameter (at least 1).</summary>
    public float CapsuleHeight { get; set; } = 2f;

    /// <summary>The size of a rounded or bevelled box in metres (the object's scale still applies on top).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>How far a rounded box's edges curve in, or a bevelled box's are cut back, in metres.</summary>
    public float Radius { get; set; } = 0.05f;

    /// <summary>How deep an extrusion is along Z, in metres.</summary>
    public float Depth { get; set; } = 0.1f;

    /// <summary>An extrusion's outline in X and Y (metres); assign a new list to change it.</summary>
    public List<Vector2>? Outline { get; set; }

    /// <summary>A lathe's profile: points of (radius, height) in metres, from one end to the other; assign a new list to change it.</summary>
    public List<Vector2>? Profile { get; set; }

    /// <summary>A model's pieces; assign a new list to change them.</summary>
    public List<MeshPart>? Parts { get; set; }

    /// <summary>This renderer's material; setting null draws the plain fallback.</summary>
    public Material Material
    {
        get => material;
        set
        {
            if (value is null)
            {
                Log.Warning($"Renderer '{Name}' was given no material; it draws plain grey.");
            }

            material = value ?? new Material();
        }
    }

    /// <summary>
    /// How far away a static renderer is still drawn, in metres; 0 (the default) draws it as far as it shows through the
    /// fog at its size (<see cref="DetailCulling"/>).
    /// </summary>
    public float DrawDistance { get; set; }

    /// <summary>Level geometry that does not move: merged with its neighbours at scene start.</summary>
    public bool Static { get; set; }

    /// <summary>The mesh this renderer draws (generated shapes are made once for each distinct set of parameters).</summary>
    public MeshShape Shape
    {
        get
        {
            var parameters = new ShapeParameters(Mesh, Segments, CapsuleHeight, Size, Radius, Depth, Outline, Profile, Parts);
            if (shapeFor != parameters)
            {
                shape = parameters.Shape();
                shapeFor = parameters;
            }

            return shape;
        }
    }

    /// <summary>Slot in the registry's list, or -1 while not registered.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Set while the renderer's vertices are part of a merged static mesh that is being drawn.</summary>
    internal bool InStaticBatch { get; set; }

    /// <summary>Set once a static renderer moved or changed after merging: it is drawn on its own for good.</summary>
    internal bool LeftStaticBatch { get; set; }

    /// <summary>Whether the merged meshes currently draw this renderer (so it must not be drawn again on its own).</summary>
    public bool IsBatched => InStaticBatch;

    protected internal override void OnEnable()
    {
        registry = RenderRegistry.For(World.Current);
        registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }
}
