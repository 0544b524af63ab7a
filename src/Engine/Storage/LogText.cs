namespace Engine.Storage;

/// <summary>Makes arbitrary text (keys, exception messages) safe to put on one log line.</summary>
internal static class LogText
{
    private const int MaxQuoted = 60;

    /// <summary>Quotes a key, escaping control characters and shortening long ones.</summary>
    public static string Quote(string text)
    {
        var shortened = text.Length > MaxQuoted ? text[..MaxQuoted] + "…" : text;
        return "\"" + OneLine(shortened).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
    }

    /// <summary>Replaces line breaks and other control characters so the text stays on one line.</summary>
    public static string OneLine(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        return string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? ' ' : source[i];
            }
        });
    }
}
