/*
 * Gives the audio tests a headless world whose sound goes to a silent backend, so voices, gains
 * and pans can be read back without a sound device. A test creates the scene, places sources and
 * perhaps a listener, steps Host to advance time, and then inspects Backend or MixOf. The listener
 * volume is static, so it is set to 1 both on construction and on disposal.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

/// <summary>A headless host at 60 fps with the silent backend the mixer falls back to, and helpers to place sources and a listener.</summary>
internal sealed class AudioTestScene : IDisposable
{
    public AudioTestScene()
    {
        AudioListener.Volume = 1f;
        Host = Hosts.Create();
        // The cast makes construction fail at once if the mixer picked any other backend, since
        // the tests depend on its counters.
        Backend = (SilentAudioBackend)AudioMixer.Of(Host.World).Backend;
    }

    public HeadlessHost Host { get; }

    public SilentAudioBackend Backend { get; }

    public static AudioClip Tone(string name, float seconds)
        => AudioClip.Create(name, WavFiles.Tone(seconds, 8000), 1, 8000);

    /// <summary>
    /// Does not call Play: callers set loop, pitch or volume first and then start the source
    /// themselves.
    /// </summary>
    public AudioSource Source(string name, AudioClip? clip, Vector3 position = default, float spatialBlend = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = spatialBlend;
        return source;
    }

    /// <summary>
    /// Yaw 0 looks along +Z, and a yaw of 90 degrees turns the listener to look along +X.
    /// </summary>
    public AudioListener Listener(Vector3 position = default, float yawDegrees = 0f)
    {
        var go = new GameObject("Listener");
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f);
        return go.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Throws with the voice number for a voice the backend does not know, so a test fails with a
    /// clear reason instead of a null.
    /// </summary>
    public (float Gain, float Pan, float Pitch) MixOf(int voice)
        => Backend.Mix(voice) ?? throw new InvalidOperationException($"voice {voice} is not known to the backend");

    public void Dispose()
    {
        Host.Dispose();
        AudioListener.Volume = 1f;
    }
}
