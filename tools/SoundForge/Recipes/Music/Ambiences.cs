/*
 * Renders three looping background tracks as sample buffers, with nothing shared between calls.
 * Each public method builds its tonal beds first, then places one-shot sounds, varied by random
 * draws, in an events buffer six seconds longer than the loop. That buffer goes through reverb and
 * is folded to the length of the first bed, and Wind is layered on last. Drone and Wind are the
 * bed generators, and a tonal bed stays seamless only while its frequencies and slow modulations
 * complete whole cycles in the loop.
 */
using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes.Music;

/// <summary>
/// The three level tracks. Each is a tonal drone bed (frequencies on the loop's grid, so it repeats exactly),
/// a noise bed cross-faded at the seam, and events (calliope phrases, clanks, barks, creaks) whose reverb
/// tails are folded over the loop start.
/// </summary>
public static class Ambiences
{
    /// <summary>Headquarters: a dark D drone with a sour high tone, and phrases of the menu waltz on a distant calliope.</summary>
    public static float[] Headquarters(Rng r)
    {
        const double loop = 48.0;
        // Drone snaps each voice to the loop grid, so the detuned ones still close. Over 48 s,
        // 73.42 Hz becomes 3524 cycles and its neighbours 3538 and 3510, so each beats against it
        // 14 times per loop.
        var drone = Loop.Bed(loop, 1.0, equalPower: false, (seconds, _) => Drone(seconds, loop, [(73.42, 1.0), (73.42 * 1.004, 0.8), (73.42 * 0.996, 0.8), (110.0, 0.35), (36.71, 0.9)], 180, 520));
        var sour = Loop.Bed(loop, 1.0, equalPower: false, (seconds, _) =>
        {
            var osc = new Osc();
            double f = Instruments.Grid(311.13, loop);
            // The squared raised cosine is silent at both ends of the loop, 0.25 at 12 s and full
            // at 24 s, so the sour tone is absent at the seam.
            return Buf.Generate(seconds, t => (float)(osc.Sine(f) * Math.Pow(0.5 - (0.5 * Math.Cos(2 * Math.PI * t / loop)), 2)));
        });

        var events = Buf.New(loop + 6.0);
        var tune = MenuWaltz.Tune().ToArray();
        var cr = r.Fork("calliope");
        double[] starts = [4.0, 16.5, 28.0, 39.5];
        foreach (double start in starts)
        {
            // With Int's upper bound excluded, the start is at most Length - 8 and the count at
            // most 7, so the phrase cannot run past the end of the tune. Raise the 7 if phrases
            // get longer.
            int from = cr.Int(tune.Length - 7);
            int count = 4 + cr.Int(4);
            double t0 = tune[from].Time;
            var phrase = Buf.New(6.0);
            for (int k = from; k < from + count; k++)
            {
                // Times are taken relative to the first chosen note, so the phrase starts at zero
                // wherever it was cut from. The 0.9 turns a half-second beat into 0.45 s, just
                // over the 0.42 s given to a one-beat note.
                double at = (tune[k].Time - t0) * 0.9;
                Buf.Add(phrase, Instruments.Calliope(cr, Kit.Midi(tune[k].Note - 12), tune[k].Beats * 0.42), at, 0.5);
            }

            Biquad.LowPass(1300, 0.7).Run(phrase);
            Buf.Add(events, phrase, start);
        }

        var boom = Impacts.Strike(r.Fork("boom"), Modes.Metal(r.Fork("boomModes"), 58, 18, 2.5, 0.8), 0.5, 4.0, 0.01);
        Kit.Layer(events, Kit.LowPassed(boom, 900), 23.0, 0.5);
        var distant = Freeverb.Apply(events, 0.9, 0.6, 0.6, 0.35, 0.0, 0.05);

        var mix = new float[drone.Length];
        Kit.Layer(mix, drone, 0.0, 1.0);
        Kit.Layer(mix, sour, 0.0, 0.06);
        // Folding has to follow the reverb: what rings on past 48 s is then added to the start
        // instead of being cut off.
        Kit.Layer(mix, Loop.Fold(distant, drone.Length), 0.0, 0.7);
        Kit.Layer(mix, Wind(r.Fork("air"), loop, 350, 0.4), 0.0, 0.12);
        return mix;
    }

