using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>The settings screen over play and from the main menu: driven by keys and clicks, in force at once and on disk at once.</summary>
public sealed class SettingsScreenTests
{
    [Fact]
    public void From_the_pause_screen_the_keys_change_each_setting_at_once_on_disk_and_in_play_and_reset_undoes_them()
    {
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
        Assert.Equal(DesktopSettings.BaseMouseAxisScale * sensitivity, game.Host.Input.MouseAxisScale, 3);

        game.Press(Key.Down);
        game.Press(Key.Enter);
        Assert.True(OnDisk(folder)["invertY"]!.GetValue<bool>());
        Assert.True(game.Host.Input.InvertMouseY);
        Assert.Equal("On", ValueText(game, "Desktop/InvertY/Label"));

        game.Press(Key.Down);
        game.Press(Key.Right);
        game.Press(Key.Right);
        Assert.Equal(67, OnDisk(folder)["fieldOfView"]!.GetValue<double>());
        Assert.Equal(67f, eye.FieldOfView);

        game.Click(Control(GameState.LEVELSETTINGS, "ResetButton"));
        JsonObject reset = OnDisk(folder);
        Assert.Equal(1, reset["mouseSensitivity"]!.GetValue<double>());
        Assert.False(reset["invertY"]!.GetValue<bool>());
        Assert.Equal(65f, eye.FieldOfView);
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

        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/WindowMode"));
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/Vsync"));
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/FrameCap"));
        menu.Click(Control(GameState.LEVELSETTINGS, "Desktop/AutoRenderScale"));
        Control(GameState.LEVELSETTINGS, "Desktop/RenderScale").GetComponent<Slider>()!.Value = 0.5f;
        Control(GameState.LEVELSETTINGS, "Effects").GetComponent<Slider>()!.Value = 0.25f;
        menu.Host.Step();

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
        GameObject use = page.rowsParent!.Transform.GetChild(Array.FindIndex(ControlsPanel.Rows, r => r.Action == "Interact")).Find("Key0")!.GameObject;

        game.Click(use);
        Assert.Equal(("Interact", 0), page.Waiting);
        game.Press(Key.G);
        Assert.Equal(["G"], Keys(folder, "Interact"));
        Assert.Equal([Key.G], game.Host.Input.Bindings.Button("Interact")!.Keys);
        Assert.Equal("G", use.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);

        // Space is the jump's: the two trade, and the page says so.
        game.Click(use);
        game.Press(Key.Space);
        Assert.Equal(["Space"], Keys(folder, "Interact"));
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
    public void Without_a_settings_file_only_the_volumes_are_offered()
    {
        using var menu = new MenuFixture(settingsFolder: null);
        menu.Click(MainMenuButton("SettingsButton"));
        Assert.False(Control(GameState.LEVELSETTINGS, "Desktop").ActiveSelf);
        Assert.True(Control(GameState.LEVELSETTINGS, "Music").ActiveInHierarchy);
    }

    private static GameObject MainMenuButton(string name)
    {
        static GameObject? Named(Transform parent, string name)
        {
            foreach (Transform child in parent.Children)
            {
                if ((child.GameObject.Name == name ? child.GameObject : Named(child, name)) is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        Transform menu = World.Current.FindAnyOfType<MainmenuEventListener>()!.Transform;
        return Named(menu.Root, name) ?? throw new InvalidOperationException($"No {name} on the main menu.");
    }

    private static string[] Keys(TempFolder folder, string action)
        => OnDisk(folder)["keyBindings"]![action]!.AsArray().Select(k => k!.GetValue<string>()).ToArray();

    private static EventSystem Events(HudFixture game) => UiSystem.For(game.Host.World).EventSystem!;

    private static GameObject Control(GameState screen, string path)
        => GameMenuManager.Instance.menuObjects[(int)screen]!.Transform.Find(path)?.GameObject
           ?? throw new InvalidOperationException($"No {path} on the {screen} screen.");

    private static string ValueText(HudFixture _, string path) => ValueText(GameState.LEVELSETTINGS, path);

    private static string ValueText(GameState screen, string path) => Control(screen, path).GetComponent<Text>()!.Value;

    private static JsonObject OnDisk(TempFolder folder)
        => JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(folder.Path, DesktopSettings.FileName)))!.AsObject();

    /// <summary>The main menu as the game shows it, with or without a settings file in force.</summary>
    private sealed class MenuFixture : IDisposable
    {
        private readonly GameFixture game;

        public MenuFixture(string? settingsFolder)
        {
            game = new GameFixture(startMenu: false);
            UseSettings(settingsFolder);
            Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
            Host.Step(3);
        }

        public HeadlessHost Host => game.Host;

        public void Click(GameObject element)
        {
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
