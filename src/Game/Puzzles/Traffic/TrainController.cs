using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Puzzles.Traffic;

/// <summary>
/// A toy train running along its track to a stop point (where a piece of track is missing); there it stops and throws
/// out the pair of glasses it carried.
/// </summary>
public class TrainController : Component
{
    /// <summary>Closer than this to the stop point, the train has arrived.</summary>
    public const float StopDistance = 0.2f;

    public const float GlassesForce = 200f;
    public const float GlassesRadius = 100f;

    /// <summary>Running animations (wheels, smoke), stopped on arrival.</summary>
    public List<TweenPlayer> runningTweens = new();

    /// <summary>Running effects (the chimney's smoke), stopped on arrival.</summary>
    public List<ParticleEffect> runningEffects = new();

    public Transform? target;

    /// <summary>Where the glasses appear.</summary>
    public Transform? spawnPoint;

    /// <summary>The glasses item, hidden until the train stops.</summary>
    public GameObject? glassesItem;

    /// <summary>Units per second.</summary>
    public float moveSpeed = 0.5f;

    public bool canMove = true;

    public bool glassesSpawned;

    public void MoveTrain()
    {
        canMove = true;
        Enabled = true;
    }

    public void StopTrain()
    {
        foreach (TweenPlayer tween in runningTweens)
        {
            tween?.Pause();
        }

        foreach (ParticleEffect effect in runningEffects)
        {
            effect?.Stop();
        }

        canMove = false;
        Enabled = false;
        MechanismLog.Note(this, "Stopped");
        SpawnGlasses();
    }

    /// <summary>The glasses are thrown out at the spawn point, once.</summary>
    public void SpawnGlasses()
    {
        if (glassesSpawned || glassesItem is null or { IsDestroyed: true })
        {
            return;
        }

        glassesSpawned = true;
        MechanismLog.Note(this, "GlassesSpawned");
        Vector3 at = spawnPoint is { IsDestroyed: false } point ? point.Position : Transform.Position;
        glassesItem.Transform.Position = at;
        glassesItem.SetActive(true);
        if (glassesItem.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.WakeUp();
            body.AddExplosionForce(GlassesForce, at, GlassesRadius);
        }
    }

    protected override void FixedUpdate()
    {
        if (!canMove || target is null or { IsDestroyed: true })
        {
            return;
        }

        Vector3 goal = target.Position;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, goal, moveSpeed * Time.FixedDeltaTime);
        if (Vector3.Distance(Transform.Position, goal) < StopDistance)
        {
            StopTrain();
        }
    }
}
