using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>The clown's body and the stings around him.</summary>
public static class ClownSounds
{
    private static readonly StepStyle Boot = new(1.0, 78, 0.07, 0.3, 0.2, 0.75, 115);

    /// <summary>One heavy boot on old floorboards; some steps make a board creak.</summary>
    public static float[] Step(Rng r, bool boardCreaks)
    {
        var mix = Buf.New(0.8);
        Kit.Layer(mix, Steps.Footstep(r.Fork("boot"), Boot, 0.6), 0.0, 1.0);
        var leather = new Curve(0, 0, 0.02, 0.6, 0.08, 0);
        Kit.Layer(mix, Kit.Creak(r.Fork("leather"), 0.09, new Curve(0, 160, 0.09, 210), leather, 0.1, [700, 1300], 0.03, 0.2), 0.05, 0.12);
        if (boardCreaks)
        {
            var pitch = new Curve(0, r.Range(50, 60), 0.2, r.Range(95, 115), 0.35, r.Range(70, 85));
            var amp = new Curve(0, 0, 0.05, 0.9, 0.3, 0.7, 0.38, 0);
            Kit.Layer(mix, Kit.Creak(r.Fork("board"), 0.4, pitch, amp, 0.12, [380, 720, 1250, 2100], 0.05), 0.06, 0.35);
        }

        return Kit.Room(mix, 0.45, 0.12, 0.3);
    }

    /// <summary>
    /// His walk, looped: eight boot steps with a slight limp (long, short, long, short), one floorboard creak.
    /// </summary>
    public static float[] WalkLoop(Rng r)
    {
        double[] gaps = [0.68, 0.56];
        double loopSeconds = 4 * (gaps[0] + gaps[1]);
        var mix = Buf.New(loopSeconds + 1.2);
        double t = 0;
        for (int k = 0; k < 8; k++)
        {
            Kit.Layer(mix, Step(r.Fork("step"), k == 5), t, k % 2 == 0 ? 1.0 : 0.8);
            t += gaps[k % 2];
        }

        return Loop.Fold(mix, Sr.Samples(loopSeconds));
    }

    /// <summary>The heartbeat the player hears near him: slow, deep, a little room (the game speeds it up in a chase).</summary>
    public static float[] HeartbeatLoop(Rng r) => PlayerSounds.Heartbeat(r, 0.84, 6, 0.85, 0.12);

