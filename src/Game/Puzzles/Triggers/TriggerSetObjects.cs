/*
 * When a body that PlayerTrigger accepts as the player enters, activates each listed object and
 * then deactivates its own, so the reveal does not repeat unless something reactivates it.
 */
using Engine.Core;
using Engine.Physics;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>Walking in shows its objects and puts the trigger itself away.</summary>
public class TriggerSetObjects : Component
{
    public List<GameObject> objectsToEnable = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTrigger.IsPlayer(other))
        {
            return;
        }

        foreach (GameObject shown in objectsToEnable)
        {
            // A null list entry is skipped and the rest are still shown.
            shown?.SetActive(true);
        }

        MechanismLog.Note(this, "Shown");
        GameObject.SetActive(false);
    }
}
