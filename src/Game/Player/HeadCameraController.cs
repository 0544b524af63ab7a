using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace FindingMartin.Player;

/// <summary>
/// A scripted head turn for a cutscene camera: "watch right" plays the turn curve for 2 s, "watch left" holds the
/// mirrored turn, and otherwise the head eases back to the front. The value goes to the animation parameter
/// "horizontalHead", which turns the head about its vertical axis.
/// </summary>
public class HeadCameraController : Component
{
    public const string HorizontalHeadParameter = "horizontalHead";

    /// <summary>The turn to the right over seconds (evaluated at twice the time since the turn began).</summary>
    public AnimationCurve? _turnHeadRightHorizontal;

    /// <summary>The animation controller on the same object; without one the value is kept here alone.</summary>
    public Animator? _animator;

    /// <summary>How far a parameter value of 1 turns the head, degrees to the right.</summary>
    public float headTurnDegrees = 45f;

    public bool watchRight;

    public bool watchLeft;

    public float lastTime;

    private Quaternion restRotation = Quaternion.Identity;
    private float value;

    /// <summary>The current "horizontalHead" value: 0 faces ahead, positive turns right.</summary>
    public float horizontalHead => value;

    public void watchRightSide()
    {
        watchRight = true;
        Invoke(nameof(end_watchRight), 2f);
    }

    public void end_watchRight() => watchRight = false;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        lastTime = Time.TimeSinceStart;
        restRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        float now = Time.TimeSinceStart;
        if (watchRight)
        {
            value = Curve((now - lastTime) * 2f);
        }
        else if (watchLeft)
        {
            value = Curve((now - lastTime) * 2f) * -2f;
        }
        else
        {
            lastTime = now;
            float current = _animator is null ? value : _animator.GetFloat(HorizontalHeadParameter);
            value = MathUtil.Lerp(current, 0f, Time.DeltaTime * 0.4f);
        }

        _animator?.SetFloat(HorizontalHeadParameter, value);
        Transform.LocalRotation = restRotation * MathUtil.Euler(0f, value * headTurnDegrees, 0f);
    }

    private float Curve(float time) => _turnHeadRightHorizontal?.Evaluate(time) ?? 0f;
}
