using System.Numerics;
using Engine.Core;
using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// The physics of one engine world, over a Jitter2 world: created on first use and kept in the world's services.
/// It steps Jitter in every fixed step (after FixedUpdate), writes dynamic bodies back to their transforms and delivers
/// collision and trigger notifications. The Jitter world exists only while something is simulated.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World owner;
    private readonly StaticColliderList statics = new();
    private readonly TriggerVolumeSet volumes = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<CharacterController> characters = new();
    private readonly Dictionary<ulong, Collider> colliderByShape = new();
    private readonly List<Collider> scratchColliders = new();
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private readonly Action<Collider> placeStatic;
    private Jitter2.World? jitter;
    private bool stepping;

    // Jitter's step has a fixed cost (it scans a 16,384-slot pair table) even when every body sleeps, so it is skipped
    // while nothing is awake and nothing was changed that could wake something.
    private bool wakeRequested;

    private PhysicsWorld(World owner)
    {
        this.owner = owner;
        Triggers = new TriggerTracker(this);
        Contacts = new ContactRecorder(this);
        Queries = new PhysicsQueries(this);
        Mover = new CapsuleMover(this);
        PairFilter = new LayerPairFilter(this);
        placeStatic = PlaceStatic;
        owner.AddFixedStepHook(Step, FrameHookOrder.Physics);
        owner.AddFrameEndHook(FrameEnd, FrameHookOrder.Physics);
    }

    /// <summary>The physics world of an engine world, made on first use.</summary>
    public static PhysicsWorld Of(World world) => world.Services.GetOrAdd(world, static w => new PhysicsWorld(w));

    /// <summary>The current world's physics if it has any yet (queries need not create one).</summary>
    internal static PhysicsWorld? Find() => World.TryCurrent?.Services.Get<PhysicsWorld>();

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                Log.Warning($"Gravity {value} is not finite; keeping {gravity}.");
                return;
            }

            gravity = value;
            if (jitter is not null)
            {
                jitter.Gravity = value.ToJitter();
            }
        }
    }

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; }

    public int StaticColliderCount => statics.Count;

    public int RigidbodyCount => rigidbodies.Count;

    public int CharacterCount => characters.Count;

    /// <summary>Trigger overlaps currently known.</summary>
    public int TriggerPairCount => Triggers.PairCount;

    /// <summary>Whether the Jitter world currently exists (it is released while nothing is simulated).</summary>
    public bool IsSimulating => jitter is not null;

    /// <summary>Fixed steps in which Jitter itself was stepped (it is not while everything sleeps).</summary>
    public long JitterSteps { get; private set; }

    internal Jitter2.World? Jitter => jitter;

    internal float FixedStep => owner.Clock.FixedDeltaTime;

    internal LayerCollisionMatrix LayerMatrix { get; } = new();

    internal TriggerTracker Triggers { get; }

    /// <summary>Triggers without a rigid body, kept outside Jitter's tree.</summary>
    internal TriggerVolumeSet Volumes => volumes;

    internal ContactRecorder Contacts { get; }

    internal PhysicsQueries Queries { get; }

    internal CapsuleMover Mover { get; }

    private LayerPairFilter PairFilter { get; }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            Log.Warning($"IgnoreLayerCollision({layerA}, {layerB}): layers are 0 to 31; ignored.");
            return;
        }

        LayerMatrix.SetIgnored(layerA, layerB, ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => layerA is >= 0 and <= 31 && layerB is >= 0 and <= 31 && !LayerMatrix.Collides(layerA, layerB);

    public bool AreTouching(Collider a, Collider b) => Triggers.AreTouching(a, b);

    internal Collider? ColliderOfShape(ulong shapeId) => colliderByShape.GetValueOrDefault(shapeId);

    /// <summary>Something changed that Jitter may need a step to act on (a push, a wake-up, a body added or moved).</summary>
    internal void RequestStep() => wakeRequested = true;

    /// <summary>One fixed step: bring moved transforms in, step Jitter, write bodies back, then notify.</summary>
    private void Step(float dt)
    {
        if (jitter is null)
        {
            Triggers.Deliver();
            return;
        }

        stepping = true;
        try
        {
            Triggers.Deliver();
            SyncTransforms(dt);
            if (wakeRequested || jitter.RigidBodies.ActiveCount > 0)
            {
                wakeRequested = false;
                Contacts.Clear();
                jitter.Step(dt, multiThread: false);
                JitterSteps++;
                WriteBack();
                Contacts.Deliver();
            }

            if (jitter is not null)
            {
                Triggers.Update(jitter);
            }
        }
        finally
        {
            stepping = false;
            ReleaseIfEmpty();
        }
    }

    private void FrameEnd()
    {
        Triggers.Deliver();
        ReleaseIfEmpty();
    }

    private Jitter2.World EnsureJitter()
    {
        if (jitter is not null)
        {
            return jitter;
        }

        jitter = new Jitter2.World
        {
            Gravity = gravity.ToJitter(),
            BroadPhaseFilter = PairFilter,
        };
        jitter.DynamicTree.Filter = KeepsTreePair;
        return jitter;
    }

    /// <summary>Frees Jitter's unmanaged buffers once nothing is left to simulate (a scene unloaded, the world shut down).</summary>
    private void ReleaseIfEmpty()
    {
        if (stepping || jitter is null || statics.Count + rigidbodies.Count + characters.Count > 0)
        {
            return;
        }

        jitter.Dispose();
        jitter = null;
        colliderByShape.Clear();
    }

    /// <summary>
    /// The tree keeps a set of overlapping pairs for the contact solver, updated whenever a body is placed. A trigger
    /// never takes part in a contact (see <see cref="LayerPairFilter"/>; its overlaps are found by queries), so its
    /// pairs are left out of that set: a trigger carried by a moving body would otherwise add and drop a pair with
    /// everything around it each step. Whether a collider is a trigger is fixed while its shape exists (changing it
    /// rebuilds the shape), so the decision stays right.
    /// </summary>
    private static bool KeepsTreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape { Owner.IsTrigger: true } || proxyB is IColliderShape { Owner.IsTrigger: true })
        {
            return false;
        }

        return Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }

    /// <summary>Keeps triggers and layer-ignored pairs out of the contact solver.</summary>
    private sealed class LayerPairFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape { Owner: { } a } || proxyB is not IColliderShape { Owner: { } b })
            {
                return true;
            }

            if (a.IsTrigger || b.IsTrigger)
            {
                return false;
            }

            // The capsule is moved by sweeps; it only needs contacts with bodies that can be pushed.
            if ((a is CharacterController && b.AttachedRigidbody is null) || (b is CharacterController && a.AttachedRigidbody is null))
            {
                return false;
            }

            return physics.LayerMatrix.Collides(a.GameObject.Layer, b.GameObject.Layer);
        }
    }
}
