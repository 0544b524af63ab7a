using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.UI.Inventory;

/// <summary>
/// The inventory and quest screen of the INVENTORY state. Quests: the quest list, the selected quest's item slots
/// (pictures hidden until revealed) and where each item lies. Inventory: every item asset, obtained ones usable.
/// The clown is stopped while the screen is open.
/// </summary>
public partial class InventoryMenu : Component
{
    public const string EventPrefix = "PuzzleMenu:";
    public const string PuzzleEventPrefix = EventPrefix + "Puzzle";

    /// <summary>Height the quest list reserves per quest, whether or not the quest gets a button.</summary>
    public const float QuestRowHeight = 155f;

    /// <summary>Distance between two quest buttons.</summary>
    public const float QuestButtonSpacing = 153f;

    /// <summary>Where the quest list starts before the scroll view settles it.</summary>
    public const float QuestListStartY = -1320f;

    public Template? puzzlePlacePrefab;

    public RectTransform? puzzlePlaceParent;

    public Template? inventoryItemPlacePrefab;

    public Transform? inventoryItemPlaceParent;

    public GameObject? revealHintsBtn;

    public GameObject? revealLocationBtn;

    public Image? revealLocationImg;

    public Text? revealLocationLbl;

    /// <summary>The selected quest's item slots, at most four.</summary>
    public List<PuzzleItemButton> itemButtons = new();

    public List<PuzzleMenuData> puzzles = new();

    /// <summary>Run time: the quests by puzzleId.</summary>
    public PuzzleMenuData?[] puzzlesArr = Array.Empty<PuzzleMenuData?>();

    /// <summary>Run time: the quest buttons created.</summary>
    public List<PuzzleMenuButton> puzzleBtns = new();

    /// <summary>Run time: the inventory buttons created.</summary>
    public List<InventoryItemButton> inventoryItemBtns = new();

    /// <summary>Every item asset the inventory lists.</summary>
    public List<PuzzleItemScriptableObject> inventoryAssets = new();

    public int currentSelectedPuzzle;

    public int currentSelectedItem;

    /// <summary>Run time: the clown stopped while the screen is open.</summary>
    public EnemyController? enemy;

    public Text? NewInvCountText;

    public GameObject? InvNotificationGO;

    public CircularScroller? _cScroller;

    public GameObject? puzzlesPanel;

    public GameObject? inventoryPanel;

    public GameObject? questsOnBtn;

    public GameObject? questsOffBtn;

    public GameObject? inventoryOnBtn;

    public GameObject? inventoryOffBtn;

    private readonly Action<bool> hintsReceiver;
    private readonly Action<bool> locationReceiver;

    public InventoryMenu()
    {
        hintsReceiver = HintsRewardStatus;
        locationReceiver = LocationRewardStatus;
    }

    // While the screen is live it receives the outcomes of the videos it asks for.
    protected override void OnEnable()
    {
        AdsManager.RegisterReceiver(AdsManager.GameState.INVENTORYHINTS, hintsReceiver);
        AdsManager.RegisterReceiver(AdsManager.GameState.INVENTORYLOCATION, locationReceiver);
    }

    protected override void OnDisable()
    {
        AdsManager.UnregisterReceiver(AdsManager.GameState.INVENTORYHINTS, hintsReceiver);
        AdsManager.UnregisterReceiver(AdsManager.GameState.INVENTORYLOCATION, locationReceiver);
    }

    protected override void Start()
    {
        RefreshBadge();
        enemy = FindObjectOfType<EnemyController>();
        enemy?.StopEnemy(true);

        currentSelectedPuzzle = 0;
        currentSelectedItem = 0;
        revealHintsBtn?.SetActive(false);
        revealLocationBtn?.SetActive(false);
        revealLocationImg?.GameObject.SetActive(false);
        SetLocationText("");

        BuildPuzzleSlots();
        LayOutQuestList();
        CreateQuestButtons();

        PopulateInventoryItems();
        OnClickQuestsBtn();
        GAManager.Instance.LogDesignEvent(EventPrefix + "Shown");
    }

    protected override void Update()
    {
        // The state machine leaves this key to the screen (MenuScreen.handlesBackKey), so one press closes it once.
        if (Engine.Input.Input.BackKeyDown && !UserPrefs.isloading)
        {
            OnClickBackBtn();
        }
    }

