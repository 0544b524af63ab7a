/*
 * Checks how singleton components are created, found, discarded and dropped, both for services
 * that persist and for those that belong to a scene. ExistingInstance only looks, while Instance
 * creates a component when none is found, so the tests read ExistingInstance first wherever
 * absence matters. Destruction and the discarding of duplicates show only after the host steps,
 * hence the Step calls before those checks. The last two tests follow the game manager, whose
 * lifetime also drives loading and saving the progress.
 */
using Engine.Core;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Services;

namespace FindingMartin.Tests.Core;

/// <summary>A scene-scoped service for the tests; it records what it saw when it was created.</summary>
public sealed class SceneScopedService : SingletonForScripts<SceneScopedService>
{
    /// <summary>
    /// Static, so it outlives a world; a test that reads it clears it first.
    /// </summary>
    public static readonly List<string> Seen = new();

    /// <summary>
    /// Runs during creation, when a duplicate still exists, so it can record that it is not the
    /// registered one.
    /// </summary>
    protected override void OnAwake() => Seen.Add($"{Name}:{(IsRegisteredInstance ? "registered" : "duplicate")}:{ReferenceEquals(ExistingInstance, this)}");
}

public sealed class SingletonTests
{
    [Fact]
    public void InstanceMakesAHiddenPersistentObjectWhenNoneExistsAndForgetsItWhenDestroyed()
    {
        using var game = new GameFixture(startMenu: false);
        Assert.Null(GAManager.ExistingInstance);

        GAManager made = GAManager.Instance;
        Assert.True(made.GameObject.Hidden);
        Assert.Same(game.Host.World.PersistentScene, made.GameObject.Scene);
        Assert.Same(made, GAManager.Instance);
        // The search passes over the hidden object although Instance has just returned it.
        Assert.Null(EngineObject.FindObjectOfType<GAManager>());

        EngineObject.Destroy(made.GameObject);
        game.Host.Step();
        Assert.Null(GAManager.ExistingInstance);
        GAManager again = GAManager.Instance;
        Assert.NotSame(made, again);
        Assert.True(again.IsAlive());
    }

    [Fact]
    public void AnInstanceLeftInAnotherWorldIsNeverHandedOut()
    {
        using var first = new GameFixture(startMenu: false);
        GAManager old = GAManager.Instance;
        using (var second = new GameFixture(startMenu: false))
        {
            // Building the second fixture made its world current, so the first world's instance is
            // not visible here.
            Assert.Null(GAManager.ExistingInstance);
            GAManager fresh = GAManager.Instance;
            Assert.NotSame(old, fresh);
            Assert.Contains(second.Host.World.PersistentScene.Roots, r => ReferenceEquals(r, fresh.GameObject));
        }

        // Back in the first world, its own component is found again.
        first.Host.World.MakeCurrent();
        Assert.Same(old, GAManager.Instance);
    }

    [Fact]
    public void InstanceFindsAnExistingComponentAndADuplicateIsDiscardedAfterItsOwnCreationStep()
    {
        using var game = new GameFixture(startMenu: false);
        SceneScopedService.Seen.Clear();
        var first = new GameObject("first").AddComponent<SceneScopedService>();
        var second = new GameObject("second").AddComponent<SceneScopedService>();

        // The first component registers itself as it is added. The second finds it there, reports
        // itself as a duplicate, and is gone after the next step.
        Assert.Equal(new[] { "first:registered:True", "second:duplicate:False" }, SceneScopedService.Seen);
        Assert.Same(first, SceneScopedService.Instance);
        game.Host.Step();
        Assert.False(second.GameObject.IsAlive());
        Assert.NotSame(game.Host.World.PersistentScene, first.GameObject.Scene);
    }

    [Fact]
    public void ASceneScopedSingletonGoesWithItsScene()
    {
        using var game = new GameFixture();
        SceneScopedService service = SceneScopedService.Instance;
        // Loading the menu scene replaces the scene that the service was created in.
        game.Host.World.LoadScene(GameMenuManager.MenuSceneName, background: false);
        game.Host.Step();
        Assert.False(service.IsAlive());
        Assert.Null(SceneScopedService.ExistingInstance);
    }

    [Fact]
    public void ADuplicateManagerIsDiscardedYetStillLoadsAndSavesTheProgress()
    {
        var store = new PreferenceStore();
        using var game = new GameFixture(store);
        GameMenuManager kept = game.Manager;
        GAManager analytics = GAManager.ExistingInstance!;
        // Leaves the menu state, so the GAMEPLAY seen at the end shows that the kept manager was
        // not restarted by the scene load.
        game.Enter(GameState.GAMEPLAY);

        // Leaves one key in the store, so a puzzle hint key that turns up later can only come from
        // a save.
        store.DeleteAll();
        store.SetInt("lastVisitedEnv", 3);
        game.Host.World.LoadScene(GameMenuManager.MenuSceneName, background: false);
        game.Host.Step();
        // The 3 was only in the store, so the duplicate loaded it in this step; it saves when it
        // is removed in the next one.
        Assert.Equal(3, UserPrefs.currentEnv);
        Assert.False(store.HasKey("puzzleHintsRevealed0"), "nothing saved while the duplicate lives");

        game.Host.Step();
        Assert.True(store.HasKey("puzzleHintsRevealed0"), "the duplicate saved when it went");
        Assert.Same(kept, GameMenuManager.Instance);
        Assert.Same(analytics, GAManager.Instance);
        Assert.Equal(GameState.GAMEPLAY, kept.GetCurrentGameState());
        Assert.Single(game.Host.World.FindObjectsOfType<GameMenuManager>(includeInactive: true));
        Assert.Single(game.Host.World.FindObjectsOfType<GAManager>(includeInactive: true));
    }

    [Fact]
    public void TheManagerSavesWhenTheGameEnds()
    {
        var store = new PreferenceStore();
        var game = new GameFixture(store);
        UserPrefs.currentEnv = 2;
        // Disposed by hand rather than by using, because the save made on ending is what the
        // assertions check.
        game.Dispose();
        Assert.Equal(2, store.GetInt("lastVisitedEnv", -1));
        Assert.Null(GameMenuManager.ExistingInstance);
    }
}
