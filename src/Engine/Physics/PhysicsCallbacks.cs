using Engine.Core;

namespace Engine.Physics;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Delivers trigger and collision notifications to every enabled component of the collider's object and, for a collider
/// under a rigid body on another object, of the rigid body's object too.
/// </summary>
internal static class PhysicsCallbacks
{
    // One list per nesting level: a callback may cause another delivery before the outer one ends.
    private static readonly List<List<Component>> Pool = new();
    private static int depth;

    // Indexed by phase.
    private static readonly string[] TriggerCallbacks = { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" };
    private static readonly Action<Component, Collider>[] TriggerCalls =
    {
        static (c, other) => c.OnTriggerEnter(other),
        static (c, other) => c.OnTriggerStay(other),
        static (c, other) => c.OnTriggerExit(other),
    };

    private static readonly Action<Component, Collision> CollisionCall = static (c, collision) => c.OnCollisionEnter(collision);

    public static void Trigger(Collider self, Collider other, TriggerPhase phase)
        => Deliver(self, other, TriggerCallbacks[(int)phase], TriggerCalls[(int)phase]);

    public static void CollisionEnter(Collider self, Collision collision) => Deliver(self, collision, "OnCollisionEnter", CollisionCall);

    private static void Deliver<T>(Collider self, T argument, string callback, Action<Component, T> call)
    {
        DeliverTo(self.GameObject, argument, callback, call);
        Rigidbody? body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject)
        {
            DeliverTo(body.GameObject, argument, callback, call);
        }
    }

    private static void DeliverTo<T>(GameObject target, T argument, string callback, Action<Component, T> call)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        List<Component> components = Rent(target);
        try
        {
            foreach (Component component in components)
            {
                if (component is Transform || !component.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    call(component, argument);
                }
                catch (Exception error) when (!RethrowErrors)
                {
                    Report(callback, component, error);
                }
            }
        }
        finally
        {
            Return();
        }
    }

    private static bool RethrowErrors => World.TryCurrent?.RethrowErrors ?? false;

    private static List<Component> Rent(GameObject target)
    {
        if (depth == Pool.Count)
        {
            Pool.Add(new List<Component>());
        }

        List<Component> list = Pool[depth++];
        list.Clear();
        // A snapshot: callbacks may add or remove components.
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            list.Add(components[i]);
        }

        return list;
    }

    private static void Return()
    {
        depth--;
        Pool[depth].Clear();
    }

    private static void Report(string callback, Component component, Exception error)
    {
        Log.Error($"{callback} of {component.GetType().Name} on '{component.GameObject?.Name}' failed: {error.Message}");
        Log.Exception(error);
    }
}
