using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Enemy;
using FindingMartin.Interaction;

namespace FindingMartin.Player.Weapons;

/// <summary>A short ray from the aim point that stuns the first clown it meets while it is live.</summary>
public class ShockGun : IPlayerWeapon
{
    /// <summary>The gun is put away this long after the trigger.</summary>
    public const float DropDelay = 0.7f;

    /// <summary>How long the ray stays live.</summary>
    public const float RaySeconds = 0.3f;

    /// <summary>The trail stays visible this long after the ray met something.</summary>
    public const float TrailAfterHitSeconds = 0.8f;

    public GameObject? hitEffect;
    public GameObject? flashEffect;

    /// <summary>The visible ray; only its object is switched on and off.</summary>
    public ParticleEffect? particleTrail;

    public float raycastDistance = 15f;
    public int rayMask = Physics.DefaultRaycastLayers;

    /// <summary>The ray is live; run time.</summary>
    public bool canFireRay;

    /// <summary>Ray origin and direction; run time.</summary>
    public Transform? orginPoint;

    /// <summary>Last ray result; run time.</summary>
    public RaycastHit hit;

    private readonly WaitForSeconds rayWait = new(RaySeconds);

    protected override void OnEnable() => SetActive(flashEffect, false);

    public override void OnClickFire(Transform dropPoint, Transform camRayPoint)
    {
        Invoke(nameof(PutAway), DropDelay);
        StartCoroutine(FireRay(camRayPoint));
    }

    /// <summary>For scene and animation events.</summary>
    public void HideEffect() => SetActive(hitEffect, false);

    public void PutAway() => InteractableItemsHandler.Instance?.DropWeaponInHand();

    public void HideTrail() => SetActive(particleTrail?.GameObject, false);

    protected override void FixedUpdate()
    {
        if (!canFireRay || orginPoint is not { IsDestroyed: false } origin)
        {
            return;
        }

        if (!Physics.Raycast(origin.Position, origin.Forward, out hit, raycastDistance, rayMask, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        if (hit.GameObject.CompareTag("Clown"))
        {
            canFireRay = false;
            if (hitEffect is { IsDestroyed: false } effect)
            {
                effect.Transform.Position = hit.Point;
                effect.SetActive(false);
                effect.SetActive(true);
            }

            if (hit.GameObject.GetComponentInParent<EnemyController>(true) is { } clown)
            {
                clown.GotHitByShockGun();
            }
            else
            {
                Log.Warning($"ShockGun: '{hit.GameObject.Name}' is tagged Clown but has no clown controller.");
            }
        }

        CancelInvoke(nameof(HideTrail));
        Invoke(nameof(HideTrail), TrailAfterHitSeconds);
    }

    private IEnumerator FireRay(Transform camRayPoint)
    {
        canFireRay = true;
        orginPoint = camRayPoint;
        SetActive(particleTrail?.GameObject, true);
        SetActive(flashEffect, true);
        SoundManager.ExistingInstance?.playSound(SoundClipType.GunFire, Transform.Position);
        yield return rayWait;
        SetActive(flashEffect, false);
        canFireRay = false;
    }

    private static void SetActive(GameObject? target, bool on)
    {
        if (target is { IsDestroyed: false })
        {
            target.SetActive(on);
        }
    }
}
