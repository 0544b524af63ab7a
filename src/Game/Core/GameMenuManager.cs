using Engine.Core;
using Engine.Hosting;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.Core;

/// <summary>
/// The game-state machine: the current state, the screen created for each state, where each state was entered
/// from (so Back leads to the right place), the back key, and the run-time status of the power-ups.
/// It loads the progress record when created and saves it when destroyed; it lives for the whole run.
/// </summary>
public sealed partial class GameMenuManager : SingletonBase<GameMenuManager>
{
    public const string MenuSceneName = "MenuScene";

    /// <summary>The map item asset; the player has the map once it is unlocked (none set reads as not yet).</summary>
    public PuzzleItemScriptableObject? _map;

    /// <summary>The screen table, one row per state in state order.</summary>
    public MenuItem[] menus = Array.Empty<MenuItem>();

    /// <summary>Slot i holds the screen created for state i.</summary>
    public GameObject?[] menuObjects = Array.Empty<GameObject?>();

    public GameState previousGameState;

    public GameState currentGameState;

    public bool isGhostModeActive;

    public float ghostModeActiveTime;

    public int stinkBombCounter;

    public int shockGunCounter;

    /// <summary>The HUD power-up button waiting for a rewarded video's outcome.</summary>
    public IRewardStatusListener? hudPowerUp;

    private static readonly int StateCount = Enum.GetValues<GameState>().Length;

    public GameState GetCurrentGameState() => currentGameState;

    /// <summary>The frame the state last changed on; a key that changed it must not also act on the new state.</summary>
    public int StateChangedFrame { get; private set; } = -1;

    /// <summary>Whether the state changed during this frame (keys read now belong to the press that changed it).</summary>
    public bool StateChangedThisFrame => StateChangedFrame == Time.FrameCount;

    public GameState GetPreviousGameState() => previousGameState;

    public void SetPreviousGameState(GameState state) => previousGameState = state;

    /// <summary>Whether the player is past the introduction: he has the map.</summary>
    public bool isSkipbuttonActive() => _map is not null && _map.isUnlocked;

    /// <summary>The state switch proper: no scene load, log or advert.</summary>
    public void SetGameState(GameState state)
    {
        if (!IsKnown(state))
        {
            Log.Warning($"Game state {(int)state} does not exist; the state stays {currentGameState}.");
            return;
        }

        GameState old = currentGameState;
        previousGameState = old;
        currentGameState = state;
        StateChangedFrame = Time.FrameCount;
        MenuItem entry = menus[(int)state];
        entry.previousState = old;
        if (entry.isDestoryPreviousMenu)
        {
            DestroyScreen(old);
        }

        CreateScreen(state);
    }

    /// <summary>The request every screen change goes through.</summary>
    public void ChangeState(GameState state, bool ShowAd)
    {
        if (!IsKnown(state))
        {
            Log.Warning($"Game state {(int)state} does not exist; the state stays {currentGameState}.");
            return;
        }

        if (state == GameState.MAINMENU)
        {
            World.Current.Services.Get<IBannerAdverts>()?.HideBanner();

            // Requested before the switch, so when the menu scene shows the state is already MAINMENU.
            SceneManager.LoadScene(MenuSceneName);
        }

        SetGameState(state);
        Log.Debug("PREVIOUS STATE" + previousGameState);
        if (ShowAd)
        {
            FindingMartin.Services.AdsManager.Instance.DisplayAd();
        }
    }

    /// <summary>Back: closes the current screen and returns to the state it was entered from.</summary>
    public void GoToPreviousState()
    {
        GameState cur = currentGameState;
        if (!IsKnown(cur))
        {
            return;
        }

        DestroyScreen(cur);
        GameState back = menus[(int)cur].previousState;
        if (!IsKnown(back))
        {
            back = GameState.MAINMENU;
        }

        currentGameState = back;
        StateChangedFrame = Time.FrameCount;
        if (menus[(int)cur].isDestoryPreviousMenu)
        {
            // Entering cur had destroyed back's screen.
            CreateScreen(back);
        }

        previousGameState = menus[(int)back].previousState;
    }

    protected override void OnAwake()
    {
        if (World.Current.Services.Get<IDevice>() is { } device)
        {
            device.KeepScreenAwake = true;
        }

        GAManager.Instance.Initialize();
        RemoteConfig.OnRemoteConfigsUpdatedEvent += OnRemoteConfigsUpdatedEvent;
        UserPrefs.Load();
        PrepareScreenTable();
    }

    protected override void Start()
    {
        // A manager made on first use starts a frame late; a state requested meanwhile is kept.
        if (currentGameState == GameState.INTRO)
        {
            previousGameState = GameState.INTRO;
            currentGameState = GameState.MAINMENU;
        }
    }

    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown)
        {
            OnBackKey();
        }

        Engine.Rendering.RenderRegistry.For(World.Current).ViewCovered = CoversView(currentGameState);
    }

    /// <summary>Play stops when the window is left: the pause screen comes up and stays until the player resumes.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && currentGameState == GameState.GAMEPLAY)
        {
            ChangeState(GameState.PAUSED, false);
        }
    }

    /// <summary>Screens drawn over the whole 3D view, behind which the view keeps its last picture instead of being drawn again.</summary>
    public static bool CoversView(GameState state) => state is GameState.GAMEOVER or GameState.PAUSED or GameState.INVENTORY
        or GameState.LEVELSETTINGS or GameState.MAP or GameState.STORE or GameState.RATEUS or GameState.SHOWAD or GameState.LOADING;

    protected override void OnDestroyed()
    {
        RemoteConfig.OnRemoteConfigsUpdatedEvent -= OnRemoteConfigsUpdatedEvent;
        UserPrefs.Save();
    }

    // Both tables are indexed by state; before creation (or after a failed one) they may not match yet.
    private bool IsKnown(GameState state) => (uint)state < (uint)menus.Length && (uint)state < (uint)menuObjects.Length;

    private void DestroyScreen(GameState state)
    {
        GameObject? screen = menuObjects[(int)state];
        if (screen.IsAlive())
        {
            Destroy(screen);
        }
    }

    private void CreateScreen(GameState state)
    {
        string path = menus[(int)state].path;
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        // A missing or broken template is logged by the loader; the state still changes.
        Template? template = Resources.Load(path);
        if (template is not null)
        {
            menuObjects[(int)state] = template.Instantiate();
        }
    }

    /// <summary>The table must have one row per state; a short or gapped table is filled with rows that create nothing.</summary>
    private void PrepareScreenTable()
    {
        menus ??= Array.Empty<MenuItem>();
        if (menus.Length != StateCount)
        {
            Log.Error($"The screen table of '{Name}' has {menus.Length} rows, not one per game state ({StateCount}); missing rows create no screen.");
            Array.Resize(ref menus, Math.Max(menus.Length, StateCount));
        }

        for (int i = 0; i < menus.Length; i++)
        {
            if (menus[i] is null)
            {
                menus[i] = new MenuItem { menuState = (GameState)i };
            }
            else if (i < StateCount && menus[i].menuState != (GameState)i)
            {
                Log.Warning($"Row {i} of the screen table of '{Name}' is marked {menus[i].menuState}; it is used for {(GameState)i}.");
            }

            menus[i].path ??= "";
        }

        menuObjects = new GameObject?[menus.Length];
    }
}
