using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Delivers an animation event to the components of an object, choosing the argument by each method's parameter type.</summary>
internal static class AnimationEventDispatch
{
    private static readonly ConcurrentDictionary<MethodInfo, Type?> ParameterTypes = new();

    /// <summary>Calls the event's method on every component that has it; false when none has.</summary>
    public static bool Send(GameObject target, AnimationEvent animationEvent)
    {
        IReadOnlyList<Component> components = target.Components;
        bool received = false;

        // A receiver may add components; those are not called for this event.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            MethodInfo? method = MessageDispatcher.Resolve(component.GetType(), animationEvent.Function);
            if (method is null)
            {
                continue;
            }

            received = true;
            try
            {
                MessageDispatcher.TryCall(component, animationEvent.Function, ArgumentFor(method, animationEvent));
            }
            catch (Exception error) when (World.TryCurrent is not { RethrowErrors: true })
            {
                Log.Error($"Animation event '{animationEvent.Function}' on '{target.Name}' failed: {error.Message}");
                Log.Exception(error);
            }
        }

        return received;
    }

    private static object? ArgumentFor(MethodInfo method, AnimationEvent animationEvent)
    {
        Type? type = ParameterTypes.GetOrAdd(method, static m => m.GetParameters() is { Length: 1 } p ? p[0].ParameterType : null);
        if (type is null)
        {
            return null;
        }

        if (type.IsInstanceOfType(animationEvent))
        {
            return animationEvent;
        }

        if (type == typeof(string))
        {
            return animationEvent.StringArgument;
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return animationEvent.FloatArgument;
        }

        if (type == typeof(bool))
        {
            return animationEvent.IntArgument != 0;
        }

        // Integers of every width and enums take the integer argument.
        return animationEvent.IntArgument;
    }
}
