/*
 * Checks how distance, direction and volume settings become the gain and pan of a voice. The first
 * tests call SpatialAudio.Attenuation directly as a pure function; the others place a listener and
 * sources in a silent scene, step one frame so that the mix is computed, and read it back from the
 * backend. Gain is the product of source volume, listener volume and a fade that applies only as
 * far as the source is spatial. World axes are +X to the right when looking along +Z.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// The rows use a minimum of 1 and a maximum of 10. Linear at 5.5 is 1 - 4.5/9 = 0.5. The
    /// logarithmic values fit 1/d rescaled to reach zero at the maximum: at 2 it is (0.5 - 0.1) /
    /// 0.9 = 0.4444, and at 5 it is (0.2 - 0.1) / 0.9 = 0.1111.
    /// </summary>
    [Theory]
    [InlineData(0f, AudioRolloffMode.Linear, 1f)]
    [InlineData(1f, AudioRolloffMode.Linear, 1f)]
    [InlineData(5.5f, AudioRolloffMode.Linear, 0.5f)]
    [InlineData(10f, AudioRolloffMode.Linear, 0f)]
    [InlineData(25f, AudioRolloffMode.Linear, 0f)]
    [InlineData(0.5f, AudioRolloffMode.Logarithmic, 1f)]
    [InlineData(2f, AudioRolloffMode.Logarithmic, 0.4444f)]
    [InlineData(5f, AudioRolloffMode.Logarithmic, 0.1111f)]
    [InlineData(10f, AudioRolloffMode.Logarithmic, 0f)]
    [InlineData(1000f, AudioRolloffMode.Logarithmic, 0f)]
    public void FadeIsFullInsideMinimumAndZeroFromMaximum(float distance, AudioRolloffMode mode, float expected)
        => Assert.Equal(expected, SpatialAudio.Attenuation(distance, 1f, 10f, mode), 3);

    [Theory]
    [InlineData(AudioRolloffMode.Linear)]
    [InlineData(AudioRolloffMode.Logarithmic)]
    public void FadeFallsSteadilyAndStaysInRange(AudioRolloffMode mode)
    {
        float previous = 1f;
        for (float d = 0f; d <= 12f; d += 0.01f)
        {
            float gain = SpatialAudio.Attenuation(d, 1f, 10f, mode);
            // The upper bound is the gain of the step before, so any rise, however small, fails.
            // The walk from 0 to 12 crosses both the minimum and the maximum.
            Assert.InRange(gain, 0f, previous);
            previous = gain;
        }

        // A maximum at or inside the minimum is a step; NaN distances are heard in full rather than lost.
        Assert.Equal(1f, SpatialAudio.Attenuation(4f, 5f, 3f, mode));
        Assert.Equal(0f, SpatialAudio.Attenuation(6f, 5f, 3f, mode));
        Assert.Equal(1f, SpatialAudio.Attenuation(float.NaN, 1f, 10f, mode));
    }

    /// <summary>Listener yaw, where the source is, and the pan heard: +X is right when looking along +Z.</summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 1f)]
    [InlineData(0f, -5f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 5f, 0f)]
    [InlineData(0f, 3f, 0f, 3f, 0.7071f)]
    [InlineData(180f, 5f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, -5f, 1f)]
    [InlineData(90f, 0f, 0f, 5f, -1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void ASourceOnTheListenersRightPansRight(float yaw, float x, float y, float z, float expected)
    {
        using var scene = new AudioTestScene();
        // At yaw 90 the listener looks along +X, so its right is -Z and a source at z = -5 pans to
        // 1. A source at (3, 0, 3) lies 45 degrees to the right, and sin 45° is 0.7071. In the
        // last row the source sits on the listener and has no direction, so the pan must be 0 and
        // not NaN.
        scene.Listener(Vector3.Zero, yaw);
        AudioSource source = scene.Source("src", AudioTestScene.Tone("hum", 1f), new Vector3(x, y, z), spatialBlend: 1f);
        source.Loop = true;
        source.Play();
        scene.Host.Step();

        Assert.Equal(expected, scene.MixOf(source.MainVoice).Pan, 3);
    }

    [Fact]
    public void GainIsVolumeTimesListenerVolumeTimesTheFadeOfTheThreeDPart()
    {
        using var scene = new AudioTestScene();
        scene.Listener();
        AudioClip hum = AudioTestScene.Tone("hum", 1f);
        AudioSource near = Looping(scene.Source("near", hum, new Vector3(0, 0, 5.5f), spatialBlend: 1f));
        AudioSource far = Looping(scene.Source("far", hum, new Vector3(0, 0, 11f), spatialBlend: 1f));
        AudioSource flat = Looping(scene.Source("flat", hum, new Vector3(100f, 0, 0), spatialBlend: 0f));
        AudioSource half = Looping(scene.Source("half", hum, new Vector3(11f, 0, 0), spatialBlend: 0.5f));
        // The flat source is left out because its blend of 0 makes rolloff and distance
        // irrelevant, even at 100 units. These settings are changed after Play and must be picked
        // up by the next step.
        foreach (AudioSource s in new[] { near, far, half })
        {
            s.RolloffMode = AudioRolloffMode.Linear;
            s.MaxDistance = 10f;
        }

        foreach (AudioSource s in new[] { near, far, flat, half })
        {
            s.Volume = 0.8f;
        }

        AudioListener.Volume = 0.5f;
        scene.Host.Step();

        // Without any fade the gain is 0.8 * 0.5 = 0.4. Near, at 5.5 units, is halfway down the
        // linear fade, giving 0.2, and far, at 11, is past the maximum of 10. Half is past it too,
        // but only half of it is spatial, so half its gain survives (0.2) and its full right pan
        // is halved to 0.5.
        Assert.Equal(0.2f, scene.MixOf(near.MainVoice).Gain, 4);
        Assert.Equal(0f, scene.MixOf(far.MainVoice).Gain);
        Assert.Equal((0.4f, 0f), (scene.MixOf(flat.MainVoice).Gain, scene.MixOf(flat.MainVoice).Pan));
        Assert.Equal((0.2f, 0.5f), (scene.MixOf(half.MainVoice).Gain, scene.MixOf(half.MainVoice).Pan));

        near.Mute = true;
        // A NaN listener volume must count as silence. The flat source is not muted, so its zero
        // comes from the NaN alone.
        AudioListener.Volume = float.NaN;
        scene.Host.Step();
        Assert.Equal(0f, scene.MixOf(near.MainVoice).Gain);
        Assert.Equal(0f, scene.MixOf(flat.MainVoice).Gain);
    }

    [Fact]
    public void ListenerMovesAreHeardEachFrameAndWithoutAListenerOnlyTwoDSoundIsHeard()
    {
        using var scene = new AudioTestScene();
        AudioClip hum = AudioTestScene.Tone("hum", 1f);
        AudioSource placed = Looping(scene.Source("placed", hum, new Vector3(0, 0, 20f), spatialBlend: 1f));
        AudioSource flat = Looping(scene.Source("flat", hum));
        scene.Host.Step();
        // With no listener there is no point to measure distance from, so the fully spatial source
        // is silent while the flat one plays at full gain.
        Assert.Equal(0f, scene.MixOf(placed.MainVoice).Gain);
        Assert.Equal(1f, scene.MixOf(flat.MainVoice).Gain);

        // The listener is now half a unit away, inside the range where nothing fades. One step is
        // enough for a voice that is already playing to take it up.
        AudioListener listener = scene.Listener(new Vector3(0, 0, 19.5f));
        scene.Host.Step();
        Assert.Equal(1f, scene.MixOf(placed.MainVoice).Gain);

        listener.Transform.Position = new Vector3(0, 0, 1000f);
        scene.Host.Step();
        Assert.Equal(0f, scene.MixOf(placed.MainVoice).Gain);
        // Out of earshot is not the same as stopped: the source goes on at gain 0, so it can be
        // heard again when the listener returns.
        Assert.True(placed.IsPlaying);
    }

    /// <summary>
    /// Looping keeps the voice alive however many frames a test steps, so its mix can still be
    /// read. The source is returned so that the call can wrap its creation.
    /// </summary>
    private static AudioSource Looping(AudioSource source)
    {
        source.Loop = true;
        source.Play();
        return source;
    }
}
