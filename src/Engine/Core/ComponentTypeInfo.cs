using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>The physics notifications a component can override, in the order <see cref="ComponentTypeInfo.Handles"/> reads them.</summary>
internal enum PhysicsCallback
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}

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
        physicsCallbacks =
        [
            Overrides(type, nameof(Component.OnTriggerEnter), typeof(Physics.Collider)),
            Overrides(type, nameof(Component.OnTriggerStay), typeof(Physics.Collider)),
            Overrides(type, nameof(Component.OnTriggerExit), typeof(Physics.Collider)),
            Overrides(type, nameof(Component.OnCollisionEnter), typeof(Physics.Collision)),
        ];
    }

    private readonly bool[] physicsCallbacks;

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasApplicationPause { get; }

    /// <summary>Whether the type reacts to a physics notification (a trigger phase, or a collision); most do not.</summary>
    public bool Handles(PhysicsCallback callback) => physicsCallbacks[(int)callback];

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
