using Engine.Animation;
using Engine.Core;

namespace FindingMartin.Puzzles.Machines;

/// <summary>
/// Plays, pauses and rewinds the cutscene a machine starts, whatever drives it on its object: a tween of the ride or a
/// path walker. A missing cutscene is skipped with one log line.
/// </summary>
internal static class CutscenePlayback
{
    public static bool Play(GameObject? cutscene, string owner)
    {
        if (cutscene is null or { IsDestroyed: true })
        {
            Log.Warning($"{owner}: no cutscene to play.");
            return false;
        }

        cutscene.SetActive(true);
        foreach (TweenPlayer tween in cutscene.GetComponentsInChildren<TweenPlayer>())
        {
            tween.Restart();
        }

        if (cutscene.GetComponent<BezierWalker>() is { } walker)
        {
            walker.GoingForward = true;
            walker.Progress = 0f;
            walker.Enabled = true;
        }

        return true;
    }

    public static void Pause(GameObject? cutscene)
    {
        if (cutscene is null or { IsDestroyed: true })
        {
            return;
        }

        foreach (TweenPlayer tween in cutscene.GetComponentsInChildren<TweenPlayer>())
        {
            tween.Pause();
        }

        if (cutscene.GetComponent<BezierWalker>() is { } walker)
        {
            walker.Enabled = false;
        }
    }

    public static void Rewind(GameObject? cutscene)
    {
        if (cutscene is null or { IsDestroyed: true })
        {
            return;
        }

        foreach (TweenPlayer tween in cutscene.GetComponentsInChildren<TweenPlayer>())
        {
            tween.GoTo(0f);
        }

        if (cutscene.GetComponent<BezierWalker>() is { } walker)
        {
            walker.Progress = 0f;
        }
    }
}
