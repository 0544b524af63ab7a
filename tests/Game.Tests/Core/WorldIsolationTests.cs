using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Core.Launch;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.Core;

public class WorldIsolationTests
{
    [Fact]
    public void Two_worlds_of_one_process_share_no_tags_layers_bindings_random_state_or_game_statics()
    {
        using var first = new HeadlessHost(GameFixture.ShippedContent, seed: 7);
        Tags.Define("Ghost");
        Layers.Define(20, "Smoke");
        first.Input.Bindings.Button("Interact")!.Keys = [Key.G];
        uint firstDraw = Rng.NextUInt();
        UserPrefs.currentEnv = 3;
        UserPrefs.neckTagCode = 1234;
        UserPrefs.puzzleHintsRevealed[2] = true;
        SoundManager.sfxVolume = 0.2f;
        SceneLoadFailures.PendingMessage = "left over";
        int revived = 0;
        GameOverEventListener.OnReviveCallback += () => revived++;

        using var second = new HeadlessHost(GameFixture.ShippedContent, seed: 7);

        Assert.Same(second.World, World.Current);
        Assert.False(Tags.IsDefined("Ghost"));
        Assert.True(Tags.IsDefined("Clown"));
        Assert.Equal(-1, Layers.NameToLayer("Smoke"));
        Assert.Equal(10, Layers.NameToLayer("Clown"));
        Assert.Equal([Key.E], second.Input.Bindings.Button("Interact")!.Keys);
        Assert.Equal(firstDraw, Rng.NextUInt()); // the same seed starts the same stream, untouched by the first world's draws
        Assert.Equal((0, -1, false, 1f, null), (UserPrefs.currentEnv, UserPrefs.neckTagCode, UserPrefs.puzzleHintsRevealed[2], SoundManager.sfxVolume, SceneLoadFailures.PendingMessage));
        GameOverEventListener.ClearReviveCallbacks();
        Assert.Equal(0, revived);

        // The first world keeps what was given to it.
        Assert.True(first.World.Tags.IsDefined("Ghost"));
        Assert.Equal(20, first.World.Layers.NameToLayer("Smoke"));
        Assert.Equal([Key.G], first.Input.Bindings.Button("Interact")!.Keys);
        Assert.NotEqual(firstDraw, first.World.Random.NextUInt());

        // And the new world plays the shipped menu with the game's own vocabulary.
        second.World.RethrowErrors = true;
        second.World.LoadSceneNow(GameSetup.FirstScene);
        second.Step(3);
        Assert.Equal(GameSetup.FirstScene, second.World.ActiveScene?.Name);
    }
}
