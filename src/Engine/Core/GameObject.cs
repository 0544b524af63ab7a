namespace Engine.Core;

/// <summary>A named object in a scene: a transform, a tag, a layer, an active flag and its components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();

    // One bit per physics callback some component here overrides; -1 until looked at after a change of components.
    private int physicsListeners = -1;
    private string tag = Tags.Untagged;
    private int layer;
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the active scene (or of no scene while nothing runs).</summary>
    public GameObject(string name = "GameObject")
        : this(name, static () => new Transform())
    {
        World.TryCurrent?.AttachNewRoot(this);
    }

    internal GameObject(string name, Func<Transform> makeTransform)
    {
        Name = name;
        Transform = makeTransform();
        Transform.GameObject = this;
        components.Add(Transform);
    }

    public override string Name { get; set; }

    public Transform Transform { get; private set; }

    /// <summary>The scene the object belongs to; null while it is being built or after it is destroyed.</summary>
    public Scene? Scene { get; internal set; }

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    /// <summary>Layer index 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            layer = value;
        }
    }

    /// <summary>Hidden objects (made by the engine for its own use) are never listed, searched by name or saved with a scene.</summary>
    public bool Hidden { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>The components in order, the transform first; do not modify.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Creates an object for the engine's own use: hidden from searches and never saved.</summary>
    public static GameObject CreateHidden(string name)
    {
        var go = new GameObject(name, static () => new Transform()) { Hidden = true };
        World.TryCurrent?.AttachNewRoot(go);
        return go;
    }

    /// <summary>An object not yet in any scene: content loading builds whole trees this way before committing them.</summary>
    internal static GameObject CreateDetached(string name, Func<Transform>? makeTransform = null)
        => new(name, makeTransform ?? (static () => new Transform()));

    public bool CompareTag(string otherTag) => tag == otherTag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy && Scene is not null)
        {
            World.TryCurrent?.OnActiveInHierarchyChanged(this, !wasActive);
        }
    }

    internal void SetActiveWithoutCallbacks(bool value) => activeSelf = value;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component that was built elsewhere (content loading, cloning).</summary>
    internal void AttachComponent(Component component)
    {
        component.GameObject = this;
        components.Add(component);
        physicsListeners = -1;
        if (Scene is not null)
        {
            World.TryCurrent?.OnComponentAdded(component);
        }
    }

    internal void RemoveComponentEntry(Component component)
    {
        components.Remove(component);
        physicsListeners = -1;
    }

    /// <summary>Whether any component here overrides the physics callback (enabled or not).</summary>
    internal bool ListensTo(PhysicsCallback callback)
    {
        if (physicsListeners < 0)
        {
            int mask = 0;
            foreach (Component component in components)
            {
                for (int kind = 0; kind <= (int)PhysicsCallback.CollisionEnter; kind++)
                {
                    if (component.TypeInfo.Handles((PhysicsCallback)kind))
                    {
                        mask |= 1 << kind;
                    }
                }
            }

            physicsListeners = mask;
        }

        return (physicsListeners & (1 << (int)callback)) != 0;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component component in components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found.ToArray();
    }

    /// <summary>Fills a caller's list, so per-frame callers need not allocate.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        foreach (Component component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Self first, then children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the named method on every component of this object that has one; nothing happens when none has.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        foreach (Component component in components.ToArray())
        {
            if (!component.IsDestroyed)
            {
                MessageDispatcher.TryCall(component, methodName, argument);
            }
        }
    }

    /// <summary>SendMessage to this object and every descendant.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        SendMessage(methodName, argument);
        foreach (Transform child in Transform.Children.ToArray())
        {
            child.GameObject.BroadcastMessage(methodName, argument);
        }
    }

    /// <summary>An active object by name (or a path such as "HUD/Joystick") among the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.FindByName(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        foreach (Component component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }

        foreach (Transform child in Transform.Children)
        {
            child.GameObject.CollectInChildren(results, includeInactive);
        }
    }
}
