using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Lets a parameter drive a tween or an animation clip without code. The binding is "on" when a bool is true, an integer
/// equals <see cref="Value"/> or a float is above <see cref="Value"/>: turning on plays the tween forwards and the clip;
/// turning off rewinds the tween and stops the clip. A trigger restarts the tween and plays the clip each time it is set,
/// and is consumed.
/// </summary>
[ContentData]
public sealed class AnimatorParameterBinding
{
    private bool isOn;

    public string Parameter { get; set; } = "";

    public TweenPlayer? Tween { get; set; }

    public SimpleAnimation? Animation { get; set; }

    /// <summary>The clip of <see cref="Animation"/> to play; empty plays its default clip.</summary>
    public string Clip { get; set; } = "";

    public float Value { get; set; }

    internal bool IsOn => isOn;

    internal bool Matches(string parameter) => string.Equals(Parameter, parameter, StringComparison.Ordinal);

    /// <summary>Follows the parameter's new value; acts only when the on state changes.</summary>
    internal void Follow(AnimatorParameterKind kind, float value)
    {
        bool on = kind switch
        {
            AnimatorParameterKind.Bool => value != 0f,
            AnimatorParameterKind.Integer => (int)value == (int)MathF.Round(Value),
            AnimatorParameterKind.Float => value > Value,
            _ => false,
        };

        if (on == isOn)
        {
            return;
        }

        isOn = on;
        if (on)
        {
            Tween?.Play();
            PlayClip();
        }
        else
        {
            Tween?.Rewind();
            if (Animation is { IsDestroyed: false })
            {
                Animation.Stop();
            }
        }
    }

    internal void Fire()
    {
        Tween?.Restart();
        PlayClip();
    }

    private void PlayClip()
    {
        if (Animation is not { IsDestroyed: false })
        {
            return;
        }

        if (Clip.Length == 0)
        {
            Animation.Play();
        }
        else
        {
            Animation.Play(Clip);
        }
    }
}
