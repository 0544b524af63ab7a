/*
 * Passes physics events on to the components of the objects concerned. Trigger and CollisionEnter
 * pick the target objects; DeliverTrigger and DeliverCollision then copy a target's components
 * into a rented list, call them one after another and hand the list back in a finally block. The
 * pool of lists and the depth counter are static and unlocked, so deliveries may nest inside one
 * another but must stay on one thread.
 */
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

    public static void Trigger(Collider self, Collider other, TriggerPhase phase)
    {
        DeliverTrigger(self.GameObject, other, phase);
        Rigidbody? body = self.AttachedRigidbody;
        // A body on the collider's own object was served by the first delivery; without this test
        // its components would be called twice.
        if (body is not null && body.GameObject != self.GameObject)
        {
            DeliverTrigger(body.GameObject, other, phase);
        }
    }

    public static void CollisionEnter(Collider self, Collision collision)
    {
        DeliverCollision(self.GameObject, collision);
        Rigidbody? body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject)
        {
            DeliverCollision(body.GameObject, collision);
        }
    }

    private static void DeliverTrigger(GameObject target, Collider other, TriggerPhase phase)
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
                // Tested right before the call, so a component that an earlier callback disabled
                // is skipped even though the snapshot still holds it.
                if (component is Transform || !component.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    switch (phase)
                    {
                        case TriggerPhase.Enter:
                            component.OnTriggerEnter(other);
                            break;
                        case TriggerPhase.Stay:
                            component.OnTriggerStay(other);
                            break;
                        case TriggerPhase.Exit:
                            component.OnTriggerExit(other);
                            break;
                    }
                }
                catch (Exception error) when (!RethrowErrors)
                {
                    // Logging here lets the remaining components get their call. With
                    // RethrowErrors on, the filter lets the exception leave the loop, and the
                    // finally block still returns the list.
                    Report($"OnTrigger{phase}", component, error);
                }
            }
        }
        finally
        {
            Return();
        }
    }

    private static void DeliverCollision(GameObject target, Collision collision)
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
                    component.OnCollisionEnter(collision);
                }
                catch (Exception error) when (!RethrowErrors)
                {
                    Report("OnCollisionEnter", component, error);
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

    private static List<Component> Rent(GameObject target)
    {
        // Grows only when nesting goes deeper than before; otherwise an earlier list is reused.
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
