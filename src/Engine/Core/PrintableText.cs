using System.Globalization;
using System.Text;

namespace Engine.Core;

/// <summary>
/// Makes text that came from a file safe to print on one log line or a terminal: control characters (escape sequences,
/// line breaks, the C1 set) and the characters that reorder or split lines are written as <c>\xNN</c> or <c>\u{NNNN}</c>,
/// so a file can neither forge log lines nor drive the terminal.
/// </summary>
public static class PrintableText
{
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = IndexOfUnsafe(text);
        if (first < 0)
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c))
            {
                escaped.Append(c);
            }
            else if (c < 0x100)
            {
                escaped.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append("\\u{").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)).Append('}');
            }
        }

        return escaped.ToString();
    }

    /// <summary>
    /// Like <see cref="Escape"/>, but a message of several lines keeps its line breaks, each following line indented
    /// by two spaces: what follows a break can never pass for a line of its own.
    /// </summary>
    public static string EscapeLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (IndexOfUnsafe(text) < 0)
        {
            return text;
        }

        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = Escape(lines[i]);
        }

        return string.Join("\n  ", lines);
    }

    private static int IndexOfUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsUnsafe(text[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Control characters, the line and paragraph separators, and the bidirectional embedding, override and isolate marks.</summary>
    private static bool IsUnsafe(char c)
        => char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
