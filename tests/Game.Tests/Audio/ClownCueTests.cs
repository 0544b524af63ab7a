/*
 * Drives the clown's sound cues through SoundManager and checks them by counted plays, source
 * state and log lines. It covers the detection sting with its cooldown, the randomly drawn voice
 * lines, and the closing-in loop that fades out over several frames. Time passes just when the
 * host is stepped, so cooldowns and fades are run forward explicitly. The random generator and the
 * music volume are static, so tests that depend on a certain value set it first.
 */
using System.Numerics;
using Engine.Core;
using FindingMartin.Audio;

namespace FindingMartin.Tests.Audio;

public sealed class ClownCueTests
{
    private const string Sting = "clown/playerDetectedSound";

    /// <summary>
    /// The waits bracket the cooldown: it must still hold 14 s after a forced play, yet be over
    /// within about 16 s of the first one, which is 300 frames plus at most 11 * 60.
    /// </summary>
    [Fact]
    public void TheDetectionStingWaitsOutItsCooldownUnlessForced()
    {
        using var game = new SoundFixture();
        SoundManager sound = game.Sound;

        sound.PlayPlayerDetectedSound(false);
        Assert.Equal(1, game.Plays(Sting));
        Assert.Equal(SoundManager.DetectionCooldownSeconds, sound.detectionSoundCooldownTime);

        // Asked again every frame for 5 s, as the clown does while it sees the player: nothing more plays.
        for (int i = 0; i < 300; i++)
        {
            sound.PlayPlayerDetectedSound(false);
            game.Host.Step();
        }

        Assert.Equal(1, game.Plays(Sting));

        // Once the cooldown has run out and the sting has ended, the next request plays.
        Assert.True(game.Host.RunUntil(() => sound.detectionSoundCooldownTime <= 0f && !sound.gamePlayEffectsSource!.IsPlaying, 11 * 60));
        sound.PlayPlayerDetectedSound(false);
        Assert.Equal(2, game.Plays(Sting));

        // A forced request cuts in at once and restarts the cooldown.
        game.Wait(2f);
        sound.PlayPlayerDetectedSound(true);
        Assert.Equal(3, game.Plays(Sting));
        Assert.Equal(SoundManager.DetectionCooldownSeconds, sound.detectionSoundCooldownTime);
        game.Wait(14f);
        // Waiting for the sting to end leaves the cooldown as the one thing that can hold back the
        // next request.
        game.Host.RunUntil(() => !sound.gamePlayEffectsSource!.IsPlaying, 600);
        sound.PlayPlayerDetectedSound(false);
        Assert.Equal(3, game.Plays(Sting));
    }

    [Fact]
    public void RandomLinesAreRepeatableWithASeedAndComeFromTheirOwnList()
    {
        using var game = new SoundFixture();
        SoundManager sound = game.Sound;

        // Seeding twice with the same number has to replay the same thirty draws. The later
        // distinct count guards against a draw that is repeatable merely because it is constant.
        Rng.Seed(42);
        string[] first = Enumerable.Range(0, 30).Select(_ => sound.GetRandomDialogueClip()!.Name).ToArray();
        Rng.Seed(42);
        string[] again = Enumerable.Range(0, 30).Select(_ => sound.GetRandomDialogueClip()!.Name).ToArray();

        Assert.Equal(first, again);
        Assert.All(first, name => Assert.Contains(name, sound.ClownSelfTalk.Select(c => c.Name)));
        Assert.True(first.Distinct().Count() > 1, "thirty draws all gave the same line");
        Assert.All(Enumerable.Range(0, 20), _ => Assert.StartsWith("clown/ClownTriggeredByNoise", sound.GetRandomTriggeredByNoiseClip()!.Name));

        // Through playSound the list kinds play a drawn line at the place; Caught is left to the caught cue.
        int menuPlays = game.Audio.TotalPlays;
        sound.playSound(SoundClipType.ClownSelfTalk, new Vector3(2, 0, 2));
        sound.playSound(SoundClipType.Caught, Vector3.Zero);
        Assert.Equal(menuPlays + 1, game.Audio.TotalPlays);
        Assert.Equal(1, game.Audio.PlayCounts.Where(p => p.Key.StartsWith("clown/ClownSelfTalk", StringComparison.Ordinal)).Sum(p => p.Value));

        sound.PlayPlayerCaughtSound();
        Assert.Equal(1, game.Audio.PlayCounts.Where(p => p.Key.StartsWith("clown/Caught", StringComparison.Ordinal)).Sum(p => p.Value));
    }

