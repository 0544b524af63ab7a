using System.Collections;
using Engine.Core;

namespace FindingMartin.Enemy;

/// <summary>What the clown does on arriving at a waypoint that asks it to stop: the activity and the wait before moving on.</summary>
public partial class EnemyController
{
    /// <summary>Called each frame while the patrolling clown stands at a waypoint with an activity; starts the wait once.</summary>
    public void StartActivityRoutine()
    {
        Waypoint? waypoint = target is { IsDestroyed: false } ? target.GetComponent<Waypoint>() : null;
        switch (waypoint?.activityType)
        {
            case WaypointActivity.Thinking:
                // The patrol step clears it every frame; setting it again here keeps it on while he stands.
                animator?.SetBool("isThinking", true);
                break;
            case WaypointActivity.SearchingPlayer:
                if (!isActivityStarted)
                {
                    currentMovementType = EnemyMovementType.ScaningForPlayer;
                    waitTimeForScanning = waypoint.activityTime;
                }

                break;
            case WaypointActivity.LookingOutsideWindow:
                animator?.SetBool("isLookingAroundWindow", true);
                break;
        }

        if (!isActivityStarted)
        {
            StartCoroutine(ActivityRoutine(waypoint?.activityTime ?? 0f));
        }

        isActivityStarted = true;
    }

    /// <summary>After an activity: where the patrol goes on from (only while patrolling).</summary>
    public void ChangeTargetAfterActivity(Transform? t)
    {
        if (currentMovementType != EnemyMovementType.RandomPatrol)
        {
            return;
        }

        if (isPlayerInSight)
        {
            previousPatrolPoint = t;
        }
        else
        {
            previousPatrolPoint = target;
            target = t;
        }
    }

    private IEnumerator ActivityRoutine(float seconds)
    {
        yield return new WaitForSeconds(seconds);

        Waypoint? from = previousPatrolPoint is { IsDestroyed: false } ? previousPatrolPoint.GetComponent<Waypoint>() : null;
        Waypoint? next = from?.nextWaypoint is { IsDestroyed: false } following ? following : pathController?.GetFirstWaypoint();
        target = next?.Transform;
        if (currentMovementType == EnemyMovementType.ScaningForPlayer)
        {
            // A search stop's scan can outlast this wait; it must end by going on, not by walking back to
            // the stop and searching it again for ever.
            previousPatrolPoint = target;
        }

        ChangeTargetAfterActivity(target);

        animator?.SetBool("isThinking", false);
        animator?.SetBool("isLookingAround", false);
        animator?.SetBool("isLookingAroundWindow", false);
        isActivityStarted = false;
    }
}
