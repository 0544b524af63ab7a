using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Error reports append the member name to "OnTrigger", so renaming a member changes the log text.
/// </summary>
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
    /// <summary>
    /// Number of lists now rented, and so the index of the next one. If a callback served from
    /// Pool[0] causes another delivery, that one fills Pool[1] and leaves the outer enumeration
    /// intact.
    /// </summary>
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

    // Indexed by phase, like the two tables above.
    private static readonly PhysicsCallback[] TriggerKinds = { PhysicsCallback.TriggerEnter, PhysicsCallback.TriggerStay, PhysicsCallback.TriggerExit };

    public static void Trigger(Collider self, Collider other, TriggerPhase phase)
        => Deliver(self, other, TriggerKinds[(int)phase], TriggerCallbacks[(int)phase], TriggerCalls[(int)phase]);

    public static void CollisionEnter(Collider self, Collision collision)
        => Deliver(self, collision, PhysicsCallback.CollisionEnter, "OnCollisionEnter", CollisionCall);

    private static void Deliver<T>(Collider self, T argument, PhysicsCallback kind, string callback, Action<Component, T> call)
    {
        DeliverTo(self.GameObject, argument, kind, callback, call);
        Rigidbody? body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject)
        {
            DeliverTo(body.GameObject, argument, kind, callback, call);
        }
    }

    private static void DeliverTo<T>(GameObject target, T argument, PhysicsCallback kind, string callback, Action<Component, T> call)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // Overlaps last many steps and most objects have nothing that listens; those cost one look at their components.
        List<Component>? components = Rent(target, kind);
        if (components is null)
        {
            return;
        }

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

    /// <summary>
    /// Without a current world this is false, so errors are logged.
    /// </summary>
    private static bool RethrowErrors => World.TryCurrent?.RethrowErrors ?? false;

    /// <summary>A snapshot of the components that override the callback (callbacks may add or remove components), or null for none.</summary>
    private static List<Component>? Rent(GameObject target, PhysicsCallback kind)
    {
        if (!target.ListensTo(kind))
        {
            return null;
        }

        IReadOnlyList<Component> components = target.Components;

        if (depth == Pool.Count)
        {
            Pool.Add(new List<Component>());
        }

        List<Component> list = Pool[depth++];
        list.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].TypeInfo.Handles(kind))
            {
                list.Add(components[i]);
            }
        }

        return list;
    }

    private static void Return()
    {
        // Lists go back in reverse order of renting: at depth 2 this frees Pool[1]. Clearing drops
        // the component references but keeps the capacity.
        depth--;
        Pool[depth].Clear();
    }

    private static void Report(string callback, Component component, Exception error)
    {
        Log.Error($"{callback} of {component.GetType().Name} on '{component.GameObject?.Name}' failed: {error.Message}");
        Log.Exception(error);
    }
}
