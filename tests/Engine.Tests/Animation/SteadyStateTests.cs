/*
 * Guards against per-frame garbage from the animation components by comparing allocated bytes over
 * 100 frames of an empty loop with 100 frames of a busy one. The same AnimationHost runs both, so
 * the loop's own cost cancels out. Each measurement follows a warm-up, and the local function Run
 * changes inputs before every frame so that the components keep having work.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class SteadyStateTests
{
    [Fact]
    public void RunningTweensClipsWalkersAndEffectsAllocateNothingPerFrame()
    {
        using var fixture = new AnimationHost();

        // The frame loop's own cost with nothing in it, so the check measures only the animation components.
        fixture.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Step(100);
        long empty = GC.GetAllocatedBytesForCurrentThread() - before;

        TweenPlayer tween = AnimationHost.Slide();
        tween.Loop = TweenLoop.PingPong;
        tween.Steps.Add(new TweenStep { Property = TweenProperty.LocalRotation, To = new Vector3(0, 360, 0) });

        var hand = new GameObject("hand");
        SimpleAnimation animation = hand.AddComponent<SimpleAnimation>();
        animation.Clips.Add(new AnimationClip
        {
            Name = "sway",
            WrapMode = AnimationWrapMode.Loop,
            Tracks = { new AnimationTrack { Property = AnimatedProperty.LocalRotation, Z = AnimationCurve.Smooth((0f, 0f), (0.5f, 10f), (1f, 0f)) } },
        });

        Spline spline = new GameObject("loop").AddComponent<Spline>();
        spline.Closed = true;
        spline.Points.AddRange(new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4) });
        SplineWalker walker = new GameObject("cat").AddComponent<SplineWalker>();
        walker.Spline = spline;
        walker.Mode = WalkMode.Loop;
        walker.TravelTime = 0.7f;
        BezierWalker mover = new GameObject("lift").AddComponent<BezierWalker>();
        // Walker and mover share one spline.
        mover.Spline = spline;
        mover.TravelTime = 0.5f;

        ParticleEffect smoke = new GameObject("smoke").AddComponent<ParticleEffect>();
        smoke.Looping = true;
        smoke.Rate = 40f;

        Animator heart = new GameObject("heart").AddComponent<Animator>();
        // New components need these frames to start before Play is called.
        fixture.Step(2);
        tween.Play();
        animation.Play("sway");
        // An unmeasured run first, so that one-time costs such as compiling methods and growing
        // buffers stay out of the figure.
        Run(100);

        before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        long animated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(animated <= empty, $"100 animated frames allocated {animated} bytes, an empty loop {empty}");
        // Components that had stopped would also allocate nothing, so the result counts only if
        // they are still busy.
        Assert.True(tween.IsPlaying && animation.IsPlaying && smoke.ParticleCount > 0);

        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                heart.SetFloat("fear", i % 3);
                heart.SetBool("isBeating", i % 2 == 0);
                // The mover turns every 20 frames, 1.25 s at 1/16 s a frame. That is longer than
                // its 0.5 s travel time, so both moving and waiting at a limit are measured.
                mover.GoingForward = i % 40 < 20;
                fixture.Step();
            }
        }
    }
}
