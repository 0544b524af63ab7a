using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;
using FindingMartin.UI;
using FindingMartin.UI.Menus;

namespace FindingMartin.Enemy.Capture;

/// <summary>
/// An escape room: one of its puzzle variants is set out at random, solving it unlocks the door, and the way out
/// takes the player back to the level he was caught in, once.
/// </summary>
public class CaughtPuzzleManager : Component, ICaptureEvents
{
    private static readonly PerWorldValue<CaughtPuzzleManager?> Instance = new(null);
    private static readonly PerWorldValue<Action?> PuzzleCompleteAction = new(null);
    private static readonly PerWorldValue<Action?> LevelCompleteAction = new(null);

    public static CaughtPuzzleManager? _instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>Opens the room's door.</summary>
    public static Action? OnPuzzleComplete { get => PuzzleCompleteAction.Value; set => PuzzleCompleteAction.Value = value; }

    /// <summary>Leaves the room.</summary>
    public static Action? OnLevelComplete { get => LevelCompleteAction.Value; set => LevelCompleteAction.Value = value; }

    /// <summary>The puzzle variants; one is activated at random.</summary>
    public List<GameObject> puzzles = new();

    public InteractableItem? woodenDoor;

    public string lockDescription = "";

    /// <summary>The variant set out in this room.</summary>
    public GameObject? ActivePuzzle { get; private set; }

    /// <summary>Whether the way out has been taken (it is taken once).</summary>
    public bool IsLeaving { get; private set; }

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
            OnPuzzleComplete = null;
            OnLevelComplete = null;
        }
    }

    protected override void Start()
    {
        HUDEventListener.Instance?.OnEnterEscapeRoomCallout();
        OnPuzzleComplete = OpenDoor;
        OnLevelComplete = LoadBackToScene;
        SetUpRoom();
        EnablePuzzles();
    }

    /// <summary>What a room adds to its set-up before its variant is chosen.</summary>
    protected virtual void SetUpRoom()
    {
    }

    public void EnablePuzzles()
    {
        foreach (GameObject puzzle in puzzles)
        {
            puzzle?.SetActive(false);
        }

        if (puzzles.Count == 0)
        {
            return;
        }

        ActivePuzzle = puzzles[Rng.Range(0, puzzles.Count)];
        Log.Debug($"Escape room: the {ActivePuzzle?.Name} is set out.");
        ActivePuzzle?.SetActive(true);
    }

    public void OpenDoor()
    {
        Log.Debug("Door has been open");
        if (woodenDoor.IsAlive())
        {
            woodenDoor.isUnlocked = true;
        }
    }

    public void SetLockDescription(string val)
    {
        lockDescription = val;
        if (woodenDoor.IsAlive())
        {
            woodenDoor.lockedDescription = val;
        }
    }

    /// <summary>Back to the level of the capture; a second press or a second exit volume does nothing.</summary>
    public void LoadBackToScene()
    {
        if (IsLeaving)
        {
            return;
        }

        IsLeaving = true;
        UserPrefs.currentEnv = UserPrefs.caughtEnv;
        UserPrefs.Save();
        LoadingMenuEventListener.isFadeLoading = true;
        AdsManager.ExistingInstance?.SetCurrentGameState(AdsManager.GameState.GAMEPLAY);
        GameMenuManager.Instance.ChangeState(GameState.LOADING, true);
    }

    public void FireCaptureTrigger(string scenario)
    {
    }

    public virtual void PieceFound()
    {
    }

    public void PuzzleComplete() => OnPuzzleComplete?.Invoke();

    public void LevelComplete() => OnLevelComplete?.Invoke();
}
