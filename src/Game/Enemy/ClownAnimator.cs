using Engine.Animation;
using Engine.Core;

namespace FindingMartin.Enemy;

/// <summary>The scripted clown of cutscenes and the headquarters: walks a spline in a given time, outside the AI.</summary>
public class ClownAnimator : Component
{
    public const string StateParameter = "State";

    /// <summary>Object switched off when the walk starts (the AI clown or whatever drove the body before).</summary>
    public GameObject? _driverObject;
    public Animator? _animator;
    public SplineWalker? _walker;
    public Spline? _spline;
    public float _timeToReach = 5f;
    public ClownState currentAnimState;

    private bool endHooked;

    /// <summary>Walks the default path in the default time.</summary>
    public void MoveClown() => MoveClown(_spline, _timeToReach);

    public void MoveClown(Spline? spline, float time)
    {
        if (_walker is null || _walker.IsDestroyed)
        {
            Log.Warning($"Scripted clown '{Name}' has no spline walker; it cannot walk.");
            return;
        }

        HookEnd();
        _driverObject?.SetActive(false);
        SetAnimState(ClownState.Idle);

        // He stands for a second before setting off.
        _walker.Enabled = false;
        _walker.SetSpline(spline, time);
        _walker.GameObject.SetActive(true);
        CancelInvoke(nameof(startMove));
        Invoke(nameof(startMove), 1f);
    }

    public void startMove()
    {
        if (_walker is not null && !_walker.IsDestroyed)
        {
            _walker.Enabled = true;
        }

        SetAnimState(ClownState.Walk);
    }

    public void onMovementEnd() => SetAnimState(ClownState.Idle);

    public void SetAnimState(ClownState state)
    {
        currentAnimState = state;
        _animator?.SetInteger(StateParameter, (int)state);
    }

    protected override void Awake() => HookEnd();

    // The walk's end comes from the walker itself, so content need not wire it.
    private void HookEnd()
    {
        if (endHooked || _walker is null || _walker.IsDestroyed)
        {
            return;
        }

        endHooked = true;
        _walker.OnEnd.AddListener(onMovementEnd);
    }
}
