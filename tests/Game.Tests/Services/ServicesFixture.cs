using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Services;

/// <summary>
/// The game from the main menu on a profile of its own (data, config and state folders under one root, as
/// --data-dir makes them; a home and an XDG config home of its own for the login entry), started again at will.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    /// <summary>The program the login entry runs: a path with spaces, as an installed game may have.</summary>
    public static readonly string[] Program = ["/opt/Finding Martin/bin/finding-martin"];

    private GameFixture? game;

    public ServicesFixture()
    {
        Folders = new DataFolders("finding-martin", Root);
        Directory.CreateDirectory(Folders.Data);
        Autostart = new ReminderAutostart(Program, Folders.Root, Environment);
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("fm-services-").FullName;

    public DataFolders Folders { get; }

    public string DataFolder => Folders.Data;

    /// <summary>$XDG_CONFIG_HOME of the test's desktop session.</summary>
    public string ConfigHome => Path.Combine(Root, "xdg-config");

    public string Home => Path.Combine(Root, "home");

    public ReminderAutostart Autostart { get; }

    /// <summary>The local time the game reads (null: the machine's).</summary>
    public TimeProvider? Clock { get; set; }

    public string PrefsFile => Path.Combine(DataFolder, "prefs.json");

    public GameFixture Game => game ?? throw new InvalidOperationException("The game has not started.");

    public HeadlessHost Host => Game.Host;

    public List<string> Events => GAManager.Instance.DesignEvents.Select(e => e.Name).ToList();

    /// <summary>Starts (or starts again) on the data folder; <paramref name="consent"/> is an answer given in an earlier run.</summary>
    public GameFixture Start(string failures = "", AdConsent? consent = null)
    {
        game?.Dispose();
        File.WriteAllText(Path.Combine(DataFolder, ServiceFailures.FileName), failures);
        PreferenceStore store = PreferenceStore.Open(PrefsFile);
        if (consent is { } answer)
        {
            store.SetInt("adConsent", (int)answer);
            store.Save();
        }

        game = new GameFixture(store, beforeMenu: () =>
        {
            World.Current.Services.Set(Folders);
            World.Current.Services.Set(Autostart);
            if (Clock is not null)
            {
                World.Current.Services.Set(Clock);
            }
        });
        return game;
    }

    public string? Environment(string name) => name switch
    {
        "XDG_CONFIG_HOME" => ConfigHome,
        "HOME" => Home,
        _ => null,
    };

    /// <summary>Every file the game wrote outside its own three folders.</summary>
    public List<string> FilesOutsideTheGamesFolders()
        => Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Where(f => !new[] { Folders.Data, Folders.Config, Folders.State }.Any(d => f.StartsWith(d + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            .ToList();

    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds) + 1);

    /// <summary>The first live object of that name anywhere.</summary>
    public GameObject Find(string name)
        => Host.World.AllRoots().Where(r => !r.IsDestroyed).Select(r => r.Name == name ? r.Transform : r.Transform.Find(name)).FirstOrDefault(t => t is not null)?.GameObject
            ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>A mouse click at the middle of a UI element, through the screens' own hit tests (in play with Alt held, as a player frees the pointer).</summary>
    public void Click(GameObject element)
    {
        bool holdAlt = Host.InputSource.PointerCaptured;
        if (holdAlt)
        {
            Host.Inject(ScriptEventKind.KeyDown, (int)Engine.Input.Key.LeftAlt);
            Host.Step(2);
        }

        Vector2 centre = ((RectTransform)element.Transform).ScreenBounds.Center;
        Host.Inject(ScriptEventKind.PointerDown, value: centre);
        Host.Step();
        Host.Inject(ScriptEventKind.PointerUp, value: centre);
        Host.Step(2);
        if (holdAlt)
        {
            Host.Inject(ScriptEventKind.KeyUp, (int)Engine.Input.Key.LeftAlt);
            Host.Step(2);
        }
    }

    /// <summary>Loads a level as the loading screen would, and waits for its HUD to be in play.</summary>
    public void Play(string scene = "TestRoom")
    {
        Host.World.LoadScene(scene, background: false);
        Assert.True(Host.RunUntil(() => FindingMartin.UI.HUDEventListener.Instance is not null && Game.State == GameState.GAMEPLAY, 120), "the level never came into play");
        Host.Step(2);
    }

    public void Dispose()
    {
        game?.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
