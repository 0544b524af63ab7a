using SoundForge.Dsp;

namespace SoundForge.Forge;

/// <summary>Measured levels of a finished clip, in dBFS.</summary>
public readonly record struct Levels(double Seconds, double PeakDb, double RmsDb, double LoudDb, double SeamRatio);

/// <summary>
/// Last stage of every clip: DC removed, click-free ends (one-shots only; loops are left seamless),
/// then one gain that puts the peak at -1 dBFS unless the clip's short-term loudness would pass its family's ceiling.
/// </summary>
public static class Finisher
{
    public const double PeakTargetDb = -1.0;

    public static double LoudnessCeilingDb(Family family) => family switch
    {
        Family.World => -13.0,
        Family.Locked => -13.0,
        Family.ClownVoice => -12.0,
        Family.FriendVoice => -12.0,
        Family.Clown => -13.0,
        Family.PlayerSteps => -15.0,
        Family.Player => -15.0,
        Family.Music => -17.0,
        _ => -14.0,
    };

    public static float[] Finish(ClipRecipe recipe, float[] raw)
    {
        var clip = (float[])raw.Clone();
        for (int i = 0; i < clip.Length; i++)
        {
            if (!float.IsFinite(clip[i]))
            {
                throw new InvalidOperationException($"{recipe.Path}: the render produced a non-finite sample at {i}.");
            }
        }

        if (!recipe.IsLoop)
        {
            Shaper.DcBlock(clip);
            Buf.FadeIn(clip, 0.0015);
            Buf.FadeOut(clip, 0.012);
        }

        float peak = Buf.Peak(clip);
        if (peak <= 1e-9f)
        {
            throw new InvalidOperationException($"{recipe.Path}: the render is silent.");
        }

        double ceilingDb = LoudnessCeilingDb(recipe.Family);
        double peakLinear = Math.Pow(10, PeakTargetDb / 20);
        Buf.Scale(clip, peakLinear / peak);
        if (!recipe.IsLoop)
        {
            // Spiky one-shots (clicks, knocks) sit far below the family's loudness; trade up to 6 dB of their
            // peaks for level so they are not lost next to sustained sounds.
            double shortfall = ceilingDb - Db(ShortTermLoudness(clip, false));
            double push = Math.Clamp(shortfall - 4.0, 0.0, MaxPeakTradeDb);
            if (push > 0.25)
            {
                clip = Limiter.Apply(Buf.Scale(clip, Math.Pow(10, push / 20)), peakLinear);
                Buf.Scale(clip, peakLinear / Math.Max(1e-9f, Buf.Peak(clip)));
            }
        }

        double loud = ShortTermLoudness(clip, recipe.IsLoop);
        double loudGain = Math.Pow(10, ceilingDb / 20) / Math.Max(loud, 1e-9);
        return loudGain < 1 ? Buf.Scale(clip, loudGain) : clip;
    }

    private const double MaxPeakTradeDb = 6.0;

    public static Levels Measure(float[] clip, bool isLoop)
    {
        double seconds = Buf.Seconds(clip);
        return new Levels(seconds, Db(Buf.Peak(clip)), Db(Buf.Rms(clip)), Db(ShortTermLoudness(clip, isLoop)), isLoop ? Loop.SeamRatio(clip) : 0);
    }

    /// <summary>
    /// Loudest 400 ms window (100 ms hop) of a roughly ear-weighted copy: low end cut, presence lifted, as
    /// loudness meters do. Loops are measured around the wrap as they are heard.
    /// </summary>
    public static double ShortTermLoudness(float[] clip, bool isLoop)
    {
        var weighted = (float[])clip.Clone();
        Biquad.HighPass(100, 0.5).Run(weighted);
        Biquad.HighShelf(1500, 4).Run(weighted);
        int window = Math.Min(weighted.Length, Sr.Samples(0.4));
        int hop = Sr.Samples(0.1);
        double best = 0;
        int lastStart = isLoop ? weighted.Length - 1 : Math.Max(0, weighted.Length - window);
        for (int start = 0; start <= lastStart; start += hop)
        {
            double sum = 0;
            for (int i = 0; i < window; i++)
            {
                float v = weighted[(start + i) % weighted.Length];
                sum += v * v;
            }

            best = Math.Max(best, Math.Sqrt(sum / window));
        }

        return best;
    }

    public static double Db(double amplitude) => amplitude <= 1e-12 ? -240 : 20 * Math.Log10(amplitude);
}
