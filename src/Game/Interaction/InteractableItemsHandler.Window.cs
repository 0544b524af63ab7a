using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Puzzles.Triggers;

namespace FindingMartin.Interaction;

/// <summary>Climbing through the highlighted window to its other side.</summary>
public partial class InteractableItemsHandler
{
    /// <summary>The panes swing open for this long before the player moves.</summary>
    public const float WindowOpenSeconds = 0.6f;

    /// <summary>A window crossing is under way; run time.</summary>
    public bool isMovingThroughWindow;

    /// <summary>Height offset over a crossing, sampled at 0..1; by default a half-unit lift over the sill.</summary>
    public AnimationCurve? _moveThroughWindowY = AnimationCurve.Smooth((0f, 0f), (0.5f, 0.5f), (1f, 0f));

    private readonly WaitForSeconds windowOpenWait = new(WindowOpenSeconds);

    /// <summary>The window button: only one crossing at a time, and only through a highlighted window.</summary>
    public void OnClickWindowInteractBtn()
    {
        if (isMovingThroughWindow || currentHighlightedWindow is not { IsDestroyed: false } window)
        {
            return;
        }

        if (window.otherSidePoint is not { IsDestroyed: false } || player is not { IsDestroyed: false })
        {
            Log.Warning($"Window '{window.Name}' has no other side or there is no player: nobody climbs through.");
            return;
        }

        isMovingThroughWindow = true;
        SetCapsule(false);
        StartCoroutine(moveThroughWindow(window));
    }

    public IEnumerator moveThroughWindow(WindowTrigger window)
    {
        Transform? otherSide = window.otherSidePoint;
        if (otherSide is null || otherSide.IsDestroyed)
        {
            EndCrossing(window);
            yield break;
        }

        float height = otherSide.Position.Y;
        window.OpenWindow();
        yield return windowOpenWait;
        float counter = 0f;
        while (counter <= 1f)
        {
            if (player is not { IsDestroyed: false } mover || otherSide.IsDestroyed)
            {
                break;
            }

            Vector3 target = otherSide.Position;
            float lift = _moveThroughWindowY?.Evaluate(counter) ?? 0f;
            Vector3 goal = new(target.X, height + lift, target.Z);
            mover.Transform.Position = Vector3.Lerp(mover.Transform.Position, goal, Math.Clamp(counter, 0f, 1f));
            counter += Time.DeltaTime;
            yield return null;
        }

        EndCrossing(window);
    }

    private void EndCrossing(WindowTrigger window)
    {
        SetCapsule(true);
        isMovingThroughWindow = false;
        if (!window.IsDestroyed)
        {
            window.CloseWindow();
        }
    }

    private void SetCapsule(bool on)
    {
        if (player is { IsDestroyed: false } owner && owner.GetComponent<CharacterController>() is { } capsule)
        {
            capsule.Enabled = on;
        }
    }
}
