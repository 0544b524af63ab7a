using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Enemy;

namespace FindingMartin.Player.Weapons;

/// <summary>The thrown bomb: after its fuse it fills the place with smoke, makes a clown in range faint and makes a loud noise.</summary>
public class StinkBombExplode : Component
{
    /// <summary>The smoke outlives the bomb by this long.</summary>
    public const float SmokeSeconds = 5f;

    public float delay = 3f;
    public float radius = 5f;
    public Template? explosionEffect;
    public int rayMask = Physics.DefaultRaycastLayers;

    /// <summary>Time left on the fuse; run time.</summary>
    public float countdown;

    public bool hasExploded;

    // Reused blast buffer; a bigger blast than this sees its nearest-listed colliders only.
    private readonly Collider[] found = new Collider[64];
    private readonly List<EnemyController> hitThisBlast = new();

    public void ThrowBomb() => countdown = delay;

    protected override void Awake() => countdown = delay;

    protected override void Update()
    {
        countdown -= Time.DeltaTime;
        if (countdown <= 0f && !hasExploded)
        {
            hasExploded = true;
            Explode();
        }
    }

    private void Explode()
    {
        if (explosionEffect is not null)
        {
            GameObject smoke = Instantiate(explosionEffect, Transform.Position, Transform.Rotation);
            Destroy(smoke, SmokeSeconds);
        }

        int count = Physics.OverlapSphereNonAlloc(Transform.Position, radius, found, rayMask);
        EnemyController? sceneClown = count > 0 ? FindObjectOfType<EnemyController>() : null;
        hitThisBlast.Clear();
        for (int i = 0; i < count; i++)
        {
            Collider collider = found[i];
            if (collider.GameObject.CompareTag("Clown"))
            {
                Hit(collider.GameObject.GetComponentInParent<EnemyController>(true));
            }
            else if (sceneClown is { IsDestroyed: false }
                && Vector3.Distance(sceneClown.Transform.Position, Transform.Position) < radius)
            {
                Hit(sceneClown);
            }

            found[i] = null!;
        }

        hitThisBlast.Clear();
        SoundManager.ExistingInstance?.Fire3DSoundEvent(true, NoiseType.Loud, GameObject);
        Destroy(GameObject);
    }

    // One hit per clown per blast, however many of the blast's colliders lead to it.
    private void Hit(EnemyController? clown)
    {
        if (clown is null || clown.IsDestroyed || hitThisBlast.Contains(clown))
        {
            return;
        }

        hitThisBlast.Add(clown);
        clown.GotHitByStinkBomb();
    }
}
