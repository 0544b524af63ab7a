/*
 * Checks the audio helpers on small buffers with known answers, together with the WAV codec and
 * the speech markup builder. Each test builds its own input and shares no state with the others.
 * Exact comparisons are used where samples are only moved, and tolerances where filtering or
 * 16-bit storage changes them.
 */
using SoundForge.Dsp;
using SoundForge.Forge;
using SoundForge.Synth;

namespace SoundForge.Tests;

public class DspTests
{
    [Fact]
    public void Fold_puts_tails_past_the_loop_end_onto_its_start()
    {
        var rendered = new float[150];
        rendered[10] = 1f;
        // Index 120 is 20 past the loop length of 100, so it must land on 120 % 100 = 20.
        rendered[120] = 0.5f;
        float[] loop = Loop.Fold(rendered, 100);
        Assert.Equal(100, loop.Length);
        Assert.Equal(1f, loop[10]);
        Assert.Equal(0.5f, loop[20]);
    }

    [Fact]
    public void A_periodic_bed_wraps_without_a_jump_and_without_a_swell()
    {
        // A 110 Hz tone completes 110 whole cycles in one second, so the overhang is in phase with
        // the start and linear gains, which sum to 1, keep the level.
        const double loopSeconds = 1.0;
        float[] loop = Loop.Bed(loopSeconds, 0.2, equalPower: false, (seconds, _) =>
        {
            var osc = new Osc();
            var lp = Biquad.LowPass(800);
            return Buf.Generate(seconds, _ => lp.Process(osc.Saw(110)));
        });
        Assert.Equal(Sr.Samples(loopSeconds), loop.Length);
        Assert.True(Loop.SeamRatio(loop) < 0.2, $"seam ratio {Loop.SeamRatio(loop)}");
        double fadeRegion = Buf.Rms(Buf.Slice(loop, 0, Sr.Samples(0.2)));
        // Starts at 0.3 s, clear of the 0.2 s cross-fade, to give an untouched reference level.
        double rest = Buf.Rms(Buf.Slice(loop, Sr.Samples(0.3), Sr.Samples(0.5)));
        Assert.InRange(fadeRegion / rest, 0.97, 1.03);
    }

    [Fact]
    public void Random_streams_follow_the_clip_name_only()
    {
        // Each ForName call builds a new generator, so these compare first draws.
        Assert.Equal(Rng.ForName("world/doorOpen").NextBits(), Rng.ForName("world/doorOpen").NextBits());
        Assert.NotEqual(Rng.ForName("world/doorOpen").NextBits(), Rng.ForName("world/doorClose").NextBits());
    }

    [Fact]
    public void Wav_round_trips_and_reads_streamed_headers_with_placeholder_sizes()
    {
        float[] samples = [0f, 0.5f, -0.5f, 0.25f];
        byte[] wav = WavFile.Encode(samples, 22_050);
        // espeak-ng writes to a pipe and cannot go back to fill in the sizes.
        BitConverter.GetBytes(0x7FFF_FF00).CopyTo(wav, 40);
        (float[] decoded, int rate) = WavFile.DecodeMono16(wav);
        Assert.Equal(22_050, rate);
        Assert.Equal(samples.Length, decoded.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], decoded[i], 3);
        }

        // Byte 34 holds the bits per sample in the canonical header; 8 must be refused.
        wav[34] = 8;
        Assert.Throws<InvalidDataException>(() => WavFile.DecodeMono16(wav));
    }

    [Fact]
    public void Melody_notation_becomes_escaped_ssml_with_signed_pitches_and_pauses()
    {
        string ssml = Speech.ToSsml("Who's|20 there?|-15 / a&b //");
        Assert.Equal("<speak><prosody pitch=\"+20%\">Who&apos;s</prosody> <prosody pitch=\"-15%\">there?</prosody> <break time=\"220ms\"/>a&amp;b <break time=\"600ms\"/></speak>", ssml);
    }

    [Fact]
    public void Limiter_holds_the_ceiling_and_leaves_quiet_material_alone()
    {
        var input = Buf.Generate(0.2, t => (float)(0.2 * Math.Sin(2 * Math.PI * 200 * t)));
        // A lone spike needs a gain of 0.9 / 3 = 0.3, while the sample checked at 0.01 s lies far
        // outside the look-ahead.
        input[Sr.Samples(0.1)] = 3f;
        float[] output = Limiter.Apply(input, 0.9);
        Assert.True(Buf.Peak(output) <= 0.9f + 1e-6f);
        Assert.Equal(input[Sr.Samples(0.01)], output[Sr.Samples(0.01)], 4);
    }
}
