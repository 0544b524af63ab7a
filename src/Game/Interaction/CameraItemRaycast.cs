using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace FindingMartin.Interaction;

/// <summary>
/// On the main camera: every 0.3 s casts the aiming ray along the view, tells the interaction controller what it
/// rests on and colours the centre dot (green on something selectable, white otherwise).
/// </summary>
public class CameraItemRaycast : Component
{
    public const float RayInterval = 0.3f;

    public int rayMask = Physics.DefaultRaycastLayers;

    public float visibilityDistance = 5f;

    public InteractableItemsHandler? interactableHandler;

    /// <summary>The aiming dot in the centre of the view.</summary>
    public MeshRenderer? rayPoint;

    /// <summary>The dot's zoom motion; taken from the dot when not set.</summary>
    public TweenPlayer? rayPointTween;

    public Material? whiteMat;

    public Material? greenMat;

    // Carried for the scene; nothing turns the dot red.
    public Material? redMat;

    /// <summary>Scene-object id of the last selectable object hit; -1 for none.</summary>
    public int lastInstanceId = -1;

    private readonly WaitForSeconds rayWait = new(RayInterval);
    private Routine? rayRoutine;

    protected override void OnEnable()
    {
        StopCoroutine(rayRoutine);
        rayRoutine = StartCoroutine(RayLoop());
    }

    protected override void OnDisable()
    {
        StopCoroutine(rayRoutine);
        rayRoutine = null;
    }

    protected override void Start()
    {
        if (rayPointTween is null && rayPoint is not null)
        {
            rayPointTween = rayPoint.GetComponent<TweenPlayer>();
        }

        SetDot(whiteMat);
    }

    /// <summary>Tags the dot turns green for.</summary>
    public static bool IsSelectableTag(string tag)
        => tag is "InteractableItem" or "InventoryItem" or "JournalItem" or "Window" or "Martin";

    public void InteractionRayMethod()
    {
        if (interactableHandler is null || interactableHandler.IsDestroyed)
        {
            interactableHandler = InteractableItemsHandler.Instance ?? FindObjectOfType<InteractableItemsHandler>();
            return;
        }

        bool hitAnything = Physics.Raycast(Transform.Position, Transform.Forward, out RaycastHit hit, visibilityDistance, rayMask);
        if (hitAnything && IsSelectableTag(hit.Tag))
        {
            interactableHandler.RayHitItem(hit.GameObject, true);
            SetDot(greenMat);
            int id = hit.GameObject.InstanceId;
            if (id != lastInstanceId)
            {
                lastInstanceId = id;
                rayPointTween?.Restart();
            }

            return;
        }

        interactableHandler.RayHitItem(hitAnything ? hit.GameObject : null, false);
        SetDot(whiteMat);
        lastInstanceId = -1;
    }

    private IEnumerator RayLoop()
    {
        while (true)
        {
            InteractionRayMethod();
            yield return rayWait;
        }
    }

    private void SetDot(Material? material)
    {
        if (rayPoint is { IsDestroyed: false } dot && material is not null)
        {
            dot.Material = material;
        }
    }
}
