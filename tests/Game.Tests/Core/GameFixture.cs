using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Core.Launch;

namespace FindingMartin.Tests.Core;

/// <summary>A headless run of the shipped content from the menu scene, with a fresh progress record and a log to read.</summary>
internal sealed class GameFixture : IDisposable
{
    private static ContentFolder? shipped;

    /// <param name="beforeMenu">Runs in the new world before the menu scene loads (progress a test wants the game to start with).</param>
    public GameFixture(PreferenceStore? preferences = null, bool startMenu = true, int seed = 1, IContentProvider? content = null, Action? beforeMenu = null)
    {
        Host = new HeadlessHost(content ?? ShippedContent, preferences ?? new PreferenceStore(), seed: seed, log: Log);
        Host.World.RethrowErrors = true;
        beforeMenu?.Invoke();
        if (startMenu)
        {
            Host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
            Host.Step();
        }
    }

    /// <summary>The store with the advert question answered, as by a returning player (the adverts wait for an answer).</summary>
    public static PreferenceStore Answered(PreferenceStore store, FindingMartin.Services.AdConsent consent = FindingMartin.Services.AdConsent.NotPersonalised)
    {
        store.SetInt("adConsent", (int)consent);
        return store;
    }

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static ContentFolder ShippedContent => shipped ??= GameSetup.OpenContent(ContentRoot);

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public GameMenuManager Manager => GameMenuManager.ExistingInstance ?? throw new InvalidOperationException("No game menu manager is running.");

    public GameState State => Manager.GetCurrentGameState();

    public GameObject? Screen(GameState state) => Manager.menuObjects[(int)state];

    /// <summary>One press of the back key and the frame after it (the release), so presses in a row are each seen.</summary>
    public void PressBack()
    {
        Host.Press(Key.Escape);
        Host.Step();
    }

    /// <summary>Enters the states in turn, as the game would request them (adverts on).</summary>
    public void Enter(params GameState[] states)
    {
        foreach (GameState state in states)
        {
            Manager.ChangeState(state, true);
        }

        Host.Step();
    }

    public int LiveRootsNamed(string name)
        => Host.World.AllRoots().Count(r => r.Name == name && !r.IsDestroyed);

    public void Dispose()
    {
        Host.Dispose();
    }
}
