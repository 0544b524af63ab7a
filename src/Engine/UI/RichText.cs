/*
 * Turns marked-up text into plain characters plus styled spans that cover those characters in
 * order, without gaps. Parse walks the source once and asks TryTag at each '<' whether a
 * recognised tag starts there. A style tag first closes the running span through Flush, then
 * pushes or pops one of two independent stacks, whose tops give the current size and colour. Span
 * positions index the plain text, not the source.
 */
using System.Globalization;
using Engine.Core;

namespace Engine.UI;

/// <summary>A stretch of plain text with one style: a size in canvas units (or the text's own) and an optional colour.</summary>
public readonly record struct TextStyleSpan(int Start, int Length, float Size, Color? Color);

/// <summary>
/// Strips the markup of rich text and reports its styled spans. Understands &lt;size=N&gt;…&lt;/size&gt;, &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;
/// and ignores &lt;b&gt;, &lt;i&gt; and their closing tags; anything else, a malformed tag included, stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>Parses into a caller's buffers (cleared first) so a text can reuse them.</summary>
    public static void Parse(string source, float baseSize, List<char> plain, List<TextStyleSpan> spans)
    {
        plain.Clear();
        spans.Clear();
        // The stacks hold 16 open tags of each kind; an opening tag beyond that is kept as text.
        Span<float> sizes = stackalloc float[16];
        Span<Color> colors = stackalloc Color[16];
        int sizeDepth = 0;
        int colorDepth = 0;
        int spanStart = 0;
        float currentSize = baseSize;
        Color? currentColor = null;

        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryTag(source, i, out int end, out TagKind kind, out float number, out Color color))
            {
                // A closing tag with nothing of its kind open changes nothing, so it falls through
                // and is kept as text.
                bool changes = kind switch
                {
                    TagKind.OpenSize => sizeDepth < sizes.Length,
                    TagKind.CloseSize => sizeDepth > 0,
                    TagKind.OpenColor => colorDepth < colors.Length,
                    TagKind.CloseColor => colorDepth > 0,
                    _ => true,
                };
                // Ignored tags are skipped without a flush, so "a<b>b" still gives one span of
                // length 2.
                if (changes && kind == TagKind.Ignored)
                {
                    i = end;
                    continue;
                }

                if (changes)
                {
                    // Must run before the stacks change, because the pending characters belong to
                    // the old style.
                    Flush(plain, spans, ref spanStart, currentSize, currentColor);
                    switch (kind)
                    {
                        case TagKind.OpenSize:
                            sizes[sizeDepth++] = number;
                            break;
                        case TagKind.CloseSize:
                            sizeDepth--;
                            break;
                        case TagKind.OpenColor:
                            colors[colorDepth++] = color;
                            break;
                        case TagKind.CloseColor:
                            colorDepth--;
                            break;
                    }

                    // Closing a tag returns to the enclosing style: with base 10,
                    // "<size=20>a<size=30>b</size>c" gives sizes 20, 30, 20.
                    currentSize = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize;
                    currentColor = colorDepth > 0 ? colors[colorDepth - 1] : null;
                    i = end;
                    continue;
                }
            }

            // Only one character is taken after a rejected tag, so a valid one further in is still
            // found: "<x<b>" becomes "<x".
            plain.Add(source[i]);
            i++;
        }

        Flush(plain, spans, ref spanStart, currentSize, currentColor);
        // Callers get at least one span, even when the source is empty or holds only tags.
        if (spans.Count == 0)
        {
            spans.Add(new TextStyleSpan(0, 0, baseSize, null));
        }
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string source)
    {
        var plain = new List<char>(source.Length);
        Parse(source, 1f, plain, new List<TextStyleSpan>());
        return new string(plain.ToArray());
    }

    private enum TagKind
    {
        OpenSize,
        CloseSize,
        OpenColor,
        CloseColor,
        Ignored,
    }

    private static void Flush(List<char> plain, List<TextStyleSpan> spans, ref int spanStart, float size, Color? color)
    {
        // Adjacent tags leave no characters between them and so add no empty span.
        if (plain.Count > spanStart)
        {
            spans.Add(new TextStyleSpan(spanStart, plain.Count - spanStart, size, color));
            spanStart = plain.Count;
        }
    }

    private static bool TryTag(string s, int start, out int end, out TagKind kind, out float number, out Color color)
    {
        kind = TagKind.Ignored;
        number = 0f;
        color = default;
        // The first '>' ends the tag, even inside quotes; without one, the '<' is ordinary text.
        int close = s.IndexOf('>', start + 1);
        end = close + 1;
        if (close < 0)
        {
            return false;
        }

        ReadOnlySpan<char> body = s.AsSpan(start + 1, close - start - 1);
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.CloseSize;
            return true;
        }

        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.CloseColor;
            return true;
        }

        // Matched case-sensitively, unlike the size and colour tags; kind is already Ignored.
        if (body is "b" or "/b" or "i" or "/i")
        {
            return true;
        }

        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.OpenSize;
            ReadOnlySpan<char> value = body[5..].Trim('"');
            // Zero, negative, NaN and infinite sizes are refused, which leaves the tag in the
            // text; the invariant culture makes "1.5" parse alike on every machine.
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && number > 0 && float.IsFinite(number);
        }

        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.OpenColor;
            return Color.TryParseHex(body[6..].Trim('"').ToString(), out color);
        }

        return false;
    }
}
