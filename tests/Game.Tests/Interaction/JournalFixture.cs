/*
 * Runs the journal room without a display so that tests can drive the journal controller and read
 * what it shows and plays. The constructor sets the book's flag, loads the room and takes one
 * step, and the lookups then search the running scene. Tests move time on with Wait and end the
 * host with Dispose.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

/// <summary>A headless run of the journal room; the page flags start as on a first program start.</summary>
internal sealed class JournalFixture : IDisposable
{
    public JournalFixture(bool bookOwned, PreferenceStore? preferences = null)
    {
        Host = new HeadlessHost(JournalTestContent.Folder, preferences ?? new PreferenceStore(), log: Log);
        Host.World.RethrowErrors = true;
        // Set on every construction, to true or false, so a value left by an earlier fixture does
        // not carry over, and set before the load so the room starts with it.
        JournalTestContent.Book.isUnlocked = bookOwned;
        Host.World.LoadSceneNow(JournalTestContent.Room);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public JournalItemsHandler Journal => JournalItemsHandler.Instance ?? throw new InvalidOperationException("No journal controller is running.");

    public Text Label => Find("Label").GetComponent<Text>()!;

    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public static JournalItem Page(string name) => Find(name).GetComponent<JournalItem>()!;

    public int Plays(string clip) => ((SilentAudioBackend)AudioMixer.Of(Host.World).Backend).PlaysOf(clip);

    /// <summary>
    /// Rounds up to whole frames so that at least the time asked for passes: with frames of 0.02
    /// seconds, 0.05 seconds gives 3 steps.
    /// </summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    /// <summary>Long enough for any page turn of the panel to finish.</summary>
    public void WaitForPageTurn() => Wait(1f);

    public void Dispose()
    {
        Host.Dispose();
    }
}
