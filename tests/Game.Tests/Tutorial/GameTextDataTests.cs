/*
 * Holds the tutorial and journal texts to the enums and page numbers that index them, to their
 * exact wording and to what the journal page can draw. The tables are read by position, so a text
 * added, dropped or moved without its enum name shifts the lines after it; the slot test catches
 * the count and the order of names, and the wording tests catch chosen texts in the wrong place.
 * The last test covers reads beyond either end, which give an empty string and a warning instead
 * of an exception.
 */
using FindingMartin.Tutorial;

namespace FindingMartin.Tests.Tutorial;

/// <summary>
/// Calls the text tables directly, so no game has to be running.
/// </summary>
public sealed class GameTextDataTests
{
    // Page lengths the journal art was laid out for; page 4 is the same kind of entry.
    private static readonly int[] DiaryLengths = [260, 220, 320, 200, 220, 220, 270, 230, 90];

    [Fact]
    public void EverySlotHasItsTextInOrder()
    {
        // GetNames lists names by value, so a renamed, added or reordered slot fails here.
        Assert.Equal(
            ["STORY1", "STORY2", "SWIPE", "INTERACT", "JOYSTICK", "GO_TO_VAN", "OPEN_DOOR", "ENTER_VAN"],
            Enum.GetNames<IntroTextType>());
        Assert.Equal(
            ["MOVE_OUT_VAN", "FIND_HIDE_PLACE", "HIDE_CALLOUT_TUT", "HIDE_CALLOUT", "UNHIDE_CALLOUT_TUT", "UNHIDE_CALLOUT",
             "FIND_MAP_JOURNAL", "FIND_A_WAY_RESCUE", "PICK_MAP", "MAP_TIP", "INV_CALLOUT", "MAP_CALLOUT", "PLAYER_LOST",
             "JOURNAL_CALLOUT", "CLOWN_NEAR_BICYCLE"],
            Enum.GetNames<HQTextType>());
        // The values must be exactly 0 to Count - 1: eight intro names need the values 0 to 7 and
        // eight texts. A gap in the enum fails as surely as a missing text.
        Assert.Equal(Enum.GetValues<IntroTextType>().Select(v => (int)v), Enumerable.Range(0, GameTextData.IntroText.Count));
        Assert.Equal(Enum.GetValues<HQTextType>().Select(v => (int)v), Enumerable.Range(0, GameTextData.HQText.Count));
        // Nine diary pages and the closing page 9.
        Assert.Equal(10, GameTextData.JournalTitle.Count);
        Assert.Equal(GameTextData.JournalTitle.Count, GameTextData.JournalContent.Count);
        // The journal's contents are not in this list; the length ranges in the diary test already
        // rule out empty ones.
        Assert.All(GameTextData.IntroText.Concat(GameTextData.HQText).Concat(GameTextData.JournalTitle), t => Assert.False(string.IsNullOrWhiteSpace(t)));
    }

    /// <summary>
    /// The wording is compared letter for letter, so an edit to one of these texts has to be made
    /// here as well.
    /// </summary>
    [Theory]
    [InlineData(IntroTextType.STORY1, "Story1")]
    [InlineData(IntroTextType.INTERACT, "Use the 'Interact' button to open the door.")]
    [InlineData(IntroTextType.GO_TO_VAN, "Go to the van to look for your friend, Martin.")]
    [InlineData(IntroTextType.ENTER_VAN, "Enter the van.")]
    public void IntroSlotsReadAsWritten(IntroTextType slot, string text) => Assert.Equal(text, GameTextData.GetIntroText(slot));

    [Theory]
    [InlineData(HQTextType.MOVE_OUT_VAN, "Step out of the van.")]
    [InlineData(HQTextType.HIDE_CALLOUT, "Press 'Hide' button to hide yourself.")]
    [InlineData(HQTextType.FIND_MAP_JOURNAL, "Find a map in the van.")]
    [InlineData(HQTextType.MAP_TIP, "Go near Martin's bicycle to view the map.")]
    [InlineData(HQTextType.INV_CALLOUT, "Press this button to open the 'Inventory'.")]
    [InlineData(HQTextType.PLAYER_LOST, "Hide behind the barrels placed near the van.")]
    [InlineData(HQTextType.JOURNAL_CALLOUT, "You need to find the journal first.")]
    [InlineData(HQTextType.CLOWN_NEAR_BICYCLE, "You cannot open map as Vorlick is near you")]
    public void HQSlotsReadAsWritten(HQTextType slot, string text) => Assert.Equal(text, GameTextData.GetHQText(slot));

