using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Hosting;

/// <summary>
/// One thing a script expects of its run's report: <c>[at TIME] PATH OP VALUE</c>. PATH walks the report by dotted
/// keys (<c>player.position.y</c>); a number picks an array element (<c>clowns.0.mode</c>), a key on an array takes
/// it from every element (<c>analytics.name</c>), and <c>#</c> counts an array. OP is one of <c>==</c>, <c>!=</c>,
/// <c>&lt;</c>, <c>&lt;=</c>, <c>&gt;</c>, <c>&gt;=</c> (numbers, or text for the first two), <c>contains</c> or
/// <c>lacks</c> (an array's elements, or a text's characters). VALUE is the rest of the line; <c>null</c>, <c>true</c>
/// and <c>false</c> are themselves. With <c>at TIME</c> (a frame, or seconds such as <c>5s</c>) the path is read in
/// the trace sample of that frame instead of the final report.
/// </summary>
public sealed record ReportExpectation(int Line, int? AtFrame, string Path, string Op, string Value)
{
    private static readonly string[] Ops = { "==", "!=", "<=", ">=", "<", ">", "contains", "lacks" };

    public string Text => (AtFrame is { } frame ? $"at {frame} " : "") + $"{Path} {Op} {Value}";

    public static ReportExpectation Parse(string text, int line, float frameSeconds)
    {
        string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int next = 0;
        int? at = null;
        if (words.Length > 0 && words[0] == "at")
        {
            if (words.Length < 2)
            {
                throw new FormatException("'expect at' needs a time (a frame, or seconds such as 5s).");
            }

            at = Frame(words[1], frameSeconds);
            next = 2;
        }

        if (words.Length < next + 3 || Array.IndexOf(Ops, words[next + 1]) < 0)
        {
            throw new FormatException($"'expect' takes [at TIME] PATH OP VALUE with OP one of {string.Join(" ", Ops)}.");
        }

        return new ReportExpectation(line, at, words[next], words[next + 1], string.Join(' ', words.Skip(next + 2)));
    }

    /// <summary>Whether the report (or trace sample) meets the expectation, and what the path read there.</summary>
    public (bool Met, string Actual) Check(JsonNode? root)
    {
        JsonNode? actual = Read(root, Path, out bool found);
        string shown = found ? actual?.ToJsonString() ?? "null" : "nothing (no such path)";
        if (!found)
        {
            return (false, shown);
        }

        bool met = Op switch
        {
            "contains" => Contains(actual),
            "lacks" => !Contains(actual),
            "==" => EqualTo(actual),
            "!=" => !EqualTo(actual),
            _ => Compare(actual) is { } order && Op switch
            {
                "<" => order < 0,
                "<=" => order <= 0,
                ">" => order > 0,
                _ => order >= 0,
            },
        };
        return (met, shown);
    }

    private static int Frame(string word, float frameSeconds)
    {
        bool seconds = word.EndsWith('s');
        string body = seconds ? word[..^1] : word;
        if (!double.TryParse(body, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || value < 0 || value > InputScript.MaxFrame)
        {
            throw new FormatException($"'{Core.PrintableText.Escape(word)}' is not a time (a frame, or seconds such as 5s).");
        }

        return seconds ? (int)Math.Round(value / frameSeconds) : (int)value;
    }

    /// <summary>What a path reads in a report (as expectations read it); <paramref name="found"/> is false where it leads nowhere.</summary>
    public static JsonNode? ReadPath(JsonNode? root, string path, out bool found) => Read(root, path, out found);

    private static JsonNode? Read(JsonNode? node, string path, out bool found)
    {
        found = true;
        foreach (string key in path.Split('.'))
        {
            switch (node)
            {
                case JsonArray array when key == "#":
                    node = JsonValue.Create(array.Count);
                    break;
                case JsonArray array when int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int index):
                    if (index >= array.Count)
                    {
                        found = false;
                        return null;
                    }

                    node = array[index];
                    break;
                case JsonArray array:
                    var picked = new JsonArray();
                    foreach (JsonNode? element in array)
                    {
                        if (element is JsonObject item && item.TryGetPropertyValue(key, out JsonNode? value))
                        {
                            picked.Add(value?.DeepClone());
                        }
                    }

                    node = picked;
                    break;
                case JsonObject item when item.TryGetPropertyValue(key, out JsonNode? value):
                    node = value;
                    break;
                default:
                    found = false;
                    return null;
            }
        }

        return node;
    }

    private bool Contains(JsonNode? actual) => actual switch
    {
        JsonArray array => array.Any(EqualTo),
        JsonValue text when text.GetValueKind() == JsonValueKind.String => text.GetValue<string>().Contains(Value, StringComparison.Ordinal),
        _ => false,
    };

    private bool EqualTo(JsonNode? actual)
    {
        if (actual is null)
        {
            return Value == "null";
        }

        if (actual is not JsonValue value)
        {
            return actual.ToJsonString() == Value;
        }

        return value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>() == Value,
            JsonValueKind.True => Value == "true",
            JsonValueKind.False => Value == "false",
            JsonValueKind.Number => Number(Value) is { } expected && Number(value.ToJsonString()) is { } read && Math.Abs(read - expected) <= 1e-9 * Math.Max(1, Math.Abs(expected)),
            _ => false,
        };
    }

    private int? Compare(JsonNode? actual)
        => actual is JsonValue value && value.GetValueKind() == JsonValueKind.Number && Number(value.ToJsonString()) is { } read && Number(Value) is { } expected
            ? read.CompareTo(expected)
            : null;

    private static double? Number(string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : null;
}
