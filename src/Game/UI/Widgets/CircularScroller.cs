using Engine.Core;
using Engine.UI;

namespace FindingMartin.UI;

/// <summary>
/// The scroll guide in the middle of the quest list: a quest button's trigger area entering it selects that quest, and while one stays
/// inside, each physics step nudges the list on in the direction it was last moving.
/// </summary>
public class CircularScroller : Component, IUiTriggerHandler
{
    public ScrollRect? scrollRect;

    public float scrollPos1;

    public float scrollPos2 = 0.3f;

    public float lastScrollValue;

    public void OnUiTriggerEnter(UiTriggerArea other)
    {
        // Selects the quest as a press of its button would: PuzzleMenuButton.OnClickPuzzleBtn on the quest button's object.
        other.GameObject.SendMessage("OnClickPuzzleBtn");
    }

    public void OnUiTriggerStay(UiTriggerArea other)
    {
        if (scrollRect is null)
        {
            return;
        }

        float current = scrollRect.VerticalNormalizedPosition;
        float d = current - lastScrollValue;
        lastScrollValue = current;
        scrollRect.VerticalNormalizedPosition = d < 0f ? current - scrollPos1 : current + scrollPos2;
    }

    public void OnUiTriggerExit(UiTriggerArea other)
    {
    }
}
