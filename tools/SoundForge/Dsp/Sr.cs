namespace SoundForge.Dsp;

/// <summary>The one sample rate everything is rendered at.</summary>
public static class Sr
{
    public const int Rate = 44_100;

    public static int Samples(double seconds) => Math.Max(0, (int)Math.Round(seconds * Rate));

    public static double Time(int sample) => (double)sample / Rate;
}
