/*
 * Checks how UserPrefs is written to and read from a PreferenceStore: the keys, their order, their
 * encoding, and what becomes of missing or unusable values. The fields are static, so each test
 * starts from a new GameFixture, whose world brings them back to their initial values. Use puts
 * the test's store into the world's services, where Save and Load find it, so it must come before
 * either. SetEverythingPersistent and AssertEverythingPersistentCameBack mirror each other and
 * have to change together.
 */
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.Tests.Core;

public sealed class UserPrefsTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The menu scene is not loaded, so the test itself decides which store is in place and when
    /// Load and Save run.
    /// </summary>
    private readonly GameFixture game = new(startMenu: false);

    public void Dispose()
    {
        // The game goes first because disposing it can still write the progress file, which needs
        // the folder.
        game.Dispose();
        folder.Dispose();
    }

    private string PrefsFile => folder.File(PreferenceStore.DefaultFileName);

    private PreferenceStore Use(PreferenceStore store)
    {
        // Takes the place of the store that the fixture started with.
        game.Host.World.Services.Set(store);
        return store;
    }

    private static readonly string[] SavedKeyOrder = BuildSavedKeyOrder();

    private static string[] BuildSavedKeyOrder()
    {
        // Lists 3 + 24 + 100 + 6 = 133 keys in the order Save must write them. Note that
        // currentEnv is stored under lastVisitedEnv.
        var keys = new List<string> { "isIgnoreAds", "isMapTutorialFinished", "lastVisitedEnv" };
        keys.AddRange(Enumerable.Range(0, 24).Select(i => $"puzzleHintsRevealed{i}"));
        for (int row = 0; row < 25; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                // Row and column are joined without a separator, so row 12, column 3 ends in 123.
                // The column is a single digit, which keeps the names distinct: the last digit is
                // the column and the rest is the row.
                keys.Add($"puzzleItemsLocationRevealed{row}{column}");
            }
        }

        keys.AddRange(new[] { "neckTagCode", "lastGameOpenTime", "enemyAIMode", "caughtEnv", "adConsent", "remindersOptIn" });
        return keys.ToArray();
    }

    /// <summary>Every persistent field away from its initial value.</summary>
    private static void SetEverythingPersistent()
    {
        UserPrefs.isIgnoreAds = true;
        UserPrefs.isMapTutorialFinished = true;
        UserPrefs.currentEnv = 3;
        UserPrefs.caughtEnv = 2;
        // The flags chosen here and below include the first and last index of both arrays, so a
        // loop that stops one short would lose one of them.
        UserPrefs.puzzleHintsRevealed[0] = true;
        UserPrefs.puzzleHintsRevealed[23] = true;
        UserPrefs.puzzleItemsLocationRevealed[0, 0] = true;
        UserPrefs.puzzleItemsLocationRevealed[12, 3] = true;
        UserPrefs.puzzleItemsLocationRevealed[24, 3] = true;
        UserPrefs.neckTagCode = 4721;
        UserPrefs.lastGameOpenTime = "05/06/2025 21:14:03";
        UserPrefs.enemyAIMode = GameDifficultyMode.Hard;
        UserPrefs.adConsent = AdConsent.NotPersonalised;
        UserPrefs.remindersOptIn = true;
    }

    private static void AssertEverythingPersistentCameBack()
    {
        Assert.True(UserPrefs.isIgnoreAds);
        Assert.True(UserPrefs.isMapTutorialFinished);
        Assert.Equal(3, UserPrefs.currentEnv);
        Assert.Equal(2, UserPrefs.caughtEnv);
        // Compares the full list of set flags, so one that was wrongly switched on fails the test
        // as surely as one that was lost.
        Assert.Equal(new[] { 0, 23 }, Enumerable.Range(0, 24).Where(i => UserPrefs.puzzleHintsRevealed[i]));
        Assert.Equal(new[] { "0,0", "12,3", "24,3" }, RevealedCells());
        Assert.Equal(4721, UserPrefs.neckTagCode);
        Assert.Equal("05/06/2025 21:14:03", UserPrefs.lastGameOpenTime);
        Assert.Equal(GameDifficultyMode.Hard, UserPrefs.enemyAIMode);
        Assert.Equal(AdConsent.NotPersonalised, UserPrefs.adConsent);
        Assert.True(UserPrefs.remindersOptIn);
    }

    private static void AssertInitialProgress()
    {
        Assert.False(UserPrefs.isIgnoreAds);
        Assert.False(UserPrefs.isMapTutorialFinished);
        Assert.Equal(0, UserPrefs.currentEnv);
        Assert.Equal(0, UserPrefs.caughtEnv);
        Assert.DoesNotContain(true, UserPrefs.puzzleHintsRevealed);
        Assert.Empty(RevealedCells());
        Assert.Equal(-1, UserPrefs.neckTagCode);
        Assert.Equal("", UserPrefs.lastGameOpenTime);
        // The initial value is the text "null", not a null reference.
        Assert.Equal("null", UserPrefs.last8HourNotif);
        Assert.Equal(GameDifficultyMode.Easy, UserPrefs.enemyAIMode);
    }

    /// <summary>
    /// Walks the rows and then the columns, which fixes the order that the expected lists must
    /// follow.
    /// </summary>
    private static IEnumerable<string> RevealedCells()
    {
        for (int row = 0; row < 25; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                if (UserPrefs.puzzleItemsLocationRevealed[row, column])
                {
                    yield return $"{row},{column}";
                }
            }
        }
    }

    [Fact]
    public void AFirstStartWithAnEmptyStoreKeepsEveryInitialValue()
    {
        // Starts a second game with the menu, unlike the shared one, so that the fields are
        // checked after a complete start on a file that does not exist yet.
        using var started = new GameFixture(PreferenceStore.Open(PrefsFile));
        AssertInitialProgress();
        Assert.Equal(30f, UserPrefs.iAd_wait);
        Assert.Equal(180f, UserPrefs.iAd_wait_ghostMode);
        Assert.False(UserPrefs.isloading);
        Assert.Equal(1, UserPrefs.noOfLives);
        Assert.True(UserPrefs.isTutorialRunning);
        Assert.False(UserPrefs.isFirstIntroSeen);
        Assert.True(UserPrefs.isStartOver);
        Assert.Equal("", UserPrefs.lockerPuzzleCode);
        Assert.Equal(24, UserPrefs.puzzleHintsRevealed.Length);
        Assert.Equal(new[] { 25, 4 }, new[] { UserPrefs.puzzleItemsLocationRevealed.GetLength(0), UserPrefs.puzzleItemsLocationRevealed.GetLength(1) });
    }

    [Fact]
    public void SaveWritesEveryKeyInItsOrderAndMakesItDurable()
    {
        PreferenceStore store = Use(PreferenceStore.Open(PrefsFile));
        UserPrefs.Save();

        Assert.Equal(SavedKeyOrder, store.Entries.Select(e => e.Key));
        // Skips the first three keys and takes the 24 hint and 100 cell flags. These are stored
        // the other way round from isIgnoreAds: 1 means not yet revealed and 0 means revealed, so
        // a fresh record is all ones.
        Assert.All(store.Entries.Skip(3).Take(124), e => Assert.Equal(1, e.Value));
        // Load reads this key, but Save does not write it.
        Assert.False(store.HasKey("last8HourNotif"));

        // Nothing else flushed the store: the file already holds the record.
        Assert.Equal(SavedKeyOrder, PreferenceStore.Open(PrefsFile).Entries.Select(e => e.Key));
    }

    [Fact]
    public void EveryKeyRoundTripsThroughTheFile()
    {
        Use(PreferenceStore.Open(PrefsFile));
        SetEverythingPersistent();
        UserPrefs.Save();

        using var restarted = new GameFixture(startMenu: false); // a new world starts with the initial values, as a new program does
        // Opened from disk instead of reusing the first store, so the values must really have
        // passed through the file.
        PreferenceStore reopened = PreferenceStore.Open(PrefsFile);
        restarted.Host.World.Services.Set(reopened);
        // Save leaves this key out, so it is put into the store by hand to give Load something to
        // find.
        reopened.SetString("last8HourNotif", "written elsewhere");
        UserPrefs.Load();

        AssertEverythingPersistentCameBack();
        Assert.Equal("written elsewhere", UserPrefs.last8HourNotif);
    }

    [Fact]
    public void MissingKeysLeaveTheFieldsAsTheyAre()
    {
        Use(new PreferenceStore());
        SetEverythingPersistent();
        UserPrefs.last8HourNotif = "in memory";
        UserPrefs.Load();

        AssertEverythingPersistentCameBack();
        // The exception among these fields: without its key it goes back to "null", while the
        // others keep what is in memory.
        Assert.Equal("null", UserPrefs.last8HourNotif);
    }

    /// <summary>
    /// A row holds the key, the stored number, a label for the field, the expected value and
    /// whether a warning is due. Hint and cell flags are set only by 0, so 7 reads as not revealed;
    /// isIgnoreAds is set only by 1, so 2 reads as false, and neither warns. Numbers with a limited
    /// range do warn: difficulty 3 and environment 6 are accepted, while 4 and 7 fall back to the
    /// initial value.
    /// </summary>
    public static TheoryData<string, int, string, object, bool> StoredValues => new()
    {
        { "puzzleHintsRevealed5", 0, "hint5", true, false },
        { "puzzleHintsRevealed5", 1, "hint5", false, false },
        { "puzzleHintsRevealed5", 7, "hint5", false, false },
        { "puzzleItemsLocationRevealed123", 0, "cells", "12,3", false },
        { "puzzleItemsLocationRevealed123", 2, "cells", "", false },
        { "isIgnoreAds", 1, "isIgnoreAds", true, false },
        { "isIgnoreAds", 2, "isIgnoreAds", false, false },
        { "isMapTutorialFinished", 1, "isMapTutorialFinished", true, false },
        { "enemyAIMode", 1, "enemyAIMode", GameDifficultyMode.Medium, false },
        { "enemyAIMode", 3, "enemyAIMode", GameDifficultyMode.Ghost, false },
        { "enemyAIMode", 4, "enemyAIMode", GameDifficultyMode.Easy, true },
        { "enemyAIMode", -1, "enemyAIMode", GameDifficultyMode.Easy, true },
        { "lastVisitedEnv", 6, "currentEnv", 6, false },
        { "lastVisitedEnv", 7, "currentEnv", 0, true },
        { "lastVisitedEnv", -3, "currentEnv", 0, true },
        { "caughtEnv", 5, "caughtEnv", 5, false },
        { "caughtEnv", 9, "caughtEnv", 0, true },
        { "adConsent", 2, "adConsent", AdConsent.NotPersonalised, false },
        { "adConsent", 9, "adConsent", AdConsent.Unknown, true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void StoredValuesLoadByTheirEncoding(string key, int stored, string field, object expected, bool warned)
    {
        // Fields start away from their initial values: a rejected value falls back to the initial one, not to memory.
        UserPrefs.currentEnv = 4;
        UserPrefs.caughtEnv = 4;
        UserPrefs.enemyAIMode = GameDifficultyMode.Hard;
        PreferenceStore store = Use(new PreferenceStore());
        store.SetInt(key, stored);
        UserPrefs.Load();

        // Turns the row's label into the live value. A label without a case throws, so a mistyped
        // row cannot pass by comparing the wrong field.
        object actual = field switch
        {
            "hint5" => UserPrefs.puzzleHintsRevealed[5],
            "cells" => string.Join(";", RevealedCells()),
            "isIgnoreAds" => UserPrefs.isIgnoreAds,
            "isMapTutorialFinished" => UserPrefs.isMapTutorialFinished,
            "enemyAIMode" => UserPrefs.enemyAIMode,
            "currentEnv" => UserPrefs.currentEnv,
            "caughtEnv" => UserPrefs.caughtEnv,
            "adConsent" => UserPrefs.adConsent,
            _ => throw new ArgumentException(field),
        };
        Assert.Equal(expected, actual);
        // Checked both ways: a rejected value must warn, and an accepted one must not.
        Assert.Equal(warned, game.Log.Any(l => l.StartsWith("Warning: Stored", StringComparison.Ordinal)));
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsMissing()
    {
        PreferenceStore store = Use(new PreferenceStore());
        store.SetString("lastVisitedEnv", "3");
        store.SetFloat("enemyAIMode", 2f);
        // Tells three outcomes apart: 3 would mean that the text was converted, 0 that the field
        // was reset, and 1 that the key counted as missing and the field was left alone.
        UserPrefs.currentEnv = 1;
        UserPrefs.Load();
        Assert.Equal(1, UserPrefs.currentEnv);
        Assert.Equal(GameDifficultyMode.Easy, UserPrefs.enemyAIMode);
    }
}
