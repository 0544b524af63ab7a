/*
 * Checks that DesktopEntry.ExecValue turns a program and its arguments into an Exec value with the
 * exact expected text, and that the text splits back into the same arguments. ReadExec does the
 * reading back independently of the code under test, in three passes whose order is the reverse of
 * the writing. A character that has no escape must be refused with an exception.
 */
using System.Text;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>A desktop entry's Exec value says exactly the program and arguments meant, however they are spelled.</summary>
public sealed class DesktopEntryTests
{
    /// <summary>
    /// Escaping happens twice, which explains the many backslashes. A quote inside an argument
    /// becomes \" by the quoting rule, then \\" because string escapes double the backslash. A
    /// single backslash therefore ends up as four. An empty argument needs "" to exist at all, and
    /// a percent sign is doubled without calling for quotes.
    /// </summary>
    public static TheoryData<string[], string> Commands => new()
    {
        { ["/usr/games/finding-martin", "--reminders"], "/usr/games/finding-martin --reminders" },
        { ["/home/ann/My Games/finding-martin", "--reminders"], "\"/home/ann/My Games/finding-martin\" --reminders" },
        { ["/opt/Ann's \"best\" games/finding-martin"], "\"/opt/Ann's \\\\\"best\\\\\" games/finding-martin\"" },
        { ["/srv/$HOME/`id`/a\\b", "--data-dir", "/tmp/100%"], "\"/srv/\\\\$HOME/\\\\`id\\\\`/a\\\\\\\\b\" --data-dir /tmp/100%%" },
        { ["/tmp/line\nbreak", ""], "\"/tmp/line\\nbreak\" \"\"" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_argument_is_quoted_and_escaped_by_the_specifications_rules_and_reads_back_whole(string[] arguments, string exec)
    {
        Assert.Equal(exec, DesktopEntry.ExecValue(arguments));
        Assert.Equal(arguments, ReadExec(exec));
    }

    /// <summary>
    /// The bell character has no escape among those that ReadExec undoes, so it could not be read
    /// back.
    /// </summary>
    [Fact]
    public void A_control_character_that_a_desktop_entry_cannot_hold_is_refused()
        => Assert.Throws<ArgumentException>(() => DesktopEntry.ExecValue(["/tmp/bell\a"]));

    /// <summary>What a launcher does with an Exec value, in order: string escapes, then quoting, then %%.</summary>
    private static List<string> ReadExec(string value)
    {
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                // A doubled backslash, like any other escaped character not listed, gives the
                // character itself.
                unescaped.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => value[i] });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }

        string line = unescaped.ToString();
        var arguments = new List<string>();
        var current = new StringBuilder();
        // Here any records that an argument has begun, even an empty one: "" yields an argument,
        // while a run of spaces yields none.
        bool quoted = false, any = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // Inside quotes a backslash escapes only these four characters and otherwise
                // stands for itself.
                if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '`' or '$' or '\\')
                {
                    current.Append(line[++i]);
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    current.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = any = true;
            }
            else if (c == ' ')
            {
                if (any)
                {
                    arguments.Add(current.ToString());
                }

                current.Clear();
                any = false;
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }

        if (any)
        {
            arguments.Add(current.ToString());
        }

        // Percent signs are undone last, after the split: 100%% becomes 100%.
        return arguments.Select(a => a.Replace("%%", "%", StringComparison.Ordinal)).ToList();
    }
}
