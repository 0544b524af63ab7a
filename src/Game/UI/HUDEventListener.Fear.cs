using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using FindingMartin.Core;

namespace FindingMartin.UI;

public partial class HUDEventListener
{
    /// <summary>In the last 2 % of each second at fear 1 (4 % at fear 2) the heart pulses the pad or the screen.</summary>
    public const float LowPulseFraction = 0.98f;

    public const float HighPulseFraction = 0.96f;

    /// <summary>Heart scale over time at fear 1; looped over its own length.</summary>
    public AnimationCurve? _heartBeatLow;

    /// <summary>Heart scale over time at fear 2; looped over its own length.</summary>
    public AnimationCurve? _heartBeatHigh;

    /// <summary>Emptied while there is no fear.</summary>
    public Text? heartRate;

    public Image? HeartImg;

    /// <summary>0 calm, 1 the clown near, 2 the clown very near.</summary>
    public int fearLevel;

    /// <summary>How far the view is washed red at fear 1 and at fear 2, and how fast the wash follows the fear (per second).</summary>
    public const float FearWashLow = 0.22f;

    public const float FearWashHigh = 0.45f;

    public const float FearWashRate = 1.5f;

    private float fearWash;

    private SimpleAnimation? heartAnimation;

    /// <summary>Told once a second by the clown; the heart's own animation runs at the fear level's speed.</summary>
    public void SetHeartRate(int value)
    {
        fearLevel = value;
        if (heartAnimation is { IsDestroyed: false } beat)
        {
            beat.Speed = value;
        }
    }

    protected override void Update()
    {
        UpdateHeart();
        UpdateFearWash();
        if (_player is { IsDestroyed: false } player && GameMenuManager.ExistingInstance is { } manager)
        {
            player.isGhostModeActive = manager.isGhostModeActive;
        }
    }

    private void UpdateHeart()
    {
        if (HeartImg is not { IsDestroyed: false } heart)
        {
            return;
        }

        if (fearLevel <= 0)
        {
            heart.GameObject.SetActive(false);
            heart.Enabled = false;
            if (heartRate is { IsDestroyed: false } rate && rate.Value.Length > 0)
            {
                rate.Value = string.Empty;
            }

            return;
        }

        heart.GameObject.SetActive(true);
        heart.Enabled = true;
        float t = Time.TimeSinceStart;
        float f = t - MathF.Floor(t);
        bool high = fearLevel >= 2;
        float scale = Beat(high ? _heartBeatHigh : _heartBeatLow, t);
        heart.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (f > (high ? HighPulseFraction : LowPulseFraction))
        {
            World.Current.Services.Get<IDevice>()?.HapticPulse();
        }
    }

    /// <summary>The red the view is washed with follows the fear, and swells a little with each beat of the heart.</summary>
    private void UpdateFearWash()
    {
        float target = fearLevel <= 0 ? 0f : fearLevel == 1 ? FearWashLow : FearWashHigh;
        float step = FearWashRate * Time.DeltaTime;
        fearWash = fearWash < target ? MathF.Min(target, fearWash + step) : MathF.Max(target, fearWash - step);
        float beat = HeartImg is { IsDestroyed: false } heart && fearLevel > 0 ? MathF.Max(0f, heart.Transform.LocalScale.X - 1f) : 0f;
        Engine.Rendering.RenderRegistry.For(World.Current).Wash = new Color(0.85f, 0.06f, 0.04f, Math.Clamp(fearWash * (1f + beat), 0f, 1f));
    }

    /// <summary>The curve's value at a time wrapped into its length, so a one-beat curve beats for ever; no curve is a still heart.</summary>
    public static float Beat(AnimationCurve? curve, float time)
    {
        if (curve is not { Length: > 0 })
        {
            return 1f;
        }

        float length = curve.Keys[^1].Time;
        float local = length > 0f ? time - (MathF.Floor(time / length) * length) : 0f;
        return curve.Evaluate(local);
    }

    private void FindHeartAnimation()
    {
        if (HeartImg is not { IsDestroyed: false } heart)
        {
            return;
        }

        foreach (Transform child in heart.Transform.Children)
        {
            if (child.GameObject.GetComponent<SimpleAnimation>() is { } beat)
            {
                heartAnimation = beat;
                beat.Speed = fearLevel;
                return;
            }
        }
    }
}
