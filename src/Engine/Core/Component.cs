using System.Collections;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to a game object.
/// </summary>
/// <remarks>
/// Lifecycle, in this order:
/// 1. <see cref="Awake"/> once, when the component first exists on an active object (at scene load: every active component's Awake in file order before any OnEnable).
/// 2. <see cref="OnEnable"/> each time it becomes enabled on an active object.
/// 3. <see cref="Start"/> once, at the beginning of the first frame in which it is enabled, before any Update of that frame.
/// 4. Per frame, in registration order: <see cref="FixedUpdate"/> for each fixed physics step (none while the time scale is 0),
///    then <see cref="Update"/>, then waiting routines and delayed calls, then <see cref="LateUpdate"/>, then routines waiting for the end of the frame.
/// 5. <see cref="OnDisable"/> when it stops being enabled on an active object (also before destruction).
/// 6. <see cref="OnDestroy"/> once, when it is destroyed.
/// Components and objects created during a frame join the update lists at that frame's end; destruction takes effect at the frame's end.
/// Routines stop when the object is deactivated or destroyed; delayed calls stop only when the component is destroyed or cancelled.
/// </remarks>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private ComponentTypeInfo? typeInfo;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Whether the component takes part in the lifecycle; the transform is always enabled.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            World.TryCurrent?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject is not null && GameObject.ActiveInHierarchy;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether OnEnable has run without a matching OnDisable.</summary>
    internal bool EnabledCallbackDone { get; set; }

    internal bool Joined { get; set; }

    internal ComponentTypeInfo TypeInfo => typeInfo ??= ComponentTypeInfo.Of(GetType());

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public void SendMessage(string methodName, object? argument = null) => GameObject.SendMessage(methodName, argument);

    /// <summary>Runs a routine: its first step runs now, later steps after each wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => RoutineScheduler.Stop(routine);

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after a delay on the game clock.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Current.DelayedCalls.Schedule(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
        => World.Current.DelayedCalls.Schedule(this, methodName, delaySeconds, MathF.Max(0.0001f, repeatSeconds));

    public void CancelInvoke(string methodName) => World.Current.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => World.Current.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => World.Current.DelayedCalls.IsPending(this, methodName);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Another collider began to overlap a trigger: told to both sides (and to the rigid body's object of each).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Each physics step after the first while a trigger overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger overlap ended: the two separated, or one was disabled, destroyed or deactivated.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Two solid colliders began touching, at least one of them on a rigid body.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Told when the application loses or regains focus (the pause or resume of a phone).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
