namespace SoundForge.Dsp;

/// <summary>
/// Pitch change that keeps the timing: two read taps sweep a short delay line half a window apart
/// and cross-fade (Hann), the usual delay-line shifter. Good enough for a voice an octave down.
/// </summary>
public static class PitchShifter
{
    public static float[] Shift(float[] input, double ratio, double windowSeconds = 0.045)
    {
        int window = Math.Max(64, Sr.Samples(windowSeconds));
        var output = new float[input.Length];
        double delay = 0;
        double step = 1.0 - ratio;
        for (int n = 0; n < input.Length; n++)
        {
            delay += step;
            delay = ((delay % window) + window) % window;
            double second = (delay + (window / 2.0)) % window;
            double g1 = Math.Sin(Math.PI * delay / window);
            double g2 = Math.Sin(Math.PI * second / window);
            output[n] = (float)((Resample.Read(input, n - delay) * g1 * g1) + (Resample.Read(input, n - second) * g2 * g2));
        }

        return output;
    }
}
