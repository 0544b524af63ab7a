using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.Tutorial.Cutscenes;
using FindingMartin.UI;
using FindingMartin.UI.Hud;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tutorial;

/// <summary>
/// Guides a first-time player through the opening: in the introduction he learns to look, to use the car door, to
/// walk to the van and to open it; in the headquarters to step out of the van, hide from the clown, unhide, take the
/// map and find the inventory. Each step answers an event of the scene (a button shown or hidden, a volume walked
/// into, a cutscene signal); the tutorial writes a hint line and points speech bubbles at the HUD's controls.
/// </summary>
public partial class TutorialScirpt : Component
{
    public static TutorialScirpt? _instance;

    public PlayerController? _player;

    /// <summary>The car door's hinge tween; found on the scene's car when unset.</summary>
    public TweenPlayer? _door;

    /// <summary>Where the player stands after leaving the car, facing the van.</summary>
    public Transform? _positionOutside;

    /// <summary>Where the lesson starts him: behind the wheel of his car, or in the van's cargo box.</summary>
    public Transform? startPoint;

    public InteractableItem? backDoorLeft;
    public InteractableItem? backDoorRight;
    public InteractableItem? playerCarDoor;

    public GameObject? _skip;
    public Text? tutorialText;
    public Image? handSwiper;

    /// <summary>The view from inside the van, on when the player climbs in.</summary>
    public GameObject? camera4;

    public GameObject? secondaryCamObj;
    public GameObject? FootPrintsParticlesTowardsVan;
    public HUDEventListener? HUD;

    /// <summary>Fired once when the van's doors are open: the friend is seen inside.</summary>
    public SceneEvent MartinInVanEventFireObject = new();

    public GameObject? TutorialColliders;
    public HqCutScene? hqsceneCon;

    /// <summary>The scene's cutscene, paused when the intro is skipped.</summary>
    public CutsceneController? cutscene;

    /// <summary>The key that presses whichever skip button is showing.</summary>
    public Engine.Input.Key skipKey = Engine.Input.Key.Enter;

    /// <summary>Skip buttons of the cutscenes the key also presses while they show.</summary>
    public List<Button> otherSkipButtons = new();

    public IInteractableItem? map;
    public GameObject? inventoryBtn;

    /// <summary>The headquarters' hiding place the lesson teaches.</summary>
    public PlayerHideTrigger? hidePlace;

    public TouchCamera? touchCam;

    public bool movePlayer;
    public bool isMovedOutside;
    public bool isReachedVanAlready;
    public bool isBackDoorOpened;
    public bool isSkippedPressed;
    public bool isEventLoaded;

    /// <summary>0 start, 1 car door focused, 2 van door focused, 3 out of the car.</summary>
    public int interactionState;

    /// <summary>0 start, 1 paused in the van, 4 hidden, 5 unhidden.</summary>
    public int hqTutorialStep;

    private readonly Action onRevive;
    private bool lastInteractable;
    private bool mapButtonSeen;
    private bool joystickLessonOn;
    private bool carDoorWasOpen;
    private bool vanDoorsWereOpen;

    public TutorialScirpt()
    {
        onRevive = ResetPlayer;
    }

    public static TutorialScirpt? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>The headquarters' lesson runs here; everywhere else, the introduction's.</summary>
    public static bool IsHQ => UserPrefs.currentEnv == 0;

    private static bool Returning => GameMenuManager.ExistingInstance?.isSkipbuttonActive() == true;

    private HudCalloutsController? Callouts => (HUD ?? HUDEventListener.Instance)?._calloutsController;

