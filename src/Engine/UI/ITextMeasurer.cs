namespace Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,

    /// <summary>A heavy serif for titles and headings.</summary>
    Display,
}

/// <summary>Sizes of text in canvas units at a font size; the drawing side supplies one from the real font, tests use the approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of a piece of text on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>The distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(float fontSize);

    /// <summary>The distance from a line's top to its baseline.</summary>
    float Ascent(float fontSize);
}

/// <summary>Character widths by class (narrow, wide, capitals, others): close enough to a sans-serif font for layout without one.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        float units = 0f;
        foreach (char c in text)
        {
            units += CharWidth(c);
        }

        return units * fontSize * (style == FontStyle.Normal ? 1f : 1.08f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    public float Ascent(float fontSize) => fontSize * 0.8f;

    private static float CharWidth(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' or '’' => 0.3f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.88f,
        _ when char.IsUpper(c) || char.IsDigit(c) => 0.66f,
        _ => 0.56f,
    };
}
