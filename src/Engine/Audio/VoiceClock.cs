namespace Engine.Audio;

internal enum VoiceState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>The play state and position of one voice, advanced by frame time; shared by the backends so they agree on timing.</summary>
internal sealed class VoiceClock
{
    private float pitch = 1f;

    public VoiceClock(float lengthSeconds)
    {
        Length = Math.Max(0f, lengthSeconds);
    }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public VoiceState State { get; private set; }

    /// <summary>Seconds into the clip, 0 to <see cref="Length"/>.</summary>
    public double Position { get; private set; }

    public bool Loop { get; set; }

    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    public void Start()
    {
        State = VoiceState.Playing;
        Position = 0;
    }

    public void Stop()
    {
        State = VoiceState.Stopped;
        Position = 0;
    }

    public void Pause()
    {
        if (State == VoiceState.Playing)
        {
            State = VoiceState.Paused;
        }
    }

    public void Resume()
    {
        if (State == VoiceState.Paused)
        {
            State = VoiceState.Playing;
        }
    }

    /// <summary>Moves on by real seconds; true when a non-looping voice reached its end now (it is then stopped).</summary>
    public bool Advance(float seconds)
    {
        if (State != VoiceState.Playing || !(seconds > 0f))
        {
            return false;
        }

        Position += seconds * (double)pitch;
        if (Position < Length)
        {
            return false;
        }

        if (Loop && Length > 0f)
        {
            Position %= Length;
            return false;
        }

        State = VoiceState.Stopped;
        Position = 0;
        return true;
    }

    /// <summary>Back to the start of the loop without stopping (a backend that restarts a looping sound itself).</summary>
    public void Rewind() => Position = 0;
}
