using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Services;

/// <summary>The game from the main menu on a data folder of its own (progress, store, failure switches), started again at will.</summary>
internal sealed class ServicesFixture : IDisposable
{
    private GameFixture? game;

    public string DataFolder { get; } = Directory.CreateTempSubdirectory("fm-services-").FullName;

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

        game = new GameFixture(store);
        return game;
    }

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
        Directory.Delete(DataFolder, recursive: true);
    }
}
