/*
 * Turns the command-line arguments into one options object and builds the help text, both from a
 * single table. Parse looks each argument up by name and runs that entry's action, which sets one
 * property through its private setter; entries that take a value first have it read by Value, and
 * numeric ones go through Number. Once the arguments are read, Parse rejects combinations that mix
 * window-only and headless-only options. Any mistake surfaces as an ArgumentException, so a caller
 * gets either a complete object or none.
 */
using System.Globalization;

namespace FindingMartin.Core.Launch;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>One option: its name, the value it takes (null for a switch), its line of help, and what it sets.</summary>
    private sealed record Option(string Name, string? Value, string Help, Action<LaunchOptions, string> Apply);

    // The one description of the command line: parsing, --help and the README's list all come from it.
    private static readonly Option[] Table =
    {
        new("--scene", "NAME", "start in a scene instead of MenuScene", (o, v) => o.Scene = v),
        new("--content", "DIR", "read content from DIR instead of content/ beside the program", (o, v) => o.ContentDirectory = v),
        new("--data-dir", "DIR", "keep saves, settings and logs under DIR instead of the XDG folders", (o, v) => o.DataDirectory = v),
        new("--headless", null, "run without a window or sound (a fixed 1/60 s frame)", (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames (headless: default 600)", (o, v) => o.Frames = Number(v, "--frames", 1, 10_000_000)),
        new("--seed", "S", "seed for every random choice (default 1 headless, time-based otherwise)", (o, v) => o.Seed = Number(v, "--seed", int.MinValue, int.MaxValue)),
        new("--script", "FILE", "headless: scripted input (format in the README)", (o, v) => o.ScriptFile = v),
        new("--report", "FILE", "write a JSON report at exit (the window's: of the world as it closes)", (o, v) => o.ReportFile = v),
        new("--trace", "N", "headless: sample the player, clowns, HUD, quests and screens every N frames into the report", (o, v) => o.Trace = Number(v, "--trace", 1, 10_000_000)),
        new("--record", "FILE", "window: write the session as an input script that --headless --script FILE plays\nback to the same end (also FILE.save.json and FILE.settings.json: the start)", (o, v) => o.RecordFile = v),
        new("--screenshot", "FILE", "window: write the last frame as PNG (with --frames)", (o, v) => o.ScreenshotFile = v),
        new("--frame-times", null, "window: print the median and 95th percentile frame time at exit", (o, _) => o.FrameTimes = true),
        new("--diagnostics", null, "add the developer diagnostics to every scene: Left Ctrl+H records frame timings to\nprofilerLog files in the state folder; the reminder-time check", (o, _) => o.Diagnostics = true),
        new("--debug-log", null, "also write the developers' debug lines (and the window library's) to the log", (o, _) => o.DebugLog = true),
        new("--reminders", null, "show on the desktop the reminders that fell due, then exit (run at login while\nreminders are on in the settings)", (o, _) => o.Reminders = true),
        new("--check-content", null, "validate every content file, print every fault, exit 1 if any", (o, _) => o.CheckContent = true),
        new("--bench", null, "print the figures: headless frame cost and allocation per scene, scene load times,\neach level from the loading request to play, navigation bake and path queries, physics", (o, _) => o.Bench = true),
        new("--help", null, "this text (also -h)", (o, _) => o.Help = true),
    };

    /// <summary>
    /// Built once, when the class is initialised. Static initialisers run in textual order and
    /// BuildUsage reads Table, so this property must stay below the table; above it, Table would
    /// still be null.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>Every option's name, in the order --help lists them.</summary>
    public static IEnumerable<string> OptionNames => Table.Select(o => o.Name);

    public bool Headless { get; private set; }

    public string? Scene { get; private set; }

    public string? ContentDirectory { get; private set; }

    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Null when the option was not given; the default of 600 named in the help is not filled in
    /// here.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null means no seed was given, which keeps it apart from 0, a valid seed.
    /// </summary>
    public int? Seed { get; private set; }

    public string? ScriptFile { get; private set; }

    public string? ReportFile { get; private set; }

    public int? Trace { get; private set; }

    public string? ScreenshotFile { get; private set; }

    public string? RecordFile { get; private set; }

    public bool CheckContent { get; private set; }

    public bool Reminders { get; private set; }

    public bool FrameTimes { get; private set; }

    public bool Bench { get; private set; }

    public bool DebugLog { get; private set; }

    public bool Diagnostics { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Parses the arguments; a wrong one throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Names match exactly, case included. Only the lookup swaps -h for --help, so the
            // message for an unknown argument quotes what was typed.
            Option option = Array.Find(Table, o => o.Name == (arg == "-h" ? "--help" : arg)) ?? throw new ArgumentException($"Unknown option '{arg}'.");
            // A switch gets an empty string that its action ignores. For an option with a value,
            // Value moves i onto that value and the loop's own increment then passes it: in
            // "--frames 60 --headless", i goes from 0 to 1 and the next option is read at 2. An
            // option given twice keeps the last value.
            option.Apply(options, option.Value is null ? string.Empty : Value(args, ref i, arg));
        }

        // Checked after the loop, so --script may come before --headless.
        if (!options.Headless && (options.ScriptFile is not null || options.Trace is not null))
        {
            throw new ArgumentException("--script and --trace go with --headless.");
        }

        if (options.Headless && (options.ScreenshotFile is not null || options.FrameTimes || options.RecordFile is not null))
        {
            throw new ArgumentException("--screenshot, --frame-times and --record need the window; leave out --headless.");
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // Two leading dashes mark the next option, so "--scene --headless" reports a missing value
        // instead of taking "--headless" as a scene name. A single dash passes, which lets "--seed
        // -5" work.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{option} needs a value.");
        }

        i++;
        return args[i];
    }

    /// <summary>
    /// Both bounds are inclusive. Spaces, decimals and group separators do not parse, and a number
    /// too large for an int fails the same way, so all of them give the message with the range.
    /// </summary>
    private static int Number(string text, string option, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw new ArgumentException($"{option} takes a whole number from {min} to {max}, not '{text}'.");
        }

        return value;
    }

    private static string BuildUsage()
    {
        var usage = new System.Text.StringBuilder("Usage: finding-martin [options]\n  (no options)          open the game window at the main menu\n");
        foreach (Option option in Table)
        {
            string name = option.Value is null ? option.Name : option.Name + " " + option.Value;
            // Two spaces, the name padded to 20 and two more spaces put the help at column 24,
            // hence the 24-space indent after each line break in a help text. A name with its
            // value longer than 20 characters would not be cut but would push its help to the
            // right.
            usage.Append(CultureInfo.InvariantCulture, $"  {name,-20}  {option.Help.Replace("\n", "\n" + new string(' ', 24), StringComparison.Ordinal)}\n");
        }

        return usage.ToString().TrimEnd();
    }
}
