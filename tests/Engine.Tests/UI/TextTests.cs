/*
 * Follows text from markup to measured size: RichText.Parse turns source into plain characters and
 * style spans, TextLayout.Build breaks text into lines of positioned runs, and the Text component
 * reports its preferred size through the measurer registered in its world. FixedMeasurer makes
 * width the character count times the font size, so the expected numbers can be worked out by
 * hand. The parser and layout tests need no host; the component test does.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>Every character 10 units wide at size 10 (1 per unit of size), lines 12 high, ascent 8: easy to reason about.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => text.Length * fontSize;

        public float LineHeight(float fontSize) => fontSize * 1.2f;

        public float Ascent(float fontSize) => fontSize * 0.8f;
    }

    public static TheoryData<string, string, string> Markup => new()
    {
        // source, plain text, spans as "start:length:size" (sizes as written; the base size is 20)
        { "plain", "plain", "0:5:20" },
        { "a<size=50>big</size>b", "abigb", "0:1:20 1:3:50 4:1:20" },
        { "<size=10>x<size=30>y</size>z</size>", "xyz", "0:1:10 1:1:30 2:1:10" },
        { "<b>bold</b> <i>it</i>", "bold it", "0:7:20" },
        { "<color=#FF0000>red</color>!", "red!", "0:3:20 3:1:20" },
        { "a<size=big>b</size>", "a<size=big>b</size>", "0:19:20" },
        { "a</size>b", "a</size>b", "0:9:20" },
        { "x<unknown>y", "x<unknown>y", "0:11:20" },
        { "dangling <size=5", "dangling <size=5", "0:16:20" },
    };

    /// <summary>
    /// A closing size tag returns to the enclosing size, so z in the nested case is back at 10.
    /// Bold and italic tags are removed without splitting the span, while unknown, unmatched or
    /// unfinished tags stay in the text as characters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Markup))]
    public void Rich_text_keeps_size_and_colour_tags_and_leaves_bad_markup_as_written(string source, string plain, string spans)
    {
        var chars = new List<char>();
        var found = new List<TextStyleSpan>();
        RichText.Parse(source, 20f, chars, found);
        Assert.Equal(plain, new string(chars.ToArray()));
        Assert.Equal(spans, string.Join(' ', found.Select(s => $"{s.Start}:{s.Length}:{s.Size}")));
    }

    /// <summary>
    /// The span strings of the markup cases leave colour out, so it is checked here.
    /// </summary>
    [Fact]
    public void A_colour_tag_colours_its_span_only()
    {
        var found = new List<TextStyleSpan>();
        RichText.Parse("<color=#00FF00>go</color>", 10f, new List<char>(), found);
        Assert.Equal(new Color(0, 1, 0), found[0].Color);
    }

    [Fact]
    public void Lines_wrap_at_word_boundaries_break_long_words_and_keep_indentation()
    {
        var layout = new TextLayout();
        var measurer = new FixedMeasurer();

        // 10 units per character at size 10, 100 wide: ten characters a line.
        layout.Build("one two three four", false, 10f, FontStyle.Normal, 100f, 1f, measurer);
        Assert.Equal(["one two", "three four"], Lines(layout));
        Assert.Equal(100f, layout.Width);
        Assert.Equal(24f, layout.Height);

        // With no space to break at, the word is cut after the tenth character.
        layout.Build("abcdefghijklmnop", false, 10f, FontStyle.Normal, 100f, 1f, measurer);
        Assert.Equal(["abcdefghij", "klmnop"], Lines(layout));

        // A width limit of 0 turns wrapping off, leaving the newline as the sole break.
        layout.Build("  indented\nnext", false, 10f, FontStyle.Normal, 0f, 1f, measurer);
        Assert.Equal(["  indented", "next"], Lines(layout));
        Assert.Equal(100f, layout.Width);

        // The empty middle line counts, and the spacing factor applies to the last line too: 3 *
        // 12 * 2 = 72.
        layout.Build("a\n\nb", false, 10f, FontStyle.Normal, 0f, 2f, measurer);
        Assert.Equal(3, layout.Lines.Count);
        Assert.Equal(72f, layout.Height);
    }

    /// <summary>
    /// The tallest run sets the line height, 30 * 1.2 = 36. Its ascent of 24 sets the baseline, so
    /// the small runs, with ascent 8, start 24 - 8 = 16 lower. The last run begins after 10 + 30
    /// units.
    /// </summary>
    [Fact]
    public void A_size_tag_makes_its_line_taller_and_shares_the_baseline()
    {
        var layout = new TextLayout();
        layout.Build("a<size=30>B</size>c\nd", true, 10f, FontStyle.Normal, 0f, 1f, new FixedMeasurer());
        Assert.Equal(36f, layout.Lines[0].Height);
        Assert.Equal(12f, layout.Lines[1].Height);
        Assert.Equal(50f, layout.Lines[0].Width);
        TextRun big = layout.Runs[1];
        Assert.Equal("B", big.Text);
        Assert.Equal(30f, big.Size);
        Assert.Equal(0f, big.Y);
        Assert.Equal(16f, layout.Runs[0].Y);
        Assert.Equal(40f, layout.Runs[2].X);
    }

    /// <summary>
    /// Preferred width ignores the 100 unit box: 18 characters give 180. Preferred height does wrap
    /// to the box, giving two lines of 12 until Wrap is switched off.
    /// </summary>
    [Fact]
    public void Preferred_size_comes_from_the_world_measurer()
    {
        using var host = Tests.Core.Hosts.Create();
        host.World.Services.Set<ITextMeasurer>(new FixedMeasurer());
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        Text text = UiObjects.Create<Text>("Label", canvas.Transform);
        text.RectTransform!.SizeDelta = new System.Numerics.Vector2(100, 50);
        text.FontSize = 10f;
        text.Value = "one two three four";
        Assert.Equal(180f, text.PreferredWidth);
        Assert.Equal(24f, text.PreferredHeight);
        text.Wrap = false;
        Assert.Equal(12f, text.PreferredHeight);
    }

    /// <summary>
    /// A line holds no text itself, just a range into the layout's shared run list, so its text is
    /// joined from those runs.
    /// </summary>
    private static string[] Lines(TextLayout layout)
    {
        var lines = new string[layout.Lines.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            TextLine line = layout.Lines[i];
            lines[i] = string.Concat(Enumerable.Range(line.FirstRun, line.RunCount).Select(r => layout.Runs[r].Text));
        }

        return lines;
    }
}
