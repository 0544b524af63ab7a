using System.Globalization;

namespace Engine.Hosting;

/// <summary>
/// How an input script is run, from its header lines (<c>#! KEY VALUE</c>; to the event parser they are comments):
/// <c>#! scene NAME</c>, <c>#! frames N</c>, <c>#! seed S</c>, <c>#! save FILE</c> (a preference file to start from,
/// relative to the script), <c>#! settings FILE</c> (a settings file to play with: key bindings, mouse, field of
/// view; relative to the script), <c>#! trace N</c> (sample the report every N frames) and any number of
/// <c>#! expect [at TIME] PATH OP VALUE</c>, checked against the report when the run ends.
/// </summary>
public sealed class ScriptHeader
{
    public const string Prefix = "#!";

    private static readonly string[] Keys = { "scene", "frames", "seed", "save", "settings", "trace", "expect" };

    public string? Scene { get; private set; }

    public int? Frames { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>The starting preference file, as a full path.</summary>
    public string? SaveFile { get; private set; }

    /// <summary>The settings file to play with, as a full path.</summary>
    public string? SettingsFile { get; private set; }

    public int? Trace { get; private set; }

    public List<ReportExpectation> Expectations { get; } = new();

    public static ScriptHeader Empty { get; } = new();

    /// <summary>Reads the header lines of a script; every bad one is reported as "file:line: what is wrong".</summary>
    public static ScriptHeader Parse(string text, string fileName, float frameSeconds)
    {
        var header = new ScriptHeader();
        var faults = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                continue;
            }

            string body = line[Prefix.Length..].Trim();
            int space = body.IndexOf(' ', StringComparison.Ordinal);
            string key = space < 0 ? body : body[..space];
            string value = space < 0 ? "" : body[(space + 1)..].Trim();
            try
            {
                if (Array.IndexOf(Keys, key) < 0)
                {
                    throw new FormatException($"unknown header '{Core.PrintableText.Escape(key)}' (known: {string.Join(", ", Keys)}).");
                }

                if (key != "expect" && !seen.Add(key))
                {
                    throw new FormatException($"'{key}' is given twice.");
                }

                header.Apply(key, value, fileName, i + 1, frameSeconds);
            }
            catch (FormatException error)
            {
                faults.Add($"{fileName}:{i + 1}: {error.Message}");
            }
        }

        if (faults.Count > 0)
        {
            throw new InputScriptException(faults);
        }

        return header;
    }

    private void Apply(string key, string value, string fileName, int line, float frameSeconds)
    {
        if (value.Length == 0)
        {
            throw new FormatException($"'{key}' needs a value.");
        }

        switch (key)
        {
            case "scene":
                Scene = value;
                break;
            case "frames":
                Frames = Number(value, key, 1, InputScript.MaxFrame);
                break;
            case "seed":
                Seed = Number(value, key, int.MinValue, int.MaxValue);
                break;
            case "trace":
                Trace = Number(value, key, 1, InputScript.MaxFrame);
                break;
            case "save":
                SaveFile = BesideScript(fileName, value);
                break;
            case "settings":
                SettingsFile = BesideScript(fileName, value);
                break;
            case "expect":
                Expectations.Add(ReportExpectation.Parse(value, line, frameSeconds));
                break;
        }
    }

    private static string BesideScript(string scriptFile, string value)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(scriptFile)) ?? ".";
        return Path.GetFullPath(Path.Combine(folder, value));
    }

    private static int Number(string text, string key, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw new FormatException($"'{key}' takes a whole number from {min} to {max}, not '{Core.PrintableText.Escape(text)}'.");
        }

        return value;
    }
}
