using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    private static int nextInstanceId = 1;

    protected EngineObject()
    {
        InstanceId = nextInstanceId++;
    }

    /// <summary>Unique for the program run; ids are not reused.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed (or marked for destruction at the frame's end).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of this frame, or after a delay on the game clock.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        World.Current.Destroy(target, delaySeconds);
    }

    /// <summary>Destroys the object at once: its disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        World.Current.DestroyNow(target);
    }

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        GameObject go = target as GameObject ?? ((Component)target).GameObject;
        World.Current.MakePersistent(go.Transform.Root.GameObject);
    }

    /// <summary>Creates a copy of a template under a parent (or at the scene root).</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
        => template.Instantiate(parent);

    /// <summary>Creates a copy of a template at a world position and rotation.</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject go = template.Instantiate(parent, position, rotation);
        return go;
    }

    /// <summary>Copies a live object and its children, components and field values; references inside the copied tree point at the copies.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(original, parent);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject copy = ObjectCloner.Clone(original, parent, position, rotation);
        return copy;
    }

    /// <summary>First live component of the type among the loaded scenes (active objects only unless asked).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
        => World.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
        => World.Current.FindObjectsOfType<T>(includeInactive);
}

/// <summary>Null and destroyed objects read alike through these helpers.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;
}
