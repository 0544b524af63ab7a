namespace Engine.Audio;

/// <summary>
/// Sound output as the engine sees it: voices, each playing one clip with its own gain, pan and pitch.
/// A voice is an id above 0; every call with an unknown or released id does nothing.
/// Everything is called from the main thread. The mixer calls <see cref="Update"/> once per frame with the real
/// frame time, so voices keep time on the unscaled clock (a time scale of 0 does not pause them).
/// </summary>
public interface IAudioBackend
{
    /// <summary>A stopped voice for the clip, at its start, gain 1, centred, pitch 1, not looping.</summary>
    int CreateVoice(AudioClip clip);

    void ReleaseVoice(int voice);

    /// <summary>Plays from the start (again, if it was playing).</summary>
    void Play(int voice);

    /// <summary>Stops and rewinds.</summary>
    void Stop(int voice);

    void Pause(int voice);

    /// <summary>Goes on from where <see cref="Pause"/> left it; nothing when not paused.</summary>
    void Resume(int voice);

    void SetLoop(int voice, bool loop);

    /// <summary>Linear gain, 0 to 1.</summary>
    void SetGain(int voice, float gain);

    /// <summary>-1 is fully left, 0 centred, +1 fully right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Playing and not paused.</summary>
    bool IsPlaying(int voice);

    bool IsPaused(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetPosition(int voice);

    /// <summary>Advances every voice by this many real seconds; ends voices whose clip ran out.</summary>
    void Update(float seconds);
}
