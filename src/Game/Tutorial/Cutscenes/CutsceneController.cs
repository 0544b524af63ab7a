using Engine.Animation.Cutscenes;
using Engine.Core;
using FindingMartin.Audio;

namespace FindingMartin.Tutorial.Cutscenes;

/// <summary>
/// Starts, pauses, skips and resumes one cutscene. A main cutscene starts by itself at <see cref="startTime"/>; a skip
/// jumps it to <see cref="skipTime"/> once and plays on from there.
/// </summary>
public class CutsceneController : Component
{
    /// <summary>The cutscene; the director on this object when unset.</summary>
    public CutsceneDirector? _director;

    public bool isMainCutscene = true;

    /// <summary>Where a main cutscene starts playing.</summary>
    public float startTime = 15f;

    /// <summary>Where a skip jumps to.</summary>
    public float skipTime = 80f;

    public bool isSkippedPressed;

    public CutsceneDirector? Director => _director is { IsDestroyed: false } ? _director : null;

    protected override void Awake() => _director ??= GetComponent<CutsceneDirector>();

    protected override void Start()
    {
        if (isMainCutscene)
        {
            skipTOTime(startTime);
        }
    }

    public void pause() => Director?.Pause();

    public void play()
    {
        if (Director is { } director)
        {
            director.Speed = 1f;
            director.Play();
        }
    }

    /// <summary>Skips to the cutscene's later part, once.</summary>
    public void Skip()
    {
        if (isSkippedPressed || Director is not { } director)
        {
            return;
        }

        isSkippedPressed = true;
        director.Stop();
        director.Time = skipTime;
        director.Play();
    }

    public void skipTOTime(float time)
    {
        if (Director is { } director)
        {
            director.Time = time;
            director.Play();
        }
    }

    public void StartCloseInSound() => SoundManager.ExistingInstance?.PlayClosingInSound();

    /// <summary>Kept for the cutscenes' signals; the skip button shows by its own rule.</summary>
    public void ShowSkipButtonNowOn()
    {
    }
}
