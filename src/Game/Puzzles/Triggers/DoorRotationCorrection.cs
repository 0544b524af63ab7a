using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>
/// Set before a double door, on one side: the player who comes from this side finds the closed doors opening away
/// from him (each door's tween is given this side's open rotation), and unlocked if this side unlocks them.
/// </summary>
public class DoorRotationCorrection : Component
{
    public TweenPlayer? leftDoor;
    public TweenPlayer? rightDoor;

    /// <summary>The open rotations (Euler degrees) to use from this side.</summary>
    public Vector3 leftCorrectionVector;
    public Vector3 rightCorrectionVector;

    public InteractableItem? leftDoorParent;
    public InteractableItem? rightDoorParent;

    /// <summary>Coming from this side also unlocks the doors.</summary>
    public bool isUnlockDoor;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTrigger.IsPlayer(other))
        {
            return;
        }

        Correct(leftDoor, leftDoorParent, leftCorrectionVector);
        Correct(rightDoor, rightDoorParent, rightCorrectionVector);
    }

    private void Correct(TweenPlayer? tween, InteractableItem? door, Vector3 openRotation)
    {
        if (tween is null or { IsDestroyed: true } || door is null or { IsDestroyed: true })
        {
            return;
        }

        if (isUnlockDoor)
        {
            door.UnlockItemForPlayer();
        }

        // An open door keeps the swing it opened with, or it would close to the wrong side.
        if (!door.afterInteractionState && tween.Steps.Count > 0)
        {
            tween.Steps[0].To = openRotation;
        }
    }
}