    [Fact]
    public void OnlyTheHideUnhideAndBicycleLinesNameTheClown()
    {
        // Collects the positions of the lines holding the name, matched with its capital.
        // Positions 2, 4 and 14 are HIDE_CALLOUT_TUT, UNHIDE_CALLOUT_TUT and CLOWN_NEAR_BICYCLE.
        int[] naming = Enumerable.Range(0, GameTextData.HQText.Count).Where(i => GameTextData.HQText[i].Contains("Vorlick", StringComparison.Ordinal)).ToArray();
        Assert.Equal([2, 4, 14], naming);
    }

    [Theory]
    [InlineData(0, "Dear Diary..")]
    [InlineData(3, "Why..")]
    [InlineData(4, "He was there..")]
    [InlineData(9, "The future")]
    public void JournalTitlesReadAsWritten(int page, string title) => Assert.Equal(title, GameTextData.GetJournalTitle(page));

    [Fact]
    public void DiaryPagesAreSingleDrawableParagraphsOfTheirPlannedLength()
    {
        // Runs over pages 0 to 8; page 9 has no planned length and gets its own range after the
        // loop.
        for (int page = 0; page < DiaryLengths.Length; page++)
        {
            string text = GameTextData.JournalContent[page];
            Assert.InRange(text.Length, 80, 330);
            // Fifteen percent either way in whole numbers: 260 allows 221 to 299. For the shortest
            // page 90 gives 76 to 103, where the fixed minimum of 80 is the tighter bound, and for
            // 320 the fixed maximum of 330 is.
            Assert.InRange(text.Length, DiaryLengths[page] * 85 / 100, DiaryLengths[page] * 115 / 100);
        }

        Assert.InRange(GameTextData.JournalContent[9].Length, 20, 150);
        // No two pages may share a text, which would point to a page pasted twice.
        Assert.Equal(GameTextData.JournalContent.Count, GameTextData.JournalContent.Distinct().Count());

        // The journal font carries ASCII plus typographic quotes, dashes and the ellipsis; a line break would split the paragraph.
        const string typographic = "\u2018\u2019\u201C\u201D\u2013\u2014\u2026";
        foreach (string text in GameTextData.JournalContent)
        {
            // A line break or tab lies below the space character and fails here. The message gives
            // the code point, since such a character may not be visible in the output.
            Assert.All(text, c => Assert.True(c is >= ' ' and <= '~' || typographic.Contains(c), $"'{c}' (U+{(int)c:X4}) in \"{text}\""));
        }
    }

    [Fact]
    public void TheMissingPageTextIsTheFixedRichText()
    {
        string text = GameTextData.JournalMissingPageText;
        // 88 spaces, 56 characters of markup and text, and 63 spaces make 207. The length comes
        // first because a wrong count of spaces is hard to see in a string comparison.
        Assert.Equal(207, text.Length);
        Assert.Equal(new string(' ', 88) + "\n<size=50>         This page is\n         missing.</size>" + new string(' ', 63), text);
    }

    [Fact]
    public void ReadsOutsideATableShowNothingAndLogOneLine()
    {
        var log = new List<string>();
        using (Engine.Core.Log.CaptureInto(log))
        {
            // The last valid page is read first, to show that the limit is not one too low and
            // that a good read logs nothing.
            Assert.Equal(GameTextData.JournalContent[9], GameTextData.GetJournalContent(9));
            Assert.NotEmpty(GameTextData.GetJournalContent(9));
            Assert.Empty(log);

            (Func<string> Read, string Names)[] outside =
            [
                (() => GameTextData.GetJournalContent(10), "JournalContent has no entry 10"),
                (() => GameTextData.GetJournalContent(-1), "JournalContent has no entry -1"),
                (() => GameTextData.GetJournalTitle(10), "JournalTitle has no entry 10"),
                (() => GameTextData.GetIntroText((IntroTextType)8), "IntroText has no entry 8"),
                (() => GameTextData.GetHQText((HQTextType)(-1)), "HQText has no entry -1"),
                (() => GameTextData.GetHQText((HQTextType)15), "HQText has no entry 15"),
            ];
            // The rows sit just outside the tables: 10 for ten pages, 8 for eight intro slots, 15
            // for fifteen callouts, and -1 below the start.
            foreach ((Func<string> read, string names) in outside)
            {
                // Emptied before each read, so that the single line found afterwards belongs to
                // this read.
                log.Clear();
                Assert.Equal(string.Empty, read());
                string line = Assert.Single(log);
                Assert.StartsWith("Warning: " + names, line, StringComparison.Ordinal);
            }
        }
    }
}
