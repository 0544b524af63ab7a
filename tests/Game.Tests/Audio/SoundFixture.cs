using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using FindingMartin.Audio;
using FindingMartin.Core;

namespace FindingMartin.Tests.Audio;

/// <summary>A headless run of a scene of <see cref="SoundContent"/> (MenuScene with the sound manager by default), with a log to read.</summary>
internal sealed class SoundFixture : IDisposable
{
    /// <param name="volumes">The music and effects settings the scene starts with, as if changed on an earlier screen (default: as a fresh program has them).</param>
    public SoundFixture(PreferenceStore? preferences = null, string scene = "MenuScene", int seed = 1, (float Music, float Sfx)? volumes = null)
    {
        Host = new HeadlessHost(SoundContent.Folder, preferences ?? new PreferenceStore(), seed: seed, log: Log);
        Host.World.RethrowErrors = true;
        if (volumes is { } start)
        {
            (SoundManager.musicVolume, SoundManager.sfxVolume) = start;
        }

        Host.World.LoadSceneNow(scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public SoundManager Sound => SoundManager.ExistingInstance ?? throw new InvalidOperationException("No sound manager is running.");

    public GameMenuManager Menu => GameMenuManager.ExistingInstance ?? throw new InvalidOperationException("No game menu manager is running.");

    /// <summary>What was played, per clip name.</summary>
    public SilentAudioBackend Audio => (SilentAudioBackend)AudioMixer.Of(Host.World).Backend;

    public int Plays(string clip) => Audio.PlaysOf(clip);

    public int LogLines(string part) => Log.Count(line => line.Contains(part, StringComparison.Ordinal));

    /// <summary>Runs the game clock on by about this many seconds.</summary>
    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    public GameObject Place(string name, float x, float y, float z)
    {
        var go = new GameObject(name);
        go.Transform.Position = new System.Numerics.Vector3(x, y, z);
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
