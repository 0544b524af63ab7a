using Engine.Audio;
using Engine.Core;

namespace Engine.Animation.Cutscenes;

/// <summary>A sound of an audio track: played on the bound source from <see cref="CutsceneClip.Start"/>, stopped at its end.</summary>
[ContentData]
public sealed class AudioCue : CutsceneClip
{
    /// <summary>The clip to play; none plays the source's own.</summary>
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }
}

/// <summary>
/// Plays sounds on an audio source when the play reaches them and stops them at their clip's end. A jump stops what is
/// playing and starts a looping cue the new time falls in (a one-off sound is not replayed halfway). Pausing the cutscene
/// pauses the source.
/// </summary>
public class AudioTrack : CutsceneTrack
{
    private AudioSource? source;
    private int playing = -1;

    public List<AudioCue> Cues { get; set; } = new();

    public override float EndTime => CutsceneClips.End(Cues);

    public override string? TargetFault(GameObject target) => target.GetComponent<AudioSource>() is null ? "has no AudioSource" : null;

    public override string? ValuesFault() => CutsceneClips.Timing(Cues);

    protected override void OnBegin()
    {
        source = Bound?.GetComponent<AudioSource>();
        playing = -1;
    }

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (source is null)
        {
            return;
        }

        if (playing >= 0 && (jumped || !Cues[playing].Contains(time)))
        {
            source.Stop();
            playing = -1;
        }

        for (int i = 0; i < Cues.Count; i++)
        {
            AudioCue cue = Cues[i];
            bool start = jumped ? cue.Loop && cue.Contains(time) : cue.Start > previous && cue.Start <= time;
            if (start)
            {
                if (cue.Clip is not null)
                {
                    source.Clip = cue.Clip;
                }

                source.Volume = cue.Volume;
                source.Loop = cue.Loop;
                source.Play();
                playing = i;
            }
        }
    }

    protected override void OnPause(bool paused)
    {
        if (source is null || playing < 0)
        {
            return;
        }

        if (paused)
        {
            source.Pause();
        }
        else
        {
            source.UnPause();
        }
    }

    protected override void OnEnd()
    {
        if (source is not null && playing >= 0 && Cues[playing].Loop)
        {
            source.Stop();
        }

        playing = -1;
    }
}
