using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Puzzles.Triggers;

namespace FindingMartin.Enemy;

// The sight test, five times a second.
public partial class EnemyController
{
    /// <summary>Seconds between two sight tests.</summary>
    public const float SightInterval = 0.2f;

    private readonly RaycastHit[] sightHits = new RaycastHit[16];
    private readonly WaitForSeconds sightWait = new(SightInterval);

    /// <summary>
    /// Whether the clown sees the player now; seeing him directly starts (or keeps up) a chase, seeing him at a window
    /// while patrolling sends the clown to look there.
    /// </summary>
    public bool CanSeePlayer()
    {
        if (!Player.IsAlive() || !playerController.IsAlive())
        {
            return false;
        }

        if (Player.isGhostModeActive || playerController.isInDuct || canIgnorePlayer || IsKnockedOut)
        {
            return false;
        }

        Vector3 eye = sightPoint.IsAlive() ? sightPoint.Position : Transform.Position;
        Vector3 playerPosition = Player.Transform.Position;
        rayDirection = playerPosition - eye;

        // Inside the walk volume he is noticed from any side.
        float limit = isPlayerInsideTrigger ? 360f : fieldOfViewDegrees * 0.5f;
        if (MathUtil.Angle(rayDirection, Transform.Forward) > limit)
        {
            return false;
        }

        if (!CastSight(eye, out hit))
        {
            if (currentMovementType != EnemyMovementType.FollowingPlayer)
            {
                return false;
            }

            // Chasing, a clear line counts as seeing him even past the normal range.
            currentVisibilityDistance = followingPlayerVisibilityDistance;
            return true;
        }

        GameObject seen = hit.GameObject;
        if (seen.CompareTag("Player") && !Player.isPlayerHidden)
        {
            switch (currentMovementType)
            {
                case EnemyMovementType.FollowingPlayerFromWindow:
                    return false;
                case EnemyMovementType.FollowingPlayer:
                case EnemyMovementType.FollowingLastPlayerPosition:
                    break;
                default:
                    SoundManager.Instance.PlayPlayerDetectedSound(false);
                    SetSpeeds(followPlayerSpeed);
                    break;
            }

            currentMovementType = EnemyMovementType.FollowingPlayer;
            currentVisibilityDistance = followingPlayerVisibilityDistance;
            if (lastPlayerPosition.IsAlive())
            {
                lastPlayerPosition.Position = playerPosition;
            }
            else
            {
                lastPlayerPosition = markers.Place(playerPosition, this);
            }

            return true;
        }

        if (seen.CompareTag("Window") && WindowOf(seen) is { isPlayerInTrigger: true })
        {
            if (currentMovementType == EnemyMovementType.RandomPatrol)
            {
                target = markers.Place(playerPosition, this);
                SoundManager.Instance.PlayPlayerDetectedSound(false);
                currentMovementType = EnemyMovementType.FollowingPlayerFromWindow;
            }

            return true;
        }

        return false;
    }

    /// <summary>Starts with a test at once, then one every 0.2 s until the capture.</summary>
    public IEnumerator CanSeePlayerRoutine()
    {
        while (!isPlayerCaught)
        {
            isPlayerInSight = CanSeePlayer();
            if (Player.IsAlive())
            {
                Player.IsClownFollowingPlayer(playerController.IsAlive() && playerController.isWalking && isPlayerInSight);
            }

            yield return sightWait;
        }
    }

    /// <summary>
    /// The sight ray for the range in use. Solid colliders block it (a window's glass is one, tagged "Window"); trigger
    /// volumes and the clown's own parts never do.
    /// </summary>
    private bool CastSight(Vector3 eye, out RaycastHit first)
    {
        int count = Physics.RaycastNonAlloc(eye, rayDirection, sightHits, currentVisibilityDistance, rayMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            Transform hitTransform = sightHits[i].Collider.Transform;
            if (hitTransform != Transform && !hitTransform.IsChildOf(Transform))
            {
                first = sightHits[i];
                return true;
            }
        }

        first = default;
        return false;
    }

    private static WindowTrigger? WindowOf(GameObject window)
        => window.GetComponent<WindowTrigger>() ?? window.GetComponentInParent<WindowTrigger>();
}
