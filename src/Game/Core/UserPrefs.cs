using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Core;

/// <summary>
/// The game's progress and settings: public statics every part of the game reads and writes directly.
/// <see cref="Load"/> and <see cref="Save"/> copy the persistent ones to and from the preference store.
/// </summary>
public static class UserPrefs
{
    public const int HintCount = 24;
    public const int LocationRows = 25;
    public const int LocationColumns = 4;
    public const int EnvironmentCount = 7;

    // Keys are built once; the order of these arrays is the order of the store.
    private static readonly string[] HintKeys = BuildHintKeys();
    private static readonly string[] LocationKeys = BuildLocationKeys();

    public static GameDifficultyMode enemyAIMode = GameDifficultyMode.Easy;

    /// <summary>Seconds that must pass between two interstitial adverts; the remote value "iAdWait" overwrites it.</summary>
    public static float iAd_wait = 30f;

    public static float iAd_wait_ghostMode = 180f;

    public static bool isIgnoreAds;

    /// <summary>A loading screen exists.</summary>
    public static bool isloading;

    public static int noOfLives = 1;

    public static bool isTutorialRunning = true;

    public static bool isFirstIntroSeen;

    public static bool isStartOver = true;

    public static bool isMapTutorialFinished;

    /// <summary>Index into <see cref="Constants.GameEnvironments"/> of the environment to load or being played.</summary>
    public static int currentEnv;

    /// <summary>The environment to return to after a caught scenario.</summary>
    public static int caughtEnv;

    public static bool[] puzzleHintsRevealed = new bool[HintCount];

    public static bool[,] puzzleItemsLocationRevealed = new bool[LocationRows, LocationColumns];

    public static string lastGameOpenTime = "";

    /// <summary>Loaded, never written.</summary>
    public static string last8HourNotif = "null";

    /// <summary>The neck tag's four-digit code; −1 until one is chosen.</summary>
    public static int neckTagCode = -1;

    /// <summary>The locker's letter code, chosen once per run.</summary>
    public static string lockerPuzzleCode = "";

    /// <summary>Fills the persistent fields from the store; a missing key leaves its field as it is.</summary>
    public static void Load()
    {
        isIgnoreAds = PlayerPrefs.GetInt("isIgnoreAds", isIgnoreAds ? 1 : 0) == 1;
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
        PlayerPrefs.Save();
    }

    /// <summary>Puts every field back to the value it has when the program starts (a fresh run in tests).</summary>
    internal static void ResetToInitialValues()
    {
        enemyAIMode = GameDifficultyMode.Easy;
        iAd_wait = 30f;
        iAd_wait_ghostMode = 180f;
        isIgnoreAds = false;
        isloading = false;
        noOfLives = 1;
        isTutorialRunning = true;
        isFirstIntroSeen = false;
        isStartOver = true;
        isMapTutorialFinished = false;
        currentEnv = 0;
        caughtEnv = 0;
        puzzleHintsRevealed = new bool[HintCount];
        puzzleItemsLocationRevealed = new bool[LocationRows, LocationColumns];
        lastGameOpenTime = "";
        last8HourNotif = "null";
        neckTagCode = -1;
        lockerPuzzleCode = "";
    }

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
}
