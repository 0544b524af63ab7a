using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Player;
using FindingMartin.Player.Weapons;
using FindingMartin.Puzzles.Triggers;
using FindingMartin.UI;

namespace FindingMartin.Interaction;

/// <summary>
/// The scene's one controller between the player and the items: which item the camera rests on, which one is held,
/// the HUD's interact and drop buttons and the name and description labels.
/// </summary>
public partial class InteractableItemsHandler : Component
{
    public const float RayConnectDelay = 1f;
    public const float RayConnectRetry = 0.5f;

    // The registered one of the current world (each world has its own).
    private static readonly PerWorldValue<InteractableItemsHandler?> Registered = new(null);

    private static InteractableItemsHandler? _instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>Gives the hand anchor, the drop point and the aim point.</summary>
    public PlayerController? player;

    /// <summary>The held item; run time.</summary>
    public IInteractableItem? itemInHand;

    /// <summary>The item the camera rests on; run time.</summary>
    public IInteractableItem? currentHightLightedItem;

    /// <summary>The hiding place the player stands in, if any; set by the hiding places.</summary>
    public PlayerHideTrigger? _hideTrigger;

    /// <summary>The window the camera rests on; run time.</summary>
    public WindowTrigger? currentHighlightedWindow;

    /// <summary>The HUD's interact button; taken from the HUD's interact-button sprite setter when not set.</summary>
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
        _playerSwipeCam ??= FindObjectOfType<TouchCamera>();
        SetLabel(highlightedObjNameLbl, "");
        SetLabel(highlightedObjDescriptionLbl, "");
        objInteractBtn ??= HudInteractButton();
        joystickObj ??= HUDEventListener.Instance?.joystickControl?.GameObject;
        SetInteractable(false);
        ShowButton(windowInteractBtn, false);
        ShowButton(objDropBtn, false);
        if (weaponController is null && player is { IsDestroyed: false })
        {
            weaponController = player.GetComponentInChildren<PlayerWeaponController>(true);
        }

        currentActiveWeapon = null;
        StartCoroutine(ConnectRay());
        DrawPendingWeapon();
    }

    private static Button? HudInteractButton()
    {
        if (HUDEventListener.Instance?.interactBtnState is not { IsDestroyed: false } setter)
        {
            return null;
        }

        return setter.GetComponent<Button>() ?? setter._image?.GetComponent<Button>() ?? setter.GetComponentInParent<Button>();
    }

    /// <summary>A power-up earned before this scene is drawn at once: the shock gun first.</summary>
    private void DrawPendingWeapon()
    {
        if (GameMenuManager.ExistingInstance is not { } manager)
        {
            return;
        }

        if (manager.IsShockGunActive())
        {
            ActivateShockGun();
        }
        else if (manager.IsStinkBombActive())
        {
            ActivateStinkBomb();
        }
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

        switch (hitObj.Tag)
        {
            case "InteractableItem" when hitObj.GetComponent<InteractableItem>() is { } item:
                RayHitInteractableItem(item);
                break;
            case "InventoryItem" when hitObj.GetComponent<InventoryItem>() is { } inventoryItem:
                RayHitInventoryItem(inventoryItem);
                break;
            case "JournalItem" when hitObj.GetComponent<JournalItem>() is { } journalItem:
                RayHitJournalItem(journalItem);
                break;
            case "Martin" when FindFriend(hitObj) is { } friend:
                RayHitMartin(friend);
                break;
            case "Window" when hitObj.GetComponent<WindowTrigger>() is { } window:
                RayHitWindow(window);
                break;
        }
    }

    public void RayHitInteractableItem(IInteractableItem item) => Highlight(item);

    public void RayHitInventoryItem(InventoryItem item) => Highlight(item);

    public void RayHitJournalItem(JournalItem item) => Highlight(item);

    public void RayHitMartin(IInteractableItem friend) => Highlight(friend);

    public void RayHitWindow(WindowTrigger window)
    {
        if (window == currentHighlightedWindow)
        {
            return;
        }

        currentHighlightedWindow = window;
        ShowButton(windowInteractBtn, true);
    }

    /// <summary>The friend answers the ray through his own item, on the tagged object or above it.</summary>
    private static IInteractableItem? FindFriend(GameObject hitObj)
        => hitObj.GetComponent<IInteractableItem>() ?? hitObj.GetComponentInParent<IInteractableItem>();

    // The previous item is not told the ray left it: only a miss tells the highlighted item.
    private void Highlight(IInteractableItem item)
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

        // A drawn weapon keeps the interact button live: it fires at nothing.
        if (currentActiveWeapon is null)
        {
            SetInteractable(false);
        }

        if (currentHighlightedWindow is not null)
        {
            currentHighlightedWindow = null;
            ShowButton(windowInteractBtn, false);
        }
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
