using System.Globalization;
using System.Security;
using System.Text;
using SoundForge.Dsp;
using SoundForge.Forge;

namespace SoundForge.Synth;

/// <summary>
/// Spoken lines from espeak-ng. Lines are written in a small melody notation: "word|30" says the word 30 %
/// above the voice's pitch ("|-20" below), "/" is a short pause and "//" a long one. That is how the clown's
/// lines get their sing-song.
/// </summary>
public static class Speech
{
    public const string Program = "espeak-ng";

    /// <param name="voice">espeak voice and variant, e.g. "en-us+croak".</param>
    /// <param name="pitch">base pitch 0..99.</param>
    /// <param name="speed">words per minute.</param>
    public static float[] Say(string melody, string voice, int pitch, int speed)
    {
        var inv = CultureInfo.InvariantCulture;
        byte[] wav = Tools.Run(Program,
        [
            "-m", "-z", "--stdout",
            "-v", voice,
            "-p", pitch.ToString(inv),
            "-s", speed.ToString(inv),
            "-a", "120",
            ToSsml(melody),
        ]);
        (float[] samples, int rate) = WavFile.DecodeMono16(wav);
        if (samples.Length == 0)
        {
            throw new InvalidOperationException($"espeak-ng produced no audio for \"{melody}\".");
        }

        return Resample.FromRate(samples, rate);
    }

    public static string ToSsml(string melody)
    {
        var ssml = new StringBuilder("<speak>");
        foreach (string token in melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "/")
            {
                ssml.Append("<break time=\"220ms\"/>");
                continue;
            }

            if (token == "//")
            {
                ssml.Append("<break time=\"600ms\"/>");
                continue;
            }

            int bar = token.LastIndexOf('|');
            if (bar > 0 && int.TryParse(token[(bar + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int percent))
            {
                string sign = percent >= 0 ? "+" : "-";
                ssml.Append(CultureInfo.InvariantCulture, $"<prosody pitch=\"{sign}{Math.Abs(percent)}%\">{SecurityElement.Escape(token[..bar])}</prosody> ");
            }
            else
            {
                ssml.Append(SecurityElement.Escape(token)).Append(' ');
            }
        }

        return ssml.Append("</speak>").ToString();
    }
}
