using Engine.Core;
using FindingMartin.Interaction;

namespace FindingMartin.Enemy;

/// <summary>The volume beside a door the clown uses: opens it when he walks in and closes it once everyone has left.</summary>
public class EnemyDoorHandler : Component
{
    public InteractableItem? doorObjects;
    public bool isEnemyInsideTrigger;
    public bool isPlayerInsideTrigger;
    public bool hasDoorInteracted;
    public bool canCloseDoor;

    public void CloseDoors()
    {
    }
}
