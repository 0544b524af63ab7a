using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Puzzles;

/// <summary>
/// The shipped puzzle room in the headless host, entered from the menu scene as a run enters it, played from an input
/// script (a committed one, or lines given by the test) and then read back.
/// </summary>
internal sealed class PuzzleRoom : IDisposable
{
    public const string SceneName = "PuzzleTest";

    /// <param name="consent">The player's earlier answer to the advert question (the adverts wait for one).</param>
    public PuzzleRoom(string? scriptLines = null, int seed = 1, string? scriptFile = null, FindingMartin.Services.AdConsent consent = FindingMartin.Services.AdConsent.Unknown)
    {
        var preferences = new PreferenceStore();
        preferences.SetInt("adConsent", (int)consent);
        string text = scriptFile is null ? scriptLines ?? "" : File.ReadAllText(Path.Combine(GameFixture.ContentRoot, scriptFile));
        InputScript script = InputScript.Parse(text, scriptFile ?? "test script", 1f / 60f);
        Host = new HeadlessHost(GameFixture.ShippedContent, preferences, script, seed: seed, log: Log);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        UserPrefs.isTutorialRunning = false;
        Host.World.LoadScene(SceneName, background: false);
        Host.Step();
        Assert.Equal(SceneName, Host.World.ActiveScene?.Name);
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player in the scene.");

    public GameState State => GameMenuManager.Instance.GetCurrentGameState();

    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    public T Find<T>(string path)
        where T : class
        => GameObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    public IEnumerable<string> DesignEvents()
        => (GAManager.ExistingInstance?.DesignEvents ?? Array.Empty<DesignEvent>()).Select(e => e.Name);

    /// <summary>Uses the object as the player does: the aiming ray reports it, then Interact is pressed; a third of a second passes.</summary>
    public string Use(string path)
    {
        GameObject target = GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}' is shown.");
        InteractableItemsHandler handler = InteractableItemsHandler.Instance ?? throw new InvalidOperationException("No interaction controller.");
        handler.RayHitItem(target, true);
        Assert.True(handler.currentHightLightedItem?.GameObject == target, $"'{path}' is highlighted");
        handler.OnClickInteractBtn();
        string said = handler.highlightedObjDescriptionLbl?.Value ?? "";
        Wait(0.35f);
        return said;
    }

    public void Dispose() => Host.Dispose();
}
