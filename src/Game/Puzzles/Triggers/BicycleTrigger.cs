using Engine.Core;
using Engine.Physics;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.UI;
using FindingMartin.UI.Hud;
using FindingMartin.UI.Menus;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>
/// Martin's bicycle in the headquarters' yard: where the player starts and comes back after a revive, where the map
/// may be opened once it is found (not while the clown chases him), and where the scene decides once between the
/// arrival cutscene (a first-time player, or the tutorial running) and normal play.
/// </summary>
public class BicycleTrigger : Component
{
    public Transform? playerSpawnPosition;
    public GameObject? playerObj;
    public GameObject? mapObj;
    public GameObject? mapPickupCam;
    public PuzzleItemScriptableObject? mapItemAsset;
    public GameObject? _CutSceneObjects;
    public GameObject? spinEffect;
    public Transform? _ClownVan;
    public Transform? _ClownVanPosition;
    public GameObject? _ClownVanMartin;
    public GameObject? _ClownVanBicycle;
    public GameObject? _EnemyHQ;
    public List<GameObject> _objectToDisableOnSkip = new();

    /// <summary>How long the map pick-up view stays before play (and the HUD) come back.</summary>
    public float camViewSeconds = 3f;

    private static BicycleTrigger? current;
    private readonly Action onRevive;

    public BicycleTrigger()
    {
        onRevive = SpawnPlayer;
    }

    public static BicycleTrigger? Current => current is { IsDestroyed: false } ? current : null;

    /// <summary>Whether the arrival cutscene was chosen when the scene started.</summary>
    public bool IsArrivalShown { get; private set; }

    private bool MapUnlocked => mapItemAsset is { isUnlocked: true };

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    protected override void OnEnable()
    {
        GameOverEventListener.OnReviveCallback += onRevive;
        Show(spinEffect, MapUnlocked);
    }

    protected override void OnDisable() => GameOverEventListener.OnReviveCallback -= onRevive;

    protected override void Start()
    {
        FindUnlinked();
        HUDEventListener.Instance?.setMapIconState(false);
        SpawnPlayer();
        bool returning = GameMenuManager.ExistingInstance?.isSkipbuttonActive() == true;
        if (_CutSceneObjects is null || (!UserPrefs.isTutorialRunning && returning))
        {
            InitForNormal();
        }
        else
        {
            IsArrivalShown = true;
            Show(_EnemyHQ, false);
            _CutSceneObjects.SetActive(true);
            UserPrefs.isTutorialRunning = false;
            UserPrefs.Save();
        }

        Show(mapObj, MapUnlocked);
    }

    /// <summary>Puts the player on the spawn point with his controls (not while the tutorial places him).</summary>
    public void SpawnPlayer()
    {
        if (playerObj is not { IsDestroyed: false } player || UserPrefs.isTutorialRunning)
        {
            return;
        }

        MovePlayer(player);
    }

    /// <summary>Normal play: the HUD on, the clown at work, the van parked, nothing of the arrival left in it.</summary>
    public void InitForNormal()
    {
        HUDEventListener.Instance?.SetCanvasEnabled(true);
        Show(_EnemyHQ, true);
        if (_ClownVan is { IsDestroyed: false } van && _ClownVanPosition is { IsDestroyed: false } parked)
        {
            van.SetParent(null, worldPositionStays: true);
            van.SetPositionAndRotation(parked.Position, parked.Rotation);
        }

        Show(_ClownVanMartin, false);
        Show(_ClownVanBicycle, false);
        Invoke(nameof(HideCallout), 1.1f);
    }

    /// <summary>The arrival is skipped: its objects go, the player starts at the bicycle and play begins.</summary>
    public void SkipCutScene()
    {
        foreach (GameObject go in _objectToDisableOnSkip)
        {
            Show(go, false);
        }

        if (InteractableItemsHandler.Instance?.highlightedObjNameLbl is { IsDestroyed: false } label)
        {
            label.Value = "";
        }

        HUDEventListener.Instance?.SetCanvasEnabled(true);
        Show(_CutSceneObjects, false);
        if (playerObj is { IsDestroyed: false } player)
        {
            player.SetActive(false);
            MovePlayer(player);
        }

        InitForNormal();
    }

    public void HideCallout() => HudCalloutsController.Current?.TurnOffCallOuts(HudCalloutsController.CallOutType.LeftTop);

    public void SetEffect(bool value) => Show(spinEffect, value);

    /// <summary>The map was picked up: its view is shown with the HUD out of the way.</summary>
    public void EnableCamView()
    {
        Show(mapPickupCam, true);
        HUDEventListener.Instance?.SetCanvasEnabled(false);
        Invoke(nameof(EndCamView), camViewSeconds);
    }

    public void EndCamView()
    {
        Show(mapPickupCam, false);
        HUDEventListener.Instance?.SetCanvasEnabled(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        if (!MapUnlocked)
        {
            Log.Info("Find map first");
            return;
        }

        HUDEventListener? hud = HUDEventListener.Instance;
        if (hud is null)
        {
            return;
        }

        if (FindObjectOfType<EnemyController>() is { currentMovementType: EnemyMovementType.FollowingPlayer })
        {
            hud.isClownNearBicycle = true;
        }
        else
        {
            hud.setMapIconState(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player") || HUDEventListener.Instance is not { } hud)
        {
            return;
        }

        hud.setMapIconState(false);
        hud.isClownNearBicycle = false;
    }

    /// <summary>The scene's player, revive point, clown and arrival, when the scene did not link them.</summary>
    private void FindUnlinked()
    {
        playerObj ??= GameObject.FindWithTag("Player");
        playerSpawnPosition ??= FindObjectOfType<PlayerRespawnPoint>()?.Transform;
        _EnemyHQ ??= FindObjectOfType<EnemyController>(true)?.GameObject;
        _CutSceneObjects ??= FindObjectOfType<Tutorial.Cutscenes.HqCutScene>(true)?.GameObject;
        mapItemAsset ??= GameMenuManager.ExistingInstance?._map;
    }

    private void MovePlayer(GameObject player)
    {
        if (playerSpawnPosition is not { IsDestroyed: false } spawn)
        {
            return;
        }

        CharacterController? capsule = player.GetComponent<CharacterController>();
        if (capsule is not null)
        {
            capsule.Enabled = false;
        }

        player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        if (player.GetComponent<Pure_FPP_Controller>() is { } controls)
        {
            controls.isControlsActive = true;
        }

        if (capsule is not null)
        {
            capsule.Enabled = true;
        }

        if (player.GetComponent<PlayerController>()?.playerCam is { IsDestroyed: false } eye)
        {
            eye.Enabled = true;
            eye.GameObject.SetActive(true);
        }

        player.SetActive(true);
    }

    private static void Show(GameObject? target, bool shown)
    {
        if (target is { IsDestroyed: false } && target.ActiveSelf != shown)
        {
            target.SetActive(shown);
        }
    }
}
