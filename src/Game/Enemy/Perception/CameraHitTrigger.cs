/*
 * Knocks the camera out when a collider tagged InteractableItem enters its trigger: the child is
 * detached and given a Rigidbody if it has none, then the first object in the item's disable list
 * and this object are switched off.
 */
using Engine.Core;
using Engine.Physics;
using FindingMartin.Interaction;

namespace FindingMartin.Enemy.Perception;

/// <summary>A security camera that a thrown item knocks down: its body falls and its view goes dark.</summary>
public class CameraHitTrigger : Component
{
    public Transform? childObj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("InteractableItem"))
        {
            return;
        }

        if (childObj.IsAlive())
        {
            // Detached before the final SetActive(false), which would otherwise hide the child
            // along with its parent.
            childObj.SetParent(null);
            if (childObj.GetComponent<Rigidbody>() is null)
            {
                childObj.GameObject.AddComponent<Rigidbody>();
            }
        }

        if (GetComponent<IInteractableItem>() is { } item && item.disableObjectsAfterInteraction.Count > 0)
        {
            Deactivate(item.disableObjectsAfterInteraction[0]);
        }

        GameObject.SetActive(false);
    }

    /// <summary>
    /// A component entry switches off its whole GameObject, where ChangeObjectStatus would only
    /// disable the component; null or destroyed entries match no case.
    /// </summary>
    private static void Deactivate(EngineObject? entry)
    {
        switch (entry)
        {
            case GameObject gameObject when gameObject.IsAlive():
                gameObject.SetActive(false);
                break;
            case Component component when component.IsAlive():
                component.GameObject.SetActive(false);
                break;
        }
    }
}
