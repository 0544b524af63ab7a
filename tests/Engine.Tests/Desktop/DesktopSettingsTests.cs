/*
 * Checks how desktop settings are read, changed, saved and applied to input.
 * DesktopSettings.FromJson turns text into settings and reports each problem through a callback,
 * while DesktopSettingsFile ties one settings object to settings.json in a folder. The file tests
 * each work in their own TempFolder and reopen the file, or read it from disk, to see what was
 * really written. Expected values mostly come from CreateDefault with the same test bindings,
 * compared as JSON so that a difference in any written setting shows.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Core;
using Engine.Tests.Storage;

namespace Engine.Tests.Desktop;

public class DesktopSettingsTests
{
    /// <summary>
    /// Parses without touching the disk and collects the warnings in the caller's list.
    /// </summary>
    private static DesktopSettings Read(string json, List<string> warnings) => DesktopSettings.FromJson(json, TestGame.Bindings(), warnings.Add);

    [Fact]
    public void SavedSettingsReadBackTheSameAndAreAppliedToInput()
    {
        using var folder = new TempFolder();
        // Opening an empty folder is a normal first start, so any warning fails the test.
        var file = DesktopSettingsFile.Open(folder.Root, TestGame.Bindings(), _ => Assert.Fail("no warning expected"));
        // The first start writes the defaults at once: a game killed before it exits still leaves a file to edit.
        Assert.Equal(file.Settings.ToJson(), File.ReadAllText(file.Path));
        // This is the file's own settings object, not a copy, so the edits below are what Save
        // writes.
        var s = file.Settings;
        s.WindowMode = WindowMode.Fullscreen;
        s.Width = 1600;
        s.Height = 900;
        s.VSync = false;
        s.FrameCap = 144;
        s.MouseSensitivity = 2.5f;
        s.InvertY = true;
        s.AutoRenderScale = false;
        s.RenderScale = 0.75f;
        s.FieldOfView = 82f;
        s.Captions = false;
        s.UiScale = 1.25f;
        s.CaptionSize = 1.75f;
        Assert.True(s.RebindPad("Interact", GamepadButton.LeftShoulder).Done);
        Assert.True(s.TrySetKeys("Interact", [Key.G, Key.Enter]));
        Assert.True(s.TrySetKeys("Vertical", [Key.K, Key.I]));
        // A button may be left with no keys at all, and the empty list must survive the file
        // rather than turn back into the default.
        Assert.True(s.TrySetKeys("Jump", []));
        Assert.True(file.Save());

        var warnings = new List<string>();
        // Fresh bindings and a new warning list make this opening depend on the saved file alone.
        var again = DesktopSettingsFile.Open(folder.Root, TestGame.Bindings(), warnings.Add);

        Assert.Empty(warnings);
        Assert.Equal(s.ToJson(), again.Settings.ToJson());

        // Every setting of the file was moved off its default above, so each one is known to come back.
        var written = System.Text.Json.Nodes.JsonNode.Parse(s.ToJson())!.AsObject();
        var defaults = System.Text.Json.Nodes.JsonNode.Parse(DesktopSettings.CreateDefault(TestGame.Bindings()).ToJson())!.AsObject();
        // Described lists the settings by name, so a setting added there must also be given a
        // non-default value above or this loop fails.
        foreach ((string name, _) in DesktopSettings.Described)
        {
            Assert.False(System.Text.Json.Nodes.JsonNode.DeepEquals(written[name], defaults[name]), name + " was left at its default, so its round trip is not shown");
        }
        Assert.Equal(Path.Combine(folder.Root, "settings.json"), again.Path);
        // Another fresh set of bindings, so whatever differs from the defaults below was put there
        // by ApplyTo.
        var bindings = TestGame.Bindings();
        var input = new InputSystem(new ScriptedInputSource(InputScript.Empty, bindings, new(100, 100)), bindings);
        again.Settings.ApplyTo(input);
        Assert.Equal([Key.G, Key.Enter], input.Bindings.Button("Interact")!.Keys);
        Assert.Empty(input.Bindings.Button("Jump")!.Keys);
        Assert.Equal((Key.K, Key.I), (input.Bindings.Axis("Vertical")!.Negative, input.Bindings.Axis("Vertical")!.Positive));
        Assert.Equal([GamepadButton.LeftShoulder], input.Bindings.Button("Interact")!.Pads);
        Assert.Equal([Key.Escape], input.Bindings.Button("Back")!.Keys); // untouched actions keep their defaults
        // Clearing Jump's keys left its pad button alone, as the two are stored separately.
        Assert.Equal([GamepadButton.A], input.Bindings.Button("Jump")!.Pads);
        // A sensitivity of 2.5 is a multiplier on the base scale, compared to five decimals
        // because it is a float.
        Assert.Equal(DesktopSettings.BaseMouseAxisScale * 2.5f, input.MouseAxisScale, 5);
        Assert.True(input.InvertMouseY);
    }

    [Fact]
    public void A_change_is_announced_and_written_at_once_and_a_reset_keeps_the_window_size_and_the_keys()
    {
        using var folder = new TempFolder();
        var file = DesktopSettingsFile.Open(folder.Root, TestGame.Bindings());
        var seen = new List<float>();
        // Storing a value from each announcement shows both how often the event fires and that it
        // fires after the edit.
        file.Changed += s => seen.Add(s.FieldOfView);

        // The four edits go through one Change call, so they give one announcement and one entry
        // in the list.
        Assert.True(file.Change(s =>
        {
            s.FieldOfView = 90f;
            s.Width = 1600;
            s.InvertY = true;
            s.TrySetKeys("Interact", [Key.G]);
        }));
        Assert.Equal([90f], seen);
        // Save is not called in this test: Change itself must have updated the file.
        Assert.Equal(file.Settings.ToJson(), File.ReadAllText(file.Path));

        Assert.True(file.Change(s => s.ResetToDefaults()));
        // Reading the file again shows that the reset reached the disk and not just the object in
        // memory.
        var reread = DesktopSettingsFile.Open(folder.Root, TestGame.Bindings()).Settings;
        Assert.Equal(65f, reread.FieldOfView);
        Assert.False(reread.InvertY);
        // The reset put the field of view and InvertY back, but the width and the rebound key keep
        // the values set above.
        Assert.Equal(1600, reread.Width);
        Assert.Equal([Key.G], reread.KeyBindings["Interact"]);
    }

    [Fact]
    public void UnchangedSettingsAreNotRewritten()
    {
        using var folder = new TempFolder();
        var file = DesktopSettingsFile.Open(folder.Root, TestGame.Bindings());
        // Opening has already written the defaults, so there is nothing new to store, yet Save
        // still returns true.
        Assert.True(file.Save());
        var path = file.Path;
        // A date far in the past works as a marker: any write would replace it with the current
        // time.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, stamp);

        Assert.True(file.Save());
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));

        // One real change is enough for the next Save to write, which shows that the unchanged
        // stamp above was not due to Save never writing.
        file.Settings.InvertY = true;
        Assert.True(file.Save());
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(path));
    }

    /// <summary>
    /// Each row is a fragment spliced into a JSON object. The rows cover wrong types, values out of
    /// range, unknown names and malformed bindings. Key names such as "5", "E, F" and " E" matter
    /// because a plain Enum.TryParse would accept them. An axis such as Horizontal needs exactly
    /// two keys, so one or three are refused.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        // setting as written in the file, the setting named in the warning
        { "\"windowMode\": \"maximised\"", "windowMode" },
        { "\"windowMode\": 1", "windowMode" },
        { "\"width\": 100", "width" },
        { "\"width\": 99999", "width" },
        { "\"width\": 1280.5", "width" },
        { "\"width\": \"1280\"", "width" },
        { "\"height\": -720", "height" },
        { "\"height\": null", "height" },
        { "\"vsync\": \"yes\"", "vsync" },
        { "\"vsync\": 1", "vsync" },
        { "\"frameCap\": 5", "frameCap" },
        { "\"frameCap\": -1", "frameCap" },
        { "\"frameCap\": 5000", "frameCap" },
        { "\"mouseSensitivity\": 0", "mouseSensitivity" },
        { "\"mouseSensitivity\": 11", "mouseSensitivity" },
        { "\"mouseSensitivity\": \"fast\"", "mouseSensitivity" },
        { "\"renderScale\": 0.1", "renderScale" },
        { "\"renderScale\": 2", "renderScale" },
        { "\"autoRenderScale\": \"on\"", "autoRenderScale" },
        { "\"invertY\": [true]", "invertY" },
        { "\"fov\": 90", "fov" },
        { "\"fieldOfView\": 30", "fieldOfView" },
        { "\"captions\": \"on\"", "captions" },
        { "\"fieldOfView\": 120", "fieldOfView" },
        { "\"fieldOfView\": \"wide\"", "fieldOfView" },
        { "\"uiScale\": 0.5", "uiScale" },
        { "\"uiScale\": 3", "uiScale" },
        { "\"uiScale\": \"big\"", "uiScale" },
        { "\"captionSize\": 0", "captionSize" },
        { "\"captionSize\": 2.5", "captionSize" },
        { "\"padBindings\": [\"A\"]", "padBindings" },
        { "\"padBindings\": { \"Dance\": [\"A\"] }", "padBindings.Dance" },
        { "\"padBindings\": { \"Fullscreen\": [\"A\"] }", "padBindings.Fullscreen" },
        { "\"padBindings\": { \"Jump\": [\"Z\"] }", "padBindings.Jump" },
        { "\"padBindings\": { \"Jump\": [\"Count\"] }", "padBindings.Jump" },
        { "\"padBindings\": { \"Jump\": \"A\" }", "padBindings.Jump" },
        { "\"keyBindings\": [\"E\"]", "keyBindings" },
        { "\"keyBindings\": { \"Dance\": [\"E\"] }", "keyBindings.Dance" },
        { "\"keyBindings\": { \"Interact\": [\"Hyper\"] }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Interact\": [\"5\"] }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Interact\": [\"None\"] }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Interact\": [7] }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Interact\": [\"Count\"] }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Interact\": [\"B,Count\"] }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Interact\": [\"E, F\"] }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Interact\": [\" E\"] }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Interact\": \"E\" }", "keyBindings.Interact" },
        { "\"keyBindings\": { \"Horizontal\": [\"J\"] }", "keyBindings.Horizontal" },
        { "\"keyBindings\": { \"Horizontal\": [\"J\", \"L\", \"K\"] }", "keyBindings.Horizontal" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void EachBadValueFallsBackToItsDefaultWithOneWarningNamingIt(string entry, string setting)
    {
        // A good value beside the bad one still counts.
        string companion = setting == "invertY" ? "\"vsync\": false" : "\"invertY\": true";
        var warnings = new List<string>();

        // For the row with width 100 the text becomes { "invertY": true, "width": 100 }.
        var settings = Read("{ " + companion + ", " + entry + " }", warnings);

        var warning = Assert.Single(warnings);
        // The quotes make the whole name count: a warning about 'padBindings.Jump' would not
        // satisfy a row that expects 'padBindings'.
        Assert.Contains("'" + setting + "'", warning);
        var expected = DesktopSettings.CreateDefault(TestGame.Bindings());
        // The invertY row takes vsync as its companion, since naming invertY twice would make a
        // duplicate key, which spoils the whole file instead of one value.
        if (setting == "invertY")
        {
            expected.VSync = false;
        }
        else
        {
            expected.InvertY = true;
        }

        // Comparing the full JSON shows that the bad value changed nothing else and the good one
        // was kept.
        Assert.Equal(expected.ToJson(), settings.ToJson());
    }

    [Fact]
    public void KeyNamesAreReadInAnyCaseAndDuplicatesCollapse()
    {
        var warnings = new List<string>();

        var settings = Read("{ \"keyBindings\": { \"Interact\": [\"e\", \"SPACE\", \"E\"], \"Horizontal\": [\"j\", \"l\"] } }", warnings);

        Assert.Empty(warnings);
        // "e" and "E" are the same key, so three names give two keys, in the order they first
        // appeared.
        Assert.Equal([Key.E, Key.Space], settings.KeyBindings["Interact"]);
        Assert.Equal([Key.J, Key.L], settings.KeyBindings["Horizontal"]);
        // One key is too few for an axis and Dance is no known action. Both calls return false,
        // and the last check shows that the earlier keys stay.
        Assert.False(settings.TrySetKeys("Horizontal", [Key.J]));
        Assert.False(settings.TrySetKeys("Dance", [Key.J]));
        Assert.Equal([Key.J, Key.L], settings.KeyBindings["Horizontal"]);
    }

    [Theory]
    [InlineData("{ \"width\": 1280, ")]          // cut off
    [InlineData("[1280, 720]")]                 // not an object
    [InlineData("\"windowed\"")]
    [InlineData("")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{ \"width\": 1280, \"width\": 1600 }")] // a key twice: which one was meant is unknown
    public void UnreadableFileIsMovedAsideAndDefaultsAreUsed(string text)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("settings.json");
        File.WriteAllText(path, text);
        var warnings = new List<string>();

        var file = DesktopSettingsFile.Open(folder.Root, TestGame.Bindings(), warnings.Add);

        var warning = Assert.Single(warnings);
        Assert.Contains(path, warning);
        // The file is renamed, not deleted, so the player's text can still be recovered; the next
        // check compares it unchanged.
        var aside = Assert.Single(Directory.GetFiles(folder.Root, "settings.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        // Unlike a first start, this opening does not write the defaults, so no settings file
        // exists until Save is called.
        Assert.False(File.Exists(path));
        Assert.Equal(DesktopSettings.CreateDefault(TestGame.Bindings()).ToJson(), file.Settings.ToJson());

        Assert.True(file.Save());
        var reopened = new List<string>();
        // The saved defaults must read back without a warning, or the player would be warned at
        // every start.
        DesktopSettingsFile.Open(folder.Root, TestGame.Bindings(), reopened.Add);
        Assert.Empty(reopened);
    }
}
