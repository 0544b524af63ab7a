/*
 * Steps the journal panel through its pages and animates each turn. A click moves the zero-based
 * currentPageOpened, clamps it and calls initJournal, which chooses the texts by the page's found
 * flag and starts the turnPage coroutine. That blanks the page, plays the frames and only then
 * shows the result. pageTurnRoutine keeps the latest turn so the next can stop it.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;
using FindingMartin.Tutorial;

namespace FindingMartin.Interaction;

/// <summary>Leafing through the journal panel and the page-turn animation.</summary>
public partial class JournalItemsHandler
{
    private static readonly WaitForSeconds PageTurnWait = new(PageTurnFrameSeconds);

    public void OnClickNextPage()
    {
        // This may step past the last page, so HoldPageInBook has to run before initJournal looks
        // the index up.
        currentPageOpened++;
        HoldPageInBook();
        initJournal(true);
    }

    public void OnClickPreviousPage()
    {
        currentPageOpened--;
        HoldPageInBook();
        initJournal(false);
    }

    /// <summary>Shows the opened page: its title and text when found, the missing page otherwise.</summary>
    public void initJournal(bool isforward)
    {
        SetText(currentPageNo, (currentPageOpened + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(totalPages, "10");
        bool found = isPageAlreadyPicked(currentPageOpened);
        string text = found ? GameTextData.GetJournalContent(currentPageOpened) : GameTextData.JournalMissingPageText;
        string title = found ? GameTextData.GetJournalTitle(currentPageOpened) : "";
        // Left running, the older turn would later write its own page's text over the new one.
        if (pageTurnRoutine is { IsRunning: true } running)
        {
            // A quick second click restarts the turn on the new page.
            StopCoroutine(running);
        }

        pageTurnRoutine = StartCoroutine(turnPage(!found, text, title, isforward));
    }

    public IEnumerator turnPage(bool isPageMissing, string textForPage, string pageTitle, bool forward)
    {
        SetText(journalPageText, "");
        SetText(journalPageTitle, "");
        yield return PageTurnWait;

        Show(PageTurn, true);
        int count = normalPageTurnFrames.Count;
        // Going back plays the same frames from the end: with 5 frames, step 0 shows frame 4 and
        // step 4 shows frame 0. With no frames the result follows the first wait directly.
        for (int step = 0; step < count; step++)
        {
            if (PageTurn is not null)
            {
                PageTurn.Sprite = normalPageTurnFrames[forward ? step : count - 1 - step];
            }

            yield return PageTurnWait;
        }

        Show(MissingPageImage, isPageMissing);
        Show(PageTurn, false);
        SetText(journalPageText, textForPage);
        SetText(journalPageTitle, pageTitle);
    }

    // The page stays within the book and the button that would leave it hides.
    private void HoldPageInBook()
    {
        // With 10 pages, index 8 is not last, 9 is, and 10 counts as last and is pulled back to 9.
        bool atLast = currentPageOpened > _no_of_pages - 2;
        if (atLast)
        {
            currentPageOpened = _no_of_pages - 1;
        }

        bool atFirst = currentPageOpened <= 0;
        if (atFirst)
        {
            currentPageOpened = 0;
        }

        nextPage?.GameObject.SetActive(!atLast);
        prevPage?.GameObject.SetActive(!atFirst);
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    private static void Show(Image? image, bool visible) => image?.GameObject.SetActive(visible);
}
