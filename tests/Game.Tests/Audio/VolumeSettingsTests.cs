/*
 * Checks how the static music and effects volumes of SoundManager pass between memory, the
 * preference store and the audio sources. Each test starts a scene through SoundFixture, sets a
 * static field or a stored key, and reads the outcome from the sources, the store or the log. The
 * tests assign the fields first and then call setSfxAndMusicValues, which applies and stores them,
 * or Load, which reads them back.
 */
using Engine.Audio;
using Engine.Storage;
using FindingMartin.Audio;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Audio;

public sealed class VolumeSettingsTests
{
    [Fact]
    public void VolumesSetInOneRunAreLoadedByTheNext()
    {
        // Declared before the second fixture, so it is disposed after it and the folder outlives
        // both runs.
        using var folder = new TempFolder();
        string file = folder.File("prefs.json");
        using (var first = new SoundFixture(PreferenceStore.Open(file)))
        {
            SoundManager.sfxVolume = 0.3f;
            SoundManager.musicVolume = 0.6f;
            first.Sound.setSfxAndMusicValues();
        }

        // A new world starts with the defaults; its main menu reads the stored settings.
        using var second = new SoundFixture(PreferenceStore.Open(file));
        Assert.Equal(0.3f, SoundManager.sfxVolume);
        Assert.Equal(0.6f, SoundManager.musicVolume);
    }

    [Fact]
    public void TheSourcesGetTheirShareOfTheSettings()
    {
        using var game = new SoundFixture();
        SoundManager.sfxVolume = 0.3f;
        SoundManager.musicVolume = 0.6f;
        game.Sound.setSfxAndMusicValues();
        // The order is music, gameplay effects, clown and menu, as Volumes builds it.
        Assert.Equal(new[] { 0.6f, 0.3f, 0.3f, 0.3f }, Volumes(game.Sound));
        Assert.Equal(0.3f, game.Host.Preferences.GetFloat("sfxVolume"));
        Assert.Equal(0.6f, game.Host.Preferences.GetFloat("musicVolume"));

        // Muting leaves the clicks alone.
        game.Sound.MuteMusic();
        Assert.Equal(new[] { 0f, 0f, 0f, 0.3f }, Volumes(game.Sound));
        game.Sound.unMuteMusic();
        Assert.Equal(new[] { 0.6f, 0.3f, 0.3f, 0.3f }, Volumes(game.Sound));
    }

    [Fact]
    public void AFirstLaunchUsesFullVolumeAndStoresIt()
    {
        using var game = new SoundFixture();
        SoundManager.Load();
        game.Sound.setSfxAndMusicValues();
        // The fallback of -1 tells a stored 1 from a missing key.
        Assert.Equal(1f, game.Host.Preferences.GetFloat("sfxVolume", -1f));
        Assert.Equal(1f, game.Host.Preferences.GetFloat("musicVolume", -1f));
        // The clown source does not simply copy the effects setting: it had 0.3 at a setting of
        // 0.3, but stands at 0.5 at a setting of 1.
        Assert.Equal(new[] { 1f, 1f, 0.5f, 1f }, Volumes(game.Sound));
    }

    [Theory]
    [InlineData(7.5f, 1f, "Stored sfxVolume 7.5 is outside 0 to 1; using 1.")]
    [InlineData(-2f, 0f, "Stored sfxVolume -2 is outside 0 to 1; using 0.")]
    [InlineData(0.25f, 0.25f, null)]
    public void AStoredVolumeOutsideZeroToOneIsClampedWithALogLine(float stored, float loaded, string? line)
    {
        var preferences = new PreferenceStore();
        preferences.SetFloat("sfxVolume", stored);
        using var game = new SoundFixture(preferences);
        // Starting the menu scene already reads the store, as the two-run test relies on, so the
        // single log line expected below covers a repeated load too.
        SoundManager.Load();
        Assert.Equal(loaded, SoundManager.sfxVolume);
        Assert.Equal(line is null ? 0 : 1, line is null ? game.LogLines("Stored sfxVolume") : game.LogLines(line));
    }

    [Fact]
    public void AStoredVolumeThatIsNotANumberKeepsTheCurrentOne()
    {
        var preferences = new PreferenceStore();
        using var game = new SoundFixture(preferences);
        // Stored after the scene has started, so the explicit Load is what meets the text; 0.7
        // differs from the default of 1, so a reset would show.
        preferences.SetString("musicVolume", "loud");
        SoundManager.musicVolume = 0.7f;
        SoundManager.Load();
        Assert.Equal(0.7f, SoundManager.musicVolume);
        Assert.Equal(1, game.LogLines("Stored musicVolume is not a number"));
    }

    [Fact]
    public void AnEmitterFollowsItsSettingOnceWhenItFirstRuns()
    {
        using var game = new SoundFixture(scene: SoundContent.ProbeScene, volumes: (0.5f, 0.25f));

        AudioSource radio = Find(game, "Radio");
        AudioSource dog = Find(game, "Dog");
        // The radio's own level of 0.8 times the music setting of 0.5 gives 0.4; the dog's 0.2 is
        // the same share of the effects setting of 0.25.
        Assert.Equal(0.4f, radio.Volume);
        Assert.Equal(0.2f, dog.Volume);
        Assert.Equal(0.8f, radio.GetComponent<SoundSettings>()!.actualVolume);
        Assert.Equal(1, game.LogLines("SoundSettings on 'Mute' has no sound source"));

        // Later changes wait for the next load of the scene.
        SoundManager.musicVolume = 1f;
        game.Host.Step();
        Assert.Equal(0.4f, radio.Volume);
    }

    /// <summary>
    /// Searches root objects only, and Single throws unless exactly one has the name.
    /// </summary>
    private static AudioSource Find(SoundFixture game, string name)
        => game.Host.World.AllRoots().Single(r => r.Name == name).GetComponent<AudioSource>()!;

    private static float[] Volumes(SoundManager sound)
        => new[] { sound.bgSource!.Volume, sound.gamePlayEffectsSource!.Volume, sound.clownNearSource!.Volume, sound.MenuSource!.Volume };
}
