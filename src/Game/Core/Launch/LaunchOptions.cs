/*
 * Turns the argument list into one options object that code outside the class can read but not
 * set. Parse walks the list once, left to right, setting a flag or taking the following argument
 * as a value through Value, and through Number as well where an integer is wanted. Combinations
 * are judged only after the walk, so options may come in any order. Every rejection is an
 * ArgumentException, so a caller gets either a complete object or a message, never a half-filled
 * result.
 */
using System.Globalization;

namespace FindingMartin.Core.Launch;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Plain text that the parser does not read: an option added to or renamed in the switch in
    /// Parse has to be changed here by hand too.
    /// </summary>
    public const string Usage = """
        Usage: finding-martin [options]
          (no options)          open the game window at the main menu
          --scene NAME          start in a scene instead of MenuScene
          --content DIR         read content from DIR instead of content/ beside the program
          --data-dir DIR        keep saves, settings and logs under DIR instead of the XDG folders
          --headless            run without a window or sound (a fixed 1/60 s frame)
          --frames N            stop after N frames (headless: default 600)
          --seed S              seed for every random choice (default 1 headless, time-based otherwise)
          --script FILE         headless: scripted input (format in the README)
          --report FILE         headless: write a JSON report at exit
          --screenshot FILE     window: write the last frame as PNG (with --frames)
          --frame-times         window: print the median and 95th percentile frame time at exit
          --check-content       validate every content file, print every fault, exit 1 if any
          --bench               print frame cost, load, navigation and physics figures (headless)
          --help                this text
        """;

    public bool Headless { get; private set; }

    public string? Scene { get; private set; }

    public string? ContentDirectory { get; private set; }

    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Null means the option was not given, which stays distinct from any number, since Parse
    /// accepts nothing below 1.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null means no seed was given; 0 and negative numbers are seeds like any other.
    /// </summary>
    public int? Seed { get; private set; }

    public string? ScriptFile { get; private set; }

    public string? ReportFile { get; private set; }

    public string? ScreenshotFile { get; private set; }

    public bool CheckContent { get; private set; }

    public bool FrameTimes { get; private set; }

    public bool Bench { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Parses the arguments; a wrong one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Matching is exact and case-sensitive, so "--frames=10" reaches the default case and
            // is refused. A repeated option overwrites the earlier value: "--frames 5 --frames 9"
            // leaves 9.
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--check-content":
                    options.CheckContent = true;
                    break;
                case "--bench":
                    options.Bench = true;
                    break;
                case "--help" or "-h":
                    // Only sets the flag; parsing goes on, so a wrong argument after it still
                    // throws.
                    options.Help = true;
                    break;
                case "--scene":
                    options.Scene = Value(args, ref i, arg);
                    break;
                case "--content":
                    options.ContentDirectory = Value(args, ref i, arg);
                    break;
                case "--data-dir":
                    options.DataDirectory = Value(args, ref i, arg);
                    break;
                case "--script":
                    options.ScriptFile = Value(args, ref i, arg);
                    break;
                case "--report":
                    options.ReportFile = Value(args, ref i, arg);
                    break;
                case "--frame-times":
                    options.FrameTimes = true;
                    break;
                case "--screenshot":
                    options.ScreenshotFile = Value(args, ref i, arg);
                    break;
                case "--frames":
                    options.Frames = Number(Value(args, ref i, arg), arg, 1, 10_000_000);
                    break;
                case "--seed":
                    options.Seed = Number(Value(args, ref i, arg), arg, int.MinValue, int.MaxValue);
                    break;
                default:
                    throw new ArgumentException($"Unknown option '{arg}'.");
            }
        }

        // Needs the whole list read first: in "--report out.json --headless" the report comes
        // before the flag that permits it.
        if (!options.Headless && (options.ScriptFile is not null || options.ReportFile is not null))
        {
            throw new ArgumentException("--script and --report go with --headless.");
        }

        if (options.Headless && (options.ScreenshotFile is not null || options.FrameTimes))
        {
            throw new ArgumentException("--screenshot and --frame-times need the window; leave out --headless.");
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // A following option is not swallowed as a value: "--scene --headless" fails here. Only
        // the double dash is refused, so "--seed -5" passes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{option} needs a value.");
        }

        // Moves the caller's loop index onto the value, so the loop's own increment then skips it
        // instead of reading it as an option.
        i++;
        return args[i];
    }

    private static int Number(string text, string option, int min, int max)
    {
        // Only digits with an optional leading sign parse; spaces, separators and decimals fail. A
        // number too big for int, such as 2147483648, fails in TryParse and gets the same message
        // as one outside min and max, both of which are allowed values.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw new ArgumentException($"{option} takes a whole number from {min} to {max}, not '{text}'.");
        }

        return value;
    }
}
