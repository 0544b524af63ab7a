using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>
/// The player's body. A step clip's length is the step cadence: the controller plays the next step only
/// when its source has gone quiet, so walk clips last half a second, run clips a third, the crouch step longer.
/// </summary>
public static class PlayerSounds
{
    public const double WalkStepSeconds = 0.5;
    public const double RunStepSeconds = 0.33;
    public const double CrouchStepSeconds = 0.78;

    private static readonly StepStyle Walk = new(0.55, 115, 0.065, 0.35, 0.15, 0.35, 150);
    private static readonly StepStyle Run = new(0.85, 100, 0.035, 0.55, 0.25, 0.45, 145);
    private static readonly StepStyle Crouch = new(0.25, 140, 0.13, 0.45, 0.08, 0.15, 160);

    public static float[] WalkStep(Rng r) => Steps.Footstep(r, Walk, WalkStepSeconds);

    public static float[] RunStep(Rng r) => Steps.Footstep(r, Run, RunStepSeconds);

    public static float[] CrouchStep(Rng r) => Steps.Footstep(r, Crouch, CrouchStepSeconds);

    /// <summary>Push-off: shoe scuff, a short effort grunt ("hup"), clothes moving.</summary>
    public static float[] Jump(Rng r)
    {
        var mix = Buf.New(0.5);
        var push = new Curve(0, 0, 0.01, 1, 0.06, 0);
        Kit.Layer(mix, Friction.Scrape(r.Fork("push"), 0.08, push, 2000, 0.7, 0.9), 0.0, 0.45);
        Kit.Layer(mix, Impacts.Thump(120, 70, 0.02, 0.1), 0.0, 0.4);
        double[] vowel = r.Chance(0.5) ? Formants.Uh : Formants.Ah;
        Kit.Layer(mix, Grunt(r.Fork("grunt"), r.Range(125, 150), 0.18, vowel), 0.03, 1.0);
        Kit.Layer(mix, Breaks.Cloth(r.Fork("cloth"), 0.25), 0.02, 0.2);
        Kit.Layer(mix, Whoosh(r.Fork("air"), 0.3, 500), 0.05, 0.2);
        return mix;
    }

    /// <summary>Air jump: no voice, a quick breath out and a lighter, higher whoosh.</summary>
    public static float[] MultiJump(Rng r)
    {
        var mix = Buf.New(0.4);
        Kit.Layer(mix, Formants.Breath(r.Fork("puff"), 0.14, Formants.Hh, t => Env.Perc(t, 0.01, 0.04), inhale: false), 0.0, 0.6);
        Kit.Layer(mix, Whoosh(r.Fork("air"), 0.28, r.Range(900, 1300)), 0.02, 1.0);
        Kit.Layer(mix, Breaks.Cloth(r.Fork("cloth"), 0.18), 0.0, 0.3);
        return mix;
    }

    /// <summary>Both feet land a few milliseconds apart, knees give, a short breath out.</summary>
    public static float[] Land(Rng r)
    {
        var mix = Buf.New(0.6);
        var heavy = new StepStyle(1.0, 95, 0.03, 0.5, 0.35, 0.6, 140);
        Kit.Layer(mix, Steps.Footstep(r.Fork("left"), heavy, 0.5), 0.0, 1.0);
        Kit.Layer(mix, Steps.Footstep(r.Fork("right"), heavy, 0.5), 0.014, 0.85);
        Kit.Layer(mix, Breaks.Cloth(r.Fork("cloth"), 0.2), 0.02, 0.3);
        Kit.Layer(mix, Formants.Breath(r.Fork("huff"), 0.16, Formants.Uh, t => Env.Perc(t, 0.01, 0.05), inhale: false), 0.05, 0.3);
        return mix;
    }

    /// <summary>Crawling through a sheet-metal duct: hand and knee thumps on hollow metal, drag, a panel flexing.</summary>
    public static float[] DuctCrawl(Rng r)
    {
        var mix = Buf.New(1.2);
        Mode[] duct = Modes.Metal(r.Fork("duct"), 155, 18, 0.4, 0.9);
        Kit.Layer(mix, Kit.LowPassed(Impacts.Strike(r.Fork("hand"), duct, 0.3, 0.6, 0.008), 3500), 0.0, 0.8);
        Kit.Layer(mix, Impacts.Thump(95, 60, 0.04, 0.2), 0.0, 0.5);
        Kit.Layer(mix, Kit.LowPassed(Impacts.Strike(r.Fork("knee"), duct, 0.35, 0.6, 0.01), 3000), 0.5, 1.0);
        Kit.Layer(mix, Impacts.Thump(85, 55, 0.05, 0.2), 0.5, 0.6);
        var drag = new Curve(0, 0, 0.1, 0.8, 0.5, 0.5, 0.8, 0);
        Kit.Layer(mix, Friction.Scrape(r.Fork("drag"), 0.85, drag, 1500, 0.9, 0.9), 0.12, 0.3);
        var osc = new Osc();
        var flex = Buf.Generate(0.25, t => (float)(osc.Sine(380 - (140 * t / 0.25)) * Env.Perc(t, 0.005, 0.05)));
        Kit.Layer(mix, Modes.Ring(duct, Buf.Scale(flex, 0.05), 0.4), 0.78, 0.4);
        return Kit.Room(mix, 0.25, 0.15, 0.25);
    }

