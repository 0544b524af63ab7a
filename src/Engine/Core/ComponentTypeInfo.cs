/*
 * Uses reflection to find which frame and pause callbacks a component type overrides, and caches
 * the answer by type. Of is the way in: the private constructor runs the checks on a type's first
 * lookup, and later lookups reuse the result.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>What a component type overrides, found once per type so the frame loop only visits components that do something.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasApplicationPause = Overrides(type, nameof(Component.OnApplicationPause), typeof(bool));
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasApplicationPause { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // An override's base definition is declared in an ancestor type, so the two differ; a
        // method inherited unchanged from Component is its own base definition. An override
        // inherited from an intermediate class counts too.
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