    /// <summary>The dog kennel: a low tritone drone, chains and iron clanking in the dark, and far-off barking.</summary>
    public static float[] DogKennel(Rng r)
    {
        const double loop = 44.0;
        var drone = Loop.Bed(loop, 1.0, equalPower: false, (seconds, _) => Drone(seconds, loop, [(65.41, 1.0), (65.41 * 1.005, 0.7), (92.5, 0.55), (32.7, 0.8)], 150, 360));
        var events = Buf.New(loop + 6.0);
        var cr = r.Fork("clanks");
        double[] clanks = [3.5, 9.2, 14.6, 21.0, 26.8, 33.1, 39.4];
        for (int k = 0; k < clanks.Length; k++)
        {
            double f0 = cr.Range(90, 280);
            var clank = Impacts.Strike(cr, Modes.Metal(cr, f0, 18, 1.8, 1.0), cr.Range(0.4, 0.7), 3.0, 0.004);
            Kit.Layer(events, Kit.LowPassed(clank, 2500), clanks[k], cr.Range(0.5, 0.8));
            // True for k = 1 and 4, so rattles follow the clanks at 9.2 s and 26.8 s.
            if (k % 3 == 1)
            {
                Kit.Layer(events, Metalwork.Rattle(cr, 6, 0.4, 0.6), clanks[k] + 0.3, 0.3);
            }
        }

        var br = r.Fork("barks");
        double[] barkGroups = [7.0, 18.5, 30.0, 41.0];
        foreach (double g in barkGroups)
        {
            int barks = 2 + br.Int(2);
            for (int b = 0; b < barks; b++)
            {
                // Each offset is drawn afresh, not accumulated: a second bark comes 0.25 to 0.34 s
                // after the first, a third 0.5 to 0.68 s after it, so the last gap can vary from
                // 0.16 to 0.43 s.
                Kit.Layer(events, Kit.LowPassed(Animals.Bark(br), 1500), g + (b * br.Range(0.25, 0.34)), br.Range(0.35, 0.5));
            }
        }

        var distant = Freeverb.Apply(events, 0.88, 0.55, 0.55, 0.45, 0.0, 0.04);
        var mix = new float[drone.Length];
        Kit.Layer(mix, drone, 0.0, 1.0);
        Kit.Layer(mix, Loop.Fold(distant, drone.Length), 0.0, 0.8);
        Kit.Layer(mix, Wind(r.Fork("air"), loop, 450, 0.7), 0.0, 0.2);
        return mix;
    }

    /// <summary>The construction site: mains hum and machine throb over a low fifth, wind, steel beams creaking, distant bangs.</summary>
    public static float[] Construction(Rng r)
    {
        const double loop = 50.0;
        var hum = Loop.Bed(loop, 1.0, equalPower: false, (seconds, _) =>
        {
            var a = new Osc();
            var b = new Osc(0.4);
            var h2 = new Osc();
            var h3 = new Osc();
            var lp = Biquad.LowPass(420, 0.9);
            double f = Instruments.Grid(50.0, loop);
            double beat = Instruments.Grid(50.3, loop);
            // 25 pulses per loop, one every 2 s. Keep the numerator whole, or the throb jumps at
            // the seam.
            double throb = 25 / loop;
            return Buf.Generate(seconds, t =>
            {
                double body = lp.Process((float)((a.Saw(f) + b.Saw(beat)) * 0.5));
                double pulse = 0.75 + (0.25 * Math.Cos(2 * Math.PI * throb * t));
                return (float)(((body * 0.7) + (h2.Sine(f * 2) * 0.35) + (h3.Sine(f * 3) * 0.15)) * pulse);
            });
        });
        var fifth = Loop.Bed(loop, 1.0, equalPower: false, (seconds, _) => Drone(seconds, loop, [(41.2, 1.0), (61.74, 0.7), (82.41, 0.3)], 120, 260));
        var singing = Loop.Bed(loop, 1.0, equalPower: false, (seconds, _) =>
        {
            var a = new Osc();
            var b = new Osc();
            double fa = Instruments.Grid(987.77, loop);
            double fb = Instruments.Grid(1046.5, loop);
            return Buf.Generate(seconds, t =>
            {
                // Two swells per loop, peaking at 12.5 s and 37.5 s and silent at 0, 25 and 50 s;
                // cubing keeps the tones faint for most of the time between.
                double swell = Math.Pow(0.5 - (0.5 * Math.Cos(2 * Math.PI * 2 * t / loop)), 3);
                return (float)(((a.Sine(fa) * 0.6) + (b.Sine(fb) * 0.4)) * swell);
            });
        });

        var events = Buf.New(loop + 6.0);
        var cr = r.Fork("creaks");
        double[] creaks = [4.0, 12.2, 19.6, 27.3, 35.0, 43.1];
        foreach (double t in creaks)
        {
            double len = cr.Range(1.2, 2.0);
            var pitch = new Curve(0, cr.Range(28, 36), len * 0.4, cr.Range(70, 90), len * 0.8, cr.Range(45, 55), len, cr.Range(60, 70));
            var amp = new Curve(0, 0, len * 0.2, 0.8, len * 0.7, 1.0, len, 0);
            Kit.Layer(events, Kit.Creak(cr, len, pitch, amp, 0.1, [180, 310, 520, 860, 1400], 0.15, 0.1), t, cr.Range(0.5, 0.8));
        }

        double[] bangs = [9.0, 31.5];
        foreach (double t in bangs)
        {
            // The bangs draw from the same generator as the creaks, so adding or removing a creak
            // changes how they sound too.
            var bang = Impacts.Strike(cr, Modes.Metal(cr, cr.Range(70, 110), 20, 1.6, 0.9), 0.7, 3.0, 0.005);
            Kit.Layer(events, Kit.LowPassed(bang, 1200), t, 0.9);
            Kit.Layer(events, Kit.LowPassed(bang, 1200), t + 0.45, 0.35);
        }

        var distant = Freeverb.Apply(events, 0.9, 0.5, 0.5, 0.5, 0.0, 0.05);
        var mix = new float[hum.Length];
        Kit.Layer(mix, hum, 0.0, 0.55);
        Kit.Layer(mix, fifth, 0.0, 0.7);
        Kit.Layer(mix, singing, 0.0, 0.06);
        Kit.Layer(mix, Loop.Fold(distant, hum.Length), 0.0, 0.75);
        Kit.Layer(mix, Wind(r.Fork("air"), loop, 600, 1.0), 0.0, 0.35);
        return mix;
    }

