using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>
/// Martin, the friend: a young man's espeak-ng voice, hoarse and shaken, spoken close in a small cellar. The first
/// line is the one he says as the whistle wakes him; the others he says now and then while he follows.
/// </summary>
public static class MartinVoice
{
    public const string Voice = "en-us+m3";

    public static readonly string[] Lines =
    [
        "Huh?|20 / Where|30 am|10 I?|40 // Is|20 that|30 you?|60 You|40 came|30 for|20 me!|50",
        "Let's|30 get|20 out|30 of|10 here,|20 / before|30 he|20 comes|10 back.|-10",
        "Stay|30 close.|10 / I|20 can|20 hear|30 him|10 upstairs.|-10",
        "My|20 head...|0 / he|20 kept|20 singing|30 that|20 tune.|-20",
        "Thank|30 you.|10 / I|20 knew|30 you'd|20 find|30 me.|10",
    ];

    public static float[] Line(Rng r, string melody)
    {
        float[] dry = Speech.Say(melody, Voice, 38, 150);
        // A slight unsteadiness in the voice, a lower body than espeak gives on its own, and the cellar around him.
        double phase = r.Range(0, 2 * Math.PI);
        float[] shaken = Resample.Varispeed(dry, t => 1.0 + (0.012 * Math.Sin((2 * Math.PI * 4.2 * t) + phase)));
        Biquad.HighPass(90, 0.7).Run(shaken);
        Biquad.Peak(220, 0.9, 3).Run(shaken);
        Biquad.LowPass(6500, 0.7).Run(shaken);
        Buf.Normalize(shaken);
        Shaper.Saturate(shaken, 1.3);
        var spoken = Buf.Slice(shaken, 0, Buf.EndOfSound(shaken, 0.003f) + Sr.Samples(0.03));
        return Freeverb.Apply(spoken, 0.35, 0.5, 0.12, 1.0, 0.9, 0.015);
    }
}
