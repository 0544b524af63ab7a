using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// The world's mixing step, run at every frame's end: advances the backend's voices by the real frame time, then gives
/// every playing source its gain (volume × <see cref="AudioListener.Volume"/> × distance fade) and pan, and removes the
/// temporary objects of <see cref="AudioSource.PlayClipAtPoint"/> whose sound has ended.
/// </summary>
/// <remarks>
/// Sources keep time on the unscaled clock: a time scale of 0 does not pause them. Screens that stop the game pause
/// or silence sound themselves (<see cref="AudioSource.Pause"/>, <see cref="AudioListener.Volume"/>).
/// The backend is the host's <see cref="IAudioBackend"/> service, looked up when first needed; without one a
/// <see cref="SilentAudioBackend"/> is made and registered in its place. Hosts register theirs before content loads.
/// </remarks>
public sealed class AudioMixer
{
    private readonly World world;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private IAudioBackend? backend;

    private AudioMixer(World world)
    {
        this.world = world;
        world.AddFrameEndHook(Mix, FrameHookOrder.AudioMix);
    }

    public IAudioBackend Backend => backend ??= ResolveBackend();

    /// <summary>The listener 3D sources are heard from, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Enabled sources.</summary>
    public int SourceCount => sources.Count;

    /// <summary>A source started a clip (its main one or a one-shot): captions and the like hear of every sound as it begins.</summary>
    public event Action<AudioSource, AudioClip>? Started;

    internal void NotifyStarted(AudioSource source, AudioClip clip) => Started?.Invoke(source, clip);

    /// <summary>The world's mixer, made on first use.</summary>
    public static AudioMixer Of(World world) => world.Services.GetOrAdd(world, static w => new AudioMixer(w));

    internal void AddSource(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void RemoveSource(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>Where 3D sources are heard from this frame.</summary>
    internal ListenerPose CurrentPose()
    {
        AudioListener? listener = Listener;
        if (listener is null || listener.IsDestroyed)
        {
            return default;
        }

        Transform t = listener.Transform;
        return new ListenerPose(true, t.Position, t.Right);
    }

    private void Mix()
    {
        Backend.Update(world.Clock.UnscaledDeltaTime);
        ListenerPose pose = CurrentPose();
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            AudioSource source = sources[i];
            source.Mix(pose);
            if (source.DestroyWhenDone && !source.IsDestroyed && !source.IsPlaying && !source.IsPaused)
            {
                EngineObject.Destroy(source.GameObject);
            }
        }
    }

    private IAudioBackend ResolveBackend()
    {
        IAudioBackend? found = world.Services.Get<IAudioBackend>();
        if (found is null)
        {
            found = new SilentAudioBackend();
            world.Services.Set(found);
        }

        return found;
    }
}

/// <summary>The listener's place for one frame's mix; <see cref="Exists"/> is false when there is no listener.</summary>
internal readonly record struct ListenerPose(bool Exists, Vector3 Position, Vector3 Right);