    /// <summary>Detuned saw drone through a low-pass whose cutoff breathes once per loop (and three times faster, lightly).</summary>
    private static float[] Drone(double seconds, double loop, (double Freq, double Level)[] voices, double lowCut, double highCut)
    {
        var oscs = voices.Select((_, i) => new Osc(i * 0.37)).ToArray();
        var freqs = voices.Select(v => Instruments.Grid(v.Freq, loop)).ToArray();
        var lp = Biquad.LowPass(lowCut, 1.1);
        double total = voices.Sum(v => v.Level);
        var b = Buf.New(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Sr.Time(i);
            double sum = 0;
            for (int k = 0; k < oscs.Length; k++)
            {
                // Voices under 45 Hz are doubled sines instead of saws. The doubling is not
                // counted in total, so the sum can exceed 1 before the filter.
                sum += (freqs[k] < 45 ? oscs[k].Sine(freqs[k]) * 2.0 : oscs[k].Saw(freqs[k])) * voices[k].Level;
            }

            // The faster ripple can push the sweep outside 0 to 1, hence the clamp below: at 5/12
            // of the loop it is 0.933 + 0.15 = 1.083, at 11/12 it is 0.067 - 0.15 = -0.083.
            double sweep = (0.5 - (0.5 * Math.Cos(2 * Math.PI * t / loop))) + (0.15 * Math.Sin(2 * Math.PI * 3 * t / loop));
            // The cutoff moves so slowly that recomputing the filter every 32 samples is enough.
            if (i % 32 == 0)
            {
                lp.SetLowPass(lowCut + ((highCut - lowCut) * Math.Clamp(sweep, 0, 1)), 1.1);
            }

            double swell = 0.8 + (0.2 * Math.Sin(2 * Math.PI * 2 * t / loop));
            b[i] = (float)(lp.Process((float)(sum / total)) * swell);
        }

        return b;
    }

    /// <summary>Wind: pink noise through a band that wanders, in gusts; cross-faded at the seam.</summary>
    private static float[] Wind(Rng r, double loop, double centre, double gustiness)
    {
        var noise = new Noise(r);
        var gusts = r.Fork("gusts");
        // Flattens to alternating time and value, one gust level every 2 s from 0 to 78 s. That
        // outlasts the loops used here, so no gust pattern repeats within one.
        var gustCurve = Enumerable.Range(0, 40).SelectMany(k => new[] { k * 2.0, 1.0 - (gustiness * gusts.Next()) }).ToArray();
        var curve = new Curve(gustCurve);
        // Noise at the two ends of the bed is unrelated, so an equal-power fade holds the loudness
        // where a linear one would dip; the tonal beds match at the seam and use the linear fade.
        return Loop.Bed(loop, 3.0, equalPower: true, (seconds, _) =>
        {
            var bp = Biquad.BandPass(centre, 1.2);
            var level = 0.5;
            var b = Buf.New(seconds);
            for (int i = 0; i < b.Length; i++)
            {
                double t = Sr.Time(i);
                // Smooths the gusts by closing 1/20000 of the gap per sample, so the level trails
                // the curve instead of following its corners.
                level += (curve.At(t % 80) - level) * 0.00005;
                if (i % 64 == 0)
                {
                    // The same level sets pitch and loudness, so stronger gusts also sound higher:
                    // 0.5 gives the centre itself, 0 gives 0.7 of it and 1 gives 1.3.
                    bp.SetBandPass(centre * (0.7 + (0.6 * level)), 1.2);
                }

                b[i] = (float)(bp.Process(noise.Pink()) * level);
            }

            return b;
        });
    }
}
