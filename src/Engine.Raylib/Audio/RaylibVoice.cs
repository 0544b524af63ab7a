using Engine.Audio;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// One voice: the engine's clock for its state and position, and what sounds it on the device — an alias of the clip's
/// sound for plays that do not loop, a music stream for loops (it wraps without a gap).
/// </summary>
internal sealed class RaylibVoice
{
    private Sound? sound;
    private Music? music;
    private bool onMusic;
    private float gain = 1f;
    private float pan;
    private float pitch = 1f;

    public RaylibVoice(RaylibClip clip)
    {
        Clip = clip;
        Clock = new VoiceClock(clip.Clip.Length);
    }

    public RaylibClip Clip { get; }

    public VoiceClock Clock { get; }

    public void Play()
    {
        Silence();
        Clock.Start();
        onMusic = Clock.Loop && (music ??= Clip.RentMusic()) is not null;
        if (onMusic)
        {
            Music m = music!.Value;
            m.Looping = true;
            music = m;
            Apply();
            RaylibApi.PlayMusicStream(m);
            return;
        }

        sound ??= Clip.RentSound();
        if (sound is { } s)
        {
            Apply();
            RaylibApi.PlaySound(s);
        }
    }

    public void Stop()
    {
        Clock.Stop();
        Silence();
    }

    public void Pause()
    {
        if (Clock.State != VoiceState.Playing)
        {
            return;
        }

        Clock.Pause();
        if (onMusic)
        {
            RaylibApi.PauseMusicStream(music!.Value);
        }
        else if (sound is { } s)
        {
            RaylibApi.PauseSound(s);
        }
    }

    public void Resume()
    {
        if (Clock.State != VoiceState.Paused)
        {
            return;
        }

        Clock.Resume();
        if (onMusic)
        {
            RaylibApi.ResumeMusicStream(music!.Value);
        }
        else if (sound is { } s)
        {
            RaylibApi.ResumeSound(s);
        }
    }

    public void SetLoop(bool loop)
    {
        Clock.Loop = loop;
        if (onMusic)
        {
            // A stream told to stop looping plays to its end and stops there.
            Music m = music!.Value;
            m.Looping = loop;
            music = m;
        }
    }

    public void SetMix(float newGain, float newPan, float newPitch)
    {
        if (newGain == gain && newPan == pan && newPitch == pitch)
        {
            return;
        }

        gain = newGain;
        pan = newPan;
        pitch = newPitch;
        Apply();
    }

    public float Gain => gain;

    public float Pan => pan;

    public float Pitch => pitch;

    /// <summary>The frame's work: feed a stream, restart a sound that loops without one, end what the device has finished.</summary>
    public void Update(float seconds)
    {
        if (Clock.State != VoiceState.Playing)
        {
            return;
        }

        bool ended = Clock.Advance(seconds);
        if (onMusic)
        {
            Music m = music!.Value;
            RaylibApi.UpdateMusicStream(m);
            if (ended || !RaylibApi.IsMusicStreamPlaying(m))
            {
                Clock.Stop();
                RaylibApi.StopMusicStream(m);
            }

            return;
        }

        if (sound is not { } s)
        {
            return;
        }

        bool sounding = RaylibApi.IsSoundPlaying(s);
        if (Clock.Loop)
        {
            if (!sounding)
            {
                // Only when no stream could be made for the clip: a restart at the next frame.
                RaylibApi.PlaySound(s);
                Clock.Rewind();
            }
        }
        else if (ended)
        {
            RaylibApi.StopSound(s);
        }
        else if (!sounding)
        {
            // The device finished a little before the frame clock did: the device is the truth.
            Clock.Stop();
        }
    }

    /// <summary>Gives the native parts back to the clip for reuse.</summary>
    public void Release()
    {
        Clock.Stop();
        if (sound is { } s)
        {
            Clip.ReturnSound(s);
            sound = null;
        }

        if (music is { } m)
        {
            Clip.ReturnMusic(m);
            music = null;
        }

        onMusic = false;
    }

    private void Silence()
    {
        if (sound is { } s)
        {
            RaylibApi.StopSound(s);
        }

        if (music is { } m)
        {
            RaylibApi.StopMusicStream(m);
        }
    }

    private void Apply()
    {
        float level = Math.Clamp(gain, 0f, 1f);
        float side = RaylibAudioBackend.ToRaylibPan(pan);
        if (sound is { } s)
        {
            RaylibApi.SetSoundVolume(s, level);
            RaylibApi.SetSoundPan(s, side);
            RaylibApi.SetSoundPitch(s, pitch);
        }

        if (music is { } m)
        {
            RaylibApi.SetMusicVolume(m, level);
            RaylibApi.SetMusicPan(m, side);
            RaylibApi.SetMusicPitch(m, pitch);
        }
    }
}