    public void OnClickBackBtn()
    {
        SoundManager.ExistingInstance?.PlayClickSound();
        if (!enemy.IsAlive())
        {
            enemy = FindObjectOfType<EnemyController>();
        }

        enemy?.StopEnemy(false);
        GAManager.Instance.LogDesignEvent(EventPrefix + "Back");
        if (GameMenuManager.ExistingInstance is { } menus && menus.GetCurrentGameState() == GameState.INVENTORY)
        {
            menus.GoToPreviousState();
        }
        else
        {
            // Not opened by the state machine (a scene of its own): closing is all that is left.
            Destroy(GameObject);
        }
    }

    /// <summary>Each quest in the slot of its puzzleId; a quest whose id is out of range or taken is left out.</summary>
    private void BuildPuzzleSlots()
    {
        puzzlesArr = new PuzzleMenuData?[puzzles.Count];
        for (int i = 0; i < puzzles.Count; i++)
        {
            PuzzleMenuData? quest = puzzles[i];
            if (quest is null)
            {
                continue;
            }

            string? fault = QuestContentRules.IdFault(quest.puzzleId, puzzles.Count);
            if (fault is null && puzzlesArr[quest.puzzleId] is not null)
            {
                fault = $"puzzleId {quest.puzzleId} is used by an earlier quest";
            }

            if (fault is not null)
            {
                Log.Error($"Inventory screen '{Name}': quest {i} ('{quest.puzzleTitle}') is left out: {fault}.");
                continue;
            }

            if (quest.items.Count > PuzzleMenuData.MaxItems)
            {
                Log.Error($"Inventory screen '{Name}': quest {quest.puzzleId} ('{quest.puzzleTitle}') has {quest.items.Count} items; only the first {PuzzleMenuData.MaxItems} are shown.");
            }

            puzzlesArr[quest.puzzleId] = quest;
        }
    }

    private void LayOutQuestList()
    {
        if (puzzlePlaceParent is null)
        {
            return;
        }

        puzzlePlaceParent.SizeDelta = puzzlePlaceParent.SizeDelta with { Y = puzzlesArr.Length * QuestRowHeight };
        puzzlePlaceParent.AnchoredPosition = puzzlePlaceParent.AnchoredPosition with { Y = QuestListStartY };

        // The scroll view keeps its content in range, as it would after the first drag: the list opens at its top.
        if (puzzlePlaceParent.GetComponentInParent<ScrollRect>() is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    /// <summary>The quests in list order: those of the player's place first, each group in slot order.</summary>
    private IEnumerable<int> QuestSlotsInListOrder()
    {
        MapLocation? here = QuestPlaces.Current();
        return Enumerable.Range(0, puzzlesArr.Length).OrderBy(slot => here is { } place && puzzlesArr[slot]?.place == place ? 0 : 1);
    }

    private void CreateQuestButtons()
    {
        puzzleBtns.Clear();
        bool easy = UserPrefs.enemyAIMode == GameDifficultyMode.Easy;
        foreach (int slot in QuestSlotsInListOrder())
        {
            if (puzzlesArr[slot] is not { } quest)
            {
                continue;
            }

            if (easy && quest.puzzleItemObject is { disabledInEz: true })
            {
                Log.Debug("Dont Instantiate");
                continue;
            }

            Log.Debug("TEST");
            Log.Debug("Instantiate");
            if (puzzlePlacePrefab is null || puzzlePlaceParent is null)
            {
                continue;
            }

            GameObject created = puzzlePlacePrefab.Instantiate(puzzlePlaceParent);
            if (created.GetComponent<PuzzleMenuButton>() is not { } button)
            {
                Log.Error($"Inventory screen '{Name}': the quest button template '{puzzlePlacePrefab.ResourcePath}' has no PuzzleMenuButton.");
                Destroy(created);
                continue;
            }

            if (created.Transform is RectTransform rect)
            {
                rect.AnchoredPosition -= new System.Numerics.Vector2(0f, puzzleBtns.Count * QuestButtonSpacing);
            }

            button.Init(this, slot, quest);

            // The top of the list starts selected.
            if (puzzleBtns.Count == 0)
            {
                currentSelectedPuzzle = slot;
                button.SelectThisPuzzle(true);
            }

            puzzleBtns.Add(button);
        }
    }

    private void SetLocationText(string text)
    {
        if (revealLocationLbl is not null)
        {
            revealLocationLbl.Value = text;
        }
    }

    private static void PlayTween(GameObject? target)
    {
        if (target is not null && target.GetComponent<Engine.Animation.TweenPlayer>() is { } tween)
        {
            tween.Restart();
        }
    }
}