    /// <summary>
    /// Peeks at the first number after seed 5, then seeds again. If a draw from an empty list used
    /// up a number, the value read after the loop would no longer match.
    /// </summary>
    [Fact]
    public void EmptyListsAreNeverDrawnFromAndAreLoggedOnce()
    {
        using var game = new SoundFixture(scene: SoundContent.BareScene);
        SoundManager sound = game.Sound;
        Rng.Seed(5);
        uint expectedNext = Rng.NextUInt();
        Rng.Seed(5);

        // Three rounds tell a message logged once from one logged per request.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(sound.GetRandomDialogueClip());
            Assert.Null(sound.GetRandomTriggeredByNoiseClip());
            sound.playSound(SoundClipType.ClownSelfTalk, Vector3.Zero);
            sound.PlayPlayerDetectedSound(true);
            sound.PlayClosingInSound();
        }

        Assert.Equal(expectedNext, Rng.NextUInt());
        Assert.Equal(0, game.Audio.TotalPlays);
        Assert.Equal(1, game.LogLines("clip slot 'ClownSelfTalk' is empty"));
        Assert.Equal(1, game.LogLines("clip slot 'ClownTriggeredByNoise' is empty"));
        // With no clip to play, the closing-in flag must stay down, even after repeated requests.
        Assert.False(sound.isClosingSoundPlaying);

        // The caught list holds one empty entry: drawing it plays nothing.
        sound.PlayPlayerCaughtSound();
        Assert.Equal(0, game.Audio.TotalPlays);
    }

    /// <summary>
    /// The loop rests at half the music setting, 0.8 * 0.5 = 0.4. A second start while it runs is
    /// ignored, so the play count stays at 1.
    /// </summary>
    [Fact]
    public void TheClosingInLoopStartsOnceAndFadesOutToItsRestingVolume()
    {
        using var game = new SoundFixture();
        SoundManager sound = game.Sound;
        SoundManager.musicVolume = 0.8f;
        sound.setSfxAndMusicValues();

        sound.PlayClosingInSound();
        sound.PlayClosingInSound();
        Assert.True(sound.isClosingSoundPlaying);
        Assert.Equal(1, game.Plays("clown/clownGettingCloseSound"));
        Assert.True(sound.clownNearSource!.IsPlaying);

        sound.StopClosingInSound();
        // Partway through the fade the source is quieter but still playing.
        game.Wait(0.3f);
        Assert.True(sound.clownNearSource.Volume < 0.4f && sound.clownNearSource.IsPlaying, "the loop should be fading");
        // The flag stays up until the fade is done. The volume then returns to 0.4 with the source
        // stopped, so the next chase does not start silent.
        Assert.True(game.Host.RunUntil(() => !sound.isClosingSoundPlaying, 120));
        Assert.False(sound.clownNearSource.IsPlaying);
        Assert.Equal(0.4f, sound.clownNearSource.Volume, 0.0001f);

        // The next chase starts it again.
        sound.PlayClosingInSound();
        Assert.Equal(2, game.Plays("clown/clownGettingCloseSound"));
    }

    /// <summary>
    /// No frame is stepped between the stop and the checks: at volume 0 there is nothing to fade,
    /// so StopClosingInSound has to finish within the call itself.
    /// </summary>
    [Fact]
    public void WithTheMusicOffAFadeEndsAtItsFirstStep()
    {
        using var game = new SoundFixture();
        SoundManager sound = game.Sound;
        SoundManager.musicVolume = 0f;
        sound.setSfxAndMusicValues();
        Assert.Equal(0f, sound.clownNearSource!.Volume);

        sound.PlayClosingInSound();
        sound.StopClosingInSound();
        Assert.False(sound.isClosingSoundPlaying);
        Assert.False(sound.clownNearSource.IsPlaying);
    }

    [Fact]
    public void ResetSoundsSilencesTheStingsAndTheLoop()
    {
        using var game = new SoundFixture();
        SoundManager sound = game.Sound;
        sound.PlayPlayerDetectedSound(true);
        sound.PlayClosingInSound();
        // Moving the volume away first makes the final 0.5 proof that the reset restored it, and
        // not just left it alone.
        sound.clownNearSource!.Volume = 0.1f;

        sound.ResetSounds();

        Assert.False(sound.gamePlayEffectsSource!.IsPlaying);
        Assert.False(sound.clownNearSource.IsPlaying);
        Assert.False(sound.isClosingSoundPlaying);
        Assert.Equal(0.5f, sound.clownNearSource.Volume);
    }
}
