namespace SoundForge.Dsp;

/// <summary>
/// Look-ahead peak limiter: the gain falls before a peak arrives (1.5 ms ahead) and recovers over ~60 ms,
/// so a short transient can be held down by a few dB without audible clipping.
/// </summary>
public static class Limiter
{
    public static float[] Apply(float[] input, double ceiling, double lookAheadSeconds = 0.0015, double releaseSeconds = 0.06)
    {
        int ahead = Math.Max(1, Sr.Samples(lookAheadSeconds));
        int n = input.Length;
        var target = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = Math.Abs(input[i]);
            target[i] = a > ceiling ? ceiling / a : 1.0;
        }

        // Minimum over the window around each sample, then a short average: the gain ramps down ahead of a peak.
        var held = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1.0;
            int from = Math.Max(0, i - ahead);
            int to = Math.Min(n - 1, i + ahead);
            for (int j = from; j <= to; j++)
            {
                m = Math.Min(m, target[j]);
            }

            held[i] = m;
        }

        double release = 1.0 - Math.Exp(-1.0 / (releaseSeconds * Sr.Rate));
        var output = new float[n];
        double g = 1.0;
        double sum = 0;
        var window = new double[ahead];
        for (int i = 0; i < n; i++)
        {
            g = held[i] < g ? held[i] : g + ((held[i] - g) * release);
            sum += g - window[i % ahead];
            window[i % ahead] = g;
            double smooth = Math.Min(g, sum / Math.Min(i + 1, ahead));
            double y = input[i] * smooth;
            // Whatever slips past the ramp is rounded off rather than clipped.
            output[i] = (float)(Math.Abs(y) > ceiling ? Math.Sign(y) * ceiling * Math.Tanh(Math.Abs(y) / ceiling) : y);
        }

        return output;
    }
}
