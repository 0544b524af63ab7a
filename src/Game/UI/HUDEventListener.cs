using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Services;

namespace FindingMartin.UI;

/// <summary>The gameplay overlay: forwards its buttons to the interaction controller, the player and the state machine, and shows what the rest of the game tells it.</summary>
public partial class HUDEventListener : Component
{
    public const string PauseEvent = "HUD:Pause";

    // The registered one of the current world (each world has its own).
    private static readonly PerWorldValue<HUDEventListener?> Registered = new(null);

    private static HUDEventListener? _instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>Items picked up since the inventory was last opened; survives scene reloads within one run.</summary>
    private static readonly PerWorldValue<int> NewInvCounterState = new(0);

    public static int NewInvCounter { get => NewInvCounterState.Value; set => NewInvCounterState.Value = value; }

    /// <summary>The player; found in the scene when the HUD is not wired to one.</summary>
    public PlayerController? _player;

    /// <summary>The journal controller; its book button is the HUD's journal button. Found in the scene when unset.</summary>
    public JournalItemsHandler? journalItemHandler;

    /// <summary>The interaction controller; its description label is the one-line message label. Found in the scene when unset.</summary>
    public InteractableItemsHandler? interactableItemsHandler;

    /// <summary>The interact button's sprite switcher; its button is the one the interaction controller drives.</summary>
    public ImageSpriteSetter? interactBtnState;

    /// <summary>Sprite 0 standing, 1 crouched.</summary>
    public ImageSpriteSetter? crouchBtnState;

    /// <summary>Shown inside a hiding place's volume; its sprite setter shows 0 hide, 1 unhide.</summary>
    public GameObject? hideBtn;

    public List<GameObject> deactiveObjsOnHiding = new();

    /// <summary>Its object carries the tween played when a picked item lands in it.</summary>
    public Button? inventoryBtn;

    public GameObject? mapBtn;

    public GameObject? mapGlow;

    public GameObject? flyMap;

    public GameObject? flyJournal;

    public GameObject? flyPage;

    public Image? flyInventoryItem;

    /// <summary>Over the journal button while the journal is not found.</summary>
    public Image? bookHintBtn;

    public Joystick? joystickControl;

    public GameObject? QuestCompletePanel;

    public Text? QuestDescriptionText;

    public Text? NewInvCountText;

    public GameObject? InvNotificationGO;

    public GameObject? weaponPanel;

    public GameObject? miniMapBG;

    /// <summary>The tutorial's speech bubbles beside the controls.</summary>
    public Hud.HudCalloutsController? _calloutsController;

    /// <summary>The player stands at the bicycle while the clown chases him.</summary>
    public bool isClownNearBicycle;

    public GameObject? ghostModeAdsPanel;

    public Text? ghostModeAdsText;

    /// <summary>The name of the capture scenario in force.</summary>
    public Text? activeScenario;

    public bool mapState;

    public bool journalState;

    public bool isCrouch;

    public static HUDEventListener? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>The two escape-room environments have no inventory, map, mini-map or weapons.</summary>
    public static bool IsEscapeRoomEnv => UserPrefs.currentEnv is 5 or 6;

    private static bool InGameplay => GameMenuManager.ExistingInstance?.GetCurrentGameState() == GameState.GAMEPLAY;

    protected override void Awake()
    {
        _instance = this;
        _player ??= FindObjectOfType<PlayerController>();
        interactableItemsHandler ??= FindObjectOfType<InteractableItemsHandler>();
        journalItemHandler ??= FindObjectOfType<JournalItemsHandler>();
        _calloutsController ??= GetComponentInChildren<Hud.HudCalloutsController>(true);
        FindHeartAnimation();
        RefreshInventoryBadge();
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
        SetShown(mapBtn, GameMenuManager.ExistingInstance?._map is { isUnlocked: true });
        if (IsEscapeRoomEnv)
        {
            SetShown(miniMapBG, false);
            SetShown(inventoryBtn?.GameObject, false);
            SetShown(mapBtn, false);
            SetShown(weaponPanel, false);
        }

        setMapIconState(mapState);

        // With the placement at GAMEPLAY the request starts the delayed reload of adverts rather than showing one.
        AdsManager.Instance.SetCurrentGameState(AdsManager.GameState.GAMEPLAY);
        GameMenuManager.Instance.ChangeState(GameState.GAMEPLAY, true);
        GAManager.Instance.LogDesignEvent("Gameplay:Env" + UserPrefs.currentEnv + ":Started");
        World.Current.Services.Get<IBannerAdverts>()?.AllowAndShowBanner();
    }

