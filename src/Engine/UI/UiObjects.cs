using Engine.Core;

namespace Engine.UI;

/// <summary>Makes UI objects from code (content makes them from a <c>rect:</c> entry).</summary>
public static class UiObjects
{
    /// <summary>A new live object with a rect transform, under a parent or at the scene root.</summary>
    public static GameObject Create(string name, Transform? parent = null)
    {
        GameObject go = GameObject.CreateDetached(name, static () => new RectTransform());
        if (parent is not null)
        {
            go.Transform.SetParentSilently(parent);
        }

        World.Current.AttachTree(go, parent, worldPositionStays: false);
        return go;
    }

    /// <summary>A new object with a rect transform and one component, returned ready to configure.</summary>
    public static T Create<T>(string name, Transform? parent = null)
        where T : Component, new()
    {
        GameObject go = Create(name, parent);
        return go.AddComponent<T>();
    }

    /// <summary>The object's rect transform (every object made here or by a <c>rect:</c> entry has one).</summary>
    public static RectTransform Rect(this GameObject go)
        => go.Transform as RectTransform ?? throw new InvalidOperationException($"'{go.Name}' is not a UI object (it has no rect transform).");
}
