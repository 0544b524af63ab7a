namespace SoundForge.Dsp;

/// <summary>Amplitude envelopes as functions of time in seconds.</summary>
public static class Env
{
    /// <summary>Linear rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return t / attack;
        }

        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Classic ADSR with the gate held for <paramref name="hold"/> seconds.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double hold)
    {
        if (t < 0)
        {
            return 0;
        }

        double level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1 - ((1 - sustain) * (t - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        if (t <= hold)
        {
            return level;
        }

        double atRelease = Adsr(hold, attack, decay, sustain, release, double.MaxValue);
        double k = (t - hold) / release;
        return k >= 1 ? 0 : atRelease * (1 - k) * (1 - k);
    }

    /// <summary>Raised-cosine bump: 0 at the ends, 1 in the middle.</summary>
    public static double Hann(double t, double length)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }

        return 0.5 - (0.5 * Math.Cos(2 * Math.PI * t / length));
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, falls over <paramref name="release"/> (raised cosine edges).</summary>
    public static double Gate(double t, double length, double attack, double release)
    {
        if (t <= 0 || t >= length)
        {
            return 0;
        }

        if (t < attack)
        {
            return 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
        }

        if (t > length - release)
        {
            return 0.5 - (0.5 * Math.Cos(Math.PI * (length - t) / release));
        }

        return 1;
    }
}
