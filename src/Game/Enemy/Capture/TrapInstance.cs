/*
 * Reacts to a Clown-tagged collider with the stink-bomb hit, sent to the controller on or above
 * that collider or, failing that, one found in the scene.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Interaction;

namespace FindingMartin.Enemy.Capture;

/// <summary>A claw trap: the clown stepping in is caught once (the claws close, he faints) and the trap is spent.</summary>
public class TrapInstance : Component
{
    public TweenPlayer? lClaw;
    public TweenPlayer? rClaw;

    public bool playOnce;

    public bool IsSprung { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Clown") || IsSprung)
        {
            return;
        }

        // Never reset here, so another tagged collider entering later stops at the check above.
        IsSprung = true;
        lClaw?.Play();
        rClaw?.Play();
        (other.GetComponentInParent<EnemyController>() ?? FindObjectOfType<EnemyController>())?.GotHitByStinkBomb();
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            // With the box off, gravity could drop a dynamic body through the floor; a kinematic
            // one stays put.
            body.IsKinematic = true;
        }

        if (GetComponent<InteractableItem>() is { } item)
        {
            item.Enabled = false;
        }
    }
}
