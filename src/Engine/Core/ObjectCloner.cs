/*
 * Copies a GameObject tree in two passes that share one map from originals to copies. CopyTree
 * first creates the objects and components and fills the map; CopyFields then copies the component
 * values, with CopyValue replacing references through the map. The passes cannot be merged,
 * because a component may refer to an object that comes later in the tree. The Clone overloads
 * finally hand the finished copy to the current world.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>Copies a live object tree: objects, components and their public fields; references into the copied tree are redirected to the copies.</summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original, Transform? parent)
    {
        GameObject copy = CloneDetached(original);
        World.Current.AttachTree(copy, parent, worldPositionStays: false);
        return copy;
    }

    public static GameObject Clone(GameObject original, Transform? parent, Vector3 position, Quaternion rotation)
    {
        GameObject copy = CloneDetached(original);
        if (parent is not null)
        {
            // The parent is set before position and rotation, so these are written with the parent
            // already in place; the later attach is told to keep the world placement.
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        World.Current.AttachTree(copy, parent, worldPositionStays: true);
        return copy;
    }

    public static GameObject CloneDetached(GameObject original)
    {
        // Keys are compared by reference, so two distinct originals can never share one entry,
        // whatever their Equals says.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        GameObject copy = CopyTree(original, null, map, pairs);
        foreach ((Component source, Component target) in pairs)
        {
            CopyFields(source, target, map);
        }

        return copy;
    }

    /// <summary>
    /// Copies one object, then calls itself for the children with the new transform as parent. It
    /// only creates and records components; their values are filled in later from the pairs list.
    /// </summary>
    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        Type transformType = source.Transform.GetType();
        // Creates the same transform type as the source has, so an object with a derived transform
        // keeps it.
        GameObject copy = GameObject.CreateDetached(source.Name, () => (Transform)Activator.CreateInstance(transformType)!);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Hidden = source.Hidden;
        copy.SetActiveWithoutCallbacks(source.ActiveSelf);
        copy.Transform.CopyPlacementFrom(source.Transform);
        map[source] = copy;
        // The transform is mapped here because the component loop below skips it.
        map[source.Transform] = copy.Transform;
        if (parent is not null)
        {
            copy.Transform.SetParentSilently(parent);
        }

        foreach (Component component in source.Components)
        {
            // A destroyed component gets no map entry, so a reference to it elsewhere in the tree
            // keeps pointing at the original.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            // Copied by hand because CopyFields passes over properties declared by the component
            // base class.
            clone.Enabled = component.Enabled;
            copy.AttachComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (Transform child in source.Transform.Children)
        {
            CopyTree(child.GameObject, copy.Transform, map, pairs);
        }

        return copy;
    }

    /// <summary>
    /// Works on components and on nested data records; source and target must have the same type.
    /// Private fields are not copied, so they keep what the constructor of the copy gave them.
    /// </summary>
    private static void CopyFields(object source, object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo field in source.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.IsInitOnly)
            {
                continue;
            }

            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }

        // Engine components keep their settings in properties; the base classes' own properties are not settings.
        foreach (PropertyInfo property in source.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            Type? declaring = property.DeclaringType;
            // Only properties with both a public getter and a public setter count as settings. One
            // with an internal setter, for example, keeps its constructed value.
            if (declaring is null || declaring == typeof(Component) || declaring == typeof(EngineObject) || declaring == typeof(Transform)
                || property.GetIndexParameters().Length > 0 || property.GetGetMethod() is null || property.GetSetMethod() is null)
            {
                continue;
            }

            // Runs the property's setter on the copy, after all fields are set and, for a
            // component, after it was attached to its object.
            property.SetValue(target, CopyValue(property.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                // A field that points at a child inside the tree gets the child's copy; one that
                // points at an object outside keeps that same object.
                return map.TryGetValue(engineObject, out EngineObject? mapped) ? mapped : engineObject;
            case string:
                return value;
            case SceneEvent sceneEvent:
                {
                    // A copy gets its own event: the wired calls, aimed at the copies where they point inside the tree; code listeners stay behind.
                    var copy = (SceneEvent)Activator.CreateInstance(sceneEvent.GetType())!;
                    foreach (SceneEventCall call in sceneEvent.Calls)
                    {
                        // A call's target cannot be changed after construction, so each call is
                        // built anew with the right target.
                        EngineObject target = map.TryGetValue(call.Target, out EngineObject? mappedTarget) ? mappedTarget : call.Target;
                        copy.Calls.Add(new SceneEventCall(target, call.Operation, call.Argument));
                    }

                    return copy;
                }

            case Array array:
                {
                    // Elements are copied one by one so that references inside are redirected too:
                    // [child, outsider] becomes [copy of child, outsider].
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    }

                    return copy;
                }

            // Matches List<T> itself only. Other collections, such as dictionaries, reach the
            // default case and are shared with the original.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (object? item in list)
                    {
                        copy.Add(CopyValue(item, map));
                    }

                    return copy;
                }

            default:
                {
                    Type type = value.GetType();
                    // A boxed struct is returned as it is, without redirecting references inside
                    // it; a class without the content attribute is shared.
                    if (type.IsValueType || !IsPlainData(type))
                    {
                        return value;
                    }

                    // Nested data records (table rows and the like) are copied, not shared.
                    object copy = Activator.CreateInstance(type)!;
                    // Records are not entered in the map, so one record held by two fields becomes
                    // two copies.
                    CopyFields(value, copy, map);
                    return copy;
                }
        }
    }

    /// <summary>
    /// The public parameterless constructor is required because CopyValue creates the copy through
    /// Activator. The attribute is inherited, so subclasses of a marked class qualify too.
    /// </summary>
    private static bool IsPlainData(Type type)
        => type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
           && type.GetCustomAttribute<ContentDataAttribute>() is not null;
}

/// <summary>Marks a plain class whose public fields are content (a row of a table): cloned by value and bound from content files.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class ContentDataAttribute : Attribute
{
}
