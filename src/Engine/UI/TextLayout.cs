/*
 * Turns a string into positioned lines and single-style runs. Build fills plain with the visible
 * characters and spans with their styles, LayOut cuts them into pieces and lines, and BuildRuns
 * converts the pieces into runs. The steps must go in that order, because they communicate through
 * the instance's lists and fields. Between the last two steps, each TextLine holds a range of
 * pieces in FirstRun and RunCount; BuildRuns replaces it with the range of runs. Lines and Runs
 * expose the working lists themselves, so the next Build changes what earlier readers hold.
 */
using System.Text;
using Engine.Core;

namespace Engine.UI;

/// <summary>A piece of one line in one style, ready to draw: its text, where it starts (x from the line's start, y down from the line's top) and how wide it is.</summary>
public readonly record struct TextRun(string Text, float X, float Y, float Width, float Size, Color? Color);

/// <summary>One laid-out line: its top (from the text's top, downwards), height, width and its runs.</summary>
public readonly record struct TextLine(float Top, float Height, float Width, int FirstRun, int RunCount);

/// <summary>
/// Breaks (rich) text into lines for a width: greedy word wrap, words longer than the width broken between characters, explicit
/// line breaks kept, spaces at the start of a paragraph kept and spaces at a wrap dropped. Lines of mixed sizes share a baseline.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Indices in spans and pieces refer to this list, not to the source string with its tags.
    /// </summary>
    private readonly List<char> plain = new();
    private readonly List<TextStyleSpan> spans = new();
    private readonly List<TextLine> lines = new();
    private readonly List<TextRun> runs = new();
    private readonly List<Piece> pieces = new();

    private ITextMeasurer measurer = ApproximateTextMeasurer.Instance;
    private FontStyle style;
    private float wrapWidth;
    /// <summary>
    /// Width used so far on the open line, and so the x at which the next piece starts.
    /// </summary>
    private float lineX;
    /// <summary>
    /// Index in pieces where the open line begins; everything from here to the end of the list
    /// belongs to it.
    /// </summary>
    private int lineFirstPiece;
    private float top;
    private float lineSpacing = 1f;
    private float baseSize;

    public IReadOnlyList<TextLine> Lines => lines;

    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>All lines together.</summary>
    public float Height { get; private set; }

    /// <param name="wrapWidth">Zero, negative or infinite: no wrapping.</param>
    public void Build(string source, bool richText, float fontSize, FontStyle fontStyle, float wrapWidth, float lineSpacing, ITextMeasurer textMeasurer)
    {
        measurer = textMeasurer;
        style = fontStyle;
        // Infinity stands for no wrapping, so the width comparisons below need no special case.
        this.wrapWidth = wrapWidth > 0 && float.IsFinite(wrapWidth) ? wrapWidth : float.PositiveInfinity;
        // A spacing of zero, below zero or NaN falls back to 1, which keeps lines from collapsing
        // onto each other.
        this.lineSpacing = lineSpacing > 0 ? lineSpacing : 1f;
        baseSize = MathF.Max(fontSize, 0f);
        lines.Clear();
        runs.Clear();
        pieces.Clear();
        Width = 0;
        top = 0;
        lineX = 0;
        lineFirstPiece = 0;

        if (richText)
        {
            RichText.Parse(source, baseSize, plain, spans);
        }
        else
        {
            plain.Clear();
            spans.Clear();
            foreach (char c in source)
            {
                plain.Add(c);
            }

            // Plain text gets one span over all characters, so the later steps treat it like rich
            // text; the null colour means that no tag set one.
            spans.Add(new TextStyleSpan(0, plain.Count, baseSize, null));
        }

        // Empty text has no lines at all. Returning here also guarantees EndLine at least one
        // character whose style it can look up.
        if (plain.Count == 0)
        {
            Height = 0;
            return;
        }

        LayOut();
        BuildRuns();
        Height = top;
    }

    /// <summary>
    /// Walks the text in groups of blanks or of word characters. With a wrap width of 10 and
    /// characters 1 wide, "hello world" puts hello at 0 to 5; blank and word would reach 11, so the
    /// line ends, the blank is dropped and world starts at 0.
    /// </summary>
    private void LayOut()
    {
        int i = 0;
        int count = plain.Count;
        bool paragraphStart = true;
        while (i < count)
        {
            char c = plain[i];
            if (c == '\n')
            {
                EndLine(i);
                paragraphStart = true;
                i++;
                continue;
            }

            // Skipped without ending the line, so a \r\n pair counts as one break, made by the \n.
            if (c == '\r')
            {
                i++;
                continue;
            }

            int end = i;
            bool space = c == ' ' || c == '\t';
            while (end < count && plain[end] != '\n' && plain[end] != '\r' && (plain[end] == ' ' || plain[end] == '\t') == space)
            {
                end++;
            }

            if (space)
            {
                if (paragraphStart)
                {
                    // Leading spaces indent the paragraph; what does not fit is dropped.
                    AddFitting(i, end);
                }

                // Other spaces are placed only when a word follows on the same line.
                int wordStart = end;
                int wordEnd = wordStart;
                while (wordEnd < count && plain[wordEnd] is not (' ' or '\t' or '\n' or '\r'))
                {
                    wordEnd++;
                }

                // Blanks at the end of a paragraph find no word here and are dropped, so they do
                // not add to the line's width.
                if (!paragraphStart && wordEnd > wordStart)
                {
                    float spaceWidth = Measure(i, end);
                    float wordWidth = Measure(wordStart, wordEnd);
                    if (lineX > 0 && lineX + spaceWidth + wordWidth > wrapWidth)
                    {
                        EndLine(i);
                    }
                    else
                    {
                        AddPiece(i, end, spaceWidth);
                    }
                }

                paragraphStart = false;
                i = end;
                continue;
            }

            paragraphStart = false;
            float width = Measure(i, end);
            // Needed for a word behind an indent, which the blank branch does not check. Requiring
            // lineX > 0 avoids an empty line ahead of a word that is too wide for any line.
            if (lineX > 0 && lineX + width > wrapWidth)
            {
                EndLine(i);
            }

            if (width > wrapWidth)
            {
                BreakLongWord(i, end);
            }
            else
            {
                AddPiece(i, end, width);
            }

            i = end;
        }

        // Closes the last line. Text ending in \n therefore gets one more, empty line: "a\n" has
        // two.
        EndLine(count);
    }

    /// <summary>
    /// Keeps the longest leading part of the blanks that fits: six blanks of width 1 in a wrap
    /// width of 4 leave an indent of 4.
    /// </summary>
    private void AddFitting(int start, int end)
    {
        int fit = start;
        while (fit < end && lineX + Measure(start, fit + 1) <= wrapWidth)
        {
            fit++;
        }

        if (fit > start)
        {
            AddPiece(start, fit, Measure(start, fit));
        }
    }

    private void BreakLongWord(int start, int end)
    {
        int from = start;
        while (from < end)
        {
            int to = from;
            // The test to == from accepts one character even if it is wider than the line; without
            // it the outer loop would never advance.
            while (to < end && (to == from || lineX + Measure(from, to + 1) <= wrapWidth))
            {
                to++;
            }

            AddPiece(from, to, Measure(from, to));
            // The last part leaves its line open so that following text can continue on it: 23
            // characters of width 1 at a wrap width of 10 become 10, 10 and an open 3.
            if (to < end)
            {
                EndLine(to);
            }

            from = to;
        }
    }

    private void AddPiece(int start, int end, float width)
    {
        pieces.Add(new Piece(start, end, lineX));
        lineX += width;
    }

    /// <summary>
    /// Closes the open line at character index at, which matters only when the line has no pieces.
    /// The tallest style on the line sets its height.
    /// </summary>
    private void EndLine(int at)
    {
        float lineSize = 0f;
        for (int p = lineFirstPiece; p < pieces.Count; p++)
        {
            lineSize = MathF.Max(lineSize, MaxSizeIn(pieces[p].Start, pieces[p].End));
        }

        if (lineSize <= 0f)
        {
            // An empty line takes the height of the style at the break.
            lineSize = SizeAt(Math.Min(at, plain.Count - 1));
        }

        float height = measurer.LineHeight(lineSize) * lineSpacing;
        // The last two values are a piece range for now.
        lines.Add(new TextLine(top, height, lineX, lineFirstPiece, pieces.Count - lineFirstPiece));
        Width = MathF.Max(Width, lineX);
        top += height;
        lineX = 0;
        lineFirstPiece = pieces.Count;
    }

    /// <summary>Turns the pieces of every line into runs of one style each, merging neighbours of the same style.</summary>
    private void BuildRuns()
    {
        var builder = new StringBuilder();
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            float lineSize = 0f;
            // Reads the range as pieces; the line is overwritten with its run range only at the
            // end of this iteration.
            for (int p = line.FirstRun; p < line.FirstRun + line.RunCount; p++)
            {
                lineSize = MathF.Max(lineSize, MaxSizeIn(pieces[p].Start, pieces[p].End));
            }

            float lineAscent = measurer.Ascent(lineSize);
            int firstRun = runs.Count;
            int pendingStart = -1;
            int pendingEnd = -1;
            int pendingSpan = -1;
            float pendingX = 0;
            for (int p = line.FirstRun; p < line.FirstRun + line.RunCount; p++)
            {
                Piece piece = pieces[p];
                int c = piece.Start;
                while (c < piece.End)
                {
                    int span = SpanAt(c);
                    int spanEnd = Math.Min(piece.End, spans[span].Start + spans[span].Length);
                    // A style change inside a piece starts further right: if the piece begins at x
                    // = 20 and the characters before c measure 15, the run starts at 35.
                    float x = piece.X + (c > piece.Start ? Measure(piece.Start, c) : 0f);
                    // Emits the collected run when the style changes or when characters were left
                    // out in between, such as a skipped \r; otherwise neighbouring pieces grow
                    // into one run.
                    if (pendingSpan >= 0 && (span != pendingSpan || pendingEnd != c))
                    {
                        EmitRun(builder, pendingStart, pendingEnd, pendingSpan, pendingX, lineAscent);
                        pendingSpan = -1;
                    }

                    if (pendingSpan < 0)
                    {
                        pendingStart = c;
                        pendingSpan = span;
                        pendingX = x;
                    }

                    pendingEnd = spanEnd;
                    c = spanEnd;
                }
            }

            // The loop emits a run only on meeting the next one, so the line's last run is still
            // waiting here.
            if (pendingSpan >= 0)
            {
                EmitRun(builder, pendingStart, pendingEnd, pendingSpan, pendingX, lineAscent);
            }

            lines[l] = line with { FirstRun = firstRun, RunCount = runs.Count - firstRun };
        }
    }

    private void EmitRun(StringBuilder builder, int start, int end, int span, float x, float lineAscent)
    {
        builder.Clear();
        for (int i = start; i < end; i++)
        {
            builder.Append(plain[i]);
        }

        string text = builder.ToString();
        float size = spans[span].Size;
        // Moves smaller text down to the common baseline: with a line ascent of 30 and a run
        // ascent of 12, y is 18.
        float y = lineAscent - measurer.Ascent(size);
        runs.Add(new TextRun(text, x, y, measurer.MeasureWidth(text, size, style), size, spans[span].Color));
    }

    /// <summary>
    /// Sums the width span by span because sizes may differ within the range. This relies on spans
    /// covering plain in order and without gaps, as c advances only to the end of the current span.
    /// </summary>
    private float Measure(int start, int end)
    {
        float width = 0f;
        int c = start;
        while (c < end)
        {
            int span = SpanAt(c);
            int spanEnd = Math.Min(end, spans[span].Start + spans[span].Length);
            width += measurer.MeasureWidth(PlainSpan(c, spanEnd), spans[span].Size, style);
            c = spanEnd;
        }

        return width;
    }

    /// <summary>
    /// A view of the list's own storage without copying, valid only while plain is not modified.
    /// </summary>
    private ReadOnlySpan<char> PlainSpan(int start, int end) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(plain)[start..end];

    private float MaxSizeIn(int start, int end)
    {
        float size = 0f;
        int c = start;
        while (c < end)
        {
            int span = SpanAt(c);
            size = MathF.Max(size, spans[span].Size);
            c = spans[span].Start + spans[span].Length;
        }

        return size;
    }

    private float SizeAt(int index) => index < 0 ? baseSize : spans[SpanAt(index)].Size;

    private int SpanAt(int index)
    {
        // Spans are few and in order; a linear walk is enough.
        for (int s = 0; s < spans.Count; s++)
        {
            TextStyleSpan span = spans[s];
            if (index < span.Start + span.Length)
            {
                return s;
            }
        }

        // An index past the last span takes the last style; empty spans are passed over because no
        // index lies before their end.
        return spans.Count - 1;
    }

    /// <summary>
    /// An unbroken stretch of plain, End exclusive, with its x on the line; it may cross several
    /// styles, which BuildRuns separates.
    /// </summary>
    private readonly record struct Piece(int Start, int End, float X);
}
