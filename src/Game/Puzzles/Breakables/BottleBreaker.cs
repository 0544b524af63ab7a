using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.Breakables;

/// <summary>
/// A glass bottle that shatters when it lands hard after a throw, leaving behind what was inside it (the first object of
/// its item's enable list, a key).
/// </summary>
public class BottleBreaker : Component, IBottleBreaker
{
    public const float ExplosionRadius = 55f;
    public const float UpwardsModifier = 1f;

    /// <summary>Seconds the shards stay.</summary>
    public const float ShardsLifetime = 3f;

    public const string BrokenEvent = "Gameplay:Interaction:BoxCutter:GlassBottleBroken";

    public bool isJobDone;

    /// <summary>The shards, each with its own collider.</summary>
    public List<GameObject> parts = new();

    public float explosionForce = 50f;

    /// <summary>Optional glitter of glass when it breaks.</summary>
    public ParticleEffect? shardsEffect;

    /// <summary>The whole bottle's look, hidden when its shards fly.</summary>
    public GameObject? intactLook;

    /// <summary>What the broken bottle left where it broke (the first of its item's enable list).</summary>
    public Transform? leftBehind;

    public void Arm(InteractableItem bottle) => PrepareForHit();

    public void Landed(InteractableItem bottle) => OnHitGround();

    /// <summary>The bottle is picked up: once thrown it falls (its shards wait, colliders off, until it breaks).</summary>
    public void PrepareForHit()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
        }
    }

    /// <summary>The thrown bottle landed hard: it breaks, once.</summary>
    public void OnHitGround()
    {
        if (isJobDone)
        {
            return;
        }

        isJobDone = true;
        MechanismLog.Note(this, "Broken");
        Breakage.SwitchOffBox(GameObject);
        intactLook?.SetActive(false);
        shardsEffect?.Play();
        Breakage.Scatter(parts, Transform, explosionForce, ExplosionRadius, UpwardsModifier, ShardsLifetime);
        LeaveContents();
        Breakage.Noise(NoiseType.Low, GameObject);
        Breakage.Report(BrokenEvent);
    }

    private void LeaveContents()
    {
        if (GetComponent<InteractableItem>() is not { } item)
        {
            return;
        }

        List<EngineObject> contents = item.enableObjectsAfterInteraction;
        IInteractableItem.ChangeObjectStatus(contents, true);

        // What was inside stays where the bottle broke instead of going on with the bottle.
        Transform? first = contents.Count > 0 ? contents[0] switch
        {
            GameObject go => go.Transform,
            Component component => component.Transform,
            _ => null,
        } : null;
        if (first is { IsDestroyed: false })
        {
            first.SetParent(null, worldPositionStays: true);
            leftBehind = first;
        }
    }
}
