/*
 * Covers Animator as a store of typed parameters and as a driver of tweens and clips. The early
 * tests set and read values directly and need no frames; the binding tests step AnimationHost,
 * whose frames last 1/16 s, so a 1 s slide over 10 units takes 16 of them. The host also captures
 * the log, which is where the warning counts come from.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void ParametersOfEachKindAreStoredAndReadBackAndUnsetOnesReadAsDefaults()
    {
        using var fixture = new AnimationHost();
        Animator animator = new GameObject("clown").AddComponent<Animator>();
        animator.SetBool("isThinking", true);
        animator.SetFloat("SpeedModifier", 1.25f);
        animator.SetInteger("State", 2);

        Assert.True(animator.GetBool("isThinking"));
        Assert.Equal(1.25f, animator.GetFloat("SpeedModifier"));
        Assert.Equal(2, animator.GetInteger("State"));
        // Reading a parameter that was never set gives the default of its kind and, as the two
        // checks below show, neither creates it nor warns.
        Assert.False(animator.GetBool("isFainting"));
        Assert.Equal(0f, animator.GetFloat("never"));
        Assert.False(animator.HasParameter("never"));
        Assert.Empty(fixture.Warnings);

        // Asked as another kind: refused, warned about once, value kept.
        animator.SetFloat("isThinking", 3f);
        animator.SetInteger("isThinking", 3);
        Assert.Equal(0f, animator.GetFloat("isThinking"));
        Assert.True(animator.GetBool("isThinking"));
        // Two refused writes and a mismatched read on the same parameter leave a single warning.
        Assert.Single(fixture.Warnings);

        // NaN is refused as well, and the earlier 1.25 stays.
        animator.SetFloat("SpeedModifier", float.NaN);
        Assert.Equal(1.25f, animator.GetFloat("SpeedModifier"));
    }

    [Fact]
    public void ChangesAreAnnouncedOnlyWhenAValueChanges()
    {
        using var fixture = new AnimationHost();
        Animator animator = new GameObject("heart").AddComponent<Animator>();
        var heard = new List<string>();
        animator.ParameterChanged += heard.Add;

        animator.SetBool("isWalking", true);
        animator.SetBool("isWalking", true);
        animator.SetFloat("fear", 0.5f);
        animator.SetFloat("fear", 0.5f);
        animator.SetBool("isWalking", false);
        animator.Speed = 2f;

        // Five parameter writes, of which two repeat the value already held, give three
        // announcements and a version of 3. Speed is not a parameter, so changing it is not
        // announced and does not count.
        Assert.Equal(new[] { "isWalking", "fear", "isWalking" }, heard);
        Assert.Equal(3, animator.Version);
        Assert.Equal(2f, animator.Speed);
    }

    [Fact]
    public void ATriggerStaysSetUntilConsumed()
    {
        using var fixture = new AnimationHost();
        Animator animator = new GameObject("dog").AddComponent<Animator>();
        animator.SetTrigger("bark");
        Assert.True(animator.GetBool("bark"));
        // Consuming reports whether the trigger was set and clears it in the same call, so the
        // second call gets false.
        Assert.True(animator.ConsumeTrigger("bark"));
        Assert.False(animator.ConsumeTrigger("bark"));

        animator.SetTrigger("bark");
        animator.ResetTrigger("bark");
        Assert.False(animator.ConsumeTrigger("bark"));
    }

    [Fact]
    public void DeclaredParametersStartWithTheirValuesAndFixTheirKind()
    {
        using var fixture = new AnimationHost();
        Animator animator = new GameObject("cat").AddComponent<Animator>();
        animator.Parameters.Add(new AnimatorParameter { Name = "isIdleVar1", Kind = AnimatorParameterKind.Bool, Value = 1f });
        // A declared value is a float whatever the kind: 1 reads as true for the Bool above, and
        // 1.4 reads as the integer 1.
        animator.Parameters.Add(new AnimatorParameter { Name = "State", Kind = AnimatorParameterKind.Integer, Value = 1.4f });
        // A second declaration of the same name loses to the first, so State remains an integer
        // and the SetFloat below is refused. Those two conflicts match the two warnings expected.
        animator.Parameters.Add(new AnimatorParameter { Name = "State", Kind = AnimatorParameterKind.Float });

        Assert.True(animator.GetBool("isIdleVar1"));
        Assert.Equal(1, animator.GetInteger("State"));
        animator.SetFloat("State", 2f);
        Assert.Equal(1, animator.GetInteger("State"));
        Assert.Equal(2, fixture.Warnings.Count);
    }

    [Fact]
    public void BindingsPlayAndRewindTweensAsTheirParameterTurnsOnAndOff()
    {
        using var fixture = new AnimationHost();
        Animator animator = new GameObject("door").AddComponent<Animator>();
        TweenPlayer open = AnimationHost.Slide("open");
        TweenPlayer walk = AnimationHost.Slide("walk");
        TweenPlayer bump = AnimationHost.Slide("bump", duration: 0.5f);
        animator.Bindings.Add(new AnimatorParameterBinding { Parameter = "isOpen", Tween = open });
        // For an integer the binding is on only when the parameter equals Value. State 2 therefore
        // turns it off although it is larger than 1, and going on from 2 to 0 is off to off and
        // leaves the rewind running.
        animator.Bindings.Add(new AnimatorParameterBinding { Parameter = "State", Tween = walk, Value = 1 });
        animator.Bindings.Add(new AnimatorParameterBinding { Parameter = "hit", Tween = bump });
        fixture.Step(2);

        animator.SetBool("isOpen", true);
        animator.SetInteger("State", 1);
        fixture.Step(16);
        Assert.True(open.IsComplete);
        Assert.True(walk.IsComplete);

        animator.SetBool("isOpen", false);
        animator.SetInteger("State", 2);
        Assert.True(open.IsRewinding);
        Assert.True(walk.IsRewinding);
        animator.SetInteger("State", 0);
        Assert.True(walk.IsRewinding);

        fixture.Step(16);
        Approx.Equal(0f, open.Transform.LocalPosition.X);
        animator.SetTrigger("hit");
        fixture.Step(4);
        // After 4 of its 8 frames bump stands at 5. Setting the trigger again restarts it from 0
        // at once, without waiting for a frame.
        animator.SetTrigger("hit");
        Approx.Equal(0f, bump.Transform.LocalPosition.X);
        // The binding has already consumed the trigger, so none is left for other code.
        Assert.False(animator.ConsumeTrigger("hit"));
        fixture.Step(4);
        Approx.Equal(5f, bump.Transform.LocalPosition.X);
    }

    [Fact]
    public void ABindingWhoseDeclaredParameterStartsOnPlaysWhenTheAnimatorFirstRuns()
    {
        using var fixture = new AnimationHost();
        TweenPlayer spin = AnimationHost.Slide("spin");
        Animator animator = spin.GameObject.AddComponent<Animator>();
        animator.Parameters.Add(new AnimatorParameter { Name = "isRunning", Kind = AnimatorParameterKind.Float, Value = 0.7f });
        // For a float the binding is on while the parameter is above Value. The declared 0.7
        // starts the tween with no Set call, 0.6 keeps it playing, and exactly 0.5 counts as off.
        animator.Bindings.Add(new AnimatorParameterBinding { Parameter = "isRunning", Tween = spin, Value = 0.5f });
        fixture.Step(2);
        Assert.True(spin.IsPlaying);

        animator.SetFloat("isRunning", 0.6f);
        Assert.True(spin.IsPlaying);
        Assert.False(spin.IsRewinding);
        animator.SetFloat("isRunning", 0.5f);
        Assert.True(spin.IsRewinding);
    }

    [Fact]
    public void ABindingPlaysAndStopsAClip()
    {
        using var fixture = new AnimationHost();
        var dog = new GameObject("dog");
        SimpleAnimation animation = dog.AddComponent<SimpleAnimation>();
        animation.Clips.Add(new AnimationClip { Name = "idle", WrapMode = AnimationWrapMode.Loop, Length = 1f });
        animation.Clips.Add(new AnimationClip
        {
            Name = "bark",
            WrapMode = AnimationWrapMode.Loop,
            Tracks = { new AnimationTrack { Property = AnimatedProperty.LocalPosition, Y = AnimationCurve.Linear(0f, 0f, 1f, 1f) } },
        });
        Animator animator = dog.AddComponent<Animator>();
        animator.Bindings.Add(new AnimatorParameterBinding { Parameter = "isBarking", Animation = animation, Clip = "bark" });
        fixture.Step(2);

        animator.SetBool("isBarking", true);
        Assert.True(animation.IsPlayingClip("bark"));
        fixture.Step(8);
        // Eight frames are 0.5 s, halfway along a curve that rises from 0 to 1 in one second.
        Approx.Equal(new Vector3(0, 0.5f, 0), dog.Transform.LocalPosition);
        animator.SetBool("isBarking", false);
        // Turning the parameter off stops the clip and does not fall back to idle.
        Assert.False(animation.IsPlaying);
    }
}
