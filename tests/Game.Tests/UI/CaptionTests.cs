/*
 * Checks captions at two levels. The first tests load or parse a CaptionTable directly and look at
 * its entries and its fault list. The others build a HudFixture, play short clips at positions
 * measured from the audio listener, step the host and read CaptionFeed: Shown holds the captions
 * in play, lines the text on screen. Settings are changed through the host's settings file, and a
 * step must follow before the feed is read.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Hud;

namespace FindingMartin.Tests.UI;

/// <summary>Captioned sounds show their text with a cue toward the source; the caption table is checked against the shipped clips.</summary>
public sealed class CaptionTests
{
    [Fact]
    public void The_shipped_table_is_sound_and_covers_the_clown_doors_breaking_animals_martin_and_the_alarm()
    {
        var faults = new List<string>();
        CaptionTable table = CaptionTable.Load(GameFixture.ContentRoot, faults);

        Assert.Empty(faults);
        foreach (string clip in new[] { "clown/clownStep1", "clown/ClownSelfTalk3", "clown/playerDetectedSound", "world/doorOpen", "world/MetalDoorClose", "world/GlassBreak", "world/wallBreak", "animals/DogBark", "animals/CatCall2", "animals/CrowCall1", "friends/MartinVoice1", "devices/SecurityAlarm" })
        {
            Assert.NotNull(table.TextFor(clip));
        }

        // A table that answered every clip name would pass the loop above; the button click shows
        // that a sound without a caption gives null.
        Assert.Null(table.TextFor("world/ButtonClick"));
    }

    [Fact]
    public void A_faulty_entry_is_reported_with_its_line_and_left_out()
    {
        var faults = new List<string>();
        string text = "clown/clownStep: \"Steps\"\nworld/noSuchClip: \"Nothing\"\nworld/doorOpen: \"\"\nworld/GlassBreak: [1, 2]\n";

        CaptionTable table = CaptionTable.Parse(text, "captions.yaml", CaptionTable.ClipNames(GameFixture.ContentRoot), faults);

        Assert.Equal(1, table.Count);
        // Only the first two colon-separated parts of each fault, file and line, are compared, so
        // the wording after them is free to change.
        Assert.Equal(["captions.yaml:2", "captions.yaml:3", "captions.yaml:4"], faults.Select(f => string.Join(':', f.Split(':').Take(2))));
        faults.Clear();
        CaptionTable.Parse("- a list", "captions.yaml", Array.Empty<string>(), faults);
        Assert.Contains("captions.yaml:1", Assert.Single(faults));
    }

    [Fact]
    public void A_sound_in_play_is_captioned_on_the_side_it_comes_from_and_a_far_one_is_fainter()
    {
        using var game = new HudFixture();
        CaptionFeed feed = game.Hud.GameObject.GetComponentInChildren<CaptionFeed>()!;
        Transform ear = AudioMixer.Of(game.Host.World).Listener!.Transform;
        // 800 samples at 8000 a second make a clip of a tenth of a second, so captions seen later
        // outlast the sound itself.
        AudioClip step = AudioClip.Create("clown/clownStep1", new float[800], 1, 8000);
        AudioClip door = AudioClip.Create("world/doorOpen", new float[800], 1, 8000);

        PlayAt(step, ear.Position - (ear.Right * 2f), maxDistance: 20f);
        game.Host.Step();
        Assert.Equal("<  Heavy footsteps", CaptionFeed.Format(feed.Shown[0]));
        Assert.Equal("<  Heavy footsteps", feed.lines[0].Value);

        // At 15 of 20 units the door is still within hearing but much farther off than the steps
        // at 2. The newest caption comes first, so Shown[0] is the door and Shown[1] the steps.
        PlayAt(door, ear.Position + (ear.Right * 15f), maxDistance: 20f);
        game.Host.Step();
        Assert.Equal(CaptionSide.Right, feed.Shown[0].Side);
        Assert.True(feed.Shown[0].Strength < feed.Shown[1].Strength, "the far door is fainter than the near steps");

        // A repeated sound keeps one line; one out of hearing gets none; all leave after a while.
        PlayAt(step, ear.Position + (ear.Forward * 3f), maxDistance: 20f);
        // At 30 units, beyond the maximum distance of 20, this adds nothing. The two captions
        // counted are the steps, now ahead and back in first place, and the door heard earlier.
        PlayAt(door, ear.Position + (ear.Forward * 30f), maxDistance: 20f);
        game.Host.Step();
        Assert.Equal(2, feed.Shown.Count);
        Assert.Equal(CaptionSide.Ahead, feed.Shown[0].Side);
        game.Wait(CaptionFeed.ShowSeconds + 0.2f);
        Assert.Empty(feed.Shown);
        Assert.Equal("", feed.lines[0].Value);
    }

    [Fact]
    public void The_caption_size_setting_grows_the_lines_and_their_gaps_from_the_lowest()
    {
        using var folder = new TempFolder();
        // Declared after the folder and so disposed before it: the game is shut down before its
        // settings folder is deleted.
        using var game = new HudFixture(settingsFolder: folder.Path);
        CaptionFeed feed = game.Hud.GameObject.GetComponentInChildren<CaptionFeed>()!;
        RectTransform low = (RectTransform)feed.lines[0].Transform;
        RectTransform high = (RectTransform)feed.lines[2].Transform;
        (float font, float bottom, float gap, float height) = (feed.lines[0].FontSize, low.AnchoredPosition.Y, high.AnchoredPosition.Y - low.AnchoredPosition.Y, low.SizeDelta.Y);

        game.Host.SettingsFile!.Change(s => s.CaptionSize = 1.75f);
        game.Host.Step();
        Assert.Equal(font * 1.75f, feed.lines[2].FontSize, 2);
        // The lowest line keeps its place while the gap grows, so larger captions spread upwards
        // from it.
        Assert.Equal(bottom, low.AnchoredPosition.Y, 2);
        Assert.Equal(gap * 1.75f, high.AnchoredPosition.Y - low.AnchoredPosition.Y, 2);
        Assert.Equal(height * 1.75f, low.SizeDelta.Y, 2);

        // Going back to 1 must restore the first measurements, which would fail if each change
        // multiplied the size already reached.
        game.Host.SettingsFile.Change(s => s.CaptionSize = 1f);
        game.Host.Step();
        Assert.Equal(font, feed.lines[2].FontSize, 2);
        Assert.Equal(gap, high.AnchoredPosition.Y - low.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Captions_switched_off_in_the_settings_show_nothing()
    {
        using var folder = new TempFolder();
        using var game = new HudFixture(settingsFolder: folder.Path);
        CaptionFeed feed = game.Hud.GameObject.GetComponentInChildren<CaptionFeed>()!;
        Transform ear = AudioMixer.Of(game.Host.World).Listener!.Transform;
        AudioClip step = AudioClip.Create("clown/clownStep1", new float[800], 1, 8000);

        game.Host.SettingsFile!.Change(s => s.Captions = false);
        PlayAt(step, ear.Position + ear.Right, maxDistance: 20f);
        game.Host.Step();
        Assert.Empty(feed.Shown);

        // The same clip at the same place is now captioned, which shows that the setting, not an
        // inaudible sound, kept the feed empty before.
        game.Host.SettingsFile.Change(s => s.Captions = true);
        PlayAt(step, ear.Position + ear.Right, maxDistance: 20f);
        game.Host.Step();
        Assert.Equal(CaptionSide.Right, Assert.Single(feed.Shown).Side);
    }

    /// <summary>
    /// Puts a new source at the given point for each call. Position, spatial blend and maximum
    /// distance are set before the clip starts, so the first step after it already sees the right
    /// side and strength.
    /// </summary>
    private static void PlayAt(AudioClip clip, Vector3 position, float maxDistance)
    {
        GameObject go = GameObject.CreateHidden("Test sound");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MaxDistance = maxDistance;
        source.PlayOneShot(clip);
    }
}
