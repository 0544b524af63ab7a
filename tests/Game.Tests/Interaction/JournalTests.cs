/*
 * Runs the journal through the headless room: leafing, the page-turn animation, picking pages with
 * and without the book, the found-pages indicator and persistence. Page indexes count from 0 while
 * the number on the panel counts from 1. A fresh start already has page 1 found, which several
 * tests rely on. Clicks start a turn that needs frames to finish, so the tests wait before reading
 * the page's final text.
 */
using Engine.Storage;
using FindingMartin.Interaction;
using FindingMartin.Tutorial;

namespace FindingMartin.Tests.Interaction;

public sealed class JournalTests
{
    private const string PageKey = JournalItemsHandler.PageKeyPrefix;

    [Fact]
    public void Leafing_shows_found_pages_and_the_missing_page_and_stays_within_the_book()
    {
        using var game = new JournalFixture(bookOwned: true);
        JournalItemsHandler journal = game.Journal;

        journal.OnClickBookBtn();
        game.WaitForPageTurn();
        Assert.True(journal.journalPanel!.ActiveSelf);
        // The journal opens at index 0, which is not found at a fresh start, so the missing-page
        // text stands beside an empty title and the number 1.
        Assert.Equal(GameTextData.JournalMissingPageText, journal.journalPageText!.Value);
        Assert.Equal("", journal.journalPageTitle!.Value);
        Assert.True(journal.MissingPageImage!.GameObject.ActiveSelf);
        Assert.Equal("1", journal.currentPageNo!.Value);
        Assert.Equal("10", journal.totalPages!.Value);

        // Index 1 counts as found from the start, so this step shows real content and hides the
        // missing-page image, under the number 2.
        journal.OnClickNextPage();
        game.WaitForPageTurn();
        Assert.Equal(1, journal.currentPageOpened);
        Assert.Equal("Where it all began", journal.journalPageTitle.Value);
        Assert.Equal(GameTextData.JournalContent[1], journal.journalPageText.Value);
        Assert.False(journal.MissingPageImage.GameObject.ActiveSelf);
        Assert.Equal("2", journal.currentPageNo.Value);

        journal.OnClickPreviousPage();
        // The first click goes from 1 to 0 and the second has nowhere to go, so the index stays 0
        // and the back button is hidden.
        journal.OnClickPreviousPage();
        game.WaitForPageTurn();
        Assert.Equal(0, journal.currentPageOpened);
        Assert.False(journal.prevPage!.GameObject.ActiveSelf);
        Assert.True(journal.nextPage!.GameObject.ActiveSelf);

        // Twelve clicks from index 0 overshoot a ten-page book; the index must stop at 9. No
        // frames run between them, so clicks also count while a turn is under way.
        for (int i = 0; i < 12; i++)
        {
            journal.OnClickNextPage();
        }

        game.WaitForPageTurn();
        Assert.Equal(9, journal.currentPageOpened);
        Assert.False(journal.nextPage.GameObject.ActiveSelf);
        Assert.True(journal.prevPage.GameObject.ActiveSelf);
        Assert.Equal(GameTextData.JournalMissingPageText, journal.journalPageText.Value);

        journal.OnClickJournalPanelClose();
        Assert.False(journal.journalPanel.ActiveSelf);
        Assert.Empty(game.Log);
    }

    [Fact]
    public void The_page_turn_shows_its_frames_forward_or_backward_then_the_page()
    {
        using var game = new JournalFixture(bookOwned: true);
        JournalItemsHandler journal = game.Journal;
        journal.OnClickBookBtn();
        game.WaitForPageTurn();

        journal.OnClickNextPage();
        // The old title is cleared by the click itself, before a frame has run; the new one
        // appears after the animation.
        Assert.Equal("", journal.journalPageTitle!.Value);
        game.Wait(0.15f);
        Assert.True(journal.PageTurn!.GameObject.ActiveSelf);
        Assert.Same(journal.normalPageTurnFrames[0], journal.PageTurn.Sprite);
        // Brings the time since the click to about 0.25 s. The first frame still showed at 0.15 s,
        // so the switch to the second must fall between the two.
        game.Wait(0.1f);
        Assert.Same(journal.normalPageTurnFrames[1], journal.PageTurn.Sprite);
        game.WaitForPageTurn();
        Assert.False(journal.PageTurn.GameObject.ActiveSelf);
        Assert.Equal("Where it all began", journal.journalPageTitle.Value);

        journal.OnClickPreviousPage();
        game.Wait(0.15f);
        // A backward turn runs the same frames in reverse, so at 0.15 s the last one shows.
        Assert.Same(journal.normalPageTurnFrames[^1], journal.PageTurn.Sprite);
    }

