/*
 * Follows the loading screen from the request for an environment to its own removal, including its
 * fade, its progress text and a load that fails. Each test sets the environment through
 * RequestEnvironment and then steps the host by frames, since several checks depend on which frame
 * they read. The screen is looked up afresh through Loading, which is null once it has removed
 * itself.
 */
using Engine.Core;
using FindingMartin.Core;
using FindingMartin.Core.Launch;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly GameFixture game;

    public LoadingScreenTests()
    {
        // Environment 0 keeps the scene name HQEnv_v2 but loads the content of TestRoom, while
        // School is taken out so that one environment has nothing to load.
        var content = new SceneAliasContent(GameFixture.ShippedContent, new() { ["HQEnv_v2"] = "TestRoom" }, "School");
        game = new GameFixture(content: content);
    }

    public void Dispose() => game.Dispose();

    private LoadingMenuEventListener? Loading => game.Host.World.FindAnyOfType<LoadingMenuEventListener>();

    private void RequestEnvironment(int env)
    {
        // The environment is chosen before the state changes, because the screen can begin its
        // work as soon as it is created.
        UserPrefs.currentEnv = env;
        game.Manager.ChangeState(GameState.LOADING, false);
    }

    [Fact]
    public void The_screen_loads_the_environment_survives_the_change_fades_in_and_then_removes_itself()
    {
        RequestEnvironment(0);
        game.Host.Step(2);
        LoadingMenuEventListener screen = Loading!;
        Assert.True(UserPrefs.isloading);
        Assert.False(screen.backGround!.GameObject.ActiveSelf);

        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == "HQEnv_v2", 30));
        game.Host.Step();
        // The same instance is still there after the scene change, so it was carried over and not
        // built again.
        Assert.Same(screen, Loading);
        Assert.Equal(LoadingMenuEventListener.LoadCompleteText, screen.loadProgress);

        // The view clears over about a second, then the screen stays two more seconds.
        game.Host.Step(30);
        float midFade = screen.fader!.Color.A;
        game.Host.Step(40);
        // The second half passes a fade that had already ended at the first reading, when no
        // further drop is possible.
        Assert.True(screen.fader.Color.A < midFade || midFade == 0f);
        Assert.Equal(0f, screen.fader.Color.A, 3);
        Assert.NotNull(Loading);

        Assert.True(game.Host.RunUntil(() => Loading is null, 150));
        Assert.False(UserPrefs.isloading);
        Assert.Equal(0, game.LiveRootsNamed("LoadingMenu"));
        Assert.Contains(FindingMartin.Services.GAManager.Instance.DesignEvents, e => e.Name == "Loading");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_frame_of_the_screen_is_the_start_of_its_fade(bool fadeOnly)
    {
        LoadingMenuEventListener.isFadeLoading = fadeOnly;

        // Opened mid-frame the screen is drawn once before its first update: that is the state it shows now.
        RequestEnvironment(0);
        // No frame is stepped between the request and this lookup, so the checks see the screen
        // before its first update.
        LoadingMenuEventListener screen = Loading!;

        Assert.Equal(!fadeOnly, screen.backGround!.GameObject.ActiveSelf);
        Assert.Equal(0f, screen.fader!.Color.A, 3);
    }

    [Fact]
    public void A_load_past_the_last_stretch_reads_complete_before_it_is_done()
    {
        RequestEnvironment(0);
        game.Host.Step();
        var seen = new List<(string Text, float Fill, bool DoneBefore)>();
        for (int i = 0; i < 10 && Loading is { } screen; i++)
        {
            // What the screen writes during a frame is drawn before the scene change at that frame's end.
            bool doneBefore = screen.async?.IsDone ?? false;
            // IsDone is read before the step and the text after it. This shows whether 100% was
            // written while the load was still unfinished.
            game.Host.Step();
            if (screen.async is not null)
            {
                seen.Add((screen.progressPercentage!.Value, screen.fillSprite!.FillAmount, doneBefore));
            }
        }

        Assert.True(seen.Any(s => s.Text == "100%" && s.Fill == 1f && !s.DoneBefore), string.Join(" | ", seen));
        // The first recorded frame must read 0% with an empty bar, so progress does not start from
        // an old value.
        Assert.Equal(("0%", 0f, false), seen[0]);
    }

    [Fact]
    public void Only_a_requester_that_clears_the_fade_flag_gets_the_background_and_the_flag_comes_back()
    {
        LoadingMenuEventListener.isFadeLoading = false;
        RequestEnvironment(0);
        game.Host.Step(2);
        Assert.True(Loading!.backGround!.GameObject.ActiveSelf);

        Assert.True(game.Host.RunUntil(() => Loading is null, 400));
        // The flag is static, so it has to return to true or the next request would get the
        // background without asking.
        Assert.True(LoadingMenuEventListener.isFadeLoading);
    }

    [Fact]
    public void An_environment_that_cannot_load_leaves_no_covering_screen_and_returns_to_the_menu()
    {
        // Environment 3 has no scene in this content (the school is left out of it).
        RequestEnvironment(3);
        // The limit is 30 frames, so a failed load must clear the screen promptly instead of
        // leaving the player behind it.
        Assert.True(game.Host.RunUntil(() => Loading is null, 30));
        game.Host.Step(2);
        Assert.Equal(GameMenuManager.MenuSceneName, SceneManager.ActiveSceneName);
        Assert.NotNull(SceneLoadFailures.PendingMessage);
        Assert.False(UserPrefs.isloading);
    }
}
