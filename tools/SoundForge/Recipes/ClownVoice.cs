using SoundForge.Dsp;
using SoundForge.Synth;

namespace SoundForge.Recipes;

/// <summary>
/// The clown's voice: espeak-ng lines sung up and down (see <see cref="Speech"/>), then made his: a queasy pitch
/// wobble, a second voice an octave below, a nasal lift, some grit and a hard room.
/// </summary>
public static class ClownVoice
{
    public const string Voice = "en-us+croak";

    /// <summary>Muttering to himself on patrol: sing-song and menacing.</summary>
    public static readonly string[] SelfTalk =
    [
        "La|60 la|20 la|70 / where,|30 oh|0 where|40 is|10 my|40 little|60 friend?|80",
        "Round|50 and|10 round|60 the|20 circus|50 goes... / who|30 wants|0 to|20 play|70 with|30 me?|-10",
        "Hee|80 hee|60 hee. / I|20 smell|40 a|10 little|50 mouse|70 in|20 my|30 house.|-20",
        "Balloons|50 for|20 everyone... / and|10 a|20 big|40 red|60 smile|80 for|30 you.|-10",
        "One,|40 two,|60 I'm|20 coming|40 for|20 you.|-10 / Three,|50 four,|70 better|30 lock|50 the|20 door.|-20",
        "Nobody|30 leaves|10 the|0 circus.|-10 // Nobody.|-30",
        "Tick|70 tock,|10 tick|70 tock. / Hide|40 and|20 seek|60 is|20 my|40 favourite|60 game.|0",
    ];

    /// <summary>He heard something.</summary>
    public static readonly string[] HeardNoise =
    [
        "Who's|20 there?|60",
        "Hmm?|40 / What|30 was|10 that?|60",
        "I|10 heard|30 that.|0 / Come|40 out,|10 come|50 out!|80",
        "Is|20 someone|40 playing|30 games|50 with|20 me?|70",
        "Little|50 mouse...|20 / is|30 that|40 you?|80",
    ];

    /// <summary>He has the player: a laugh and a taunt.</summary>
    public static readonly string[] Caught =
    [
        "Ha|90 ha|70 ha|50 ha|30 ha!|10 / Gotcha!|60",
        "Hee|90 hee|80 hee|70 hee! / Found|40 you,|60 little|50 one!|80",
        "Ah|60 ha|80 ha|60 ha! / Now|20 you|30 stay|40 with|10 me...|0 forever!|-20",
        "Tag!|80 / You're|40 it!|60 / Ha|70 ha|50 ha!|30",
    ];

    /// <summary>
    /// Speaks a line and treats it. espeak's pitch tops out low (its sung peaks flatten above about 160 Hz), so the
    /// line is spoken from a low base, where the melody has room, and lifted afterwards; it is spoken slower by the
    /// same factor so the lift does not hurry it.
    /// </summary>
    public static float[] Line(Rng r, string melody, int pitch, int speed, VoiceFx fx)
    {
        int slowed = (int)Math.Round(speed / Kit.Semis(fx.Lift));
        return Treat(r, Speech.Say(melody, Voice, pitch, slowed), fx);
    }

    /// <summary>How each kind of line is treated: lift in semitones, wobble depth, level of the octave-down voice, grit, room.</summary>
    public readonly record struct VoiceFx(double Lift, double Wobble, double Under, double Drive, double RoomWet, double RoomSize);

    public static readonly VoiceFx Muttering = new(4, 0.035, 0.4, 2.0, 0.18, 0.6);
    public static readonly VoiceFx Alert = new(2, 0.02, 0.45, 2.2, 0.16, 0.55);
    public static readonly VoiceFx Gloating = new(5, 0.05, 0.5, 2.8, 0.22, 0.7);

    public static float[] Treat(Rng r, float[] dry, VoiceFx fx)
    {
        double phase = r.Range(0, 2 * Math.PI);
        double slow = r.Range(0.5, 0.8);
        double lift = Kit.Semis(fx.Lift);
        // Lift, then a fast vibrato on a slow seasick drift (varispeed: pitch and formants rise together, a cartoon
        // face on the voice, and the timing sways with the wobble).
        float[] wobbled = Resample.Varispeed(dry, t => lift * (1.0 + (fx.Wobble * 0.5 * Math.Sin(2 * Math.PI * 5.5 * t)) + (fx.Wobble * Math.Sin((2 * Math.PI * slow * t) + phase))));
        float[] under = Kit.LowPassed(PitchShifter.Shift(wobbled, 0.5, 0.05), 2200);
        var mix = Buf.New(Buf.Seconds(wobbled));
        Kit.Layer(mix, wobbled, 0.0, 1.0);
        Kit.Layer(mix, under, 0.0, fx.Under);
        Biquad.HighPass(110, 0.7).Run(mix);
        Biquad.Peak(1150, 1.2, 5).Run(mix);
        Biquad.LowPass(7500, 0.7).Run(mix);
        Buf.Normalize(mix);
        Shaper.Saturate(mix, fx.Drive);
        // espeak pads its lines with silence; the room's own tail is all the ending a line needs.
        var spoken = Buf.Slice(mix, 0, Buf.EndOfSound(mix, 0.003f) + Sr.Samples(0.03));
        return Freeverb.Apply(spoken, fx.RoomSize, 0.45, fx.RoomWet, 1.0, 0.9, 0.025);
    }
}
