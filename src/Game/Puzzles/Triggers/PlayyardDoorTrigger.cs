using Engine.Core;
using Engine.Physics;
using FindingMartin.Enemy;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>
/// Before the play-yard gate: the clown coming this way looks for the player, then turns off to another waypoint of his
/// patrol instead of walking through the locked gate. Switched off once the padlock is broken.
/// </summary>
public class PlayyardDoorTrigger : Component
{
    public Transform? divertWaypoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTrigger.IsClown(other) || other.GameObject.GetComponentInParent<EnemyController>() is not { } clown)
        {
            return;
        }

        if (clown.CanSeePlayer())
        {
            // He has seen the player: the chase decides where he goes.
            return;
        }

        if (divertWaypoint is { IsDestroyed: false } waypoint)
        {
            clown.SetTarget(waypoint, false);
            clown.currentMovementType = EnemyMovementType.RandomPatrol;
        }
    }
}
