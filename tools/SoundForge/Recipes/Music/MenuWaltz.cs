using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes.Music;

/// <summary>
/// Menu and intro music: a music-box waltz in A minor, 24 bars at 120 beats a minute (36 s), with a wheezing
/// carousel bass, a second comb an octave down and out of tune, missing teeth and a warped-tape wobble.
/// </summary>
public static class MenuWaltz
{
    private const double Beat = 0.5;
    private const int BeatsPerBar = 3;

    // Bass root (MIDI) and the two tones the comb plays on beats two and three.
    private static readonly Dictionary<string, (int Root, int[] Tones)> Chords = new()
    {
        ["Am"] = (45, [72, 76]),
        ["Dm"] = (50, [74, 77]),
        ["E"] = (52, [76, 80]),
        ["E7"] = (52, [74, 80]),
        ["F"] = (53, [72, 77]),
    };

    private static readonly string[] Progression =
    [
        "Am", "Am", "Dm", "E", "Am", "F", "E", "E7",
        "Am", "Am", "Dm", "Dm", "F", "E", "Am", "Am",
        "Dm", "Am", "E", "Am", "F", "Dm", "E", "Am",
    ];

    // Melody per bar as (MIDI note, beats); -1 is a rest.
    private static readonly (int Note, int Beats)[][] Melody =
    [
        [(76, 1), (81, 1), (83, 1)], [(84, 2), (83, 1)], [(81, 1), (77, 1), (81, 1)], [(80, 3)],
        [(76, 1), (81, 1), (84, 1)], [(88, 2), (86, 1)], [(84, 1), (83, 1), (80, 1)], [(83, 3)],
        [(88, 1), (84, 1), (81, 1)], [(83, 1), (84, 1), (83, 1)], [(86, 1), (81, 1), (77, 1)], [(81, 3)],
        [(84, 1), (81, 1), (77, 1)], [(76, 1), (80, 1), (83, 1)], [(81, 3)], [(-1, 3)],
        [(77, 1), (81, 1), (86, 1)], [(84, 2), (81, 1)], [(83, 1), (80, 1), (76, 1)], [(81, 3)],
        [(89, 1), (88, 1), (84, 1)], [(86, 1), (81, 1), (77, 1)], [(80, 2), (83, 1)], [(81, 2), (-1, 1)],
    ];

    public static double LoopSeconds => Progression.Length * BeatsPerBar * Beat;

    /// <summary>The melody, for the calliope fragments elsewhere in the score.</summary>
    public static IEnumerable<(double Time, int Note, double Beats)> Tune()
    {
        for (int bar = 0; bar < Melody.Length; bar++)
        {
            double t = bar * BeatsPerBar * Beat;
            foreach ((int note, int beats) in Melody[bar])
            {
                if (note >= 0)
                {
                    yield return (t, note, beats);
                }

                t += beats * Beat;
            }
        }
    }

    public static float[] Render(Rng r)
    {
        double loop = LoopSeconds;
        var comb = Buf.New(loop + 4.0);
        var bass = Buf.New(loop + 4.0);
        var teeth = r.Fork("teeth");
        foreach ((double t, int note, double beats) in Tune())
        {
            // A worn comb: a tooth now and then fails to sound.
            if (teeth.Chance(0.05))
            {
                continue;
            }

            double freq = Kit.Midi(note) * Kit.Semis(teeth.Range(-0.1, 0.1));
            Buf.Add(comb, Instruments.Tine(teeth, freq, 3.0), t + teeth.Range(0, 0.015), 0.9);
            Buf.Add(comb, Instruments.Tine(teeth, freq * 0.5 * Kit.Semis(0.18), 3.0), t + 0.01, 0.3);
        }

        var acc = r.Fork("accompaniment");
        for (int bar = 0; bar < Progression.Length; bar++)
        {
            (int root, int[] tones) = Chords[Progression[bar]];
            double t = bar * BeatsPerBar * Beat;
            Buf.Add(comb, Instruments.Tine(acc, Kit.Midi(root + 12), 2.5), t, 0.45);
            Buf.Add(bass, Instruments.Pipe(acc, Kit.Midi(root), Beat * 0.8, 0.006, 0.1), t, 0.5);
            for (int beat = 1; beat < BeatsPerBar; beat++)
            {
                foreach (int tone in tones)
                {
                    Buf.Add(comb, Instruments.Tine(acc, Kit.Midi(tone) * Kit.Semis(acc.Range(-0.08, 0.08)), 2.0), t + (beat * Beat) + acc.Range(0, 0.01), 0.22);
                }

                Buf.Add(bass, Instruments.Pipe(acc, Kit.Midi(tones[0] - 12), Beat * 0.45, 0.006, 0.1), t + (beat * Beat), 0.18);
            }
        }

        Biquad.LowPass(1600, 0.7).Run(bass);
        var mix = new float[comb.Length];
        Kit.Layer(mix, comb, 0.0, 1.0);
        Kit.Layer(mix, bass, 0.0, 0.45);
        var warped = Instruments.Warble(mix, loop, 0.0035, 3);
        var wet = Freeverb.Apply(warped, 0.78, 0.5, 0.32, 1.0, 0.0);
        var music = Loop.Fold(wet, Sr.Samples(loop));

        var noise = new Noise(r.Fork("hiss"));
        var hiss = Loop.Bed(loop, 2.0, equalPower: true, (seconds, _) =>
        {
            var bp = Biquad.BandPass(3000, 0.5);
            return Buf.Generate(seconds, t => bp.Process(noise.White()) * 0.02f);
        });
        Kit.Layer(music, hiss, 0.0, Buf.Peak(music) * 0.02);
        return music;
    }
}
