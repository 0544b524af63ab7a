using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays named keyframe clips on an object and the objects below it (a hand model's use motion, an item's own motion), one
/// clip at a time, on the game clock. A clip's events call methods by name on this object's components as its time passes
/// them: each once per pass, in time order, however long the frame; a looping clip calls them again on every pass.
/// Pauses while the object is inactive or the component disabled.
/// </summary>
public class SimpleAnimation : Component
{
    // An endless loop of a very short clip cannot spin a frame forever.
    private const int MaximumPassesPerFrame = 1000;

    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private float time;
    private int direction = 1;
    private bool playing;
    private bool holding;
    private bool includeStart;
    private int generation;

    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>The clip <see cref="Play()"/> plays; empty means the first clip.</summary>
    public string DefaultClip { get; set; } = "";

    /// <summary>Plays the default clip when the component first runs.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Multiplies the clock for this animation; 0 or less holds it.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A clip is running, or a <see cref="AnimationWrapMode.Clamp"/> clip holds its last pose.</summary>
    public bool IsPlaying => playing;

    /// <summary>Name of the clip playing or last played; empty when none has.</summary>
    public string CurrentClip => current?.Name ?? "";

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => time;

    public bool IsPlayingClip(string name) => playing && current is not null && current.Name == name;

    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (Clips[i] is { } clip && clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }

    /// <summary>Plays the default clip; false (with a warning) when there is none.</summary>
    public bool Play()
    {
        if (!string.IsNullOrEmpty(DefaultClip))
        {
            return Play(DefaultClip);
        }

        AnimationClip? first = Clips.Count > 0 ? Clips[0] : null;
        if (first is null)
        {
            Report("(default)");
            return false;
        }

        Begin(first);
        return true;
    }

    /// <summary>Starts the named clip from its beginning, unless it is already running; false (with a warning) for an unknown name.</summary>
    public bool Play(string name)
    {
        AnimationClip? clip = GetClip(name);
        if (clip is null)
        {
            Report(name);
            return false;
        }

        if (playing && !holding && ReferenceEquals(current, clip))
        {
            return true;
        }

        Begin(clip);
        return true;
    }

    /// <summary>Stops where it is; the pose stays.</summary>
    public void Stop()
    {
        playing = false;
        holding = false;
        generation++;
    }

    /// <summary>Puts the objects in the named clip's pose at a time, without events and without changing what plays.</summary>
    public bool Sample(string name, float seconds)
    {
        AnimationClip? clip = GetClip(name);
        if (clip is null)
        {
            Report(name);
            return false;
        }

        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            if (!ReferenceEquals(clip, current))
            {
                clip.Tracks[i]?.Begin(Transform, Name);
            }

            clip.Tracks[i]?.Sample(Transform, Math.Clamp(seconds, 0f, clip.Duration), Name);
        }

        return true;
    }

    protected internal override void Start()
    {
        if (PlayAutomatically && !playing)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (!playing || holding || current is null)
        {
            return;
        }

        float delta = Time.DeltaTime * Speed;
        if (delta > 0f)
        {
            Advance(current, delta);
        }
    }

    private void Begin(AnimationClip clip)
    {
        generation++;
        current = clip;
        time = 0f;
        direction = 1;
        playing = true;
        holding = false;
        includeStart = true;
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            clip.Tracks[i]?.Begin(Transform, Name);
        }

        Pose(clip, 0f);
    }

    private void Advance(AnimationClip clip, float remaining)
    {
        int pass = generation;
        float length = clip.Duration;

        // A clip of no length cannot repeat: it plays its events once and holds.
        AnimationWrapMode wrap = length > 0f ? clip.WrapMode : (clip.WrapMode == AnimationWrapMode.Once ? AnimationWrapMode.Once : AnimationWrapMode.Clamp);
        for (int passes = 0; passes < MaximumPassesPerFrame; passes++)
        {
            if (direction > 0)
            {
                float distance = length - time;
                bool fromStart = includeStart;
                if (remaining < distance)
                {
                    float next = time + remaining;
                    includeStart = false;
                    float from = time;
                    time = next;
                    if (!FireForward(clip, from, next, fromStart, pass))
                    {
                        return;
                    }

                    break;
                }

                remaining -= distance;
                float start = time;
                time = length;
                includeStart = false;
                switch (wrap)
                {
                    case AnimationWrapMode.Once:
                        playing = false;
                        Pose(clip, length);
                        FireForward(clip, start, length, fromStart, pass);
                        return;
                    case AnimationWrapMode.Clamp:
                        holding = true;
                        Pose(clip, length);
                        FireForward(clip, start, length, fromStart, pass);
                        return;
                    case AnimationWrapMode.Loop:
                        if (!FireForward(clip, start, length, fromStart, pass))
                        {
                            return;
                        }

                        time = 0f;
                        includeStart = true;
                        break;
                    default:
                        if (!FireForward(clip, start, length, fromStart, pass))
                        {
                            return;
                        }

                        direction = -1;
                        break;
                }
            }
            else
            {
                float from = time;
                if (remaining < time)
                {
                    time -= remaining;
                    if (!FireBackward(clip, time, from, pass))
                    {
                        return;
                    }

                    break;
                }

                remaining -= time;
                time = 0f;
                direction = 1;
                if (!FireBackward(clip, 0f, from, pass))
                {
                    return;
                }
            }

            if (remaining <= 0f)
            {
                break;
            }
        }

        Pose(clip, time);
    }

    /// <summary>Events with from &lt; t ≤ to (t = from too when includeFrom), in order; false when a receiver started or stopped a clip.</summary>
    private bool FireForward(AnimationClip clip, float from, float to, bool includeFrom, int pass)
    {
        AnimationEvent[] events = clip.OrderedEvents;
        float[] times = clip.EventTimes;
        for (int i = 0; i < events.Length; i++)
        {
            float t = times[i];
            if (t > to)
            {
                break;
            }

            if (t > from || (includeFrom && t == from))
            {
                Fire(events[i]);
                if (generation != pass)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Events with from ≤ t &lt; to, latest first (a ping-pong clip playing back).</summary>
    private bool FireBackward(AnimationClip clip, float from, float to, int pass)
    {
        AnimationEvent[] events = clip.OrderedEvents;
        float[] times = clip.EventTimes;
        for (int i = events.Length - 1; i >= 0; i--)
        {
            float t = times[i];
            if (t < from)
            {
                break;
            }

            if (t < to)
            {
                Fire(events[i]);
                if (generation != pass)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Fire(AnimationEvent animationEvent)
    {
        if (!AnimationEventDispatch.Send(GameObject, animationEvent) && !animationEvent.ReceiverMissingReported)
        {
            animationEvent.ReceiverMissingReported = true;
            Log.Warning($"Animation '{Name}': no component on it has a method '{animationEvent.Function}' for its event.");
        }
    }

    private void Pose(AnimationClip clip, float seconds)
    {
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            clip.Tracks[i]?.Sample(Transform, seconds, Name);
        }
    }

    private void Report(string clip)
    {
        if (reportedMissing.Add(clip))
        {
            Log.Warning($"Animation '{Name}' has no clip '{clip}' (clips: {string.Join(", ", Clips.Where(c => c is not null).Select(c => c.Name))}).");
        }
    }
}
