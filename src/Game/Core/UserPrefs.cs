using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Core;

/// <summary>
/// The game's progress and settings: public statics every part of the game reads and writes directly, each a view of
/// the current world's own record.
/// <see cref="Load"/> and <see cref="Save"/> copy the persistent ones to and from the preference store.
/// </summary>
public static class UserPrefs
{
    public const int HintCount = 24;
    public const int LocationRows = 25;
    public const int LocationColumns = 4;
    public const int EnvironmentCount = 7;

    // Each world has its own record: two worlds in one process (the next test, say) never share progress.
    private static readonly PerWorld<Record> Progress = new(static () => new Record());

    private static Record Current => Progress.Value;

    // Keys are built once; the order of these arrays is the order of the store.
    private static readonly string[] HintKeys = BuildHintKeys();
    private static readonly string[] LocationKeys = BuildLocationKeys();

    public static GameDifficultyMode enemyAIMode { get => Current.enemyAIMode; set => Current.enemyAIMode = value; }

    /// <summary>Seconds that must pass between two interstitial adverts; the remote value "iAdWait" overwrites it.</summary>
    public static float iAd_wait { get => Current.iAd_wait; set => Current.iAd_wait = value; }

    public static float iAd_wait_ghostMode { get => Current.iAd_wait_ghostMode; set => Current.iAd_wait_ghostMode = value; }

    public static bool isIgnoreAds { get => Current.isIgnoreAds; set => Current.isIgnoreAds = value; }

    /// <summary>The player's answer to the advert consent question; kept like the remove-ads flag.</summary>
    public static FindingMartin.Services.AdConsent adConsent { get => Current.adConsent; set => Current.adConsent = value; }

    /// <summary>The player asked for reminders at login (off unless he turns them on).</summary>
    public static bool remindersOptIn { get => Current.remindersOptIn; set => Current.remindersOptIn = value; }

    /// <summary>A loading screen exists.</summary>
    public static bool isloading { get => Current.isloading; set => Current.isloading = value; }

    public static int noOfLives { get => Current.noOfLives; set => Current.noOfLives = value; }

    public static bool isTutorialRunning { get => Current.isTutorialRunning; set => Current.isTutorialRunning = value; }

    public static bool isFirstIntroSeen { get => Current.isFirstIntroSeen; set => Current.isFirstIntroSeen = value; }

    public static bool isStartOver { get => Current.isStartOver; set => Current.isStartOver = value; }

    public static bool isMapTutorialFinished { get => Current.isMapTutorialFinished; set => Current.isMapTutorialFinished = value; }

    /// <summary>Index into <see cref="Constants.GameEnvironments"/> of the environment to load or being played.</summary>
    public static int currentEnv { get => Current.currentEnv; set => Current.currentEnv = value; }

    /// <summary>The environment to return to after a caught scenario.</summary>
    public static int caughtEnv { get => Current.caughtEnv; set => Current.caughtEnv = value; }

    public static bool[] puzzleHintsRevealed { get => Current.puzzleHintsRevealed; set => Current.puzzleHintsRevealed = value; }

    public static bool[,] puzzleItemsLocationRevealed { get => Current.puzzleItemsLocationRevealed; set => Current.puzzleItemsLocationRevealed = value; }

    public static string lastGameOpenTime { get => Current.lastGameOpenTime; set => Current.lastGameOpenTime = value; }

    /// <summary>Loaded, never written.</summary>
    public static string last8HourNotif { get => Current.last8HourNotif; set => Current.last8HourNotif = value; }

    /// <summary>The neck tag's four-digit code; −1 until one is chosen.</summary>
    public static int neckTagCode { get => Current.neckTagCode; set => Current.neckTagCode = value; }

    /// <summary>The locker's letter code, chosen once per run.</summary>
    public static string lockerPuzzleCode { get => Current.lockerPuzzleCode; set => Current.lockerPuzzleCode = value; }

