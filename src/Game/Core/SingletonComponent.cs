using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace FindingMartin.Core;

/// <summary>
/// What both singleton bases share: one registered component per type T, found or created on first use.
/// </summary>
/// <remarks>
/// Awake and OnDestroy are sealed so the registration always runs first: a subclass puts its own creation step in
/// <see cref="OnAwake"/> (which runs after registration, for a duplicate too) and its own last step in
/// <see cref="OnDestroyed"/> (which runs before the registration is cleared).
/// </remarks>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>, new()
{
    /// <summary>The registered component of this type; cleared when it is destroyed.</summary>
    protected static T? _instance;

    // The world the component lives in: one left over from an ended world (a test's, say) is never handed out.
    private World? world;

    /// <summary>The registered component: an existing one found in the loaded scenes, else one made on a hidden object.</summary>
    public static T Instance
    {
        get
        {
            if (!IsLive(_instance))
            {
                T found = World.Current.FindAnyOfType<T>() ?? GameObject.CreateHidden(typeof(T).Name).AddComponent<T>();
                found.world = World.Current;
                _instance = found;
            }

            return _instance;
        }
    }

    /// <summary>The registered component if there is one; never creates one (reports and diagnostics use it).</summary>
    public static T? ExistingInstance => IsLive(_instance) ? _instance : null;

    /// <summary>False for a duplicate, which is being discarded.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(_instance, this);

    /// <summary>True for the base that keeps its object across scene loads.</summary>
    private protected abstract bool SurvivesSceneLoads { get; }

    protected sealed override void Awake()
    {
        world = World.Current;
        if (SurvivesSceneLoads)
        {
            DontDestroyOnLoad(GameObject);
        }

        if (IsLive(_instance) && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
        }
        else
        {
            _instance = (T)this;
        }

        OnAwake();
    }

    protected sealed override void OnDestroy()
    {
        OnDestroyed();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private static bool IsLive([NotNullWhen(true)] T? candidate) => candidate.IsAlive() && ReferenceEquals(candidate.world, World.TryCurrent);

    /// <summary>The subclass's creation step; runs after registration, for a discarded duplicate as well.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>The subclass's destruction step; runs while this is still the registered instance.</summary>
    protected virtual void OnDestroyed()
    {
    }
}
