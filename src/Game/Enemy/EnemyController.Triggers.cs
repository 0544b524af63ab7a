/*
 * Turns enter and leave reports from the sensing volumes into facing, sound and chase changes.
 * PlayerDetectedFromTrigger does the null and knock-out checks that the Sense methods and
 * ChaseFromVolume rely on. A volume alone starts no chase: that also takes isPlayerInSight, which
 * the sight routine refreshes every 0.2 s. Update then acts on the mode and target set here.
 */
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Enemy.Perception;

namespace FindingMartin.Enemy;

// What the sensing volumes around the body report.
public partial class EnemyController
{
    /// <summary>The player came into (or left) one of the sensing volumes.</summary>
    public void PlayerDetectedFromTrigger(TriggerType triggerType, bool isTriggerEnter)
    {
        // Whether the player is in the catch volume is kept even while nothing else is heard (knocked out, say).
        if (triggerType == TriggerType.PlayerCaughtTrigger)
        {
            IsPlayerInCatchVolume = isTriggerEnter;
        }

        if (!Player.IsAlive() || !playerController.IsAlive() || IsKnockedOut)
        {
            return;
        }

        switch (triggerType)
        {
            case TriggerType.CrouchTrigger:
                SenseCrouchingPlayer(isTriggerEnter);
                break;
            case TriggerType.WalkTrigger:
                SenseWalkingPlayer(isTriggerEnter);
                break;
            case TriggerType.PlayerCaughtTrigger:
                if (!IsGhostModeOn)
                {
                    FacePlayer();
                }

                OnCatchVolume(isTriggerEnter);
                break;
        }
    }

    private void SenseCrouchingPlayer(bool isTriggerEnter)
    {
        if (currentMovementType == EnemyMovementType.FollowingPlayer)
        {
            return;
        }

        if (playerController!.canCrouch && !IsGhostModeOn)
        {
            FacePlayer();
        }

        // Leaving the volume, or entering it unseen, takes the other branch and only starts the
        // closing-in sound.
        if (isPlayerInSight && isTriggerEnter)
        {
            ChaseFromVolume();
        }
        else if (!IsGhostModeOn)
        {
            SoundManager.Instance.PlayClosingInSound();
        }
    }

    private void SenseWalkingPlayer(bool isTriggerEnter)
    {
        if (canIgnorePlayer)
        {
            return;
        }

        // While this is set, CanSeePlayer accepts the player at any angle, so walking up behind
        // the clown can still lead to a chase.
        isPlayerInsideTrigger = isTriggerEnter;
        if (!playerController!.isRunning && currentMovementType != EnemyMovementType.FollowingPlayer && !playerController.canCrouch
            && isPlayerInSight && isTriggerEnter)
        {
            ChaseFromVolume();
            SoundManager.Instance.PlayPlayerDetectedSound(false);
        }

        // A chase raises the pitch from here by 0.003 a frame, so 1.1 takes about 50 frames to
        // reach 1.25.
        SetHeartbeatPitch(isTriggerEnter ? 1.1f : 1f);
    }

    /// <summary>
    /// Sets the mode directly, so the next CanSeePlayer finds a chase already running and plays no
    /// detection sound; a caller that wants one plays it itself.
    /// </summary>
    private void ChaseFromVolume()
    {
        target = Player!.Transform;
        if (!IsGhostModeOn)
        {
            FacePlayer();
        }

        if (character is not null)
        {
            character.MoveSpeedMultiplier = followPlayerSpeed;
        }

        currentMovementType = EnemyMovementType.FollowingPlayer;
    }
}
