/*
 * Finds the parameters a template's text declares and puts values in place of the tokens that use
 * them. TemplateRecord calls Declared for the defaults, lays an instance's arguments over them and
 * passes the result to Apply. Apply goes line by line: a $name is looked up directly, while an
 * =expression is worked out by Sum, a small recursive-descent parser over doubles. A token that
 * fails becomes an entry in the fault list and the rest of the text is still processed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>A template parameter's value: a number, or a word (a material name, a mesh, a tag…).</summary>
internal readonly record struct ParameterValue(double? Number, string Text)
{
    /// <summary>
    /// Text that parses to NaN or infinity, such as "1e999", is kept as a word, so a Number that is
    /// present is finite.
    /// </summary>
    public static ParameterValue Of(string text)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) && double.IsFinite(number)
            ? new ParameterValue(number, text)
            : new ParameterValue(null, text);

    /// <summary>
    /// Prints the number, not its spelling: "1.20" gives "1.2". TemplateRecord builds its cache key
    /// from this, so both spellings share one parsed description.
    /// </summary>
    public override string ToString() => Number is double n ? n.ToString("R", CultureInfo.InvariantCulture) : Text;
}

/// <summary>
/// A template's parameters: its root entry declares them with their defaults (<c>params: { width: 1.2, wood: Wood }</c>)
/// and an instance sets some (<c>with: { width: 1.6 }</c>). In the template's text, <c>$name</c> stands for a value and
/// <c>=expression</c> for a number worked out from them (<c>=width/2-0.04</c>: numbers, names, + - * /, parentheses, no
/// spaces). The text is rewritten before it is read, so faults keep their lines.
/// </summary>
internal static partial class TemplateParameters
{
    public const string DeclareKey = "params";
    public const string ArgumentsKey = "with";

    /// <summary>The parameters the template's root entry declares, with their defaults; empty when it declares none.</summary>
    public static IReadOnlyDictionary<string, ParameterValue> Declared(string text)
    {
        var declared = new Dictionary<string, ParameterValue>(StringComparer.Ordinal);
        try
        {
            // The text is parsed with its tokens still in it, since their values are not known
            // until the defaults have been read.
            IReadOnlyList<YamlDocument> documents = YamlReading.Parse(text);
            if (documents.Count > 0 && documents[0].RootNode is YamlMappingNode root)
            {
                foreach (KeyValuePair<YamlNode, YamlNode> pair in root.Children)
                {
                    if (YamlText.KeyText(pair.Key) == DeclareKey && pair.Value is YamlMappingNode parameters)
                    {
                        foreach (KeyValuePair<YamlNode, YamlNode> p in parameters.Children)
                        {
                            // An entry with an empty name, a null default or a list or mapping as
                            // its default is not declared, so an instance that sets it is told
                            // there is no such parameter.
                            if (YamlText.KeyText(p.Key) is { Length: > 0 } name && p.Value is YamlScalarNode value && !YamlText.IsNull(value))
                            {
                                declared[name] = ParameterValue.Of(value.Value ?? string.Empty);
                            }
                        }
                    }
                }
            }
        }
        catch (YamlException)
        {
            // The file's own read reports it.
        }

        // Empty when parsing threw, in which case Apply hands the text back untouched and the
        // later read meets the same fault.
        return declared;
    }

    /// <summary>The text with every $name and =expression replaced by its value; faults for names and sums that do not work.</summary>
    public static string Apply(string text, IReadOnlyDictionary<string, ParameterValue> values, string file, FaultList faults)
    {
        // Without parameters, '$' and '=' are ordinary characters, so a value such as "=5" stays
        // as written.
        if (values.Count == 0)
        {
            return text;
        }

        // Splitting and joining on '\n' alone leaves any '\r' at the end of its line, so line
        // endings survive.
        string[] lines = text.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            int line = l + 1;
            // Matching knows nothing of YAML, so a token after a space inside a comment or quoted
            // string is replaced too. The match includes the character before the sigil, which
            // each result must put back.
            lines[l] = Token().Replace(lines[l], match =>
            {
                string body = match.Groups["body"].Value;
                // Counted from one at the sigil itself, not at the space or bracket matched before
                // it.
                int column = match.Groups["sigil"].Index + 1;
                if (match.Groups["sigil"].Value == "$")
                {
                    if (values.TryGetValue(body, out ParameterValue value))
                    {
                        return match.Groups["lead"].Value + value;
                    }

                    faults.Add(ContentFault.At(file, new Mark(0, line, column), $"${body}: the template has no parameter '{body}' (parameters: {NameHints.List(values.Keys)}){NameHints.DidYouMean(body, values.Keys)}"));
                    return match.Value;
                }

                var parser = new Sum(body, values);
                if (parser.TryEvaluate(out double result, out string? problem))
                {
                    // With width 1.5, "=width/2-0.25" becomes 0.5.
                    return match.Groups["lead"].Value + result.ToString("R", CultureInfo.InvariantCulture);
                }

                faults.Add(ContentFault.At(file, new Mark(0, line, column), $"={body}: {problem}"));
                // A zero keeps the text readable where a number is expected, so one bad sum does
                // not cause a second fault there.
                return match.Groups["lead"].Value + "0";
            });
        }

        return string.Join('\n', lines);
    }

    /// <summary>A $name or =sum after the start of a line, a space or a flow bracket, ending before anything else.</summary>
    [GeneratedRegex(@"(?<lead>^|[\s\[\{,])(?<sigil>[$=])(?<body>(?<=\$)[A-Za-z_]\w*|(?<==)[A-Za-z0-9_.+\-*/()]+)")]
    private static partial Regex Token();

    /// <summary>Numbers, parameter names, + - * /, unary minus and parentheses.</summary>
    private sealed class Sum
    {
        private readonly string text;
        private readonly IReadOnlyDictionary<string, ParameterValue> values;
        /// <summary>
        /// Index of the next unread character. It only moves forward and is never reset, so an
        /// instance can evaluate once.
        /// </summary>
        private int at;
        /// <summary>
        /// The first problem found. Inner methods set it with ??= so that later ones do not hide
        /// it, and the operator loops stop once it is set.
        /// </summary>
        private string? problem;

        public Sum(string text, IReadOnlyDictionary<string, ParameterValue> values)
        {
            this.text = text;
            this.values = values;
        }

        public bool TryEvaluate(out double result, out string? why)
        {
            result = Expression();
            // Characters left over mean the grammar stopped early: "2)" reads 2 and then reports
            // the ')'.
            if (problem is null && at < text.Length)
            {
                problem = $"unexpected '{text[at]}'";
            }

            // Dividing doubles by zero gives infinity or NaN instead of throwing, so one check at
            // the end covers that and overflow.
            if (problem is null && !double.IsFinite(result))
            {
                problem = "the sum has no finite value (a division by zero?)";
            }

            why = problem;
            return problem is null;
        }

        /// <summary>
        /// Lowest precedence, grouped from the left: 5-2-1 is (5-2)-1 = 2.
        /// </summary>
        private double Expression()
        {
            double value = Term();
            while (problem is null && at < text.Length && text[at] is '+' or '-')
            {
                char op = text[at++];
                double right = Term();
                value = op == '+' ? value + right : value - right;
            }

            return value;
        }

        /// <summary>
        /// Binds tighter than Expression, so 2+3*4 is 14, and also groups from the left: 8/4/2 is
        /// 1.
        /// </summary>
        private double Term()
        {
            double value = Factor();
            while (problem is null && at < text.Length && text[at] is '*' or '/')
            {
                char op = text[at++];
                double right = Factor();
                value = op == '*' ? value * right : value / right;
            }

            return value;
        }

        /// <summary>
        /// Reads one operand. On failure it returns 0 with problem set, so a caller must not trust
        /// the number alone.
        /// </summary>
        private double Factor()
        {
            if (at >= text.Length)
            {
                problem ??= "the sum ends too soon";
                return 0;
            }

            char c = text[at];
            if (c == '-')
            {
                at++;
                // The minus covers only the next operand: -2*3 is (-2)*3. There is no unary plus,
                // so "+2" is reported.
                return -Factor();
            }

            if (c == '(')
            {
                at++;
                double inner = Expression();
                if (at >= text.Length || text[at] != ')')
                {
                    problem ??= "a '(' is not closed";
                    return 0;
                }

                at++;
                return inner;
            }

            int start = at;
            if (char.IsDigit(c) || c == '.')
            {
                // Takes all digits and dots together, so "1.2.3" is reported whole. Exponents are
                // not read: "1e3" stops at the 'e'.
                while (at < text.Length && (char.IsDigit(text[at]) || text[at] == '.'))
                {
                    at++;
                }

                if (double.TryParse(text.AsSpan(start, at - start), NumberStyles.Float, CultureInfo.InvariantCulture, out double number))
                {
                    return number;
                }

                problem ??= $"'{text[start..at]}' is not a number";
                return 0;
            }

            if (char.IsLetter(c) || c == '_')
            {
                // A '-' ends a name, so wall-width means wall minus width.
                while (at < text.Length && (char.IsLetterOrDigit(text[at]) || text[at] == '_'))
                {
                    at++;
                }

                string name = text[start..at];
                if (!values.TryGetValue(name, out ParameterValue value))
                {
                    problem ??= $"the template has no parameter '{name}' (parameters: {NameHints.List(values.Keys)}){NameHints.DidYouMean(name, values.Keys)}";
                    return 0;
                }

                // A word is fine for $name but has no value in a sum.
                if (value.Number is not double n)
                {
                    problem ??= $"parameter '{name}' is '{value.Text}', not a number";
                    return 0;
                }

                return n;
            }

            problem ??= $"unexpected '{c}'";
            return 0;
        }
    }
}
