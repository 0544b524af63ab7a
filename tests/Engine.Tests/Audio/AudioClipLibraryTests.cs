/*
 * Checks how sound files become clips, both through Resources.Load and through clip fields in
 * scene files. The constructor fills a temporary sounds folder with two good files and two
 * unreadable ones, starts capturing the log and installs the audio content into a test world; each
 * test then loads by path without extension. The two routes treat a bad sound differently: a
 * direct load gives null and one log line, while building a scene throws with the fault's place in
 * the file.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Tests.Storage;

namespace Engine.Tests.Audio;

public sealed class AudioClipLibraryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = new();
    private readonly AudioTestScene scene;
    private readonly IDisposable capture;

    public AudioClipLibraryTests()
    {
        string sounds = folder.PathOf("sounds");
        Directory.CreateDirectory(Path.Combine(sounds, "doors"));
        File.WriteAllBytes(Path.Combine(sounds, "doors", "open.wav"), WavFiles.Encode(WavFiles.Tone(0.5f, 8000), 1, 8000, 16));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-stereo.ogg"), Path.Combine(sounds, "music.ogg"));
        File.WriteAllBytes(Path.Combine(sounds, "broken.wav"), "RIFF not really"u8.ToArray());
        File.CreateSymbolicLink(Path.Combine(sounds, "endless.wav"), "/dev/zero");
        // Capturing starts before the content is installed, so a warning logged during
        // installation would also reach the tests that count lines.
        capture = Log.CaptureInto(log);
        scene = new AudioTestScene();
        AudioContent.Install(scene.Host.World, folder.Root);
    }

    public void Dispose()
    {
        capture.Dispose();
        scene.Dispose();
        // The binder registry is static and would outlive this test, so the AudioClip entry is
        // taken out by hand.
        ContentValueBinders.Unregister(typeof(AudioClip));
        folder.Dispose();
    }

    [Fact]
    public async Task TheBackgroundWarmUpDecodesTheClipsTheGameIsGivenWithoutHoldingTheCaller()
    {
        var library = scene.Host.World.Services.Require<AudioClipLibrary>();
        AudioClip? music = library.Load("music");
        Assert.NotNull(music);

        // The time limit turns a warm-up that never ends, for instance on the endless file, into a
        // failed test.
        await library.StartWarmUp().WaitAsync(TimeSpan.FromSeconds(20));

        // The same clip the game holds, decoded ahead of its first play; a broken file is still reported when asked for.
        Assert.True(music.IsDecoded);
        Assert.Same(music, library.Load("music"));
        Assert.Null(library.Load("broken"));
        // One line in total although the folder holds two unreadable files: the warm-up does not
        // report each bad file it meets.
        Assert.Single(log);
    }

    [Fact]
    public void ClipsLoadByResourcePathOnceEachFromWavOrOgg()
    {
        AudioClip? open = Resources.Load<AudioClip>("doors/open");
        AudioClip? music = Resources.Load<AudioClip>("music");

        Assert.NotNull(open);
        Assert.Equal("doors/open", open.Name);
        Assert.Equal(0.5f, open.Length, 3);
        Assert.Same(open, Resources.Load<AudioClip>("doors/open"));
        Assert.NotNull(music);
        Assert.Equal(2, music.Channels);
        // The unreadable files in the same folder go unmentioned, because nothing asked for them.
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("doors/slam", "there is no sounds/doors/slam.wav or sounds/doors/slam.ogg")]
    [InlineData("broken", "'broken' is not a readable WAV file")]
    [InlineData("endless", "'endless' is not a readable WAV file")] // a link to a device: read as the empty file it reports, not for ever
    [InlineData("../secrets", "not a usable sound path")]
    public void AMissingOrBadClipIsNullWithOneLogLine(string path, string expected)
    {
        // Three loads must leave a single line, so a failure has to be remembered like a loaded
        // clip; otherwise a sound asked for repeatedly would flood the log.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(Resources.Load<AudioClip>(path));
        }

        string line = Assert.Single(log);
        Assert.StartsWith($"Warning: Sound '{path}' is skipped: ", line);
        Assert.Contains(expected, line);

        // A null clip is simply not played.
        AudioSource source = scene.Source("src", null);
        source.Clip = Resources.Load<AudioClip>(path);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ContentFieldsOfClipsTakeAPathAndAMissingFileIsAFaultOfTheScene()
    {
        Directory.CreateDirectory(folder.PathOf("scenes"));
        File.WriteAllText(folder.PathOf("scenes", "Good.yaml"), """
            objects:
              - name: Radio
                components:
                  - type: AudioSource
                    clip: music
                    loop: true
                    volume: 0.25
                    spatialBlend: 1
                    rolloffMode: Linear
            """);
        File.WriteAllText(folder.PathOf("scenes", "Bad.yaml"), """
            objects:
              - name: Door
                components:
                  - type: AudioSource
                    clip: doors/slam
            """);
        var content = new ContentFolder(folder.Root, new ComponentRegistry(typeof(AudioSource).Assembly));

        GameObject radio = Assert.Single(content.BuildScene("Good").Roots);
        AudioSource source = radio.GetComponent<AudioSource>()!;
        Assert.Same(Resources.Load<AudioClip>("music"), source.Clip);
        Assert.True(source.Loop);
        Assert.Equal(0.25f, source.Volume);
        Assert.Equal(AudioRolloffMode.Linear, source.RolloffMode);

        var error = Assert.Throws<ContentException>(() => content.BuildScene("Bad"));
        string fault = Assert.Single(error.Faults);
        Assert.Contains("Bad.yaml:5:", fault);
        Assert.Contains("sound 'doors/slam': there is no sounds/doors/slam.wav", fault);
    }
}