    public void OnClickPauseBtn()
    {
        SoundManager.ExistingInstance?.PlayClickSound();
        GAManager.Instance.LogDesignEvent(PauseEvent);
        GameMenuManager.Instance.ChangeState(GameState.PAUSED, true);
    }

    /// <summary>The button's picture shows the mode being entered, then the mode flips.</summary>
    public void OnToggleStandCrouch()
    {
        crouchBtnState?.SetSprite(isCrouch ? 0 : 1);
        isCrouch = !isCrouch;
        _player?.OnClickCrouchBtn();
    }

    /// <summary>The crouch key: a press of the crouch button, so nothing while that is hidden (inside the van) or the overlay is off.</summary>
    public void OnCrouchKey()
    {
        if (!IsCanvasEnabled || crouchBtnState is not { IsDestroyed: false } state || !state.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (state.GetComponent<Button>() is { } button)
        {
            button.Press();
        }
        else
        {
            OnToggleStandCrouch();
        }
    }

    public void OnClickRunBtn() => _player?.OnClickRunBtn();

    public void OnClickPick() => interactableItemsHandler?.OnClickInteractBtn();

    public void OnClickInteract() => interactableItemsHandler?.OnClickInteractBtn();

    public void OnClickDrop() => interactableItemsHandler?.OnClickDropObjBtn();

    /// <summary>The controller passes the press to the hiding place the player stands in.</summary>
    public void OnClickHide() => interactableItemsHandler?.OnClickHidePlayerBtn();

    /// <summary>The window button: the player climbs through the window he stands at.</summary>
    public void OnClickWindow() => interactableItemsHandler?.OnClickWindowInteractBtn();

    public void OnClickInventory()
    {
        if (!InGameplay)
        {
            return;
        }

        SoundManager.ExistingInstance?.PlayClickSound();
        GameMenuManager.Instance.ChangeState(GameState.INVENTORY, true);
    }

    public void OnClickRestart()
    {
        if (UserPrefs.currentEnv == 0)
        {
            UserPrefs.isTutorialRunning = true;
        }

        _player?.OnClickRestartBtn();
    }

    /// <summary>Opens the journal once it is owned; before that, says it must be found first.</summary>
    public void OnClickBook()
    {
        SoundManager.ExistingInstance?.PlayClickSound();
        if (journalState)
        {
            journalItemHandler?.OnClickBookBtn();
            ReleasePointer();
            return;
        }

        ShowCallout(Hud.HudCalloutsController.CallOutType.RightTop, journalItemHandler?.bookBtn, Tutorial.GameTextData.GetHQText(Tutorial.HQTextType.JOURNAL_CALLOUT), 1f);
    }

    /// <summary>Shows or hides the whole overlay (capture, cutscenes, revive).</summary>
    public void SetCanvasEnabled(bool enabled)
    {
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = enabled;
        }
    }

    /// <summary>Whether the overlay is drawn (and its buttons reachable).</summary>
    public bool IsCanvasEnabled => GetComponent<Canvas>() is not { Enabled: false };

    /// <summary>Lets the mouse go so a panel over the game can be clicked; the next click in the world takes it again.</summary>
    private static void ReleasePointer()
    {
        if (World.Current.Services.Get<Engine.Input.InputSystem>() is not null)
        {
            Engine.Input.Input.PointerCaptured = false;
        }
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (target is { IsDestroyed: false })
        {
            target.SetActive(shown);
        }
    }
}
