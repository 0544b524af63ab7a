using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace FindingMartin.Enemy;

/// <summary>
/// Moves the clown between areas the navigation cannot join. The main volume arms the helper volumes when the clown
/// walks into it; a helper volume then sends him to the destination once and switches its group off again.
/// </summary>
public class ClownTeleport : Component
{
    public bool isMainTrigger;
    public GameObject? helperTriggers;
    public Transform? destinationPoint;

    protected override void Start()
    {
        if (isMainTrigger)
        {
            helperTriggers?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(EnemyDoorHandler.ClownTag))
        {
            return;
        }

        if (isMainTrigger)
        {
            helperTriggers?.SetActive(true);
            return;
        }

        if (destinationPoint is null || destinationPoint.IsDestroyed)
        {
            Log.Warning($"Clown teleport '{Name}' has no destination point.");
            return;
        }

        Place(BodyOf(other), destinationPoint);
        Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>The tagged object highest up the hierarchy from the collider: the clown himself, not one of his parts.</summary>
    private static GameObject BodyOf(Collider other)
    {
        Transform body = other.Transform;
        for (Transform? t = body.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.CompareTag(EnemyDoorHandler.ClownTag))
            {
                body = t;
            }
        }

        return body.GameObject;
    }

    private static void Place(GameObject body, Transform destination)
    {
        // The capsule is moved with the body and the agent re-planned from the new place.
        CharacterController? capsule = body.GetComponent<CharacterController>();
        bool capsuleOn = capsule is { Enabled: true };
        if (capsuleOn)
        {
            capsule!.Enabled = false;
        }

        body.Transform.SetPositionAndRotation(destination.Position, destination.Rotation);
        if (capsuleOn)
        {
            capsule!.Enabled = true;
        }

        if (body.GetComponent<NavMeshAgent>() is { } agent && !agent.Warp(destination.Position))
        {
            Log.Warning($"Clown teleport: '{destination.Name}' is off the navigation grid.");
        }
    }
}
