using Engine.Audio;
using Engine.Core;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound output through raylib. Each clip is uploaded once; voices that do not loop play aliases of its sound, so one
/// clip can sound many times at once, and looping voices play a music stream of it, which wraps without a gap.
/// State and position follow the engine's voice clock, as in <see cref="SilentAudioBackend"/>.
/// Without a sound device the backend says so once and behaves exactly like <see cref="SilentAudioBackend"/>.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly SilentAudioBackend? silent;
    private readonly VoiceTable<RaylibVoice> voices = new();
    private readonly Dictionary<AudioClip, RaylibClip> clips = new(ReferenceEqualityComparer.Instance);
    private bool disposed;

    public RaylibAudioBackend()
    {
        // raylib reports the device through its log; route it before the first line.
        RaylibLog.Install();
        if (SoundDeviceProbe.DeviceMayExist())
        {
            RaylibApi.InitAudioDevice();
        }

        if (!RaylibApi.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: playing silently.");
            silent = new SilentAudioBackend();
        }
    }

    /// <summary>Set when there is no sound device and everything goes to a silent backend.</summary>
    public SilentAudioBackend? Silent => silent;

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (silent is not null)
        {
            return silent.CreateVoice(clip);
        }

        if (!clips.TryGetValue(clip, out RaylibClip? native))
        {
            native = new RaylibClip(clip);
            clips[clip] = native;
        }

        return voices.Add(new RaylibVoice(native));
    }

    public void ReleaseVoice(int voice)
    {
        if (silent is not null)
        {
            silent.ReleaseVoice(voice);
            return;
        }

        voices.Remove(voice)?.Release();
    }

    public void Play(int voice)
    {
        if (silent is not null)
        {
            silent.Play(voice);
            return;
        }

        voices.Get(voice)?.Play();
    }

    public void Stop(int voice)
    {
        if (silent is not null)
        {
            silent.Stop(voice);
            return;
        }

        voices.Get(voice)?.Stop();
    }

    public void Pause(int voice)
    {
        if (silent is not null)
        {
            silent.Pause(voice);
            return;
        }

        voices.Get(voice)?.Pause();
    }

    public void Resume(int voice)
    {
        if (silent is not null)
        {
            silent.Resume(voice);
            return;
        }

        voices.Get(voice)?.Resume();
    }

    public void SetLoop(int voice, bool loop)
    {
        if (silent is not null)
        {
            silent.SetLoop(voice, loop);
            return;
        }

        voices.Get(voice)?.SetLoop(loop);
    }

    public void SetGain(int voice, float gain)
    {
        if (silent is not null)
        {
            silent.SetGain(voice, gain);
            return;
        }

        if (voices.Get(voice) is { } v)
        {
            v.SetMix(gain, v.Pan, v.Pitch);
        }
    }

    public void SetPan(int voice, float pan)
    {
        if (silent is not null)
        {
            silent.SetPan(voice, pan);
            return;
        }

        if (voices.Get(voice) is { } v)
        {
            v.SetMix(v.Gain, pan, v.Pitch);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (silent is not null)
        {
            silent.SetPitch(voice, pitch);
            return;
        }

        if (voices.Get(voice) is { } v)
        {
            v.Clock.Pitch = pitch;
            v.SetMix(v.Gain, v.Pan, v.Clock.Pitch);
        }
    }

    public bool IsPlaying(int voice)
        => silent?.IsPlaying(voice) ?? voices.Get(voice)?.Clock.State == VoiceState.Playing;

    public bool IsPaused(int voice)
        => silent?.IsPaused(voice) ?? voices.Get(voice)?.Clock.State == VoiceState.Paused;

    public float GetPosition(int voice)
        => silent?.GetPosition(voice) ?? (float)(voices.Get(voice)?.Clock.Position ?? 0);

    public void Update(float seconds)
    {
        if (silent is not null)
        {
            silent.Update(seconds);
            return;
        }

        for (int i = 0; i < voices.SlotCount; i++)
        {
            voices.At(i)?.Update(seconds);
        }
    }

    /// <summary>Frees every sound and closes the device; call after the world has shut down.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (silent is not null)
        {
            return;
        }

        for (int i = 0; i < voices.SlotCount; i++)
        {
            voices.At(i)?.Release();
        }

        foreach (RaylibClip clip in clips.Values)
        {
            clip.Dispose();
        }

        clips.Clear();
        if (silent is null)
        {
            RaylibApi.CloseAudioDevice();
        }
    }

    /// <summary>Engine pan (-1 left, +1 right) to raylib's 0..1, where raylib 5.5 gives the left channel the value and the right one minus it.</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - (Math.Clamp(pan, -1f, 1f) * 0.5f);
}
