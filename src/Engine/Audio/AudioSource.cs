using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips from a place in the world. <see cref="Play"/> plays <see cref="Clip"/> on the source's main voice (restarting it);
/// <see cref="PlayOneShot"/> layers extra non-looping plays that share the source's volume, pitch and position.
/// </summary>
/// <remarks>
/// A spatial blend of 0 is plain stereo; 1 fades with the distance to the <see cref="AudioListener"/> (full within
/// <see cref="MinDistance"/>, silent from <see cref="MaxDistance"/>) and pans by where the source lies from it.
/// Disabling the source stops everything it plays; with <see cref="PlayOnAwake"/> it starts its clip again each time it is enabled.
/// Time runs on the real clock, not the scaled game clock: pausing the game does not pause sources, the game pauses them.
/// A null clip plays nothing.
/// </remarks>
public class AudioSource : Component
{
    private readonly List<OneShot> oneShots = new();
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private bool loop;
    private AudioMixer? mixer;
    private int mainVoice;
    private AudioClip? mainVoiceClip;
    private bool warnedInactive;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            // A new clip takes effect at the next Play; the old one stops now.
            clip = value;
            ReleaseMainVoice();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = AudioMath.Clamp01(value);
    }

    /// <summary>Playback speed, 0.01 to 3: 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 3f) : 1f;
            if (mixer is not null)
            {
                IAudioBackend backend = mixer.Backend;
                backend.SetPitch(mainVoice, pitch);
                foreach (OneShot shot in oneShots)
                {
                    backend.SetPitch(shot.Voice, pitch);
                }
            }
        }
    }

    /// <summary>The main voice starts again at its end; one-shots never loop.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            mixer?.Backend.SetLoop(mainVoice, value);
        }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 is 2D (no fade, no pan), 1 is fully 3D; values between mix the two.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = AudioMath.Clamp01(value);
    }

    public float MinDistance
    {
        get => minDistance;
        set => minDistance = AudioMath.AtLeast(value, 0.01f, 1f);
    }

    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = AudioMath.AtLeast(value, 0.01f, 500f);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Silent but still playing and keeping time.</summary>
    public bool Mute { get; set; }

    /// <summary>The clip or any one-shot is playing (paused is not playing).</summary>
    public bool IsPlaying
    {
        get
        {
            if (mixer is null)
            {
                return false;
            }

            IAudioBackend backend = mixer.Backend;
            if (backend.IsPlaying(mainVoice))
            {
                return true;
            }

            foreach (OneShot shot in oneShots)
            {
                if (backend.IsPlaying(shot.Voice))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsPaused
    {
        get
        {
            if (mixer is null)
            {
                return false;
            }

            IAudioBackend backend = mixer.Backend;
            if (backend.IsPaused(mainVoice))
            {
                return true;
            }

            foreach (OneShot shot in oneShots)
            {
                if (backend.IsPaused(shot.Voice))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the clip played by <see cref="Play"/>; 0 when it is not playing or paused.</summary>
    public float Time => mixer?.Backend.GetPosition(mainVoice) ?? 0f;

    /// <summary>Made by <see cref="PlayClipAtPoint"/>: its object goes once nothing plays.</summary>
    internal bool DestroyWhenDone { get; set; }

    internal int MainVoice => mainVoice;

    /// <summary>Plays the clip once at a point through a temporary 3D source that removes itself when the clip ends; returns that source.</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return null;
        }

        if (World.TryCurrent is null)
        {
            Log.Warning($"Sound '{clip.Name}' was asked for while no world runs; it is not played.");
            return null;
        }

        GameObject go = GameObject.CreateHidden("One shot audio");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.DestroyWhenDone = true;
        source.Play();
        if (!source.IsPlaying)
        {
            EngineObject.Destroy(go);
        }

        return source;
    }

    /// <summary>Plays <see cref="Clip"/> from its start on the main voice.</summary>
    public void Play()
    {
        if (clip is null || !TryJoinMixer())
        {
            return;
        }

        IAudioBackend backend = mixer!.Backend;
        if (mainVoice == 0 || !ReferenceEquals(mainVoiceClip, clip))
        {
            ReleaseMainVoice();
            mainVoice = backend.CreateVoice(clip);
            mainVoiceClip = clip;
        }

        backend.SetLoop(mainVoice, loop);
        backend.SetPitch(mainVoice, pitch);
        Mix(mixer.CurrentPose(), mainVoice, 1f);
        backend.Play(mainVoice);
        mixer.NotifyStarted(this, clip);
    }

    /// <summary>Plays a clip once on top of whatever plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !TryJoinMixer())
        {
            return;
        }

        IAudioBackend backend = mixer!.Backend;
        int voice = backend.CreateVoice(oneShotClip);
        float scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f;
        oneShots.Add(new OneShot(voice, scale));
        backend.SetPitch(voice, pitch);
        Mix(mixer.CurrentPose(), voice, scale);
        backend.Play(voice);
        mixer.NotifyStarted(this, oneShotClip);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (mixer is null)
        {
            return;
        }

        mixer.Backend.Stop(mainVoice);
        ReleaseOneShots();
    }

    public void Pause()
    {
        if (mixer is null)
        {
            return;
        }

        IAudioBackend backend = mixer.Backend;
        backend.Pause(mainVoice);
        foreach (OneShot shot in oneShots)
        {
            backend.Pause(shot.Voice);
        }
    }

    public void UnPause()
    {
        if (mixer is null)
        {
            return;
        }

        IAudioBackend backend = mixer.Backend;
        backend.Resume(mainVoice);
        foreach (OneShot shot in oneShots)
        {
            backend.Resume(shot.Voice);
        }
    }

    protected internal override void OnEnable()
    {
        TryJoinMixer();
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        ReleaseMainVoice();
        ReleaseOneShots();
        mixer?.RemoveSource(this);
        mixer = null;
        if (DestroyWhenDone && !IsDestroyed)
        {
            EngineObject.Destroy(GameObject);
        }
    }

    /// <summary>The frame's mix: drops finished one-shots and gives every voice its gain and pan.</summary>
    internal void Mix(in ListenerPose pose)
    {
        if (mixer is null)
        {
            return;
        }

        IAudioBackend backend = mixer.Backend;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            int voice = oneShots[i].Voice;
            if (!backend.IsPlaying(voice) && !backend.IsPaused(voice))
            {
                backend.ReleaseVoice(voice);
                oneShots[i] = oneShots[^1];
                oneShots.RemoveAt(oneShots.Count - 1);
            }
        }

        if (mainVoice == 0 && oneShots.Count == 0)
        {
            return;
        }

        ComputeMix(pose, out float gain, out float pan);
        if (mainVoice != 0)
        {
            backend.SetGain(mainVoice, gain);
            backend.SetPan(mainVoice, pan);
        }

        foreach (OneShot shot in oneShots)
        {
            backend.SetGain(shot.Voice, AudioMath.Clamp01(gain * shot.Scale));
            backend.SetPan(shot.Voice, pan);
        }
    }

    /// <summary>The gain and pan the source has now: volume, master volume, and for its 3D part the distance fade and bearing.</summary>
    internal void ComputeMix(in ListenerPose pose, out float gain, out float pan)
    {
        float spatialGain = 1f;
        pan = 0f;
        if (spatialBlend > 0f)
        {
            float fade = 0f;
            float bearing = 0f;
            if (pose.Exists)
            {
                Vector3 position = Transform.Position;
                fade = SpatialAudio.Attenuation(Vector3.Distance(position, pose.Position), minDistance, maxDistance, RolloffMode);
                bearing = SpatialAudio.Pan(pose.Position, pose.Right, position);
            }

            spatialGain = 1f + ((fade - 1f) * spatialBlend);
            pan = bearing * spatialBlend;
        }

        gain = Mute ? 0f : AudioMath.Clamp01(volume * AudioListener.Volume * spatialGain);
    }

    private void Mix(in ListenerPose pose, int voice, float scale)
    {
        ComputeMix(pose, out float gain, out float pan);
        IAudioBackend backend = mixer!.Backend;
        backend.SetGain(voice, AudioMath.Clamp01(gain * scale));
        backend.SetPan(voice, pan);
    }

    private bool TryJoinMixer()
    {
        if (mixer is not null)
        {
            return true;
        }

        World? world = World.TryCurrent;
        if (world is null || GameObject?.Scene is null || !IsActiveAndEnabled)
        {
            if (!warnedInactive)
            {
                warnedInactive = true;
                Log.Warning($"The sound source on '{Name}' was asked to play while it is not enabled and active in a scene; nothing plays.");
            }

            return false;
        }

        mixer = AudioMixer.Of(world);
        mixer.AddSource(this);
        return true;
    }

    private void ReleaseMainVoice()
    {
        if (mainVoice != 0 && mixer is not null)
        {
            mixer.Backend.Stop(mainVoice);
            mixer.Backend.ReleaseVoice(mainVoice);
        }

        mainVoice = 0;
        mainVoiceClip = null;
    }

    private void ReleaseOneShots()
    {
        if (mixer is not null)
        {
            IAudioBackend backend = mixer.Backend;
            foreach (OneShot shot in oneShots)
            {
                backend.Stop(shot.Voice);
                backend.ReleaseVoice(shot.Voice);
            }
        }

        oneShots.Clear();
    }

    private readonly record struct OneShot(int Voice, float Scale);
}