    /// <summary>Spotted: a low hit under a screeching dissonant cluster and a brassy low growl, in a big space.</summary>
    public static float[] PlayerDetected(Rng r)
    {
        var mix = Buf.New(2.2);
        Kit.Layer(mix, Impacts.Thump(60, 30, 0.3, 1.2, 0.003), 0.0, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("hit"), 0.6, 40, 1800, t => Env.Perc(t, 0.002, 0.09)), 0.0, 0.7);
        Kit.Layer(mix, Screech(r.Fork("screech"), 1.8, 880, [0, 1, 2, 6, 7]), 0.0, 0.65);
        Kit.Layer(mix, Growl(r.Fork("growl"), 1.9, 55, [0, 1, 6]), 0.0, 0.7);
        var wet = Freeverb.Apply(mix, 0.88, 0.4, 0.3, 1.0, 1.4, 0.02);
        return Shaper.Saturate(wet, 1.3);
    }

    /// <summary>
    /// Closing in, looped: a throbbing low minor-second drone, a high trembling cluster and a pulse every second.
    /// Frequencies and tremolos fit whole cycles into the loop, so the bed repeats exactly.
    /// </summary>
    public static float[] GettingCloseLoop(Rng r)
    {
        const double loopSeconds = 8.0;
        var tonal = Loop.Bed(loopSeconds, 0.5, equalPower: false, (seconds, _) =>
        {
            var a = new Osc();
            var b = new Osc(0.3);
            var c = new Osc(0.6);
            var hi1 = new Osc();
            var hi2 = new Osc(0.5);
            var lp = Biquad.LowPass(300, 1.2);
            var bp = Biquad.BandPass(1350, 2);
            return Buf.Generate(seconds, t =>
            {
                double throb = 0.65 + (0.35 * Math.Cos(2 * Math.PI * 2.0 * t));
                lp.SetLowPass(260 + (120 * Math.Sin(2 * Math.PI * 0.25 * t)), 1.2);
                double low = lp.Process((float)((a.Saw(55.0) + b.Saw(58.25) + (0.6 * c.Saw(82.375))) * 0.33)) * throb;
                double tremble = 0.5 + (0.5 * Math.Sin(2 * Math.PI * 7.5 * t));
                double high = bp.Process((float)((hi1.Saw(1318.5) + hi2.Saw(1396.875)) * 0.5)) * tremble;
                return (float)((low * 1.0) + (high * 0.22));
            });
        });
        var noise = new Noise(r.Fork("air"));
        var wind = Loop.Bed(loopSeconds, 1.0, equalPower: true, (seconds, _) =>
        {
            var lp = Biquad.LowPass(400, 0.7);
            return Buf.Generate(seconds, t => lp.Process(noise.Pink()) * 0.6f);
        });
        var pulses = Buf.New(loopSeconds + 1.0);
        for (int k = 0; k < 8; k++)
        {
            Kit.Layer(pulses, Kit.LowPassed(Impacts.Thump(70, 38, 0.12, 0.6, 0.004), 200), k, 1.0);
        }

        var mix = new float[tonal.Length];
        Kit.Layer(mix, tonal, 0.0, 0.8);
        Kit.Layer(mix, wind, 0.0, 0.25);
        Kit.Layer(mix, Loop.Fold(pulses, tonal.Length), 0.0, 0.7);
        return mix;
    }

    /// <summary>Hit by the shock gun: a crackling arc and his shaking scream.</summary>
    public static float[] ElectricShock(Rng r)
    {
        var mix = Buf.New(2.0);
        Kit.Layer(mix, Electric.Arc(r.Fork("arc"), 1.0), 0.0, 0.7);
        Kit.Layer(mix, Electric.Sparks(r.Fork("sparks"), 1.0, 1.5), 0.0, 0.5);
        var scream = ClownVoice.Line(r.Fork("voice"), "Aaaaaargh!|60", 50, 80, ClownVoice.Gloating);
        var shaken = Buf.Shape(scream, t => 0.55 + (0.45 * Math.Sin(2 * Math.PI * 31 * t)));
        Kit.Layer(mix, shaken, 0.08, 1.0);
        return Shaper.Saturate(mix, 1.4);
    }

    /// <summary>Hit by the stink bomb: gas hisses out, he gags and coughs.</summary>
    public static float[] StinkBomb(Rng r)
    {
        var gag = ClownVoice.Line(r.Fork("voice"), "Eeeugh!|40 / Yuck!|70", 45, 130, ClownVoice.Alert);
        var mix = Buf.New(0.25 + Buf.Seconds(gag) + 0.2);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("hiss"), 0.9, 1500, 9000, t => Env.Gate(t, 0.9, 0.03, 0.6)), 0.0, 0.5);
        Kit.Layer(mix, Impacts.Thump(110, 60, 0.05, 0.3), 0.0, 0.5);
        Kit.Layer(mix, gag, 0.25, 1.0);
        double t0 = 0.25 + Buf.Seconds(gag) - 0.7;
        Kit.Layer(mix, Cough(r.Fork("cough1")), t0, 0.8);
        Kit.Layer(mix, Cough(r.Fork("cough2")), t0 + 0.32, 0.7);
        return mix;
    }

    /// <summary>The jump scare: a slam and a screech, then a maniacal laugh doubled an octave up and down in a big space.</summary>
    public static float[] JumpScareLaugh(Rng r)
    {
        var fx = new ClownVoice.VoiceFx(5, 0.05, 0.55, 3.2, 0.0, 0.5);
        var treated = ClownVoice.Line(r.Fork("laugh"), "Ah|40 ha|90 ha|80 ha|70 ha|60 ha|50 ha|40 haaa!|20", 55, 185, fx);
        var high = Kit.HighPassed(PitchShifter.Shift(treated, 2.0, 0.03), 600);
        var mix = Buf.New(Buf.Seconds(treated) + 0.3);
        Kit.Layer(mix, Impacts.Thump(70, 32, 0.25, 1.0, 0.002), 0.0, 1.0);
        Kit.Layer(mix, Impacts.NoiseBurst(r.Fork("slam"), 0.5, 60, 6000, t => Env.Perc(t, 0.001, 0.06)), 0.0, 0.8);
        Kit.Layer(mix, Screech(r.Fork("screech"), 1.2, 1200, [0, 1, 5, 6]), 0.0, 0.45);
        Kit.Layer(mix, treated, 0.12, 1.0);
        Kit.Layer(mix, high, 0.12, 0.25);
        return Freeverb.Apply(mix, 0.85, 0.35, 0.28, 1.0, 1.2, 0.03);
    }

    /// <summary>A cough: a burst of breath through an open vowel, with a little voice in it.</summary>
    internal static float[] Cough(Rng r)
    {
        var mix = Buf.New(0.3);
        Kit.Layer(mix, Formants.Breath(r, 0.22, Formants.Ah, t => Env.Perc(t, 0.004, 0.05), inhale: false, shift: 0.9), 0.0, 1.0);
        Kit.Layer(mix, PlayerSounds.Grunt(r, 120, 0.12, Formants.Ah), 0.0, 0.45);
        return mix;
    }

    /// <summary>Screeching string cluster: detuned saws with vibrato, semitone offsets from <paramref name="root"/>.</summary>
    internal static float[] Screech(Rng r, double seconds, double root, int[] semitones)
    {
        var mix = Buf.New(seconds);
        foreach (int s in semitones)
        {
            var osc = new Osc(r.Next());
            double f = root * Kit.Semis(s) * r.Range(0.995, 1.005);
            double rate = r.Range(5.5, 7.0);
            var voice = Buf.Generate(seconds, t =>
            {
                double bend = 1.0 - (0.03 * t / seconds);
                double vibrato = 1.0 + (0.012 * Math.Sin(2 * Math.PI * rate * t));
                return (float)(osc.Saw(f * bend * vibrato) * Env.Adsr(t, 0.015, 0.4, 0.45, seconds * 0.6, seconds * 0.3));
            });
            Buf.Add(mix, voice, 0.0, 1.0 / semitones.Length);
        }

        Biquad.BandPass(2200, 0.6).Run(mix);
        return mix;
    }

    /// <summary>Low brassy growl: a cluster of saws through a low-pass that opens on the attack.</summary>
    internal static float[] Growl(Rng r, double seconds, double root, int[] semitones)
    {
        var mix = Buf.New(seconds);
        var oscs = semitones.Select(_ => new Osc(r.Next())).ToArray();
        var lp = Biquad.LowPass(500, 1.5);
        for (int i = 0; i < mix.Length; i++)
        {
            double t = Sr.Time(i);
            double sum = 0;
            for (int k = 0; k < oscs.Length; k++)
            {
                sum += oscs[k].Saw(root * Kit.Semis(semitones[k]));
            }

            lp.SetLowPass(250 + (900 * Math.Exp(-t / 0.25)), 1.5);
            mix[i] = (float)(lp.Process((float)(sum / oscs.Length)) * Env.Adsr(t, 0.02, 0.3, 0.6, seconds * 0.5, seconds * 0.45));
        }

        return mix;
    }
}
