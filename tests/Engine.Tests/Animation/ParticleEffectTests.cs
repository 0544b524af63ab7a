/*
 * Checks how ParticleEffect emits, ages and ends its particles, and when it is listed in the
 * ParticleRegistry of its world. Effect builds each one on an inactive object and then activates
 * it, which starts the playing; the tests step 1/16 s frames and compare particle counts with
 * rate, duration and lifetime.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class ParticleEffectTests
{
    private static ParticleEffect Effect(Action<ParticleEffect> setUp)
    {
        var go = new GameObject("dust");
        // Inactive while being set up, so that activation starts the effect with these settings
        // and not with the defaults.
        go.SetActive(false);
        ParticleEffect effect = go.AddComponent<ParticleEffect>();
        setUp(effect);
        go.SetActive(true);
        return effect;
    }

    [Fact]
    public void ABurstFliesOutInsideItsConeFadesAndDies()
    {
        using var fixture = new AnimationHost();
        ParticleEffect effect = Effect(e =>
        {
            e.Burst = 20;
            e.Rate = 0f;
            e.Lifetime = 0.5f;
            e.Duration = 0.25f;
            e.StartSpeed = 2f;
            e.SpreadAngle = 30f;
            e.StartColor = Color.White;
            e.EndColor = Color.Clear;
            e.Transform.Position = new Vector3(0, 1, 0);
            e.Transform.Rotation = MathUtil.LookRotation(MathUtil.Up);
        });
        Assert.True(effect.IsPlaying);
        Assert.Equal(20, effect.ParticleCount);
        Assert.Contains(effect, ParticleRegistry.For(fixture.Host.World).Effects);

        // Five frames are 0.3125 s: past the 0.25 s duration but within the 0.5 s lifetime, so all
        // 20 still live. Four more make 0.5625 s and all are gone.
        fixture.Step(5);
        Assert.Equal(20, effect.ParticleCount);
        foreach (Vector3 p in effect.Positions)
        {
            Vector3 offset = p - new Vector3(0, 1, 0);
            // The spread is measured from the emitter's forward axis, here turned upwards; the
            // extra half degree absorbs rounding.
            Assert.True(MathUtil.Angle(offset, MathUtil.Up) <= 30.5f, $"{p}");
        }

        Assert.True(effect.Colors[0].A < 1f);
        fixture.Step(4);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void ARateEmitsOverTheDurationThenStopsUnlessLooping()
    {
        using var fixture = new AnimationHost();
        ParticleEffect once = Effect(e =>
        {
            e.Rate = 16f;
            e.Duration = 1f;
            e.Lifetime = 10f;
        });
        ParticleEffect looping = Effect(e =>
        {
            e.Rate = 16f;
            e.Duration = 1f;
            e.Lifetime = 10f;
            e.Looping = true;
            e.MaxParticles = 24;
        });
        fixture.Step(17);
        // 16 per second for 1 s gives 16, and the long lifetime keeps them alive after emission
        // ends.
        Assert.Equal(16, once.ParticleCount);
        Assert.False(once.IsPlaying);
        Assert.True(once.IsAlive);
        fixture.Step(16);
        Assert.Equal(16, once.ParticleCount);
        Assert.True(looping.IsPlaying);
        // 33 frames at one particle each would give about 33, so the cap of 24 decides.
        Assert.Equal(24, looping.ParticleCount);

        looping.Stop(clear: true);
        Assert.Equal(0, looping.ParticleCount);
        Assert.False(looping.IsAlive);
    }

    [Fact]
    public void ShowingTheObjectAgainRestartsAnEffectThatPlaysOnAwake()
    {
        using var fixture = new AnimationHost();
        ParticleEffect hit = Effect(e =>
        {
            e.Burst = 5;
            e.Rate = 0f;
            e.Duration = 0.25f;
        });
        fixture.Step(8);
        Assert.False(hit.IsPlaying);
        hit.GameObject.SetActive(false);
        Assert.DoesNotContain(hit, ParticleRegistry.For(fixture.Host.World).Effects);
        hit.GameObject.SetActive(true);
        Assert.True(hit.IsPlaying);
        // Exactly 5 means that the new burst fired and nothing from the first was carried over.
        Assert.Equal(5, hit.ParticleCount);
    }
}
