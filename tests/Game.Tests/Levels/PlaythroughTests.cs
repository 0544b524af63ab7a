using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.Tests.Core;
using FindingMartin.UI;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// The game played from the main menu as a player would: a new player lands in the introduction; a returning one
/// (a save that holds the map) plays the headquarters, is caught, revives, pauses, changes a setting and goes home.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    /// <summary>
    /// Counted in frames, not seconds; LandIn fails with the scene and state it got stuck in once
    /// they run out.
    /// </summary>
    private const int MaxLoadFrames = 300;
    /// <summary>
    /// Start registers each game here, so Dispose can end it even when an assertion throws halfway
    /// through a test.
    /// </summary>
    private readonly List<GameFixture> fixtures = new();

    public void Dispose()
    {
        foreach (GameFixture fixture in fixtures)
        {
            fixture.Dispose();
        }
    }

    /// <summary>
    /// The caller keeps the store: it writes the save before this call and reads back what the game
    /// stored afterwards.
    /// </summary>
    private GameFixture Start(PreferenceStore store)
    {
        var game = new GameFixture(store);
        fixtures.Add(game);

        // The main menu loads the item flags a second after it starts.
        game.Host.Step(90);
        return game;
    }

    /// <summary>
    /// Builds a new list on each read, so a result held in a variable would miss later events.
    /// </summary>
    private static List<string> Events => GAManager.Instance.DesignEvents.Select(e => e.Name).ToList();

    /// <summary>
    /// Throws with the type's name, so a menu that never opened is reported as such and not as a
    /// null reference.
    /// </summary>
    private static T Live<T>()
        where T : Component
        => World.Current.FindAnyOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is running.");

    /// <summary>
    /// Must begin on the main menu; returns as soon as loading starts, before the level is there.
    /// </summary>
    private static void PlayNormal(GameFixture game)
    {
        Live<MainmenuEventListener>().OnClickPlayButton();
        game.Host.Step(2);
        Assert.Equal(GameState.MODESELECTION, game.State);
        Live<ModeSelectionMenu>().OnClickNormalModeBtn();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.LOADING, 6 * 60), "the advert break never handed over to loading");
    }

    private static void LandIn(GameFixture game, string scene, int env)
    {
        // Scene and state are tested together, since the scene name alone would not show that play
        // has begun.
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == scene && game.State == GameState.GAMEPLAY, MaxLoadFrames),
            $"never reached play in {scene} (scene {SceneManager.ActiveSceneName}, state {game.State})");
        Assert.Equal(env, UserPrefs.currentEnv);
        Assert.Contains("Gameplay:Env" + env + ":Started", Events);
    }

    [Fact]
    public void A_new_player_chooses_Normal_and_lands_in_the_introduction()
    {
        var store = new PreferenceStore();
        GameFixture game = Start(store);
        Assert.False(game.Manager.isSkipbuttonActive());

        PlayNormal(game);
        Assert.Equal(4, UserPrefs.currentEnv);
        Assert.False(LoadingMenuEventListener.isFadeLoading, "a new game shows the loading picture");
        Assert.Equal((int)GameDifficultyMode.Easy, store.GetInt("enemyAIMode", -1));

        LandIn(game, "IntroCutSceneTimeLine", 4);
        Assert.NotNull(World.Current.FindAnyOfType<EnemyController>());
        Assert.NotNull(HUDEventListener.Instance);
        Assert.Equal(
            new[] { "MainMenu:Start", "MainMenu:Play", "ModeSelection:Start", "ModeSelection:OnClickNormalMode", "Loading", "Gameplay:Env4:Started" },
            Events.Where(e => !e.StartsWith("Gameplay:Interaction", StringComparison.Ordinal) && !e.StartsWith("Quorvel:", StringComparison.Ordinal)).Take(6).ToArray());
    }

    [Fact]
    public void A_returning_player_plays_the_headquarters_is_caught_revives_pauses_changes_the_music_and_goes_home()
    {
        // A save from earlier: the map found, last seen in the headquarters.
        var store = new PreferenceStore();
        store.SetInt("ItemStatusMap", 0);
        store.SetInt("lastVisitedEnv", 0);
        GameFixture game = Start(store);
        Assert.True(game.Manager.isSkipbuttonActive());

        PlayNormal(game);
        // The first game of a run counts as a start over: with the map, where he was, tutorial done.
        Assert.False(UserPrefs.isTutorialRunning);
        LandIn(game, "HQEnv_v2", 0);
        InteractableItemsHandler hands = InteractableItemsHandler.Instance!;
        game.Host.Step(70);

        // A door, opened by aiming at it and pressing Interact.
        InteractableItem door = World.Current.FindObjectsOfType<InteractableItem>(false).First(i => i.itemType == InteractableItemType.Door && i.isUnlocked);
        hands.RayHitItem(door.GameObject, true);
        hands.OnClickInteractBtn();
        game.Host.Step(30);
        Assert.True(door.afterInteractionState, "the door did not open");

        // An item picked into the hand the same way: the gate's key.
        InteractableItem pickup = World.Current.FindObjectsOfType<InteractableItem>(false)
            .First(i => i.itemType is InteractableItemType.HQShutterLockKey && i.GameObject.ActiveInHierarchy);
        hands.RayHitItem(pickup.GameObject, true);
        hands.OnClickInteractBtn();
        game.Host.Step(5);
        Assert.Same(pickup, hands.itemInHand);
        Assert.Contains(Events, e => e.StartsWith("Gameplay:Interaction:", StringComparison.Ordinal) && e.EndsWith("Picked", StringComparison.Ordinal));

        // Caught: standing in plain sight a few steps in front of the clown.
        EnemyController clown = Live<EnemyController>();
        PlayerController player = hands.player!;
        CharacterController capsule = player.GetComponent<CharacterController>()!;
        Vector3 facing = Vector3.Normalize(clown.Transform.Forward with { Y = 0f });

        // As far ahead as the floor he walks on reaches (he may be facing a wall), up to five steps.
        float ahead = new[] { 5f, 4f, 3f, 2.5f }.First(d => OnTheFloor(clown.Transform.Position, clown.Transform.Position + (facing * d)));
        capsule.Enabled = false;
        player.Transform.Position = clown.Transform.Position + (facing * ahead) + new Vector3(0f, 0.1f, 0f);
        capsule.Enabled = true;
        Assert.True(game.Host.RunUntil(() => clown.isPlayerCaught, 20 * 60),
            $"never caught (clown {clown.currentMovementType} at {clown.Transform.Position}, player at {player.Transform.Position})");
        Assert.True(game.Host.RunUntil(() => game.State == GameState.GAMEOVER, 5 * 60));
        Assert.Single(Events, "Gameplay:Env0:PlayerCaught");

        // Revive with the one life: back in play, the clown reset, the player whole again.
        Live<GameOverEventListener>().OnClickReviveByLife();
        game.Host.Step(5);
        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.Equal(0, UserPrefs.noOfLives);
        Assert.False(clown.isPlayerCaught);
        Assert.True(capsule.Enabled, "the player's capsule is still off after the revive");
        Assert.True(player.playerCam!.Enabled, "the player's eye is still off after the revive");
        Assert.Contains("Gameplay:Env0:ReviveLife", Events);

        // Pause, settings from the pause, the music turned down, back and home.
        HUDEventListener.Instance!.OnClickPauseBtn();
        game.Host.Step(2);
        Assert.Equal(GameState.PAUSED, game.State);
        Assert.Equal(0f, Time.TimeScale);
        Live<PauseMenuEventlistener>().OnClickSettings();
        game.Host.Step(2);
        SettingsEventListener settings = Live<SettingsEventListener>();
        settings.music!.Value = 0.35f;
        settings.OnClickBack();
        game.Host.Step(2);
        Assert.Equal(0.35f, store.GetFloat(SoundManager.MusicVolumeKey, 1f), 3);
        Assert.Equal(GameState.PAUSED, game.State);

        Live<PauseMenuEventlistener>().OnClickHome();
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == GameMenuManager.MenuSceneName, 10));
        game.Host.Step(2);
        Assert.Equal(GameState.MAINMENU, game.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, store.GetInt("lastVisitedEnv", -1));
        Assert.Equal(0, store.GetInt("ItemStatusMap", -1));

        string[] flow = Events.Where(e => e is "Loading" or "HUD:Pause" or "MainMenu:Cross" || e.StartsWith("Gameplay:Env0", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "Loading", "Gameplay:Env0:Started", "Gameplay:Env0:PlayerCaught", "Gameplay:Env0:ReviveLife", "HUD:Pause", "MainMenu:Cross" }, flow);
    }

    /// <summary>The point is on the floor the clown walks, reachable from where he stands (not behind a wall, not off the level).</summary>
    private static bool OnTheFloor(Vector3 from, Vector3 point)
    {
        var path = new Engine.Navigation.NavMeshPath();
        return Engine.Navigation.NavMesh.CalculatePath(from, point, path) == Engine.Navigation.NavMeshPathStatus.Complete
               && path.Corners.Count > 0 && Vector2.Distance(new(path.Corners[^1].X, path.Corners[^1].Z), new(point.X, point.Z)) < 0.3f;
    }
}