    [Fact]
    public void Without_the_book_a_page_refuses_with_the_callout_and_stays()
    {
        using var game = new JournalFixture(bookOwned: false);
        JournalItem page = JournalFixture.Page("Page4");

        // The check has a side effect the next line reads: on refusal it writes the locked text
        // into the description.
        Assert.False(page.CanInteractWithItem());
        Assert.Equal(IInteractableItem.DefaultLockedText, page.description);
        page.PerformInteraction(game.Label, true);

        Assert.Equal("You need to find the journal first.", game.Label.Value);
        // The refusal is heard as the callout sound; the pick-up sound must stay at zero, since
        // the page is neither hidden nor marked as found.
        Assert.Equal(1, game.Plays("world/CalloutSound"));
        Assert.Equal(0, game.Plays("world/PickPage"));
        Assert.True(page.GameObject.ActiveSelf);
        Assert.False(JournalItemsHandler.isPageAlreadyPicked(4));
    }

    [Fact]
    public void With_the_book_a_page_is_picked_and_a_found_page_leaves_the_scene_after_a_second()
    {
        using var game = new JournalFixture(bookOwned: true);
        JournalItem page = JournalFixture.Page("Page4");

        Assert.True(page.CanInteractWithItem());
        Assert.Equal("Torn page", page.description);
        page.PerformInteraction(game.Label, true);
        Assert.True(JournalItemsHandler.isPageAlreadyPicked(4));
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Equal(1, game.Plays("world/PickPage"));

        // FoundPage1 carries index 1, already found at the start, so it goes without being
        // touched. It is still there after 0.5 s and gone after 1.1 s in total, while the unfound
        // Page9 remains.
        game.Wait(0.5f);
        Assert.NotNull(Engine.Core.GameObject.Find("FoundPage1"));
        game.Wait(0.6f);
        Assert.Null(Engine.Core.GameObject.Find("FoundPage1"));
        Assert.NotNull(Engine.Core.GameObject.Find("Page9"));
    }

    [Fact]
    public void The_found_pages_indicator_stays_empty_for_three_pick_ups_then_fills_by_quarters()
    {
        using var game = new JournalFixture(bookOwned: true);
        JournalItemsHandler journal = game.Journal;
        JournalItem page = JournalFixture.Page("Page4");
        // Expected fill after each of eight pick-ups: the fourth gives 0.25, the seventh reaches 1
        // and the eighth stays there. The same page is passed every time, so the indicator follows
        // pick-ups, not distinct pages.
        float[] expected = { 0f, 0f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f };

        for (int i = 0; i < expected.Length; i++)
        {
            journal.PickJournalItem(page, InteractableItemType.JournalPage);
            Assert.Equal(expected[i], journal.pageFoundFiller!.FillAmount, 3);
        }

        Assert.Equal(0, journal._no_of_missing_pages);
    }

    [Fact]
    public void Found_pages_survive_a_restart_through_the_preference_file_and_only_1_reads_as_found()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("fm-journal-prefs-").FullName, PreferenceStore.DefaultFileName);
        // The first run gets its own block so that it is disposed, and the shared page flags
        // reset, before the file is opened again.
        using (var game = new JournalFixture(bookOwned: true, PreferenceStore.Open(path)))
        {
            JournalFixture.Page("Page9").PerformInteraction(game.Label, true);
        }

        PreferenceStore stored = PreferenceStore.Open(path);
        // The default of -1 tells a missing key from a stored 0, so the next line proves that an
        // unfound page is written too.
        Assert.Equal(1, stored.GetInt(PageKey + 9, -1));
        Assert.Equal(0, stored.GetInt(PageKey + 0, -1));
        // Page 1 would normally read as found; storing 2 shows that a value other than 1, even a
        // positive one, reads as not found.
        stored.SetInt(PageKey + 1, 2);

        using var again = new JournalFixture(bookOwned: true, stored);
        Assert.True(JournalItemsHandler.isPageAlreadyPicked(9));
        // Page 3 was not picked in the first run, so it belongs to the pages found from the start.
        Assert.True(JournalItemsHandler.isPageAlreadyPicked(3));
        Assert.False(JournalItemsHandler.isPageAlreadyPicked(1));
        Assert.False(JournalItemsHandler.isPageAlreadyPicked(0));

        // The tenth page, once found, reads like any other.
        again.Journal.currentPageOpened = 9;
        // Opening the book keeps the current index, so it opens straight at the tenth page.
        again.Journal.OnClickBookBtn();
        again.WaitForPageTurn();
        Assert.Equal("The future", again.Journal.journalPageTitle!.Value);
        Assert.Equal(GameTextData.GetJournalContent(9), again.Journal.journalPageText!.Value);
    }
}
