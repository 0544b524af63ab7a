using SoundForge.Dsp;

namespace SoundForge.Forge;

/// <summary>
/// Writes a finished clip as Ogg Vorbis, or as 16-bit WAV when that is smaller (very short clips, where
/// Vorbis's codebook header outweighs the samples). Loops are always Ogg. The other extension is removed,
/// so the game never finds two files for one clip.
/// </summary>
public static class ClipWriter
{
    public const string OggQuality = "3";

    public static (string File, long Bytes) Write(string outputRoot, ClipRecipe recipe, float[] clip)
    {
        byte[] wav = WavFile.Encode(clip, Sr.Rate);
        // A fixed stream serial per clip keeps the bytes identical from run to run.
        string serial = ((uint)(Rng.Hash(recipe.Path) & 0x7FFF_FFFF)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        byte[] ogg = Tools.Run("oggenc", ["-Q", "-q", OggQuality, "-s", serial, "-o", "-", "-"], wav);
        bool useWav = !recipe.IsLoop && wav.Length < ogg.Length;
        string basePath = Path.Combine(outputRoot, recipe.Path.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(basePath)!);
        string chosen = basePath + (useWav ? ".wav" : ".ogg");
        string other = basePath + (useWav ? ".ogg" : ".wav");
        File.WriteAllBytes(chosen, useWav ? wav : ogg);
        if (File.Exists(other))
        {
            File.Delete(other);
        }

        return (chosen, useWav ? wav.Length : ogg.Length);
    }
}
