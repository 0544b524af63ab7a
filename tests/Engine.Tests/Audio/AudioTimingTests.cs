/*
 * Checks when sources start, stop, hold and restart as time passes. Host.Step(n) advances n frames
 * of 1/60 s, so a one-second clip lasts 60 steps, and the tests look just before and just after
 * such a boundary. Sound follows real time and not the game's time scale; pausing, disabling or
 * changing the clip is what halts it. The backend's play counts show whether a change really
 * started a new voice.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class AudioTimingTests
{
    [Fact]
    public void AClipStopsAfterItsLengthWhileALoopGoesRound()
    {
        using var scene = new AudioTestScene();
        AudioClip second = AudioTestScene.Tone("tone", 1f);
        AudioSource once = scene.Source("once", second);
        AudioSource looped = scene.Source("looped", second);
        looped.Loop = true;
        once.Play();
        looped.Play();

        // After 59 frames the clip stands at 59/60 s and still plays. Frame 60 ends it and puts
        // its time back to 0.
        scene.Host.Step(59);
        Assert.True(once.IsPlaying);
        Assert.Equal(59f / 60f, once.Time, 3);

        scene.Host.Step(1);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(looped.IsPlaying);

        // This makes 90 frames, or 1.5 s, so the loop is half a second into its second pass.
        scene.Host.Step(30);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.5f, looped.Time, 3);
        // One play for each source: going round in a loop does not count as a new play.
        Assert.Equal(2, scene.Backend.PlaysOf("tone"));
    }

    [Fact]
    public void PitchScalesHowLongAClipPlays()
    {
        using var scene = new AudioTestScene();
        AudioSource fast = scene.Source("fast", AudioTestScene.Tone("tone", 1f));
        fast.Pitch = 2f;
        fast.Play();

        // At pitch 2 a one-second clip is used up in half a second, so it ends on frame 30.
        scene.Host.Step(29);
        Assert.True(fast.IsPlaying);
        scene.Host.Step(1);
        Assert.False(fast.IsPlaying);
    }

    [Fact]
    public void SourcesKeepRealTimeAtTimeScaleZeroAndStandStillOnlyWhenPaused()
    {
        using var scene = new AudioTestScene();
        AudioClip second = AudioTestScene.Tone("tone", 1f);
        AudioSource music = scene.Source("music", second);
        AudioSource sting = scene.Source("sting", second);
        music.Play();
        sting.Play();
        scene.Host.Step(30);

        // The pause screen: the game clock stops, and the game pauses the sources it wants held.
        Time.TimeScale = 0f;
        // The music is held at 30 frames, 0.5 s in, while the sting is left alone to show that a
        // time scale of 0 does not stop a source by itself.
        music.Pause();
        // The sting had 30 frames left, so 45 more carry it past its end although the game clock
        // stands still.
        scene.Host.Step(45);
        Assert.False(sting.IsPlaying);
        Assert.False(music.IsPlaying);
        Assert.True(music.IsPaused);
        Assert.Equal(0.5f, music.Time, 3);

        Time.TimeScale = 1f;
        music.UnPause();
        // The paused half second is still to be played: 29 frames leave it running and the 30th
        // ends it.
        scene.Host.Step(29);
        Assert.True(music.IsPlaying);
        scene.Host.Step(1);
        Assert.False(music.IsPlaying);
        Assert.False(music.IsPaused);
    }

    [Fact]
    public void DisablingASourceStopsItAndEnablingReplaysItWhenItPlaysOnAwake()
    {
        using var scene = new AudioTestScene();
        AudioSource source = scene.Source("src", AudioTestScene.Tone("tone", 1f));
        source.Loop = true;
        source.Play();
        scene.Host.Step(10);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, scene.Backend.VoiceCount);

        // The replay rests on PlayOnAwake being on by default, since nothing here sets it. It
        // counts as a second play in the backend, a fresh start and not a resume.
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, scene.Backend.PlaysOf("tone"));

        // With PlayOnAwake off, the same disable and enable cycle, this time on the component and
        // not its object, leaves the source silent.
        source.PlayOnAwake = false;
        source.Enabled = false;
        source.Enabled = true;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOneAndANullClipPlaysNothing()
    {
        using var scene = new AudioTestScene();
        AudioSource source = scene.Source("src", AudioTestScene.Tone("first", 1f));
        source.Play();
        // Assigning a clip stops the current voice but does not start the new one; that takes
        // another Play.
        source.Clip = AudioTestScene.Tone("second", 1f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);

        source.Clip = null;
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, scene.Backend.VoiceCount);
        // The two plays are the first and second clip. Play and PlayOneShot with a null clip start
        // no voice and are not counted.
        Assert.Equal(2, scene.Backend.TotalPlays);
    }
}
