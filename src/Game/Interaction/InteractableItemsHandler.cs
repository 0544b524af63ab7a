using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Player;

namespace FindingMartin.Interaction;

/// <summary>
/// The scene's one controller between the player and the items: which item the camera rests on, which one is held,
/// the HUD's interact and drop buttons and the name and description labels.
/// </summary>
public partial class InteractableItemsHandler : Component
{
    public const float RayConnectDelay = 1f;
    public const float RayConnectRetry = 0.5f;

    private static InteractableItemsHandler? _instance;

    /// <summary>Gives the hand anchor, the drop point and the aim point.</summary>
    public PlayerController? player;

    /// <summary>The held item; run time.</summary>
    public IInteractableItem? itemInHand;

    /// <summary>The item the camera rests on; run time.</summary>
    public IInteractableItem? currentHightLightedItem;

    public Button? objInteractBtn;

    public Button? objDropBtn;

    public Button? windowInteractBtn;

    // The HUD links its labels here.
    public Text? highlightedObjNameLbl;

    public Text? highlightedObjDescriptionLbl;

    /// <summary>The animation of the held item's hand model; run time.</summary>
    public SimpleAnimation? InHandCamObject;

    public static InteractableItemsHandler? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance = this;
    }

    /// <summary>Leaving the level (or destroying the controller, which disables it first) makes progress durable.</summary>
    protected override void OnDisable()
    {
        if (World.TryCurrent?.Services.Get<PreferenceStore>() is not null)
        {
            PlayerPrefs.Save();
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void Start()
    {
        player ??= FindObjectOfType<PlayerController>();
        SetLabel(highlightedObjNameLbl, "");
        SetLabel(highlightedObjDescriptionLbl, "");
        // The HUD's interact-button sprite setter hands over its button here once the HUD exists.
        SetInteractable(false);
        ShowButton(windowInteractBtn, false);
        ShowButton(objDropBtn, false);
        // The weapon controller is looked up and a saved power-up drawn here once weapons exist.
        StartCoroutine(ConnectRay());
    }

    /// <summary>Gives this controller to the main camera's aiming ray.</summary>
    public void InitCamRayHandler() => StartCoroutine(ConnectRay());

    private IEnumerator ConnectRay()
    {
        yield return new WaitForSeconds(RayConnectDelay);
        while (true)
        {
            if (Camera.Main is { } cam)
            {
                if (cam.GetComponent<CameraItemRaycast>() is { } ray)
                {
                    ray.interactableHandler = this;
                }

                yield break;
            }

            yield return new WaitForSeconds(RayConnectRetry);
        }
    }

    /// <summary>The aiming ray's report: what it rests on and whether that is selectable.</summary>
    public void RayHitItem(GameObject? hitObj, bool isAnyObjHit)
    {
        if (!isAnyObjHit || hitObj is null || hitObj.IsDestroyed)
        {
            ClearHighlight();
            return;
        }

        // Inventory, journal and friend items and windows are highlighted by their tags here once they exist.
        if (hitObj.Tag == "InteractableItem" && hitObj.GetComponent<InteractableItem>() is { } item)
        {
            RayHitInteractableItem(item);
        }
    }

    public void RayHitInteractableItem(IInteractableItem item)
    {
        if (item == currentHightLightedItem)
        {
            return;
        }

        currentHightLightedItem = item;
        item.RayHitMe(true, highlightedObjNameLbl);
        bool interactable = item.RayHitMe(true, null);
        SetInteractable(interactable);
        if (interactable && !item.GameObject.ActiveSelf)
        {
            item.GameObject.SetActive(true);
        }
    }

    private void ClearHighlight()
    {
        if (currentHightLightedItem is { } item)
        {
            if (!item.IsDestroyed)
            {
                item.RayHitMe(false, null);
            }

            currentHightLightedItem = null;
            SetLabel(highlightedObjNameLbl, "");
            SetLabel(highlightedObjDescriptionLbl, "");
        }

        // A drawn weapon keeps the interact button live once weapons exist.
        SetInteractable(false);
    }

    private void SetInteractable(bool value)
    {
        if (objInteractBtn is { IsDestroyed: false } button)
        {
            button.Interactable = value;
        }
    }

    private static void ShowButton(Button? button, bool show)
    {
        if (button is { IsDestroyed: false })
        {
            button.GameObject.SetActive(show);
        }
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label is { IsDestroyed: false })
        {
            label.Value = value;
        }
    }
}