    /// <summary>Fills the persistent fields from the store; a missing key leaves its field as it is.</summary>
    public static void Load()
    {
        isIgnoreAds = PlayerPrefs.GetInt("isIgnoreAds", isIgnoreAds ? 1 : 0) == 1;
        int consent = PlayerPrefs.GetInt("adConsent", (int)adConsent);
        if (Enum.IsDefined((FindingMartin.Services.AdConsent)consent))
        {
            adConsent = (FindingMartin.Services.AdConsent)consent;
        }
        else
        {
            // Not an answer the player gave: he is asked again.
            Log.Warning($"Stored advert consent {consent} is not 0 to 2; the question is asked again.");
            adConsent = FindingMartin.Services.AdConsent.Unknown;
        }

        remindersOptIn = PlayerPrefs.GetInt(FindingMartin.Services.NotificationsManager.OptInKey, remindersOptIn ? 1 : 0) == 1;
        isMapTutorialFinished = PlayerPrefs.GetInt("isMapTutorialFinished", isMapTutorialFinished ? 1 : 0) == 1;
        currentEnv = ValidEnvironment("lastVisitedEnv", PlayerPrefs.GetInt("lastVisitedEnv", currentEnv));

        // The reveal arrays are stored inverted: 0 means revealed.
        int hints = Math.Min(HintCount, puzzleHintsRevealed.Length);
        for (int i = 0; i < hints; i++)
        {
            puzzleHintsRevealed[i] = PlayerPrefs.GetInt(HintKeys[i], puzzleHintsRevealed[i] ? 0 : 1) == 0;
        }

        LocationBounds(out int rows, out int columns);
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                bool revealed = puzzleItemsLocationRevealed[row, column];
                string key = LocationKeys[(row * LocationColumns) + column];
                puzzleItemsLocationRevealed[row, column] = PlayerPrefs.GetInt(key, revealed ? 0 : 1) == 0;
            }
        }

        neckTagCode = PlayerPrefs.GetInt("neckTagCode", neckTagCode);
        lastGameOpenTime = PlayerPrefs.GetString("lastGameOpenTime", lastGameOpenTime);
        last8HourNotif = PlayerPrefs.GetString("last8HourNotif", "null");

        int mode = PlayerPrefs.GetInt("enemyAIMode", (int)enemyAIMode);
        if (Enum.IsDefined((GameDifficultyMode)mode))
        {
            enemyAIMode = (GameDifficultyMode)mode;
        }
        else
        {
            Log.Warning($"Stored difficulty {mode} is not 0 to 3; using {GameDifficultyMode.Easy}.");
            enemyAIMode = GameDifficultyMode.Easy;
        }

        caughtEnv = ValidEnvironment("caughtEnv", PlayerPrefs.GetInt("caughtEnv", caughtEnv));
    }

    /// <summary>Writes the persistent fields and makes them durable, so every checkpoint survives a crash.</summary>
    public static void Save()
    {
        PlayerPrefs.SetInt("isIgnoreAds", isIgnoreAds ? 1 : 0);
        PlayerPrefs.SetInt("isMapTutorialFinished", isMapTutorialFinished ? 1 : 0);
        PlayerPrefs.SetInt("lastVisitedEnv", currentEnv);
        int hints = Math.Min(HintCount, puzzleHintsRevealed.Length);
        for (int i = 0; i < hints; i++)
        {
            PlayerPrefs.SetInt(HintKeys[i], puzzleHintsRevealed[i] ? 0 : 1);
        }

        LocationBounds(out int rows, out int columns);
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                string key = LocationKeys[(row * LocationColumns) + column];
                PlayerPrefs.SetInt(key, puzzleItemsLocationRevealed[row, column] ? 0 : 1);
            }
        }

        PlayerPrefs.SetInt("neckTagCode", neckTagCode);
        PlayerPrefs.SetString("lastGameOpenTime", lastGameOpenTime);
        PlayerPrefs.SetInt("enemyAIMode", (int)enemyAIMode);
        PlayerPrefs.SetInt("caughtEnv", caughtEnv);

        // The desktop's own choices, after the progress record.
        PlayerPrefs.SetInt("adConsent", (int)adConsent);
        PlayerPrefs.SetInt(FindingMartin.Services.NotificationsManager.OptInKey, remindersOptIn ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>Puts every field of the current world back to the value it has when the program starts.</summary>
    internal static void ResetToInitialValues() => Progress.Reset();

    // The keys exist for 25 × 4 cells; an array someone replaced with another size is read only where both overlap.
    private static void LocationBounds(out int rows, out int columns)
    {
        rows = Math.Min(puzzleItemsLocationRevealed.GetLength(0), LocationRows);
        columns = Math.Min(puzzleItemsLocationRevealed.GetLength(1), LocationColumns);
    }

    /// <summary>An environment index past the scene list would load nothing; such a value falls back to the first environment.</summary>
    private static int ValidEnvironment(string key, int value)
    {
        if (value is >= 0 and < EnvironmentCount)
        {
            return value;
        }

        Log.Warning($"Stored \"{key}\" {value} is not an environment (0 to {EnvironmentCount - 1}); using 0.");
        return 0;
    }

    private static string[] BuildHintKeys()
    {
        var keys = new string[HintCount];
        for (int i = 0; i < HintCount; i++)
        {
            keys[i] = "puzzleHintsRevealed" + i;
        }

        return keys;
    }

    // Row then column with no separator: row 12, column 3 is "…123".
    private static string[] BuildLocationKeys()
    {
        var keys = new string[LocationRows * LocationColumns];
        for (int row = 0, k = 0; row < LocationRows; row++)
        {
            for (int column = 0; column < LocationColumns; column++, k++)
            {
                keys[k] = "puzzleItemsLocationRevealed" + row + column;
            }
        }

        return keys;
    }

    /// <summary>The fields of one world's progress, with the values a program starts with.</summary>
    private sealed class Record
    {
        public GameDifficultyMode enemyAIMode = GameDifficultyMode.Easy;
        public float iAd_wait = 30f;
        public float iAd_wait_ghostMode = 180f;
        public bool isIgnoreAds;
        public FindingMartin.Services.AdConsent adConsent;
        public bool remindersOptIn;
        public bool isloading;
        public int noOfLives = 1;
        public bool isTutorialRunning = true;
        public bool isFirstIntroSeen;
        public bool isStartOver = true;
        public bool isMapTutorialFinished;
        public int currentEnv;
        public int caughtEnv;
        public bool[] puzzleHintsRevealed = new bool[HintCount];
        public bool[,] puzzleItemsLocationRevealed = new bool[LocationRows, LocationColumns];
        public string lastGameOpenTime = "";
        public string last8HourNotif = "null";
        public int neckTagCode = -1;
        public string lockerPuzzleCode = "";
    }
}
