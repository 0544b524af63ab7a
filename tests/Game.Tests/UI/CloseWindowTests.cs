/*
 * Brings the game into a series of states, changes two preferences, disposes the game as closing
 * the window would, and then reopens the preference file to see what reached the disk.
 */
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>Closing the window ends the run the way the host does it: the world shuts down, whatever screen is up.</summary>
public sealed class CloseWindowTests
{
    /// <summary>
    /// Each row is a path of states entered in turn, the last being the one in which the game is
    /// closed; the empty row enters none.
    /// </summary>
    public static TheoryData<GameState[]> States => new()
    {
        Array.Empty<GameState>(),
        new[] { GameState.GAMEPLAY },
        new[] { GameState.GAMEPLAY, GameState.PAUSED },
        new[] { GameState.GAMEPLAY, GameState.PAUSED, GameState.LEVELSETTINGS },
        new[] { GameState.GAMEPLAY, GameState.INVENTORY },
        new[] { GameState.GAMEPLAY, GameState.GAMEOVER },
        new[] { GameState.LOADING },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Closing_in_any_state_saves_the_progress_to_disk_without_a_fault(GameState[] states)
    {
        using var folder = new TempFolder();
        string file = folder.File(PreferenceStore.DefaultFileName);
        var content = new SceneAliasContent(GameFixture.ShippedContent, new() { ["HQEnv_v2"] = "TestRoom", ["IntroCutSceneTimeLine"] = "TestRoom" });
        var game = new GameFixture(PreferenceStore.Open(file), content: content);
        try
        {
            game.Enter(states);
            game.Host.Step(2);
            // No frame runs after these two assignments, so saving done during a step cannot
            // account for the values found later.
            UserPrefs.currentEnv = 2;
            UserPrefs.enemyAIMode = GameDifficultyMode.Hard;
        }
        finally
        {
            game.Dispose();
            GameOverEventListener.ClearReviveCallbacks();
        }

        Assert.DoesNotContain(game.Log, l => l.StartsWith("Error", StringComparison.Ordinal));
        PreferenceStore reopened = PreferenceStore.Open(file);
        // The fallback of -1 differs from both saved values, so a missing key fails.
        Assert.Equal(2, reopened.GetInt("lastVisitedEnv", -1));
        Assert.Equal((int)GameDifficultyMode.Hard, reopened.GetInt("enemyAIMode", -1));
    }
}
