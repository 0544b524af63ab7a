using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Player;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>
/// The mouth of a duct: the player who walks in slides along a curve into it over one second, then crawls in the duct's
/// crouched state. Leaving the volume afterwards makes the slide ready again.
/// </summary>
public class DuctEntranceTrigger : Component
{
    /// <summary>Height offset over the slide, sampled from 0 to 1.</summary>
    public AnimationCurve? _moveIntoVentY;

    /// <summary>Where the slide ends.</summary>
    public Transform? targetPosition;

    /// <summary>The slide has been made and the player has not left yet.</summary>
    public bool isActionDone;

    private Routine? slide;

    protected override void OnTriggerEnter(Collider other)
    {
        if (isActionDone || PlayerTrigger.Controller(other) is not { } player || targetPosition is null or { IsDestroyed: true })
        {
            return;
        }

        isActionDone = true;
        MechanismLog.Note(this, "SlideStarted");
        CharacterController? capsule = player.GetComponent<CharacterController>();
        if (capsule is not null)
        {
            capsule.Enabled = false;
        }

        StopCoroutine(slide);
        slide = StartCoroutine(Slide(player, capsule, targetPosition));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!isActionDone || PlayerTrigger.Controller(other) is not { } player || slide is not null)
        {
            return;
        }

        isActionDone = false;
        player.isInDuct = false;
        MechanismLog.Note(this, "Left");
    }

    private IEnumerator Slide(Pure_FPP_Controller player, CharacterController? capsule, Transform target)
    {
        Transform body = player.Transform;
        float t = 0f;
        while (t <= 1f)
        {
            float lift = _moveIntoVentY?.Evaluate(t) ?? 0f;
            Vector3 goal = target.Position + new Vector3(0f, lift, 0f);
            body.Position = Vector3.Lerp(body.Position, goal, MathF.Min(1f, t));
            yield return null;
            t += Time.DeltaTime;
        }

        player.isInDuct = true;
        MechanismLog.Note(this, "SlideDone");
        if (capsule is not null)
        {
            capsule.Enabled = true;
        }

        slide = null;
    }
}
