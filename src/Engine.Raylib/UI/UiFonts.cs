/*
 * Loads one UiFont per style on construction and serves them to both layout, through the
 * ITextMeasurer methods, and TextDrawer, through the indexer. Loading uploads atlas textures, so
 * raylib's window must be open first. This object owns the fonts and disposes them.
 */
using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>The UI's fonts, one per style, and the text measurer built on them (registered in the world so layout matches drawing).</summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    private const string SystemFolder = "/usr/share/fonts/truetype/dejavu";

    /// <summary>
    /// Indexed by the numeric value of FontStyle, so a new style needs a larger array and its own
    /// load.
    /// </summary>
    private readonly UiFont[] fonts;

    public UiFonts(string contentRoot)
    {
        int[] codepoints = Codepoints();
        string fontsFolder = Path.Combine(contentRoot, "fonts");
        fonts = new UiFont[3];
        fonts[(int)FontStyle.Normal] = UiFont.Load(Candidates(fontsFolder, "DejaVuSans.ttf"), codepoints);
        fonts[(int)FontStyle.Bold] = UiFont.Load(Candidates(fontsFolder, "DejaVuSans-Bold.ttf"), codepoints);
        // Both folders are tried for the serif font before falling back to the bold sans.
        fonts[(int)FontStyle.Display] = UiFont.Load(Candidates(fontsFolder, "DejaVuSerif-Bold.ttf", "DejaVuSans-Bold.ttf"), codepoints);
    }

    /// <summary>
    /// A style value outside the array gets slot 0 instead of throwing.
    /// </summary>
    public UiFont this[FontStyle style] => fonts[(int)style < fonts.Length && (int)style >= 0 ? (int)style : 0];

    /// <summary>What the game's texts need: ASCII, Latin-1, typographic quotes and dashes, the euro sign, a few symbols.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        // Starts at 160 to leave out the control codes from 127 to 159.
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x20AC, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x2022, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2665, 0x2605, 0x2713, 0x2717]);
        return list.ToArray();
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => this[style].Measure(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    /// <summary>
    /// No style is passed in, so slot 0's ratio sets the baseline for text of any style.
    /// </summary>
    public float Ascent(float fontSize) => fontSize * fonts[0].AscentRatio;

    public void Dispose()
    {
        foreach (UiFont font in fonts)
        {
            font.Dispose();
        }
    }

    private static string[] Candidates(string contentFonts, params string[] names)
    {
        var list = new List<string>();
        foreach (string name in names)
        {
            // UiFont.Load takes the first usable file, so a font in the content folder wins over
            // the system's copy.
            list.Add(Path.Combine(contentFonts, name));
            list.Add(Path.Combine(SystemFolder, name));
        }

        return list.ToArray();
    }
}
