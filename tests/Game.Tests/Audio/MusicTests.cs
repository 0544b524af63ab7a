/*
 * Checks which background track SoundManager picks and how loud it plays. ChangeBgForEnv looks at
 * the game state first: in the main menu it plays the menu track at the full music setting,
 * elsewhere it goes by UserPrefs.currentEnv at a reduced volume. The remaining tests cover the
 * advert hook and a return to the menu, which must keep the same manager and its listeners.
 */
using FindingMartin.Audio;
using FindingMartin.Core;

namespace FindingMartin.Tests.Audio;

public sealed class MusicTests
{
    [Fact]
    public void TheMainMenuPlaysItsMusicAtTheFullSettingAndEndsTheClosingInLoop()
    {
        using var game = new SoundFixture();
        SoundManager.musicVolume = 0.8f;
        game.Sound.PlayClosingInSound();
        Assert.Equal(GameState.MAINMENU, game.Menu.GetCurrentGameState());

        game.Sound.ChangeBgForEnv();

        Assert.Equal("music/menuBgMusic", game.Sound.bgSource!.Clip!.Name);
        Assert.True(game.Sound.bgSource.IsPlaying);
        Assert.True(game.Sound.bgSource.Loop);
        Assert.Equal(0.8f, game.Sound.bgSource.Volume);
        // The closing-in loop fades out, so it gets up to 120 frames to end.
        Assert.True(game.Host.RunUntil(() => !game.Sound.isClosingSoundPlaying, 120));
    }

    /// <summary>
    /// A null expectation means the environment picks no track, so the menu music runs on. Volume
    /// still drops in that case, to 0.8 * 0.15 = 0.12.
    /// </summary>
    [Theory]
    [InlineData(0, "music/hqBgMusic")]
    [InlineData(1, "music/dogKennelBgMusic")]
    [InlineData(2, "music/constructionBgMusic")]
    [InlineData(3, "music/constructionBgMusic")]
    [InlineData(4, "music/menuBgMusic")]
    [InlineData(5, null)]
    [InlineData(6, null)]
    public void EachEnvironmentHasItsMusicAndTheEscapeRoomsKeepWhatPlayed(int env, string? expected)
    {
        using var game = new SoundFixture();
        SoundManager.musicVolume = 0.8f;
        game.Sound.ChangeBgForEnv();
        // Counted after the menu track has started. Environment 4 picks that same clip, so a
        // restart shows up as one more play, while 5 and 6 must add none.
        int menuPlays = game.Plays("music/menuBgMusic");
        game.Menu.SetGameState(GameState.LOADING);
        UserPrefs.currentEnv = env;

        game.Sound.ChangeBgForEnv();

        string playing = game.Sound.bgSource!.Clip!.Name;
        Assert.Equal(expected ?? "music/menuBgMusic", playing);
        Assert.True(game.Sound.bgSource.IsPlaying);
        Assert.Equal(0.8f * 0.15f, game.Sound.bgSource.Volume, 0.0001f);

        // A chosen track starts again from its beginning; a kept one runs on.
        Assert.Equal(expected is null ? menuPlays : menuPlays + (playing == "music/menuBgMusic" ? 1 : 0), game.Plays("music/menuBgMusic"));
        if (expected is not null)
        {
            // A position near zero shows that the track was started afresh.
            Assert.True(game.Sound.bgSource.Time < 0.05f);
        }
    }

    [Fact]
    public void TheAdvertHookStartsAndStopsTheMenuMusic()
    {
        using var game = new SoundFixture();
        game.Sound.StartStopBgSoundForAd(true);
        Assert.Equal("music/menuBgMusic", game.Sound.bgSource!.Clip!.Name);
        Assert.True(game.Sound.bgSource.IsPlaying);
        game.Sound.StartStopBgSoundForAd(false);
        Assert.False(game.Sound.bgSource.IsPlaying);
    }

    [Fact]
    public void ReturningToTheMenuKeepsTheOneManagerAndItsListeners()
    {
        using var game = new SoundFixture();
        SoundManager first = game.Sound;
        game.Sound.ChangeBgForEnv();
        // The listener is there to be counted afterwards: a replaced or reset manager would report
        // none.
        game.Sound.loud3DSoundEvent += (_, _, _) => { };

        game.Menu.ChangeState(GameState.MAINMENU, true);
        game.Host.Step(2);

        Assert.Same(first, game.Sound);
        Assert.Single(game.Host.World.AllRoots(), r => r.Name == "SoundManager" && !r.IsDestroyed);
        Assert.Equal(1, game.Sound.ListenerCount);
        Assert.True(game.Sound.bgSource!.IsPlaying);
        Assert.Equal(0, game.LogLines("Error:"));
    }
}
