/*
 * Runs the menu manager headless over the shipped content and checks which state it ends in, which
 * screen objects are alive and where the back key leads. Tests drive it through GameFixture: Enter
 * requests states in turn and then steps one frame, PressBack presses Escape and steps once more,
 * and Screen looks up the object held for a state. Screens are destroyed and scenes loaded as
 * frames pass, so a test that calls the manager directly also calls Host.Step before it looks at
 * the result.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.UI;

namespace FindingMartin.Tests.Core;

public sealed class GameStateMachineTests : IDisposable
{
    /// <summary>
    /// The default fixture loads the menu scene and steps one frame, so a test begins in MAINMENU
    /// with INTRO as the previous state.
    /// </summary>
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheFirstRunIsTheMainMenuEnteredFromIntroWithTheScreenKeptAwake()
    {
        Assert.Equal(GameState.MAINMENU, game.State);
        Assert.Equal(GameState.INTRO, game.Manager.GetPreviousGameState());
        Assert.Equal(15, game.Manager.menuObjects.Length);
        // Slots are indexed by the number of the state. They are all empty here because entering
        // MAINMENU puts no screen object into its slot.
        Assert.All(game.Manager.menuObjects, slot => Assert.Null(slot));
        Assert.True(game.Host.World.Services.Require<IDevice>().KeepScreenAwake);
        // Living in the persistent scene is what lets the manager outlast the loading of another
        // scene.
        Assert.Same(game.Host.World.PersistentScene, game.Manager.GameObject.Scene);
    }

    [Fact]
    public void AnEmptyPathChangesTheStateAndCreatesNothing()
    {
        int roots = game.Host.World.AllRoots().Count();
        game.Enter(GameState.GAMEPLAY);

        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(GameState.MAINMENU, game.Manager.GetPreviousGameState());
        Assert.Equal(roots, game.Host.World.AllRoots().Count());
        Assert.Null(game.Screen(GameState.GAMEPLAY));
        Assert.Contains("PREVIOUS STATEMAINMENU", game.Log);
    }

    [Fact]
    public void PauseThenSettingsUnwindsOneStepPerBackAndRebuildsThePauseScreen()
    {
        // GAMEPLAY is entered first so that the pause has a state to go back to.
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED);
        GameObject pause = game.Screen(GameState.PAUSED)!;
        Assert.Equal("PauseMenu", pause.Name);
        Assert.True(pause.IsAlive());

        game.Enter(GameState.LEVELSETTINGS);
        // Opening the settings destroys the pause screen, so going back has to build a new one;
        // the NotSame check below relies on this.
        Assert.False(pause.IsAlive());
        GameObject settings = game.Screen(GameState.LEVELSETTINGS)!;
        Assert.Equal("SettingsMenu", settings.Name);
        Assert.Contains("PREVIOUS STATEPAUSED", game.Log);

        game.Manager.GoToPreviousState();
        game.Host.Step();
        Assert.Equal(GameState.PAUSED, game.State);
        // Going back takes a step off the history instead of adding one, so LEVELSETTINGS is not
        // the previous state now. From MAINMENU, GAMEPLAY, PAUSED, LEVELSETTINGS, the first step
        // leaves PAUSED over GAMEPLAY and the second leaves GAMEPLAY over MAINMENU.
        Assert.Equal(GameState.GAMEPLAY, game.Manager.GetPreviousGameState());
        Assert.False(settings.IsAlive());
        GameObject rebuilt = game.Screen(GameState.PAUSED)!;
        Assert.True(rebuilt.IsAlive());
        Assert.NotSame(pause, rebuilt);

        game.Manager.GoToPreviousState();
        game.Host.Step();
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(GameState.MAINMENU, game.Manager.GetPreviousGameState());
        Assert.False(rebuilt.IsAlive());
        Assert.Equal(0, game.LiveRootsNamed("PauseMenu") + game.LiveRootsNamed("SettingsMenu"));
    }

    [Fact]
    public void ARowThatKeepsThePreviousScreenLeavesItStandingUnderTheNewOne()
    {
        // The flag is read from the row of the state being entered, not of the one being left, so
        // it is the settings row that spares the pause screen. It has to be set before that state
        // is requested.
        game.Manager.menus[(int)GameState.LEVELSETTINGS].isDestoryPreviousMenu = false;
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED, GameState.LEVELSETTINGS);
        GameObject pause = game.Screen(GameState.PAUSED)!;
        Assert.True(pause.IsAlive());

        game.Manager.GoToPreviousState();
        game.Host.Step();
        Assert.Equal(GameState.PAUSED, game.State);
        // The surviving object is used again; a rebuilt screen would fail here, and a second copy
        // would fail the count below.
        Assert.Same(pause, game.Screen(GameState.PAUSED));
        Assert.Equal(1, game.LiveRootsNamed("PauseMenu"));
    }

    [Fact]
    public void TheMainMenuRequestLoadsTheMenuSceneBeforeTheSwitch()
    {
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED);
        GameObject pause = game.Screen(GameState.PAUSED)!;
        // Stays null until the handler runs, so the comparison below also proves that the event
        // was raised.
        GameState? stateWhenShown = null;
        game.Host.World.SceneLoaded += scene => stateWhenShown = game.Manager.GetCurrentGameState();

        game.Manager.ChangeState(GameState.MAINMENU, true);
        // The request only queues the load, and the next frame carries it out.
        Assert.Equal("MenuScene", game.Host.World.PendingLoad?.SceneName);
        game.Host.Step();

        Assert.Equal(GameState.MAINMENU, stateWhenShown);
        Assert.False(pause.IsAlive(), "the scene load takes the pause screen with it");
        game.Host.Step();
        // The menu scene has now been loaded a second time, yet one manager must remain. Inactive
        // ones are counted too, so a switched-off duplicate would also fail.
        Assert.Single(game.Host.World.FindObjectsOfType<GameMenuManager>(includeInactive: true));
    }

    [Fact]
    public void TheBackKeyInPlayPausesOnlyOnceTheMapIsOwned()
    {
        game.Enter(GameState.GAMEPLAY);
        game.PressBack();
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(0, game.LiveRootsNamed("PauseMenu"));

        // The press above came before the test supplied a map; this one finds a map that is still
        // locked. Neither may pause, so having the item is not enough without isUnlocked.
        game.Manager._map = new PuzzleItemScriptableObject { itemName = "Map", isUnlocked = false };
        game.PressBack();
        Assert.Equal(GameState.GAMEPLAY, game.State);

        game.Manager._map.isUnlocked = true;
        game.PressBack();
        Assert.Equal(GameState.PAUSED, game.State);
        Assert.Equal(1, game.LiveRootsNamed("PauseMenu"));
        Assert.True(game.Manager.isSkipbuttonActive());
    }

    /// <summary>
    /// The second state of a pair is the one expected after a single press, so a pair of equal
    /// states means that the press changes nothing. GAMEPLAY is such a pair because no unlocked map
    /// is supplied in this test.
    /// </summary>
    public static TheoryData<GameState, GameState> BackKeyCases => new()
    {
        // Entered from GAMEPLAY; where the back key leads.
        { GameState.INTRO, GameState.INTRO },
        { GameState.MAINMENU, GameState.MAINMENU },
        { GameState.MODESELECTION, GameState.GAMEPLAY },
        { GameState.GAMEOVER, GameState.GAMEOVER },
        { GameState.PAUSED, GameState.GAMEPLAY },
        { GameState.GAMEPLAY, GameState.GAMEPLAY },
        { GameState.RATEUS, GameState.GAMEPLAY },
        { GameState.STORE, GameState.STORE },
        { GameState.INVENTORY, GameState.GAMEPLAY },
        { GameState.LEVELSETTINGS, GameState.GAMEPLAY },
        { GameState.LOADING, GameState.LOADING },
        { GameState.SHOWAD, GameState.SHOWAD },
        // The state machine leaves this key alone here; the switch board's own Back answers it, as every screen does.
        { GameState.ROPESPUZZLE, GameState.GAMEPLAY },
        { GameState.OPENPUZZLE, GameState.GAMEPLAY },
        { GameState.MAP, GameState.GAMEPLAY },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void TheBackKeyInEachState(GameState state, GameState after)
    {
        game.Enter(GameState.GAMEPLAY);
        // GAMEPLAY has already been entered above, so its own row is tested without a second
        // request.
        if (state != GameState.GAMEPLAY)
        {
            game.Enter(state);
        }

        // Fetched before the press, because afterwards the slot may no longer hold this object. It
        // is null for a state without a screen, and then the state alone is checked.
        GameObject? screen = game.Screen(state);
        game.PressBack();

        Assert.Equal(after, game.State);
        if (after != state && screen is not null)
        {
            Assert.False(screen.IsAlive(), "going back closes the screen");
        }
        else if (screen is not null && state != GameState.LOADING)
        {
            // (A loading screen closes itself when its environment's scene is missing, as it is in this content.)
            Assert.True(screen.IsAlive());
        }
    }

    [Fact]
    public void AScreenThatAnswersTheBackKeyItselfGetsThePressAlone()
    {
        game.Enter(GameState.GAMEPLAY, GameState.INVENTORY);
        GameObject screen = game.Screen(GameState.INVENTORY)!;
        Assert.True(screen.GetComponent<MenuScreen>()!.handlesBackKey);

        // With the screen's own answer switched off, the press must reach nobody.
        screen.GetComponent<FindingMartin.UI.Inventory.InventoryMenu>()!.Enabled = false;
        // If the manager answered the key as well, the state would fall back to GAMEPLAY, as the
        // INVENTORY row of BackKeyCases shows for a working screen.
        game.PressBack();
        Assert.Equal(GameState.INVENTORY, game.State);
    }

    [Fact]
    public void AScreensBackButtonGoesBack()
    {
        game.Enter(GameState.GAMEPLAY, GameState.PAUSED);
        GameObject pause = game.Screen(GameState.PAUSED)!;
        Assert.Equal("Paused", pause.GetComponent<MenuScreen>()!.title);
        // Single fails the test when the screen has no button of this name, or more than one.
        Button resume = pause.GetComponentsInChildren<Button>().Single(b => b.Name == "ResumeButton");

        resume.Press();
        game.Host.Step();

        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.False(pause.IsAlive());
    }

    [Fact]
    public void AnUnknownStateOrAMissingTemplateChangesNothingOrOnlyTheState()
    {
        game.Enter(GameState.GAMEPLAY);
        // The cast accepts any number, so the manager has to refuse it at run time. The request
        // leaves the state alone and is reported in the log.
        game.Manager.ChangeState((GameState)42, true);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Contains(game.Log, l => l.Contains("Game state 42 does not exist"));

        // A missing template, unlike an unknown state, does not stop the switch: the state becomes
        // RATEUS while its slot stays null. The path is changed before the state is entered
        // because it is needed when the screen is built.
        game.Manager.menus[(int)GameState.RATEUS].path = "Menus/NoSuchScreen";
        game.Enter(GameState.RATEUS);
        Assert.Equal(GameState.RATEUS, game.State);
        Assert.Null(game.Screen(GameState.RATEUS));
        Assert.Contains(game.Log, l => l.Contains("Menus/NoSuchScreen"));
    }
}