    /// <summary>Heavy, frightened breathing: quick shaky inhales, hard exhales, a whimper in some; loops seamlessly.</summary>
    public static float[] BreathingLoop(Rng r)
    {
        const double loopSeconds = 7.2;
        int cycles = 6;
        var lengths = Enumerable.Range(0, cycles).Select(_ => r.Range(1.0, 1.3)).ToArray();
        double scale = loopSeconds / lengths.Sum();
        var mix = Buf.New(loopSeconds + 1.0);
        double t = 0;
        for (int k = 0; k < cycles; k++)
        {
            double len = lengths[k] * scale;
            double inhale = len * 0.36;
            double exhale = len * 0.46;
            double shake = r.Range(7, 10);
            var breathIn = Formants.Breath(r.Fork("in"), inhale, Formants.Oo, x => Env.Hann(x, inhale) * (0.75 + (0.25 * Math.Sin(2 * Math.PI * shake * x))), inhale: true);
            Kit.Layer(mix, breathIn, t, r.Range(0.55, 0.7));
            var breathOut = Formants.Breath(r.Fork("out"), exhale, Formants.Hh, x => Env.Perc(x, 0.07, exhale * 0.3) * Env.Gate(x, exhale, 0.02, exhale * 0.3), inhale: false, shift: r.Range(0.9, 1.05));
            Kit.Layer(mix, breathOut, t + inhale + 0.03, r.Range(0.85, 1.0));
            if (k % 3 == 1)
            {
                Kit.Layer(mix, Grunt(r.Fork("whimper"), r.Range(200, 230), exhale * 0.6, Formants.Uh), t + inhale + 0.06, 0.18);
            }

            t += len;
        }

        return Loop.Fold(mix, Sr.Samples(loopSeconds));
    }

    /// <summary>Fast heartbeat (about 110 a minute) for the player's fear; loops seamlessly.</summary>
    public static float[] FearHeartbeatLoop(Rng r) => Heartbeat(r, 0.55, 8, 1.0, 0.0);

    /// <summary>Lub-dub heartbeat loop: <paramref name="beats"/> beats of <paramref name="beatSeconds"/>.</summary>
    internal static float[] Heartbeat(Rng r, double beatSeconds, int beats, double pitch, double reverbWet)
    {
        double loopSeconds = beatSeconds * beats;
        var mix = Buf.New(loopSeconds + 2.0);
        for (int k = 0; k < beats; k++)
        {
            double t = k * beatSeconds;
            double level = r.Range(0.9, 1.0);
            Kit.Layer(mix, Beat(r.Fork("lub"), 58 * pitch, 0.075), t, level);
            Kit.Layer(mix, Beat(r.Fork("dub"), 72 * pitch, 0.055), t + (beatSeconds * 0.33), level * 0.65);
        }

        float[] wet = reverbWet > 0 ? Freeverb.Apply(mix, 0.6, 0.6, reverbWet, 1.0, 0.0) : mix;
        return Loop.Fold(wet, Sr.Samples(loopSeconds));
    }

    private static float[] Beat(Rng r, double freq, double decay)
    {
        var mix = Buf.New(0.4);
        Kit.Layer(mix, Kit.LowPassed(Impacts.Thump(freq * 1.6, freq * 0.7, decay, 0.4, 0.006), 180), 0.0, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r, 0.08, 40, 300, t => Env.Perc(t, 0.004, 0.02)), 0.0, 0.3);
        return mix;
    }

    /// <summary>A voiced effort sound: a glottal buzz with falling pitch through a vowel, with breath.</summary>
    internal static float[] Grunt(Rng r, double pitch, double seconds, double[] vowel)
    {
        var osc = new Osc();
        var noise = new Noise(r);
        var source = Buf.Generate(seconds, t =>
        {
            double f = pitch * (1.0 - (0.25 * t / seconds));
            double env = Env.Perc(t, 0.012, seconds * 0.35);
            return (float)(((osc.Saw(f) * 0.8) + (noise.White() * 0.12)) * env);
        });
        var voiced = Formants.Filter(source, vowel, 7);
        return Biquad.LowPass(3500, 0.7).Run(voiced);
    }

    internal static float[] Whoosh(Rng r, double seconds, double centre)
    {
        var noise = new Noise(r);
        var bp = Biquad.BandPass(centre, 1.5);
        return Buf.Generate(seconds, t =>
        {
            bp.SetBandPass(centre * (0.7 + (0.6 * Env.Hann(t, seconds))), 1.5);
            return (float)(bp.Process(noise.White()) * Env.Hann(t, seconds));
        });
    }
}
