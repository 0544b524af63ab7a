using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step and turns the difference from the step before into enter, stay and exit
/// notifications. Jitter itself skips pairs of non-dynamic bodies (a static trigger and the kinematic character
/// capsule), so overlaps are tested here: every moving collider against the trigger volumes (triggers without a rigid
/// body, kept outside Jitter's tree), and every trigger a rigid body carries against what is in the tree. Two static
/// colliders never notify each other.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld physics;
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<TriggerVolume> volumeCandidates = new();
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
        if (physics.Volumes.Count > 0)
        {
            foreach (Collider mover in Movers)
            {
                ProbeVolumes(mover);
            }
        }

        foreach (Collider trigger in Triggers)
        {
            if (trigger.Volume is null)
            {
                Probe(jitter, trigger);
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

    /// <summary>A moving collider against the trigger volumes.</summary>
    private void ProbeVolumes(Collider mover)
    {
        if (!mover.IsLive)
        {
            return;
        }

        RigidBodyShape moverShape = mover.Shape!;
        volumeCandidates.Clear();
        physics.Volumes.Query(moverShape.WorldBoundingBox, volumeCandidates);
        if (volumeCandidates.Count == 0)
        {
            return;
        }

        int moverLayer = mover.GameObject.Layer;
        JQuaternion orientation = moverShape.RigidBody.Orientation;
        JVector position = moverShape.RigidBody.Position;
        foreach (TriggerVolume volume in volumeCandidates)
        {
            Collider trigger = volume.Owner;
            if (!trigger.IsLive || !physics.LayerMatrix.Collides(moverLayer, trigger.GameObject.Layer))
            {
                continue;
            }

            if (volume.Overlaps(moverShape, in orientation, in position))
            {
                Touch(trigger, mover);
            }
        }

        volumeCandidates.Clear();
    }

    /// <summary>A trigger carried by a rigid body against everything in Jitter's tree but its own body.</summary>
    private void Probe(Jitter2.World jitter, Collider probe)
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

            if (!physics.LayerMatrix.Collides(probeLayer, other.GameObject.Layer))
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
