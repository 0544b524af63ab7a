/*
 * Generates tones from a phase measured in cycles and kept in the range 0 to 1. Each waveform
 * reads the current phase and then advances it by freq / Sr.Rate, so frequency can change per
 * sample without a jump in phase. All methods share that phase, so one instance should supply one
 * waveform per sample.
 */
namespace SoundForge.Dsp;

/// <summary>Phase accumulator with band-limited (polyBLEP) saw and square, for pitched tones.</summary>
public sealed class Osc
{
    private double phase;

    public Osc(double startPhase = 0)
    {
        // Wraps any start into one cycle: -0.25 becomes 0.75.
        phase = startPhase - Math.Floor(startPhase);
    }

    public double Phase => phase;

    public float Sine(double freq)
    {
        float v = (float)Math.Sin(2 * Math.PI * phase);
        Advance(freq);
        return v;
    }

    public float Saw(double freq)
    {
        double dt = Math.Abs(freq) / Sr.Rate;
        double v = (2 * phase) - 1 - Blep(phase, dt);
        Advance(freq);
        return (float)v;
    }

    public float Square(double freq, double width = 0.5)
    {
        double dt = Math.Abs(freq) / Sr.Rate;
        double v = phase < width ? 1.0 : -1.0;
        v += Blep(phase, dt);
        // Measures phase from the falling edge at width, wrapped so that Blep can also smooth the
        // samples just before it.
        double shifted = phase - width;
        if (shifted < 0)
        {
            shifted += 1;
        }

        v -= Blep(shifted, dt);
        Advance(freq);
        return (float)v;
    }

    public float Triangle(double freq)
    {
        double v = phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase);
        Advance(freq);
        return (float)v;
    }

    /// <summary>True on the sample where the phase wrapped (for pulse trains).</summary>
    public bool Tick(double freq)
    {
        double before = phase;
        Advance(freq);
        return phase < before;
    }

    private void Advance(double freq)
    {
        phase += freq / Sr.Rate;
        phase -= Math.Floor(phase);
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        // The correction spans one sample either side of an edge: half a step after it gives
        // -0.25, half a step before it 0.25.
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
