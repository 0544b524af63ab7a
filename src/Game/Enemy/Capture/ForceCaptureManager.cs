using System.Globalization;
using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;
using FindingMartin.UI.Menus;

namespace FindingMartin.Enemy.Capture;

/// <summary>
/// Arms one of the level's forced-capture scenarios when the level starts (never on Ghost, never one that has already
/// happened to this player) and, when it takes the player, sends him to one of the two escape rooms.
/// </summary>
public class ForceCaptureManager : Component, ICaptureEvents
{
    public const int BedRoomEnvironment = 5;
    public const int OfficeStoreEnvironment = 6;

    private static readonly PerWorldValue<ForceCaptureManager?> Instance = new(null);

    public static ForceCaptureManager? _instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>What the armed scenario does when its action happens; unset while none is armed.</summary>
    public Action? OnForceCaptureTrigger;

    /// <summary>An alternative list for <see cref="EnableScenarios"/>.</summary>
    public List<GameObject> captureScenarios = new();

    public List<EnabledObjects> capturedScenarios = new();

    public CaughtScenarios currentActiveScenario;

    public string currentScenario = "";

    private bool leaving;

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
        }
    }

    protected override void Start()
    {
        currentActiveScenario = CaughtScenarios.None;
        if (UserPrefs.enemyAIMode == GameDifficultyMode.Ghost || capturedScenarios.Count == 0)
        {
            return;
        }

        EnabledObjects pick = capturedScenarios[Rng.Range(0, capturedScenarios.Count)];
        if (!PlayerPrefs.HasKey(pick.scenarioID))
        {
            Arm(pick);
            return;
        }

        foreach (EnabledObjects entry in capturedScenarios)
        {
            if (!PlayerPrefs.HasKey(entry.scenarioID))
            {
                Arm(entry);
                GAManager.Instance.LogDesignEvent("CaughtScenario:Env" + UserPrefs.currentEnv.ToString(CultureInfo.InvariantCulture) + ":ScenarioID+" + entry.scenarioID + ":Activated");
                return;
            }
        }
    }

    /// <summary>Arms one entry of <see cref="captureScenarios"/> at random (not on Ghost).</summary>
    public void EnableScenarios()
    {
        if (UserPrefs.enemyAIMode == GameDifficultyMode.Ghost || captureScenarios.Count == 0)
        {
            return;
        }

        captureScenarios[Rng.Range(0, captureScenarios.Count)]?.SetActive(true);
    }

    /// <summary>The armed scenario's action happened: its set-up takes the player.</summary>
    public void FireCaptureTrigger(string scenario)
    {
        if (currentActiveScenario != CaughtScenarios.None && currentActiveScenario.ToString() == scenario)
        {
            OnForceCaptureTrigger?.Invoke();
        }
    }

    /// <summary>The clown has him (or the cutscene has ended): remember the scenario and go to an escape room.</summary>
    public void PlayerCaughtInScenario()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        if (currentScenario.Length > 0)
        {
            PlayerPrefs.SetInt(currentScenario, 1);
        }

        UserPrefs.caughtEnv = UserPrefs.currentEnv;
        UserPrefs.currentEnv = Rng.Range(0, 2) == 0 ? BedRoomEnvironment : OfficeStoreEnvironment;
        UserPrefs.Save();
        GAManager.Instance.LogDesignEvent("CaughtScenario:Env" + UserPrefs.currentEnv.ToString(CultureInfo.InvariantCulture) + ":ScenarioID+" + currentScenario + ":PlayerCaught");
        LoadingMenuEventListener.isFadeLoading = true;
        AdsManager.ExistingInstance?.SetCurrentGameState(AdsManager.GameState.GAMEPLAY);
        GameMenuManager.Instance.ChangeState(GameState.LOADING, true);
    }

    public void PieceFound()
    {
    }

    public void PuzzleComplete()
    {
    }

    public void LevelComplete()
    {
    }

    private void Arm(EnabledObjects entry)
    {
        currentScenario = entry.scenarioID;
        entry.scenarioParent?.SetActive(true);
        if (entry.scenarioParent?.GetComponent<ForceCapture>() is { } setUp)
        {
            currentActiveScenario = setUp.scenarioID;
        }
    }
}
