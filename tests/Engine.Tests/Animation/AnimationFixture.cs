using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

/// <summary>Headless host stepping 1/16 s per frame (exact in binary, so a 1 s motion takes exactly 16 frames).</summary>
internal sealed class AnimationHost : IDisposable
{
    public const float Frame = 1f / 16f;

    public AnimationHost(float frameSeconds = Frame)
    {
        Host = Hosts.Create(frameSeconds: frameSeconds, log: Log);
    }

    public List<string> Log { get; } = new();

    public HeadlessHost Host { get; }

    public List<string> Warnings => Log.Where(l => l.StartsWith("Warning:", StringComparison.Ordinal)).ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A linear tween moving its own object's local position from the origin to (10, 0, 0) in 1 s.</summary>
    public static TweenPlayer Slide(string name = "slider", float duration = 1f)
    {
        TweenPlayer tween = new GameObject(name).AddComponent<TweenPlayer>();
        tween.Duration = duration;
        tween.Ease = Ease.Linear;
        tween.Steps.Add(new TweenStep { Property = TweenProperty.LocalPosition, From = Vector3.Zero, To = new Vector3(10, 0, 0) });
        return tween;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the events of a tween (or anything with a SceneEvent) into a journal.</summary>
internal sealed class EventLog
{
    public List<string> Entries { get; } = new();

    public void Watch(TweenPlayer tween, string label)
    {
        tween.OnComplete.AddListener(() => Entries.Add($"{label}.complete"));
        tween.OnRewindComplete.AddListener(() => Entries.Add($"{label}.rewound"));
    }

    public int Count(string entry) => Entries.Count(e => e == entry);
}

public enum ClipSound
{
    Silent,
    Thud,
    Creak,
}

/// <summary>Receives animation events and scene event calls, recording each with its argument.</summary>
public sealed class AnimationReceiver : Component
{
    public static readonly List<string> Journal = new();

    public void Hit() => Journal.Add("Hit");

    public void Mark(string label) => Journal.Add($"Mark {label}");

    public void Count(int value) => Journal.Add($"Count {value}");

    public void Weigh(float value) => Journal.Add($"Weigh {value}");

    public void PlaySound(ClipSound sound) => Journal.Add($"Sound {sound}");

    public void Done() => Journal.Add("Done");
}

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Rotations equal up to sign, within a small angle.</summary>
    public static void Equal(Quaternion expected, Quaternion actual, float degrees = 0.05f)
        => Assert.True(MathUtil.Angle(expected, actual) <= degrees, $"expected {MathUtil.ToEuler(expected)}, got {MathUtil.ToEuler(actual)}");
}
