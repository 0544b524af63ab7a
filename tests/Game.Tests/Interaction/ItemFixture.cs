/*
 * Starts a HeadlessHost on the content of ItemTestContent, loads a scene and runs one frame before
 * a test gets control. Tests then look up items by object name, let time pass with Wait and count
 * the clips played. Dispose ends the host, so each fixture is one run; passing the same
 * PreferenceStore file to a second one plays the next run.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

/// <summary>A headless run of the item test room with the sound manager, noises recorded and a log to read.</summary>
internal sealed class ItemFixture : IDisposable
{
    public ItemFixture(PreferenceStore? preferences = null, string scene = ItemTestContent.Room)
    {
        Host = new HeadlessHost(ItemTestContent.Folder, preferences ?? new PreferenceStore(), log: Log);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public SoundManager Sound => SoundManager.ExistingInstance ?? throw new InvalidOperationException("No sound manager is running.");

    /// <summary>
    /// The cast holds because the headless host plays through the silent backend, which counts
    /// plays by clip name.
    /// </summary>
    public int Plays(string clip) => ((SilentAudioBackend)AudioMixer.Of(Host.World).Backend).PlaysOf(clip);

    public InteractableItem Item(string objectName)
        => GameObject.Find(objectName)?.GetComponent<InteractableItem>() ?? throw new InvalidOperationException($"No item on '{objectName}'.");

    /// <summary>
    /// Rounds up, so at least the asked time passes: with frames of 0.02 s, 0.25 s is 12.5 frames
    /// and 13 are stepped.
    /// </summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    public void Dispose()
    {
        Host.Dispose();
    }
}
