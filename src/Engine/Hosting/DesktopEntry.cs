using System.Buffers;
using System.Text;

namespace Engine.Hosting;

/// <summary>
/// Writes values of freedesktop desktop entries (.desktop files) with the quoting and escaping launchers undo, so a
/// launcher reads back exactly the program and arguments meant, whatever characters a path holds.
/// </summary>
public static class DesktopEntry
{
    // Characters that make an Exec argument need quoting.
    private static readonly SearchValues<char> Reserved = SearchValues.Create(" \t\n\r\"'\\><~|&;$*?#()`");

    /// <summary>
    /// The Exec value for a program and its arguments: each argument quoted where it must be (inside the quotes
    /// ", `, $ and \ take a backslash), % doubled (it starts field codes), and then the string escapes every
    /// value takes applied (\\, \n, \t, \r). Control characters other than those cannot be said and are refused.
    /// </summary>
    public static string ExecValue(IEnumerable<string> arguments)
    {
        var line = new StringBuilder();
        foreach (string argument in arguments)
        {
            ArgumentNullException.ThrowIfNull(argument);
            if (line.Length > 0)
            {
                line.Append(' ');
            }

            line.Append(QuoteArgument(argument));
        }

        return EscapeString(line.ToString());
    }

    /// <summary>One Exec argument, quoted as launchers unquote it (before string escaping).</summary>
    public static string QuoteArgument(string argument)
    {
        foreach (char c in argument)
        {
            if (char.IsControl(c) && c is not ('\n' or '\t' or '\r'))
            {
                throw new ArgumentException("A desktop entry cannot hold control characters in a command.", nameof(argument));
            }
        }

        string doubled = argument.Replace("%", "%%", StringComparison.Ordinal);
        if (doubled.Length > 0 && doubled.AsSpan().IndexOfAny(Reserved) < 0)
        {
            return doubled;
        }

        var quoted = new StringBuilder("\"");
        foreach (char c in doubled)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }

            quoted.Append(c);
        }

        return quoted.Append('"').ToString();
    }

    /// <summary>A string value: backslash, newline, tab and carriage return written as escapes.</summary>
    public static string EscapeString(string value)
    {
        var escaped = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            escaped.Append(c switch
            {
                '\\' => @"\\",
                '\n' => @"\n",
                '\t' => @"\t",
                '\r' => @"\r",
                _ => c.ToString(),
            });
        }

        return escaped.ToString();
    }
}
