using SoundForge.Dsp;

namespace SoundForge.Synth;

/// <summary>Pieces shared by many recipes. Layers are normalised to peak 1 before mixing, so recipe gains read as relative levels.</summary>
public static class Kit
{
    /// <summary>Adds a layer, scaled so its own peak equals <paramref name="level"/>.</summary>
    public static void Layer(float[] mix, float[] layer, double at, double level)
    {
        float peak = Buf.Peak(layer);
        if (peak > 0)
        {
            Buf.Add(mix, layer, at, level / peak);
        }
    }

    /// <summary>A small room around a one-shot: early tail only, so positional sounds stay dry enough.</summary>
    public static float[] Room(float[] dry, double size = 0.35, double wet = 0.12, double tail = 0.35, double damping = 0.5)
    {
        return Freeverb.Apply(dry, size, damping, wet, 1.0, tail, 0.008);
    }

    /// <summary>
    /// Creak: stick-slip pulses through a body's resonances, plus some of the raw pulse train for bite.
    /// The harmonic series follows <paramref name="pitch"/>.
    /// </summary>
    public static float[] Creak(Rng r, double seconds, Curve pitch, Curve amplitude, double jitter, double[] body, double bodyT60, double rawMix = 0.5)
    {
        float[] pulses = Friction.StickSlip(r, seconds, pitch, amplitude, jitter);
        var output = new float[pulses.Length];
        foreach (double f in body)
        {
            var res = new Resonator(f * r.Range(0.97, 1.03), bodyT60, 1.0);
            for (int i = 0; i < output.Length; i++)
            {
                output[i] += res.Process(pulses[i]);
            }
        }

        // The pulse train itself carries the harmonic series; tilt it down like a real slip, which is no ideal impulse.
        var direct = HighPassed(LowPassed(pulses, 3200, 0.6), 150);
        float bodyPeak = Math.Max(1e-6f, Buf.Peak(output));
        float rawPeak = Math.Max(1e-6f, Buf.Peak(direct));
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = (float)((output[i] / bodyPeak) + (direct[i] / rawPeak * rawMix));
        }

        return output;
    }

    /// <summary>A low-passed copy (one biquad).</summary>
    public static float[] LowPassed(float[] input, double freq, double q = 0.7071) => Biquad.LowPass(freq, q).Run((float[])input.Clone());

    public static float[] HighPassed(float[] input, double freq, double q = 0.7071) => Biquad.HighPass(freq, q).Run((float[])input.Clone());

    public static float[] BandPassed(float[] input, double freq, double q) => Biquad.BandPass(freq, q).Run((float[])input.Clone());

    /// <summary>Semitones to a frequency ratio.</summary>
    public static double Semis(double semitones) => Math.Pow(2, semitones / 12.0);

    /// <summary>MIDI note number to Hz (A4 = 69 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
