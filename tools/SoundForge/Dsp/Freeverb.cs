namespace SoundForge.Dsp;

/// <summary>
/// Schroeder/Moorer reverb in the Freeverb layout: eight damped feedback combs in parallel, four
/// all-passes in series. No convolution and no impulse files.
/// </summary>
public sealed class Freeverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];

    private readonly Comb[] combs;
    private readonly AllPass[] allPasses;

    /// <param name="roomSize">0..1, longer tail when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    /// <param name="spread">sample offset added to every delay, so two instances decorrelate.</param>
    public Freeverb(double roomSize, double damping, int spread = 0)
    {
        double scale = Sr.Rate / 44_100.0;
        double feedback = (Math.Clamp(roomSize, 0, 1) * 0.28) + 0.7;
        double damp = Math.Clamp(damping, 0, 1) * 0.4;
        combs = CombTunings.Select(t => new Comb((int)((t + spread) * scale), feedback, damp)).ToArray();
        allPasses = AllPassTunings.Select(t => new AllPass((int)((t + spread) * scale))).ToArray();
    }

    /// <summary>One sample in, the wet signal out.</summary>
    public float Process(float x)
    {
        double input = x * 0.015;
        double sum = 0;
        foreach (Comb c in combs)
        {
            sum += c.Process(input);
        }

        foreach (AllPass a in allPasses)
        {
            sum = a.Process(sum);
        }

        return (float)sum;
    }

    /// <summary>Returns dry × <paramref name="dry"/> + reverb × <paramref name="wet"/>, lengthened by <paramref name="tailSeconds"/>.</summary>
    public static float[] Apply(float[] input, double roomSize, double damping, double wet, double dry = 1.0, double tailSeconds = 1.5, double preDelaySeconds = 0.0)
    {
        var verb = new Freeverb(roomSize, damping);
        int pre = Sr.Samples(preDelaySeconds);
        var output = new float[input.Length + Sr.Samples(tailSeconds)];
        for (int i = 0; i < output.Length; i++)
        {
            int j = i - pre;
            float x = j >= 0 && j < input.Length ? input[j] : 0f;
            float d = i < input.Length ? input[i] : 0f;
            output[i] = (float)((d * dry) + (verb.Process(x) * wet * 3.0));
        }

        return output;
    }

    private sealed class Comb(int length, double feedback, double damp)
    {
        private readonly double[] buffer = new double[Math.Max(1, length)];
        private int index;
        private double store;

        public double Process(double input)
        {
            double output = buffer[index];
            store = (output * (1 - damp)) + (store * damp);
            buffer[index] = input + (store * feedback);
            index = (index + 1) % buffer.Length;
            return output;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly double[] buffer = new double[Math.Max(1, length)];
        private int index;

        public double Process(double input)
        {
            double delayed = buffer[index];
            double output = -input + delayed;
            buffer[index] = input + (delayed * 0.5);
            index = (index + 1) % buffer.Length;
            return output;
        }
    }
}
