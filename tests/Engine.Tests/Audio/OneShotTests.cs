/*
 * Checks sounds that are fired and forgotten: PlayOneShot, which layers extra voices on a source,
 * and PlayClipAtPoint, which makes a hidden temporary object to play a clip at a position. Voices
 * must be released when their clip ends or the source stops, and the temporary object must vanish
 * with its sound. The tests step a 60 fps host past the end of short clips and then count the
 * voices, sources and objects left.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class OneShotTests
{
    [Fact]
    public void OneShotsLayerOnTheClipAtTheirScaleAndAreReleasedWhenDone()
    {
        using var scene = new AudioTestScene();
        AudioSource source = scene.Source("menu", AudioTestScene.Tone("music", 2f));
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        AudioClip click = AudioTestScene.Tone("click", 0.25f);
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click, 0.5f);
        scene.Host.Step();

        // One looping music voice plus two clicks: a second one-shot of the same clip does not
        // replace the first.
        Assert.Equal(3, scene.Backend.VoiceCount);
        Assert.Equal(2, scene.Backend.PlaysOf("click"));
        // Voice 2 is one of the clicks. Its gain is the source volume times the one-shot scale,
        // 0.8 * 0.5 = 0.4, while the main voice keeps the plain 0.8.
        Assert.Equal(0.4f, scene.MixOf(2).Gain, 4);
        Assert.Equal(0.8f, scene.MixOf(source.MainVoice).Gain, 4);

        // A click of 0.25 s lasts 15 frames, and 16 have now passed, so both clicks are gone and
        // the looping music is the one voice left.
        scene.Host.Step(15);
        Assert.Equal(1, scene.Backend.VoiceCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AOneShotAloneMakesTheSourcePlayingAndStopEndsIt()
    {
        using var scene = new AudioTestScene();
        // The source has no clip of its own, so IsPlaying can be true here only because of the
        // one-shot.
        AudioSource effects = scene.Source("effects", null);
        effects.PlayOneShot(AudioTestScene.Tone("sting", 1f));
        Assert.True(effects.IsPlaying);

        scene.Host.Step(10);
        effects.Stop();
        Assert.False(effects.IsPlaying);
        Assert.Equal(0, scene.Backend.VoiceCount);
    }

    [Fact]
    public void PlayClipAtPointPlaysThroughATemporaryObjectThatGoesWhenTheClipEnds()
    {
        using var scene = new AudioTestScene();
        // The listener stands half a unit from the sound, near enough that the gain read below is
        // the full 0.6 with no fade.
        scene.Listener(new Vector3(3, 0, 0.5f));
        AudioClip slam = AudioTestScene.Tone("slam", 0.5f);

        AudioSource? shot = AudioSource.PlayClipAtPoint(slam, new Vector3(3, 0, 0), 0.6f);

        Assert.NotNull(shot);
        GameObject temporary = shot.GameObject;
        Assert.True(temporary.Hidden);
        Assert.Equal(new Vector3(3, 0, 0), temporary.Transform.Position);
        Assert.Equal(1f, shot.SpatialBlend);
        Assert.Equal(1, scene.Backend.PlaysOf("slam"));
        // The temporary object is hidden from searches, so game code looking for an AudioSource
        // does not pick it up by accident.
        Assert.Null(EngineObject.FindObjectOfType<AudioSource>());

        // The pause screen's time scale does not keep it alive: it goes by the real clock, as the sound does.
        Time.TimeScale = 0f;
        // The clip lasts 30 frames, so after 29 both the sound and its object must still be there.
        scene.Host.Step(29);
        Assert.True(shot.IsPlaying);
        Assert.Equal(0.6f, scene.MixOf(shot.MainVoice).Gain, 4);
        Assert.False(temporary.IsDestroyed);

        // 31 frames in all takes it one past the end. By then the object, its voice and its place
        // in the mixer must be gone, or each shot would leave something behind.
        scene.Host.Step(2);
        Assert.True(temporary.IsDestroyed);
        Assert.Null(temporary.Scene);
        Assert.Equal(0, scene.Backend.VoiceCount);
        Assert.Equal(0, AudioMixer.Of(scene.Host.World).SourceCount);
        // The report's play count outlives the object that made the sound.
        Assert.Equal(1, (int)AudioReport.Build(scene.Host.World)["plays"]!["slam"]!);
    }

    [Fact]
    public void PlayClipAtPointWithoutAClipMakesNothing()
    {
        using var scene = new AudioTestScene();
        // The roots are compared with a count taken beforehand, so the test does not depend on
        // what the host itself puts in the world.
        int before = scene.Host.World.AllRoots().Count();

        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
        Assert.Equal(before, scene.Host.World.AllRoots().Count());
        Assert.Equal(0, scene.Backend.TotalPlays);
    }
}
