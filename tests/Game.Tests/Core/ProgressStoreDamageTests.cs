using Engine.Storage;
using FindingMartin.Core;

namespace FindingMartin.Tests.Core;

/// <summary>A progress file damaged on disk: the game starts from the initial values and the bad file is kept for inspection.</summary>
public sealed class ProgressStoreDamageTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string PrefsFile => folder.File(PreferenceStore.DefaultFileName);

    /// <summary>A full record of progress away from the initial values, as the game saves it.</summary>
    private byte[] SavedRecord()
    {
        using (var game = new GameFixture(PreferenceStore.Open(PrefsFile)))
        {
            UserPrefs.currentEnv = 2;
            UserPrefs.enemyAIMode = GameDifficultyMode.Hard;
            UserPrefs.isIgnoreAds = true;
            UserPrefs.puzzleHintsRevealed[4] = true;
            UserPrefs.neckTagCode = 3141;
        }

        byte[] bytes = File.ReadAllBytes(PrefsFile);
        File.Delete(PrefsFile);
        return bytes;
    }

    private static bool AtInitialValues()
        => UserPrefs.currentEnv == 0 && UserPrefs.enemyAIMode == GameDifficultyMode.Easy && !UserPrefs.isIgnoreAds
           && !UserPrefs.puzzleHintsRevealed[4] && UserPrefs.neckTagCode == -1;

    /// <summary>Loads the damaged bytes as the game does and says whether it started from scratch with the file kept aside.</summary>
    private bool StartsFreshKeepingTheFile(byte[] damaged, List<string> warnings)
    {
        File.WriteAllBytes(PrefsFile, damaged);
        using var restarted = new GameFixture(startMenu: false); // a new world starts with the initial values, as a new program does
        PreferenceStore store = PreferenceStore.Open(PrefsFile, warnings.Add);
        restarted.Host.World.Services.Set(store);
        UserPrefs.Load();

        string[] aside = Directory.GetFiles(folder.Path, PreferenceStore.DefaultFileName + ".corrupt-*");
        bool kept = aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(damaged);
        foreach (string file in aside)
        {
            File.Delete(file);
        }

        return AtInitialValues() && kept && !File.Exists(PrefsFile);
    }

    /// <summary>Every position of the head and tail (the header, the first entries, the closing brackets) and every 13th between: each kind of byte the file has.</summary>
    private static IEnumerable<int> Positions(int length)
    {
        for (int i = 0; i < length; i++)
        {
            if (i < 256 || i >= length - 256 || i % 13 == 0)
            {
                yield return i;
            }
        }
    }

    [Fact]
    public void ANulByteAnywhereInTheFileStartsTheGameFromScratch()
    {
        byte[] saved = SavedRecord();
        var warnings = new List<string>();
        var failed = new List<int>();
        int tried = 0;
        foreach (int offset in Positions(saved.Length))
        {
            tried++;
            byte[] damaged = (byte[])saved.Clone();
            damaged[offset] = 0;
            if (!StartsFreshKeepingTheFile(damaged, warnings))
            {
                failed.Add(offset);
            }
        }

        Assert.Empty(failed);
        Assert.Equal(tried, warnings.Count);
    }

    [Fact]
    public void AWriteCutOffAtAnyLengthStartsTheGameFromScratch()
    {
        byte[] saved = SavedRecord();
        var warnings = new List<string>();
        var failed = new List<int>();

        // The last byte is the closing newline; without it the file is still whole.
        foreach (int length in Positions(saved.Length - 1))
        {
            if (!StartsFreshKeepingTheFile(saved[..length], warnings))
            {
                failed.Add(length);
            }
        }

        Assert.Empty(failed);
    }

    [Fact]
    public void TheGameStartsOnADamagedFileAndSavesAWholeOneAtTheEnd()
    {
        byte[] saved = SavedRecord();
        File.WriteAllBytes(PrefsFile, saved[..(saved.Length / 2)]);

        var warnings = new List<string>();
        using (var game = new GameFixture(PreferenceStore.Open(PrefsFile, warnings.Add)))
        {
            Assert.Equal(GameState.MAINMENU, game.State);
            Assert.True(AtInitialValues());
            Assert.Contains(warnings, l => l.Contains("moved to") && l.Contains(".corrupt-"));
        }

        Assert.Single(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // Every progress key with the advert and reminder choices, plus the two volumes the sound manager keeps.
        PreferenceStore reopened = PreferenceStore.Open(PrefsFile);
        Assert.Equal(135, reopened.Count);
        Assert.True(reopened.HasKey("sfxVolume") && reopened.HasKey("musicVolume"));
    }

    [Fact]
    public void AnEntryDamagedInsideAWholeFileIsDroppedAndTheRestLoads()
    {
        byte[] saved = SavedRecord();
        string text = System.Text.Encoding.UTF8.GetString(saved);
        int at = text.IndexOf("\"enemyAIMode\"", StringComparison.Ordinal);
        int type = text.IndexOf("\"int\"", at, StringComparison.Ordinal);
        string damaged = text[..type] + "\"i\u00f1t\"" + text[(type + 5)..];
        File.WriteAllText(PrefsFile, damaged);

        var warnings = new List<string>();
        using var game = new GameFixture(PreferenceStore.Open(PrefsFile, warnings.Add));
        Assert.Contains(warnings, l => l.Contains("dropped") && l.Contains("enemyAIMode"));
        Assert.Equal(GameDifficultyMode.Easy, UserPrefs.enemyAIMode);
        Assert.Equal(2, UserPrefs.currentEnv);
        Assert.Equal(3141, UserPrefs.neckTagCode);
        Assert.Single(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }
}