    protected override void Awake()
    {
        _instance = this;
        if (GetComponent<TutorialSceneLinks>() is { } links)
        {
            _player = links.player ?? _player;
            map = links.map ?? map;
            _positionOutside = links.positionOutside ?? _positionOutside;
            FindCarDoor(links.playerCar);
            FindVanDoors(links.clownVan);
        }

        _player ??= FindObjectOfType<PlayerController>();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void OnEnable()
    {
        if (!IsHQ)
        {
            GameOverEventListener.OnReviveCallback += onRevive;
            isEventLoaded = true;
        }
    }

    protected override void OnDisable()
    {
        if (isEventLoaded)
        {
            GameOverEventListener.OnReviveCallback -= onRevive;
            isEventLoaded = false;
        }
    }

    protected override void Start()
    {
        _instance = this;
        HUD ??= HUDEventListener.Instance;
        FindUnlinked();
        Show(_skip, Returning);
        if (IsHQ)
        {
            StartHQ();
        }
        else
        {
            StartIntro();
        }
    }

    protected override void Update()
    {
        if (Engine.Input.Input.GetKeyDown(skipKey))
        {
            PressShownSkip();
        }

        WatchInteractButton();
        if (IsHQ)
        {
            UpdateHQ();
        }
        else
        {
            UpdateIntro();
        }
    }

    private void PressShownSkip()
    {
        if (_skip is { ActiveInHierarchy: true } skip && skip.GetComponent<Button>() is { } button)
        {
            button.Press();
            return;
        }

        foreach (Button other in otherSkipButtons)
        {
            if (other is { IsDestroyed: false } && other.GameObject.ActiveInHierarchy)
            {
                other.Press();
                return;
            }
        }
    }

    /// <summary>The interact button follows the aim; its turning on and off drives the steps that answer it.</summary>
    private void WatchInteractButton()
    {
        bool interactable = InteractButton() is { Interactable: true };
        if (interactable == lastInteractable)
        {
            return;
        }

        lastInteractable = interactable;
        if (IsHQ)
        {
            if (interactable)
            {
                OnInteractBtnActiveHQ();
            }
            else
            {
                OnInteractBtnDeactiveHQ();
            }
        }
        else if (interactable)
        {
            OnInteractionBtnEnable();
        }
        else
        {
            OnDisableInteractBtn();
        }
    }

    private Button? InteractButton()
        => (HUD ?? HUDEventListener.Instance)?.interactBtnState is { IsDestroyed: false } setter
            ? setter.GetComponent<Button>() ?? setter.GetComponentInParent<Button>()
            : null;

    private void SetText(string text)
    {
        if (tutorialText is not { IsDestroyed: false } label)
        {
            return;
        }

        label.Value = text;
        TutorialJournal.Record("hint", text);

        // The band behind the line shows only while there is a line.
        if (label.Transform.Parent?.GameObject is { } band && band.GetComponent<Image>() is not null)
        {
            Show(band, text.Length > 0);
        }
    }

    /// <summary>What the hint line shows now.</summary>
    public string HintLine => tutorialText is { IsDestroyed: false } label ? label.Value : "";

    private void Callout(HudCalloutsController.CallOutType corner, Component? control, string text)
        => Callouts?.TurnOnCallOuts(corner, control, text);

    private void CalloutOff(HudCalloutsController.CallOutType corner) => Callouts?.TurnOffCallOuts(corner);

    private static void Event(string name) => GAManager.Instance.LogDesignEvent(name);

    private void Swipe(bool allowed)
    {
        touchCam ??= FindObjectOfType<TouchCamera>();
        touchCam?.EnableSwipe(allowed);
    }

    private void Controls(bool active)
    {
        if (_player?.GetComponent<Pure_FPP_Controller>() is { } controls)
        {
            controls.isControlsActive = active;
        }
    }

    private void Collision(bool on)
    {
        if (_player?.GetComponent<CharacterController>() is { } capsule)
        {
            capsule.Enabled = on;
        }
    }

    /// <summary>Puts the player on a point, facing its way, as level scripts do: capsule off while he is moved.</summary>
    private void PlacePlayer(Transform point, bool collisionAfter)
    {
        if (_player is not { IsDestroyed: false } player)
        {
            return;
        }

        Collision(false);
        player.Transform.SetPositionAndRotation(point.Position, MathUtil.Euler(0f, point.EulerAngles.Y, 0f));
        if (player.playerCam is { IsDestroyed: false } eye)
        {
            eye.Transform.LocalRotation = Quaternion.Identity;
            eye.Enabled = true;
            if (eye.GetComponent<TouchCamera>() is { Enabled: true } look)
            {
                look.Enabled = false;
                look.Enabled = true;
            }
        }

        if (collisionAfter)
        {
            Collision(true);
        }
    }

    private void Joystick(bool shown) => Show((HUD ?? HUDEventListener.Instance)?.joystickControl?.GameObject, shown);

    /// <summary>What the scene did not link is found in it: the one car door, the van's two back doors, the map, the revive point.</summary>
    private void FindUnlinked()
    {
        _player ??= FindObjectOfType<PlayerController>();
        _positionOutside ??= FindObjectOfType<PlayerRespawnPoint>()?.Transform;
        foreach (InteractableItem item in World.Current.FindObjectsOfType<InteractableItem>(true))
        {
            if (item.itemType == InteractableItemType.Door && playerCarDoor is null && !IsHQ)
            {
                playerCarDoor = item;
                _door ??= item.objectsToMove.Count > 0 ? item.objectsToMove[0] : null;
            }
            else if (item.itemType == InteractableItemType.VanDoor)
            {
                if (backDoorLeft is null)
                {
                    backDoorLeft = item;
                }
                else if (backDoorRight is null && item != backDoorLeft)
                {
                    backDoorRight = item;
                }
            }
        }

        if (map is null && IsHQ)
        {
            foreach (InventoryItem item in World.Current.FindObjectsOfType<InventoryItem>(true))
            {
                if (item.itemType == InteractableItemType.Map)
                {
                    map = item;
                    break;
                }
            }
        }
    }

    private void FindCarDoor(GameObject? car)
    {
        if (car is null)
        {
            return;
        }

        foreach (InteractableItem item in car.GetComponentsInChildren<InteractableItem>(true))
        {
            if (item.itemType == InteractableItemType.Door)
            {
                playerCarDoor ??= item;
                _door ??= item.objectsToMove.Count > 0 ? item.objectsToMove[0] : null;
                return;
            }
        }
    }

    private void FindVanDoors(GameObject? van)
    {
        if (van is null)
        {
            return;
        }

        foreach (InteractableItem item in van.GetComponentsInChildren<InteractableItem>(true))
        {
            if (item.itemType != InteractableItemType.VanDoor)
            {
                continue;
            }

            if (backDoorLeft is null)
            {
                backDoorLeft = item;
            }
            else if (backDoorRight is null && item != backDoorLeft)
            {
                backDoorRight = item;
            }
        }
    }

    private static void Show(GameObject? target, bool shown)
    {
        if (target is { IsDestroyed: false } && target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }
}
