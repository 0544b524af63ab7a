namespace Engine.Audio;

/// <summary>
/// Output that makes no sound but keeps time exactly like a real one (a clip stops playing after its length at its
/// pitch) and counts what was played, per clip name. The headless host and a machine without a sound device use it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly VoiceTable<SilentVoice> voices = new();
    private readonly Dictionary<string, int> playCounts = new(StringComparer.Ordinal);

    /// <summary>Starts of a voice (Play), per clip name.</summary>
    public IReadOnlyDictionary<string, int> PlayCounts => playCounts;

    public int TotalPlays { get; private set; }

    /// <summary>Voices created and not yet released.</summary>
    public int VoiceCount => voices.Count;

    public int PlaysOf(string clipName) => playCounts.GetValueOrDefault(clipName);

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return voices.Add(new SilentVoice(clip));
    }

    public void ReleaseVoice(int voice) => voices.Remove(voice);

    public void Play(int voice)
    {
        if (voices.Get(voice) is { } v)
        {
            v.Clock.Start();
            TotalPlays++;
            playCounts[v.Clip.Name] = playCounts.GetValueOrDefault(v.Clip.Name) + 1;
        }
    }

    public void Stop(int voice) => voices.Get(voice)?.Clock.Stop();

    public void Pause(int voice) => voices.Get(voice)?.Clock.Pause();

    public void Resume(int voice) => voices.Get(voice)?.Clock.Resume();

    public void SetLoop(int voice, bool loop)
    {
        if (voices.Get(voice) is { } v)
        {
            v.Clock.Loop = loop;
        }
    }

    public void SetGain(int voice, float gain)
    {
        if (voices.Get(voice) is { } v)
        {
            v.Gain = gain;
        }
    }

    public void SetPan(int voice, float pan)
    {
        if (voices.Get(voice) is { } v)
        {
            v.Pan = pan;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voices.Get(voice) is { } v)
        {
            v.Clock.Pitch = pitch;
        }
    }

    public bool IsPlaying(int voice) => voices.Get(voice)?.Clock.State == VoiceState.Playing;

    public bool IsPaused(int voice) => voices.Get(voice)?.Clock.State == VoiceState.Paused;

    public float GetPosition(int voice) => (float)(voices.Get(voice)?.Clock.Position ?? 0);

    public void Update(float seconds)
    {
        for (int i = 0; i < voices.SlotCount; i++)
        {
            voices.At(i)?.Clock.Advance(seconds);
        }
    }

    /// <summary>The gain, pan and pitch last given to a voice (what a listener would hear), or null for an unknown id.</summary>
    public (float Gain, float Pan, float Pitch)? Mix(int voice)
        => voices.Get(voice) is { } v ? (v.Gain, v.Pan, v.Clock.Pitch) : null;

    private sealed class SilentVoice
    {
        public SilentVoice(AudioClip clip)
        {
            Clip = clip;
            Clock = new VoiceClock(clip.Length);
        }

        public AudioClip Clip { get; }

        public VoiceClock Clock { get; }

        public float Gain { get; set; } = 1f;

        public float Pan { get; set; }
    }
}
