/*
 * Runs the settings screen without a real window, over play through HudFixture and from the main
 * menu through MenuFixture. The tests send keys, clicks or pad buttons, then compare the settings
 * file, the running engine and the text on screen. OnDisk reads the file from the test's
 * TempFolder, while Control finds screen objects through the GameMenuManager singleton, so a
 * fixture must be running before Control is called.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Hud;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>The settings screen over play and from the main menu: driven by keys and clicks, in force at once and on disk at once.</summary>
public sealed class SettingsScreenTests
{
    [Fact]
    public void From_the_pause_screen_the_keys_change_each_setting_at_once_on_disk_and_in_play_and_reset_undoes_them()
    {
        // Declared before the game so that it is disposed after it: using declarations unwind in
        // reverse, and the folder outlives the game that has its settings there.
        using var folder = new TempFolder();
        using var game = new HudFixture(settingsFolder: folder.Path);
        Camera eye = game.Player.playerCam!;
        Assert.Equal(65f, eye.FieldOfView);

        game.Press(Key.P);
        game.Click(Control(GameState.PAUSED, "SettingsButton"));
        Assert.Equal(GameState.LEVELSETTINGS, game.State);
        Assert.Equal(Control(GameState.LEVELSETTINGS, "Music"), Events(game).Selected);

        // Down twice reaches the mouse speed; an arrow across a slider steps it rather than leaving it.
        game.Press(Key.Down);
        game.Press(Key.Down);
        Assert.Equal(Control(GameState.LEVELSETTINGS, "Desktop/Sensitivity"), Events(game).Selected);
        game.Press(Key.Right);
        float sensitivity = (float)OnDisk(folder)["mouseSensitivity"]!.GetValue<double>();
        Assert.True(sensitivity > 1f, $"the mouse speed went up ({sensitivity})");
        // The saved value is a multiplier on the base scale, so 1 means the base scale itself. The
        // last argument is the number of decimal places compared.
        Assert.Equal(DesktopSettings.BaseMouseAxisScale * sensitivity, game.Host.Input.MouseAxisScale, 3);

        game.Press(Key.Down);
        game.Press(Key.Enter);
        Assert.True(OnDisk(folder)["invertY"]!.GetValue<bool>());
        Assert.True(game.Host.Input.InvertMouseY);
        Assert.Equal("On", ValueText(game, "Desktop/InvertY/Label"));

        game.Press(Key.Down);
        game.Press(Key.Right);
        game.Press(Key.Right);
        // Two presses take the starting 65 to 67, so one arrow press is one degree. The camera
        // must follow without the screen being closed first.
        Assert.Equal(67, OnDisk(folder)["fieldOfView"]!.GetValue<double>());
        Assert.Equal(67f, eye.FieldOfView);

        // Below the captions, the rows that step through choices take Enter too.
        game.Press(Key.Down);
        game.Press(Key.Down);
        Assert.Equal(Control(GameState.LEVELSETTINGS, "Desktop/CaptionSize/Choice"), Events(game).Selected);
        game.Press(Key.Enter);
        // One Enter moves the caption size a single choice on from 1, to 1.35.
        Assert.Equal(1.35, OnDisk(folder)["captionSize"]!.GetValue<double>(), 3);
        game.Press(Key.Down);
        game.Press(Key.Enter);
        // The row below is the UI scale, and one Enter takes it from 1 to 1.1.
        Assert.Equal(1.1f, UiSystem.For(game.Host.World).Scale, 3);

        game.Click(Control(GameState.LEVELSETTINGS, "ResetButton"));
        // The file is read again because an object parsed earlier would not show what the reset
        // wrote.
        JsonObject reset = OnDisk(folder);
        Assert.Equal(1, reset["mouseSensitivity"]!.GetValue<double>());
        Assert.False(reset["invertY"]!.GetValue<bool>());
        Assert.Equal(65f, eye.FieldOfView);
        Assert.Equal(1f, UiSystem.For(game.Host.World).Scale);
        Assert.False(game.Host.Input.InvertMouseY);
        Assert.Equal("Off", ValueText(game, "Desktop/InvertY/Label"));

        // Back goes to the pause screen, and from there to play.
        game.Press(Key.Escape);
        Assert.Equal(GameState.PAUSED, game.State);
        game.Press(Key.Escape);
        Assert.Equal(GameState.GAMEPLAY, game.State);
    }

    [Fact]
    public void From_the_main_menu_the_window_and_view_settings_and_the_volumes_answer_clicks()
    {
        using var folder = new TempFolder();
        using var menu = new MenuFixture(folder.Path);
        menu.Click(MainMenuButton("SettingsButton"));
        Assert.Equal(GameState.LEVELSETTINGS, GameMenuManager.Instance.GetCurrentGameState());

        // Each row gets one click, so the values expected below are one step from the defaults.
        // Changing a default in the game changes what these clicks produce.
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/WindowMode"));
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/Vsync"));
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/FrameCap"));
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/AutoRenderScale"));
        // The sliders are set by value and not dragged, so this covers what follows a change, not
        // how a pointer position maps to a value.
        Control(GameState.LEVELSETTINGS, "Desktop/RenderScale").GetComponent<Slider>()!.Value = 0.5f;
        Control(GameState.LEVELSETTINGS, "Effects").GetComponent<Slider>()!.Value = 0.25f;
        menu.Host.Step();

        // Read once after all the changes, so a later write that dropped an earlier setting would
        // show up here.
        JsonObject file = OnDisk(folder);
        Assert.Equal("fullscreen", file["windowMode"]!.GetValue<string>());
        Assert.False(file["vsync"]!.GetValue<bool>());
        Assert.Equal(30, file["frameCap"]!.GetValue<double>());
        Assert.False(file["autoRenderScale"]!.GetValue<bool>());
        Assert.Equal(0.5, file["renderScale"]!.GetValue<double>());
        Assert.Equal(0.25f, SoundManager.sfxVolume);
        Assert.Equal("Full screen", ValueText(GameState.LEVELSETTINGS, "Desktop/WindowMode/Label"));
        Assert.Equal("50%", ValueText(GameState.LEVELSETTINGS, "Desktop/RenderScaleValue"));
        Assert.Equal("25%", ValueText(GameState.LEVELSETTINGS, "EffectsValue"));

        // The frame cap goes round its choices; one written by hand joins at the next larger.
        Assert.Equal([60, 120, 144, 240, 0, 120], new[] { 30, 60, 120, 144, 240, 100 }.Select(SettingsEventListener.NextFrameCap));
    }

    [Fact]
    public void The_controls_page_binds_the_next_key_swaps_a_taken_one_and_gives_up_on_escape()
    {
        using var folder = new TempFolder();
        using var game = new HudFixture(settingsFolder: folder.Path);
        game.Press(Key.P);
        game.Click(Control(GameState.PAUSED, "SettingsButton"));
        game.Click(Control(GameState.LEVELSETTINGS, "Desktop/ControlsButton"));
        ControlsPanel page = Control(GameState.LEVELSETTINGS, "Controls").GetComponent<ControlsPanel>()!;
        // The row is picked by its position in ControlsPanel.Rows, so the children of rowsParent
        // must stand in the same order as that table. Key0 is the slot reported as 0 in Waiting.
        GameObject use = page.rowsParent!.Transform.GetChild(Array.FindIndex(ControlsPanel.Rows, r => r.Action == "Interact")).Find("Key0")!.GameObject;

        game.Click(use);
        // Waiting holds the action and slot while the page listens for a key, and is null when it
        // does not.
        Assert.Equal(("Interact", 0), page.Waiting);
        game.Press(Key.G);
        Assert.Equal(["G"], Keys(folder, "Interact"));
        // The live bindings are checked beside the file, since a key that was only saved would not
        // work until the settings were loaded again.
        Assert.Equal([Key.G], game.Host.Input.Bindings.Button("Interact")!.Keys);
        Assert.Equal("G", use.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);

        // Space is the jump's: the two trade, and the page says so.
        game.Click(use);
        game.Press(Key.Space);
        Assert.Equal(["Space"], Keys(folder, "Interact"));
        // Interact already holds G from the step above, so G is what Jump receives in exchange for
        // Space.
        Assert.Equal(["G"], Keys(folder, "Jump"));
        Assert.Contains("Jump", page.StatusText);

        // Escape while waiting keeps the key; Escape after closes the page, and only the page.
        game.Click(use);
        game.Press(Key.Escape);
        Assert.Null(page.Waiting);
        Assert.Equal(["Space"], Keys(folder, "Interact"));
        game.Press(Key.Escape);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(GameState.LEVELSETTINGS, game.State);
        game.Press(Key.Escape);
        Assert.Equal(GameState.PAUSED, game.State);
    }

    [Fact]
    public void The_choice_rows_step_the_ui_scale_the_window_size_from_the_monitor_and_the_caption_size()
    {
        using var folder = new TempFolder();
        using var menu = new MenuFixture(folder.Path);
        ((HeadlessDevice)menu.Host.Device).MonitorSize = (1366, 768);
        menu.Click(MainMenuButton("SettingsButton"));
        Canvas screen = Control(GameState.LEVELSETTINGS, "Desktop").GetComponentInParent<Canvas>()!;
        // Kept as the baseline, both for the growth measured after the scale goes up and for the
        // return to the same layout after the reset.
        float laidOut = screen.ScaleFactor;

        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/UiScale/Choice"));
        Assert.Equal(1.1, OnDisk(folder)["uiScale"]!.GetValue<double>(), 3);
        Assert.Equal(1.1f, UiSystem.For(menu.Host.World).Scale, 3);
        Assert.Equal("110%", ValueText(GameState.LEVELSETTINGS, "Desktop/UiScale/Choice/Label"));

        // The screen's panel fills most of the window already: it grows only until it meets the window's edge.
        Assert.InRange(screen.ScaleFactor, laidOut * 1.02f, laidOut * 1.1f);
        // The limits are a 1920 by 1080 screen with one unit of slack on each side for rounding.
        var panel = ((RectTransform)Control(GameState.LEVELSETTINGS, "Panel").Transform).ScreenBounds;
        Assert.True(panel.X >= -1 && panel.XMax <= 1921 && panel.Y >= -1 && panel.YMax <= 1081, $"the panel {panel} stays on the screen");

        // Window sizes are those that fit the monitor (1280 x 800 does not), round to the smallest after the largest.
        Assert.Equal("1280 x 720", ValueText(GameState.LEVELSETTINGS, "Desktop/WindowSize/Choice/Label"));
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/WindowSize/Choice"));
        // From 1280 x 720 the next size is the monitor's own 1366 x 768. That is the largest on
        // offer, so the following click wraps to 960 x 540.
        Assert.Equal((1366, 768), (OnDisk(folder)["width"]!.GetValue<int>(), OnDisk(folder)["height"]!.GetValue<int>()));
        Assert.Equal("1366 x 768", ValueText(GameState.LEVELSETTINGS, "Desktop/WindowSize/Choice/Label"));
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/WindowSize/Choice"));
        Assert.Equal((960, 540), (OnDisk(folder)["width"]!.GetValue<int>(), OnDisk(folder)["height"]!.GetValue<int>()));

        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/CaptionSize/Choice"));
        Assert.Equal(1.35, OnDisk(folder)["captionSize"]!.GetValue<double>(), 3);
        Assert.Equal("Large", ValueText(GameState.LEVELSETTINGS, "Desktop/CaptionSize/Choice/Label"));

        // Reset brings the scales back; the window keeps its size.
        menu.Click(Control(GameState.LEVELSETTINGS, "ResetButton"));
        Assert.Equal(1, OnDisk(folder)["uiScale"]!.GetValue<double>());
        Assert.Equal(1, OnDisk(folder)["captionSize"]!.GetValue<double>());
        Assert.Equal(laidOut, screen.ScaleFactor, 3);
        // 960 is the width chosen by the last window size click, so the reset has left it alone.
        Assert.Equal(960, OnDisk(folder)["width"]!.GetValue<int>());
    }

    [Fact]
    public void The_controls_page_binds_the_next_pad_button_swaps_a_taken_one_refuses_back_and_the_hud_shows_the_pad()
    {
        using var folder = new TempFolder();
        using var game = new HudFixture(settingsFolder: folder.Path);
        game.Press(Key.P);
        game.Click(Control(GameState.PAUSED, "SettingsButton"));
        game.Click(Control(GameState.LEVELSETTINGS, "Desktop/ControlsButton"));
        ControlsPanel page = Control(GameState.LEVELSETTINGS, "Controls").GetComponent<ControlsPanel>()!;
        GameObject usePad = page.RowOf("Interact")!.Transform.Find("Pad")!.GameObject;
        GameObject jumpPad = page.RowOf("Jump")!.Transform.Find("Pad")!.GameObject;
        Assert.False(page.RowOf("Vertical")!.Transform.Find("Pad")!.GameObject.ActiveSelf); // the stick moves; no button to bind
        Assert.False(page.RowOf("Submit")!.Transform.Find("Pad")!.GameObject.ActiveSelf);

        // A is the jump's: the two trade, and the page says so.
        game.Click(usePad);
        Assert.Equal(("Interact", ControlsPanel.PadSlot), page.Waiting);
        PressPad(game, GamepadButton.A);
        Assert.Null(page.Waiting);
        Assert.Equal(["A"], Pads(folder, "Interact"));
        // X was Interact's button until the trade, so Jump ends with a button and not with none.
        Assert.Equal(["X"], Pads(folder, "Jump"));
        Assert.Equal([GamepadButton.A], game.Host.Input.Bindings.Button("Interact")!.Pads);
        Assert.Contains("Jump", page.StatusText);
        Assert.Equal("A", usePad.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("X", jumpPad.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);

        // B is Back, which pauses in play: refused, nothing moves.
        game.Click(jumpPad);
        PressPad(game, GamepadButton.B);
        Assert.Equal(["X"], Pads(folder, "Jump"));
        Assert.Contains("Back", page.StatusText);
        // Still being on this screen shows that the refused press was not also taken as Back.
        Assert.Equal(GameState.LEVELSETTINGS, game.State);

        // One Escape each for the controls page, the settings screen and the pause screen. Three
        // are enough only because the refused B also ended the wait for a button.
        game.Press(Key.Escape);
        game.Press(Key.Escape);
        game.Press(Key.Escape);
        Assert.Equal(GameState.GAMEPLAY, game.State);

        // The HUD's use button shows the pad's A once the pad is what the player uses, and E again after a key.
        HudKeyHint useHint = game.Hud.GetComponentsInChildren<HudKeyHint>(true).First(h => h.binding == "Interact");
        // This press makes the pad the device in use, and W below does the same for the keyboard.
        // The label reads A because Interact was bound to it above, and E because its key was
        // never changed here.
        PressPad(game, GamepadButton.LeftShoulder);
        Assert.Equal("A", useHint.label!.Value);
        game.Press(Key.W);
        Assert.Equal("E", useHint.label!.Value);
    }

    [Fact]
    public void Without_a_settings_file_only_the_volumes_are_offered()
    {
        // With no folder the fixture skips UseSettings, so the host runs with no settings file.
        using var menu = new MenuFixture(settingsFolder: null);
        menu.Click(MainMenuButton("SettingsButton"));
        Assert.False(Control(GameState.LEVELSETTINGS, "Desktop").ActiveSelf);
        // ActiveInHierarchy also needs every parent to be active, so the music slider is really
        // showing and not merely switched on inside a hidden group.
        Assert.True(Control(GameState.LEVELSETTINGS, "Music").ActiveInHierarchy);
    }

    /// <summary>
    /// Searches by name alone, depth first, so the first match wins if two objects share a name. A
    /// missing button throws with its name instead of failing later on a null.
    /// </summary>
    private static GameObject MainMenuButton(string name)
    {
        static GameObject? Named(Transform parent, string name)
        {
            foreach (Transform child in parent.Children)
            {
                // The child itself is tried before its descendants. A null from the recursion does
                // not match the pattern, so the loop goes on to the next sibling.
                if ((child.GameObject.Name == name ? child.GameObject : Named(child, name)) is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        // The search starts at the root of the hierarchy, so the button need not lie beneath the
        // listener's own object.
        Transform menu = World.Current.FindAnyOfType<MainmenuEventListener>()!.Transform;
        return Named(menu.Root, name) ?? throw new InvalidOperationException($"No {name} on the main menu.");
    }

    /// <summary>
    /// Press and release fall in separate steps, so at least one frame sees the button held. The
    /// steps after the release let the screen respond before the test reads it.
    /// </summary>
    private static void PressPad(HudFixture game, GamepadButton pad)
    {
        game.Host.Inject(ScriptEventKind.PadDown, (int)pad);
        game.Host.Step();
        game.Host.Inject(ScriptEventKind.PadUp, (int)pad);
        game.Host.Step(2);
    }

    /// <summary>
    /// Gives the button names in file order. An action with no entry under padBindings makes the
    /// call fail, not return an empty array.
    /// </summary>
    private static string[] Pads(TempFolder folder, string action)
        => OnDisk(folder)["padBindings"]![action]!.AsArray().Select(k => k!.GetValue<string>()).ToArray();

    private static string[] Keys(TempFolder folder, string action)
        => OnDisk(folder)["keyBindings"]![action]!.AsArray().Select(k => k!.GetValue<string>()).ToArray();

    private static EventSystem Events(HudFixture game) => UiSystem.For(game.Host.World).EventSystem!;

    /// <summary>
    /// The GameState number is the index into menuObjects, so that array must follow the enum's
    /// order. The path names nested children separated by slashes, and a wrong one throws with both
    /// path and screen.
    /// </summary>
    private static GameObject Control(GameState screen, string path)
        => GameMenuManager.Instance.menuObjects[(int)screen]!.Transform.Find(path)?.GameObject
           ?? throw new InvalidOperationException($"No {path} on the {screen} screen.");

    /// <summary>
    /// The fixture argument is ignored, as Control reaches the screen through the singleton; this
    /// overload only fills in the settings screen.
    /// </summary>
    private static string ValueText(HudFixture _, string path) => ValueText(GameState.LEVELSETTINGS, path);

    private static string ValueText(GameState screen, string path) => Control(screen, path).GetComponent<Text>()!.Value;

    /// <summary>
    /// Parses the file afresh on each call, so the result is a snapshot. Calling it straight after
    /// an input is what proves that the change was written at once.
    /// </summary>
    private static JsonObject OnDisk(TempFolder folder)
        => JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(folder.Path, DesktopSettings.FileName)))!.AsObject();

    /// <summary>The main menu as the game shows it, with or without a settings file in force.</summary>
    private sealed class MenuFixture : IDisposable
    {
        private readonly GameFixture game;

        public MenuFixture(string? settingsFolder)
        {
            game = new GameFixture(startMenu: false);
            // The settings go in before the menu scene is loaded, so the menu starts with them
            // already in force.
            UseSettings(settingsFolder);
            Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
            Host.Step(3);
        }

        public HeadlessHost Host => game.Host;

        public void Click(GameObject element)
        {
            // The centre is worked out at each click, so it stays right after a UI scale change
            // moves the element. Press and release use the same point, and the element must have a
            // RectTransform or the cast throws.
            var centre = ((RectTransform)element.Transform).ScreenBounds.Center;
            Host.Inject(ScriptEventKind.PointerDown, value: centre);
            Host.Step();
            Host.Inject(ScriptEventKind.PointerUp, value: centre);
            Host.Step(2);
        }

        public void Dispose() => game.Dispose();

        private void UseSettings(string? folder)
        {
            if (folder is not null)
            {
                game.Host.UseSettings(DesktopSettingsFile.Open(folder, game.Host.Game.CreateBindings()));
            }
        }
    }
}
