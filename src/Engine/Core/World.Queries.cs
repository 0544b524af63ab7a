namespace Engine.Core;

/// <summary>Finding components and objects: by type among the live components, by name, path or tag among the loaded scenes and the persistent one.</summary>
public sealed partial class World
{
    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (Component component in live)
        {
            if (component is T match && IsFindable(component, includeInactive, includeHidden: false))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Finds a component of the type even on hidden objects (singletons look themselves up this way).</summary>
    public T? FindAnyOfType<T>()
        where T : class
    {
        foreach (Component component in live)
        {
            if (component is T match && IsFindable(component, includeInactive: true, includeHidden: true))
            {
                return match;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var found = new List<T>();
        foreach (Component component in live)
        {
            if (component is T match && IsFindable(component, includeInactive, includeHidden: false))
            {
                found.Add(match);
            }
        }

        return found;
    }

    private static bool IsFindable(Component component, bool includeInactive, bool includeHidden)
        => !component.IsDestroyed
           && (includeHidden || !component.GameObject.Hidden)
           && (includeInactive || component.GameObject.ActiveInHierarchy);

    internal GameObject? FindByName(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            return FindInRoots(go => go.Name == nameOrPath);
        }

        // A path starts at a shown, active root and names its descendants.
        string first = nameOrPath[..slash];
        string rest = nameOrPath[(slash + 1)..];
        foreach (GameObject root in AllRoots())
        {
            if (root.Name == first && !root.Hidden && root.ActiveInHierarchy
                && root.Transform.Find(rest) is { } found && found.GameObject.ActiveInHierarchy)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    internal GameObject? FindWithTag(string tag) => FindInRoots(go => go.Tag == tag);

    internal GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (GameObject root in AllRoots())
        {
            Search(root, go => go.Tag == tag, found);
        }

        return found.ToArray();
    }

    /// <summary>Every root of the loaded scenes and the persistent scene, for drawing and reports.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (Scene scene in scenes)
        {
            foreach (GameObject root in scene.Roots)
            {
                yield return root;
            }
        }

        foreach (GameObject root in PersistentScene.Roots)
        {
            yield return root;
        }
    }

    private GameObject? FindInRoots(Func<GameObject, bool> match)
    {
        foreach (GameObject root in AllRoots())
        {
            if (Search(root, match, into: null) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Walks a tree, skipping hidden, inactive and destroyed objects and what is below them: returns the first match, or
    /// with <paramref name="into"/> collects every match (and returns null).
    /// </summary>
    private static GameObject? Search(GameObject go, Func<GameObject, bool> match, List<GameObject>? into)
    {
        if (go.Hidden || !go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }

        if (match(go))
        {
            if (into is null)
            {
                return go;
            }

            into.Add(go);
        }

        foreach (Transform child in go.Transform.Children)
        {
            if (Search(child.GameObject, match, into) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
