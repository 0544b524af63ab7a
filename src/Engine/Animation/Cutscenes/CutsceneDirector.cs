using Engine.Content;
using Engine.Core;

namespace Engine.Animation.Cutscenes;

/// <summary>What a cutscene is doing.</summary>
public enum CutsceneState
{
    /// <summary>Not begun, ended or stopped: its tracks drive nothing.</summary>
    Stopped,
    Playing,
    Paused,
}

/// <summary>
/// Plays a cutscene: the <see cref="CutsceneTrack"/>s on its object and below it, each driving one target by the time.
/// <see cref="Play"/>, <see cref="Pause"/>, <see cref="Resume"/> and <see cref="Stop"/> steer it; <see cref="Time"/> may be
/// set at any moment and the world is put as the cutscene has it then, so a jump to the end leaves it as the last frame.
/// It runs on the game clock (stopping with it) or on the real clock (<see cref="UnscaledTime"/>). Reaching the end
/// raises <see cref="OnFinished"/> and tears the cutscene down, as <see cref="Stop"/> does: tracks put back what they
/// only borrowed (a light's colour, the time scale), and what they moved stays where the last frame put it.
/// Playing allocates nothing per frame; signals and sounds fire only when the play passes them.
/// </summary>
public class CutsceneDirector : Component, ICheckedContent
{
    private CutsceneTrack[] tracks = Array.Empty<CutsceneTrack>();
    private bool tracksFound;
    private bool begun;
    private float time;
    private float lastEvaluated;
    private int jumps;

    /// <summary>Seconds from start to end; 0 means the end of the last track.</summary>
    public float Duration { get; set; }

    /// <summary>Plays from the start when the component first runs.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Runs on the real clock, so a stopped game clock (or a time-scale track) does not hold it.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Playback speed: 1 is real speed; 0 holds the picture while playing.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised once each time a play reaches the end.</summary>
    public SceneEvent OnFinished { get; set; } = new();

    public CutsceneState State { get; private set; }

    public bool IsPlaying => State == CutsceneState.Playing;

    /// <summary>The end: <see cref="Duration"/>, or the last track's end when that is 0.</summary>
    public float Length
    {
        get
        {
            if (Duration > 0f)
            {
                return Duration;
            }

            FindTracks();
            float end = 0f;
            for (int i = 0; i < tracks.Length; i++)
            {
                end = MathF.Max(end, tracks[i].EndTime);
            }

            return end;
        }
    }

    /// <summary>Where the cutscene stands, in seconds. Setting it jumps there and puts the world as it is then (begun or not).</summary>
    public float Time
    {
        get => time;
        set
        {
            time = float.IsFinite(value) ? Math.Clamp(value, 0f, Length) : 0f;
            Begin();
            Jump();
        }
    }

    public IReadOnlyList<CutsceneTrack> Tracks
    {
        get
        {
            FindTracks();
            return tracks;
        }
    }

    /// <summary>Plays from where it stands (from the start when it ended); resumes a pause.</summary>
    public void Play()
    {
        if (State == CutsceneState.Playing)
        {
            return;
        }

        bool fromEnd = State == CutsceneState.Stopped && !begun && time >= Length && Length > 0f;
        if (fromEnd)
        {
            time = 0f;
        }

        bool wasPaused = State == CutsceneState.Paused;
        Begin();
        State = CutsceneState.Playing;
        if (wasPaused)
        {
            PauseTracks(false);
        }
        else
        {
            // The world is put at the start time at once; what lies exactly there is sent with the first frame.
            Jump();
        }
    }

    /// <summary>Holds the picture where it is; <see cref="Resume"/> or <see cref="Play"/> go on.</summary>
    public void Pause()
    {
        if (State != CutsceneState.Playing)
        {
            return;
        }

        State = CutsceneState.Paused;
        PauseTracks(true);
    }

    public void Resume() => Play();

    /// <summary>Tears the cutscene down where it stands: borrowed values go back, moved things stay.</summary>
    public void Stop()
    {
        if (!begun)
        {
            State = CutsceneState.Stopped;
            return;
        }

        begun = false;
        State = CutsceneState.Stopped;
        for (int i = 0; i < tracks.Length; i++)
        {
            if (tracks[i].Enabled)
            {
                tracks[i].EndFor();
            }
        }
    }

    /// <summary>Puts the world as the cutscene has it at its current time, without playing.</summary>
    public void Evaluate()
    {
        Begin();
        Jump();
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && State == CutsceneState.Stopped && !begun)
        {
            time = 0f;
            Play();
        }
    }

    protected internal override void Update()
    {
        if (State != CutsceneState.Playing)
        {
            return;
        }

        float delta = (UnscaledTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime) * MathF.Max(0f, Speed);
        if (delta <= 0f)
        {
            return;
        }

        float end = Length;
        float previous = lastEvaluated;
        time = MathF.Min(time + delta, end);
        lastEvaluated = time;
        int jumpsBefore = jumps;
        for (int i = 0; i < tracks.Length && jumps == jumpsBefore && State == CutsceneState.Playing; i++)
        {
            if (tracks[i].Enabled)
            {
                tracks[i].EvaluateAt(previous, time, jumped: false);
            }
        }

        // A signal may have moved, paused or stopped the cutscene; what it did stands.
        if (jumps == jumpsBefore && time >= end && State == CutsceneState.Playing)
        {
            Stop();
            OnFinished.Invoke();
        }
    }

    /// <summary>A cutscene whose object is switched off is torn down where it stands.</summary>
    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    public IEnumerable<string> CheckContent()
    {
        foreach (CutsceneTrack track in GetComponentsInChildren<CutsceneTrack>(includeInactive: true))
        {
            if (track.ValuesFault() is { } values)
            {
                yield return $"{track.Describe()}: {values}";
            }

            if (track.Target is { } target && track.TargetFault(target) is { } fault)
            {
                yield return $"{track.Describe()}: '{target.Name}' {fault}";
            }

            if (Duration > 0f && track.EndTime > Duration + 1e-4f)
            {
                yield return $"{track.Describe()} ends at {track.EndTime} s, after the cutscene's {Duration} s";
            }
        }

        if (!float.IsFinite(Duration) || Duration < 0f)
        {
            yield return $"duration {Duration} s: a cutscene lasts 0 s (its tracks' length) or more";
        }
    }

    private void FindTracks()
    {
        if (tracksFound)
        {
            return;
        }

        tracksFound = true;
        tracks = GetComponentsInChildren<CutsceneTrack>(includeInactive: true);
    }

    private void Begin()
    {
        if (begun)
        {
            return;
        }

        FindTracks();
        begun = true;
        for (int i = 0; i < tracks.Length; i++)
        {
            tracks[i].BeginFor(this);
        }
    }

    /// <summary>Evaluates every track at the current time as a jump: what it sets is set, what it would fire is not.</summary>
    private void Jump()
    {
        jumps++;
        float previous = lastEvaluated;
        lastEvaluated = time;
        for (int i = 0; i < tracks.Length; i++)
        {
            if (tracks[i].Enabled)
            {
                tracks[i].EvaluateAt(previous, time, jumped: true);
            }
        }
    }

    private void PauseTracks(bool paused)
    {
        for (int i = 0; i < tracks.Length; i++)
        {
            if (tracks[i].Enabled)
            {
                tracks[i].PauseFor(paused);
            }
        }
    }
}
