/*
 * Covers the noise event through which SoundManager tells listeners, such as the clown, that
 * something made a sound at a place. Fire3DSoundEvent calls the subscribers in order, counts the
 * noise and plays nothing itself. The tests pin down what happens when a listener throws, when the
 * list changes during a round, and when listeners are dropped by EnemyDestroyed or by disabling
 * the manager. The last one reads the same history back from the report.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Core;
using FindingMartin.Audio;

namespace FindingMartin.Tests.Audio;

public sealed class NoiseEventTests
{
    [Fact]
    public void ANoiseReachesEveryListenerInSubscriptionOrderWithItsTypeAndPlace()
    {
        using var game = new SoundFixture();
        var heard = new List<string>();
        GameObject bottle = game.Place("Bottle", 1, 2, 3);
        // The delegates are kept in variables because removing a handler with -= needs an equal
        // delegate.
        Loud3DSound clown = (is3D, type, at) => heard.Add($"clown:{is3D}:{type}:{at.Name}:{at.Transform.Position}");
        Loud3DSound camera = (is3D, type, at) => heard.Add($"camera:{type}:{at.Name}");
        Loud3DSound broken = (_, _, _) => throw new InvalidOperationException("listener fault");
        // The failing listener subscribes first, so an exception that escaped would keep the other
        // two from hearing the noise.
        game.Sound.loud3DSoundEvent += broken;
        game.Sound.loud3DSoundEvent += clown;
        game.Sound.loud3DSoundEvent += camera;

        game.Sound.Fire3DSoundEvent(true, NoiseType.Low, bottle);

        // A failing listener is logged and the others still hear it.
        Assert.Equal(new[] { $"clown:True:Low:Bottle:{new Vector3(1, 2, 3)}", "camera:Low:Bottle" }, heard);
        Assert.Equal(1, game.LogLines("listener of the Low noise at 'Bottle' failed: listener fault"));

        game.Sound.loud3DSoundEvent -= camera;
        game.Sound.loud3DSoundEvent -= broken;
        heard.Clear();
        game.Sound.Fire3DSoundEvent(true, NoiseType.Loud, bottle);
        Assert.Equal(new[] { $"clown:True:Loud:Bottle:{new Vector3(1, 2, 3)}" }, heard);

        // The clown drops its subscription when it goes; a stale listener is never called.
        game.Sound.EnemyDestroyed();
        heard.Clear();
        game.Sound.Fire3DSoundEvent(true, NoiseType.Loud, bottle);
        Assert.Empty(heard);
    }

    /// <summary>
    /// Two cases with different outcomes: a noise without listeners still counts, while one with a
    /// null place is logged and dropped. That is why NoiseCount ends at 1 after two calls.
    /// </summary>
    [Fact]
    public void ANoiseWithNobodyListeningOrNoPlaceDoesNotFail()
    {
        using var game = new SoundFixture();
        int menuPlays = game.Audio.TotalPlays;
        Assert.Equal(0, game.Sound.ListenerCount);
        game.Sound.Fire3DSoundEvent(true, NoiseType.Medium, game.Place("Crow", 0, 0, 0));
        game.Sound.Fire3DSoundEvent(true, NoiseType.Loud, null);

        Assert.Equal(1, game.LogLines("a Loud noise without a place was dropped"));
        Assert.Equal(1, game.Sound.NoiseCount);

        // A noise plays nothing by itself.
        Assert.Equal(menuPlays, game.Audio.TotalPlays);
    }

    /// <summary>
    /// A round goes to the listeners subscribed when it began. So "second" is still told after
    /// "first" has removed it, and "late" hears nothing until the next noise.
    /// </summary>
    [Fact]
    public void AListenerThatSubscribesOrLeavesWhileBeingToldDoesNotDisturbTheRound()
    {
        using var game = new SoundFixture();
        var heard = new List<string>();
        Loud3DSound late = (_, _, _) => heard.Add("late");
        Loud3DSound second = (_, _, _) => heard.Add("second");
        Loud3DSound first = (_, _, _) =>
        {
            heard.Add("first");
            game.Sound.loud3DSoundEvent -= second;
            game.Sound.loud3DSoundEvent += late;
        };
        game.Sound.loud3DSoundEvent += first;
        game.Sound.loud3DSoundEvent += second;

        GameObject dog = game.Place("Dog", 0, 0, 0);
        game.Sound.Fire3DSoundEvent(true, NoiseType.Loud, dog);
        Assert.Equal(new[] { "first", "second" }, heard);
        heard.Clear();
        // Removed before the second noise so that it cannot run again and subscribe "late" a
        // second time.
        game.Sound.loud3DSoundEvent -= first;
        game.Sound.Fire3DSoundEvent(true, NoiseType.Loud, dog);
        Assert.Equal(new[] { "late" }, heard);
    }

    /// <summary>
    /// Disabling alone has to clear the subscriptions; neither a frame nor an explicit removal
    /// follows it.
    /// </summary>
    [Fact]
    public void DisablingTheManagerDropsItsListeners()
    {
        using var game = new SoundFixture();
        game.Sound.loud3DSoundEvent += (_, _, _) => { };
        game.Sound.Enabled = false;
        Assert.Equal(0, game.Sound.ListenerCount);
    }

    [Fact]
    public void TheReportListsTheVolumesTheMusicAndEveryNoise()
    {
        using var game = new SoundFixture();
        SoundReportSections.AddTo(game.Host.Report);
        SoundManager.musicVolume = 0.4f;
        game.Sound.ChangeBgForEnv();
        game.Sound.Fire3DSoundEvent(true, NoiseType.Loud, game.Place("Wall", 4, 0, -2));
        // Subscribing between the two noises makes their recorded listener counts differ, 0 and
        // then 1, which shows that the count is taken when the noise is fired and not when the
        // report is built.
        game.Sound.loud3DSoundEvent += (_, _, _) => { };
        game.Sound.Fire3DSoundEvent(true, NoiseType.Low, game.Place("Bottle", 1, 0.5f, 1));
        game.Host.Step();

        JsonNode sound = game.Host.Report.Build()["sound"]!;

        Assert.Equal(1f, (float?)sound["sfxVolume"]);
        Assert.Equal(0.4f, (float?)sound["musicVolume"]);
        Assert.Equal("music/menuBgMusic", (string?)sound["music"]!["clip"]);
        Assert.True((bool?)sound["music"]!["playing"]);
        Assert.Equal(0.4f, (float?)sound["music"]!["volume"]);
        Assert.Equal(2, (int?)sound["noiseCount"]);
        JsonArray noises = sound["noises"]!.AsArray();
        // Noises are listed in the order they were fired, so index 0 is the wall and index 1 the
        // bottle.
        Assert.Equal(new[] { "Loud", "Low" }, noises.Select(n => (string?)n!["type"]));
        Assert.Equal(new float?[] { 4, 0, -2 }, noises[0]!["position"]!.AsArray().Select(v => (float?)v));
        Assert.Equal("Bottle", (string?)noises[1]!["location"]);
        Assert.Equal(new int?[] { 0, 1 }, noises.Select(n => (int?)n!["listeners"]));
    }
}
