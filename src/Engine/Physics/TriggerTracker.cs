using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step and turns the difference from the step before into enter, stay and exit
/// notifications. Jitter itself skips pairs of non-dynamic bodies (a static trigger and the kinematic character
/// capsule), so overlaps are tested here: every trigger against moving colliders, or every moving collider against
/// triggers, whichever list is shorter. Two static colliders never notify each other.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<long> finished = new();
    private readonly List<Notice> notices = new();
    private readonly List<Notice> pendingExits = new();
    private int generation;
    private bool delivering;

    public TriggerTracker(PhysicsWorld physics)
    {
        this.physics = physics;
    }

    /// <summary>Simulated trigger colliders.</summary>
    public List<Collider> Triggers { get; } = new();

    /// <summary>Simulated colliders of rigid bodies and character capsules.</summary>
    public List<Collider> Movers { get; } = new();

    public int PairCount => pairs.Count;

    public bool AreTouching(Collider a, Collider b) => pairs.ContainsKey(Key(a, b));

    /// <summary>Tests overlaps for this step and delivers the notifications.</summary>
    public void Update(Jitter2.World jitter)
    {
        generation++;
        if (Triggers.Count > 0)
        {
            if (Triggers.Count <= Movers.Count)
            {
                foreach (Collider trigger in Triggers)
                {
                    Probe(jitter, trigger, candidatesMustMove: !trigger.IsMover, candidatesMustBeTriggers: false);
                }
            }
            else
            {
                foreach (Collider mover in Movers)
                {
                    Probe(jitter, mover, candidatesMustMove: false, candidatesMustBeTriggers: !mover.IsTrigger);
                }
            }
        }

        foreach (KeyValuePair<long, Pair> entry in pairs)
        {
            if (entry.Value.Seen != generation)
            {
                finished.Add(entry.Key);
            }
        }

        foreach (long key in finished)
        {
            Pair pair = pairs[key];
            pairs.Remove(key);
            pendingExits.Add(new Notice(pair.A, pair.B, TriggerPhase.Exit));
        }

        finished.Clear();
        Deliver();
    }

    /// <summary>A collider left the simulation: its overlaps end, and the exits go out at the next delivery.</summary>
    public void Forget(Collider collider)
    {
        if (pairs.Count == 0)
        {
            return;
        }

        foreach (KeyValuePair<long, Pair> entry in pairs)
        {
            if (entry.Value.A == collider || entry.Value.B == collider)
            {
                finished.Add(entry.Key);
            }
        }

        foreach (long key in finished)
        {
            Pair pair = pairs[key];
            pairs.Remove(key);
            pendingExits.Add(new Notice(pair.A, pair.B, TriggerPhase.Exit));
        }

        finished.Clear();
    }

    /// <summary>Delivers this step's notifications and exits waiting since a collider left (also run at each frame's end).</summary>
    public void Deliver()
    {
        if (delivering)
        {
            return;
        }

        delivering = true;
        try
        {
            while (pendingExits.Count > 0 || notices.Count > 0)
            {
                // Exits first, so leaving one volume and entering the next read in that order. The list may grow meanwhile.
                for (int i = 0; i < pendingExits.Count; i++)
                {
                    Notice exit = pendingExits[i];
                    PhysicsCallbacks.Trigger(exit.A, exit.B, TriggerPhase.Exit);
                    PhysicsCallbacks.Trigger(exit.B, exit.A, TriggerPhase.Exit);
                }

                pendingExits.Clear();
                for (int i = 0; i < notices.Count; i++)
                {
                    // A callback may have taken one side out already; its exit follows.
                    Notice notice = notices[i];
                    if (notice.A.InSimulation && notice.B.InSimulation)
                    {
                        PhysicsCallbacks.Trigger(notice.A, notice.B, notice.Phase);
                    }

                    if (notice.A.InSimulation && notice.B.InSimulation)
                    {
                        PhysicsCallbacks.Trigger(notice.B, notice.A, notice.Phase);
                    }
                }

                notices.Clear();
            }
        }
        finally
        {
            notices.Clear();
            delivering = false;
        }
    }

    private void Probe(Jitter2.World jitter, Collider probe, bool candidatesMustMove, bool candidatesMustBeTriggers)
    {
        if (!probe.IsLive)
        {
            return;
        }

        RigidBodyShape probeShape = probe.Shape!;
        JBoundingBox box = probeShape.WorldBoundingBox;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        jitter.DynamicTree.Query(ref sink, in box);
        int probeLayer = probe.GameObject.Layer;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not IColliderShape { Owner: { } other } || other == probe || !other.IsLive || other.Body == probe.Body)
            {
                continue;
            }

            if ((candidatesMustMove && !other.IsMover) || (candidatesMustBeTriggers && !other.IsTrigger)
                || (!probe.IsTrigger && !other.IsTrigger)
                || !physics.LayerMatrix.Collides(probeLayer, other.GameObject.Layer))
            {
                continue;
            }

            if (Overlap(probeShape, other.Shape!))
            {
                Touch(probe, other);
            }
        }

        candidates.Clear();
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        JQuaternion orientationA = a.RigidBody.Orientation;
        JQuaternion orientationB = b.RigidBody.Orientation;
        JVector positionA = a.RigidBody.Position;
        JVector positionB = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private void Touch(Collider a, Collider b)
    {
        ref Pair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, Key(a, b), out bool existed);
        if (existed)
        {
            if (pair.Seen == generation)
            {
                // Found from both sides.
                return;
            }

            pair.Seen = generation;
            notices.Add(new Notice(pair.A, pair.B, TriggerPhase.Stay));
            return;
        }

        pair = new Pair(a, b, generation);
        notices.Add(new Notice(a, b, TriggerPhase.Enter));
    }

    private static long Key(Collider a, Collider b)
    {
        int low = Math.Min(a.InstanceId, b.InstanceId);
        int high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    private struct Pair(Collider a, Collider b, int seen)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public int Seen = seen;
    }

    private readonly record struct Notice(Collider A, Collider B, TriggerPhase Phase);
}
