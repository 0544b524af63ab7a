/*
 * Runs two headless hosts in one process and checks that state reached through static members
 * (tags, layers, random numbers, preferences, sound volume, events) belongs to the current world.
 * The test writes into the first world, creates the second, which becomes current, and expects
 * defaults there. It then changes the second, switches back with MakeCurrent and finds the first
 * world's values as they were left. The order of host creation and MakeCurrent calls matters,
 * since it decides which world a static read or write reaches.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Core.Launch;
using FindingMartin.Services;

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
        // Kept as the reference: the first number of seed 7, which the second world must also draw
        // first.
        uint firstDraw = Rng.NextUInt();
        UserPrefs.currentEnv = 3;
        UserPrefs.neckTagCode = 1234;
        UserPrefs.puzzleHintsRevealed[2] = true;
        SoundManager.sfxVolume = 0.2f;
        SceneLoadFailures.PendingMessage = "left over";
        int heard = 0;
        RemoteConfig.OnRemoteConfigsUpdatedEvent += () => heard++;

        using var second = new HeadlessHost(GameFixture.ShippedContent, seed: 7);

        Assert.Same(second.World, World.Current);
        Assert.False(Tags.IsDefined("Ghost"));
        Assert.True(Tags.IsDefined("Clown"));
        Assert.Equal(-1, Layers.NameToLayer("Smoke"));
        Assert.Equal(10, Layers.NameToLayer("Clown"));
        Assert.Equal([Key.E], second.Input.Bindings.Button("Interact")!.Keys);
        Assert.Equal(firstDraw, Rng.NextUInt()); // the same seed starts the same stream, untouched by the first world's draws
        // Each expected default differs from what the first world was given above (3, 1234, true,
        // 0.2, a message), so a value carried over would fail here.
        Assert.Equal((0, -1, false, 1f, null), (UserPrefs.currentEnv, UserPrefs.neckTagCode, UserPrefs.puzzleHintsRevealed[2], SoundManager.sfxVolume, SceneLoadFailures.PendingMessage));
        // Written and raised while the second world is current; back in the first, currentEnv must
        // still read 3 and the handler must not have run.
        UserPrefs.currentEnv = 1;
        RemoteConfig.RaiseUpdated();
        second.World.RethrowErrors = true;
        second.World.LoadSceneNow(GameSetup.FirstScene);
        second.Step(3);

        // Back in the first world, everything is as it was left there.
        first.World.MakeCurrent();
        Assert.True(Tags.IsDefined("Ghost"));
        Assert.Equal(20, Layers.NameToLayer("Smoke"));
        Assert.Equal([Key.G], first.Input.Bindings.Button("Interact")!.Keys);
        // The first world's stream has already given firstDraw, so its next number is its second;
        // a stream restarted by the other host would repeat firstDraw.
        Assert.NotEqual(firstDraw, Rng.NextUInt());
        Assert.Equal((3, 1234, true, 0.2f, "left over"), (UserPrefs.currentEnv, UserPrefs.neckTagCode, UserPrefs.puzzleHintsRevealed[2], SoundManager.sfxVolume, SceneLoadFailures.PendingMessage));
        Assert.Equal(0, heard);
        // Raised again with the first world current, which shows that the zero above came from
        // separation and not from a lost subscription.
        RemoteConfig.RaiseUpdated();
        Assert.Equal(1, heard);

        // And the second world played the shipped menu with the game's own vocabulary, its progress its own.
        second.World.MakeCurrent();
        Assert.Equal(GameSetup.FirstScene, second.World.ActiveScene?.Name);
        Assert.Equal(1, UserPrefs.currentEnv);
    }
}
