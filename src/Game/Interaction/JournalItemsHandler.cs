using Engine.Core;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Enemy;
using FindingMartin.UI;

namespace FindingMartin.Interaction;

/// <summary>
/// The scene's journal controller: the found-page flags (shared by every scene and persisted), picking pages up,
/// and the journal panel with its page-turn animation.
/// </summary>
public partial class JournalItemsHandler : Component
{
    public const string PageKeyPrefix = "unlockedBookPageArray";

    public const int _no_of_pages = 10;

    public const float PageTurnFrameSeconds = 0.1f;

    // Pages 1, 3 and 7 are in the book from the start.
    private static readonly bool[] InitialPages = { false, true, false, true, false, false, false, true, false, false };

    private static readonly string[] PageKeys = BuildPageKeys();

    // The registered one of the current world (each world has its own).
    private static readonly PerWorldValue<JournalItemsHandler?> Registered = new(null);

    private static JournalItemsHandler? _instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>The clown held still while the panel is open.</summary>
    private EnemyController? heldClown;

    // Each world's own pages, starting as a fresh program has them.
    private static readonly PerWorld<bool[]> Pages = new(static () => (bool[])InitialPages.Clone());

    /// <summary>Found flag per page, 0 to 9.</summary>
    public static bool[] unlockedBookPageArray => Pages.Value;

    /// <summary>The book's asset; obtained means the player owns the journal.</summary>
    public PuzzleItemScriptableObject? journalItemAsset;

    /// <summary>The HUD's book button; the HUD makes it interactable once the book is owned.</summary>
    public Button? bookBtn;

    public int _no_of_missing_pages = 7;

    public int currentPageOpened;

    public GameObject? journalPanel;

    public Text? journalPageText;

    public Text? journalPageTitle;

    public Text? currentPageNo;

    public Text? totalPages;

    public Image? pageFoundFiller;

    public Button? nextPage;

    public Button? prevPage;

    public Sprite? missingPageSprite;

    public Image? BookImage;

    public List<Sprite> normalPageTurnFrames = new();

    public Image? PageTurn;

    public Image? MissingPageImage;

    /// <summary>The clown, stopped while the panel is open; found at run time.</summary>
    public Component? enemy;

    private Routine? pageTurnRoutine;

    public static JournalItemsHandler? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>The player owns the journal.</summary>
    public bool IsBookOwned => journalItemAsset is { isUnlocked: true };

    /// <summary>Back to pages 1, 3 and 7 only, as on a first program start.</summary>
    public static void ResetPages() => Pages.Reset();

    public static bool isPageAlreadyPicked(int index)
    {
        if (index >= 0 && index < _no_of_pages)
        {
            return unlockedBookPageArray[index];
        }

        Log.Warning($"Journal: there is no page {index} (0 to {_no_of_pages - 1}); treating it as not found.");
        return false;
    }

    /// <summary>Reads every page's flag; only a stored 1 reads as found, nothing stored keeps the current flag.</summary>
    public static void Load()
    {
        for (int i = 0; i < _no_of_pages; i++)
        {
            unlockedBookPageArray[i] = PlayerPrefs.GetInt(PageKeys[i], unlockedBookPageArray[i] ? 1 : 0) == 1;
        }
    }

    public static void Save()
    {
        for (int i = 0; i < _no_of_pages; i++)
        {
            PlayerPrefs.SetInt(PageKeys[i], unlockedBookPageArray[i] ? 1 : 0);
        }

        if (!PlayerPrefs.Save())
        {
            Log.Warning("Journal: the found pages could not be written to disk; they are kept for this run.");
        }
    }

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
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
        journalItemAsset?.LoadData();
        Load();
        HUDEventListener.Instance?.setJournalIconState(IsBookOwned);
    }

    public void PickJournalItem(IInteractableItem item, InteractableItemType itemType)
    {
        HUDEventListener.Instance?.OnPagePickUp();
        if (itemType != InteractableItemType.JournalPage || item is not JournalItem page)
        {
            return;
        }

        SoundManager.ExistingInstance?.playSound(SoundClipType.PickPage, Transform.Position);
        if (page.pageIndex < 0 || page.pageIndex >= _no_of_pages)
        {
            Log.Warning($"Journal page '{page.GameObject.Name}' carries page {page.pageIndex}, outside 0 to {_no_of_pages - 1}; nothing is recorded.");
        }
        else
        {
            unlockedBookPageArray[page.pageIndex] = true;
            Save();
        }

        if (_no_of_missing_pages > 0)
        {
            _no_of_missing_pages--;
            if (pageFoundFiller is not null)
            {
                pageFoundFiller.FillAmount = FoundPagesFill(_no_of_missing_pages);
            }
        }
    }

    /// <summary>The indicator's fill for the pages still missing; below zero it shows as empty.</summary>
    public static float FoundPagesFill(int remaining) => (4 - remaining) * 0.25f;

    /// <summary>Opens the panel at the first page; the scene's clown, if any, stands still while it is open.</summary>
    public void OnClickBookBtn()
    {
        initJournal(true);
        journalPanel?.SetActive(true);
        heldClown = FindObjectOfType<EnemyController>();
        heldClown?.StopEnemy(true);
    }

    /// <summary>Lets the clown move again (the one held when the panel opened, or any in the scene) and hides the panel.</summary>
    public void OnClickJournalPanelClose()
    {
        if (!heldClown.IsAlive())
        {
            heldClown = FindObjectOfType<EnemyController>();
        }

        heldClown?.StopEnemy(false);
        journalPanel?.SetActive(false);
    }

    private static string[] BuildPageKeys()
    {
        var keys = new string[_no_of_pages];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = PageKeyPrefix + i;
        }

        return keys;
    }
}
