/*
 * Exercises small UI components on a bare canvas: the sprite setter, the text that announces its
 * changes, the message background and the scroll guide. The Make helpers build each widget with
 * its parts connected, and RunFor turns seconds into frames, so timing is checked by stepping the
 * host. The fixture is a field initializer and so exists before the constructor creates the
 * canvas. Sprites are compared by reference, not by path.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using FindingMartin.Tests.Core;
using FindingMartin.UI;

namespace FindingMartin.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly GameFixture game = new(startMenu: false);
    private readonly Canvas canvas;
    private readonly Sprite[] sprites = [new("sprites/a", 8, 8), new("sprites/b", 8, 8), new("sprites/c", 8, 8)];

    public WidgetTests()
    {
        canvas = UiObjects.Create<Canvas>("Canvas");
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_sprite_setter_shows_sprites_by_index_and_toggles_between_the_first_two()
    {
        ImageSpriteSetter setter = MakeSetter(out Image image);
        setter.SetSprite(2);
        Assert.Same(sprites[2], image.Sprite);
        // Three sprites give the indexes 0 to 2; 3 is ignored, and both the picture and lastIndex
        // stay as they were.
        setter.SetSprite(3);
        Assert.Same(sprites[2], image.Sprite);
        Assert.Equal(2, setter.lastIndex);

        // From 2 a toggle does nothing; from 0 it alternates with 1.
        setter.ToggleSprite();
        Assert.Same(sprites[2], image.Sprite);
        setter.SetSprite(0);
        setter.ToggleSprite();
        Assert.Same(sprites[1], image.Sprite);
        setter.ToggleSprite();
        Assert.Same(sprites[0], image.Sprite);
    }

    [Fact]
    public void The_sprite_setter_cycles_after_its_delay_and_stops_on_the_given_sprite()
    {
        ImageSpriteSetter setter = MakeSetter(out Image image);
        setter.SetSprite(1);
        setter.StartSwitchSpriteAnimation(0.5f, 0.25f);
        // The delay of 0.5 s is followed by a first interval of 0.25 s, so nothing has changed yet
        // at 0.7 s.
        RunFor(0.7f);
        Assert.Same(sprites[1], image.Sprite);
        var seen = new List<Sprite?>();
        for (int i = 0; i < 4; i++)
        {
            RunFor(0.25f);
            seen.Add(image.Sprite);
        }

        // Sampled at about 0.95, 1.2, 1.45 and 1.7 s, one switch apart. The cycle begins at sprite
        // 0 although sprite 1 was showing, and wraps after the last.
        Assert.Equal([sprites[0], sprites[1], sprites[2], sprites[0]], seen);
        // Sprite 0 is showing, so the change to 2 comes from the argument. The second that follows
        // would hold four more switches if the cycle were still running.
        setter.StopSwitchSpriteAnimation(2);
        Assert.Same(sprites[2], image.Sprite);
        RunFor(1f);
        Assert.Same(sprites[2], image.Sprite);
    }

    [Fact]
    public void The_flash_swaps_the_buttons_disabled_sprite_twice()
    {
        ImageSpriteSetter setter = MakeSetter(out Image image);
        Button button = image.GameObject.AddComponent<Button>();
        SpriteState before = button.SpriteState;
        setter.PingPongSprite();
        Assert.Same(sprites[0], button.SpriteState.DisabledSprite);
        Assert.NotSame(before, button.SpriteState);
        // Read at 0, 0.25 and 0.45 s, the disabled sprite goes 0, 1, 0: two swaps after the first
        // setting.
        RunFor(0.25f);
        Assert.Same(sprites[1], button.SpriteState.DisabledSprite);
        RunFor(0.2f);
        Assert.Same(sprites[0], button.SpriteState.DisabledSprite);

        // A disabled button shows the flash.
        button.Interactable = false;
        button.Transition = SelectableTransition.SpriteSwap;
        game.Host.Step();
        // The swapped sprite is only drawn when the button is disabled and uses sprite swapping;
        // both are set just above.
        Assert.Same(sprites[0], image.ActiveSprite);
    }

    [Fact]
    public void A_text_with_event_announces_every_assignment()
    {
        TextWithEvent label = UiObjects.Create<TextWithEvent>("Label", canvas.Transform);
        int changes = 0;
        label.OnChanged.AddListener(() => changes++);
        label.text = "Locked";
        label.text = "Locked";
        label.Value = "";
        // Three assignments, three calls: repeating the same text counts, and so does writing
        // through Value instead of text.
        Assert.Equal(3, changes);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void An_ordinary_message_shows_the_background_only_while_it_is_there()
    {
        TextBg background = MakeMessageBox(out TextWithEvent label, out Image image);
        Assert.False(image.Enabled);
        label.text = "Press Interect Button To Open Door";
        Assert.True(image.Enabled);
        // Five seconds is longer than the three a protected message gets, so plain text evidently
        // has no time limit.
        RunFor(5f);
        Assert.Equal("Press Interect Button To Open Door", label.text);
        label.text = "";
        Assert.False(image.Enabled);
        Assert.Equal(0f, background.minTimeForDisplay);
    }

    [Fact]
    public void A_protected_message_survives_clearing_and_each_clearing_restarts_its_time()
    {
        TextBg background = MakeMessageBox(out TextWithEvent label, out Image image);
        background.ChangeTextForInventory("Find map to use bicycle", false);
        Assert.True(image.Enabled);
        RunFor(1f);
        // While the message is protected, an empty text is answered by putting the message back
        // and starting its three seconds again.
        label.text = "";
        Assert.Equal("Find map to use bicycle", label.text);
        Assert.True(image.Enabled);

        // Restarted at 1 s, so still there at 3.5 s and gone by 4.1 s.
        RunFor(2.5f);
        Assert.Equal("Find map to use bicycle", label.text);
        RunFor(0.6f);
        Assert.Equal("", label.text);
        Assert.False(image.Enabled);
        // The protection ends together with the text, leaving the box ready for the next message.
        Assert.False(background.isValueAssigned);

        // Staying longer: six seconds.
        background.ChangeTextForInventory("You need Hammer", true);
        RunFor(5.8f);
        Assert.Equal("You need Hammer", label.text);
        RunFor(0.3f);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void The_scroll_guide_selects_a_quest_entering_it_and_nudges_the_list_while_one_stays()
    {
        ScrollRect scroll = MakeQuestList(out RectTransform content);
        RectTransform guide = UiObjects.Create("Guide", scroll.Transform).Rect();
        guide.SizeDelta = new Vector2(300, 10);
        guide.GameObject.AddComponent<UiTriggerArea>();
        CircularScroller scroller = guide.GameObject.AddComponent<CircularScroller>();
        scroller.scrollRect = scroll;
        scroller.scrollPos1 = 0.1f;
        // Nothing here has set this one: 0.3 is its value from the start, used for the upward
        // step.
        Assert.Equal(0.3f, scroller.scrollPos2);

        RectTransform quest = UiObjects.Create("Quest", content).Rect();
        quest.AnchorMin = quest.AnchorMax = new Vector2(0.5f, 1f);
        quest.AnchoredPosition = new Vector2(0, -2000);
        quest.SizeDelta = new Vector2(200, 20);
        quest.GameObject.AddComponent<UiTriggerArea>();
        QuestButton button = quest.GameObject.AddComponent<QuestButton>();
        RunFor(0.1f);
        Assert.Equal(0, button.Selected);

        // Halfway down the list, the quest 1500 units below the content's top sits in the middle of the view: selected once,
        // then the list is pushed on (downward, the way it was going) while the quest stays inside.
        scroll.VerticalNormalizedPosition = 0.5f;
        // A last value above the current 0.5 means that the list was moving down, so the push must
        // lower the position.
        scroller.lastScrollValue = 0.8f;
        // The list can travel 3000 - 300 = 2700 units, and half of that is 1350. The view then
        // shows 1350 to 1650 below the top, with its middle at 1500.
        quest.AnchoredPosition = new Vector2(0, -1500);
        RunFor(0.05f);
        // Several frames have passed with the quest inside, yet only the entry selects it; staying
        // merely nudges the list.
        Assert.Equal(1, button.Selected);
        Assert.True(scroll.VerticalNormalizedPosition < 0.5f);
    }

    [Fact]
    public void The_scroll_guide_follows_the_direction_the_list_last_moved()
    {
        ScrollRect scroll = MakeQuestList(out _);
        CircularScroller scroller = scroll.GameObject.AddComponent<CircularScroller>();
        scroller.scrollRect = scroll;
        scroller.scrollPos1 = 0.1f;
        scroll.VerticalNormalizedPosition = 0.5f;
        scroller.lastScrollValue = 0.6f;
        UiTriggerArea any = scroll.GameObject.AddComponent<UiTriggerArea>();

        // Called by hand, so no overlap is needed. The position 0.5 is below the last 0.6, so
        // scrollPos1 is taken off: 0.5 - 0.1 = 0.4, and 0.5 becomes the new last value.
        scroller.OnUiTriggerStay(any);
        Assert.Equal(0.4f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0.5f, scroller.lastScrollValue, 3);
        scroller.OnUiTriggerStay(any);
        Assert.Equal(0.3f, scroll.VerticalNormalizedPosition, 3);

        // Now the last value lies below the current 0.3, which counts as moving up, so scrollPos2
        // is added: 0.3 + 0.3 = 0.6.
        scroller.lastScrollValue = 0.1f;
        scroller.OnUiTriggerStay(any);
        Assert.Equal(0.6f, scroll.VerticalNormalizedPosition, 3);
    }

    private ImageSpriteSetter MakeSetter(out Image image)
    {
        image = UiObjects.Create<Image>("Lamp", canvas.Transform);
        ImageSpriteSetter setter = image.GameObject.AddComponent<ImageSpriteSetter>();
        // The spread makes a new collection, so the setter does not share the array the assertions
        // compare against.
        setter._sprites = [.. sprites];
        return setter;
    }

    private TextBg MakeMessageBox(out TextWithEvent label, out Image image)
    {
        // Built inactive and then shown, so the box wakes with its label set, as content builds it.
        GameObject box = UiObjects.Create("MessageBackground", canvas.Transform);
        image = box.AddComponent<Image>();
        label = UiObjects.Create<TextWithEvent>("Message", box.Transform);
        box.SetActive(false);
        TextBg background = box.AddComponent<TextBg>();
        background._text = label;
        box.SetActive(true);
        return background;
    }

    /// <summary>
    /// Builds a view 300 high over content 3000 high. Anchors and pivot are at the top, so offsets
    /// into the content are measured down from there. Inertia is off so the list moves only when
    /// told to, and one frame runs before the caller uses it.
    /// </summary>
    private ScrollRect MakeQuestList(out RectTransform content)
    {
        Image view = UiObjects.Create<Image>("QuestList", canvas.Transform);
        view.RectTransform!.SizeDelta = new Vector2(400, 300);
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        content = UiObjects.Create("Content", view.Transform).Rect();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 3000);
        scroll.Content = content;
        scroll.Inertia = false;
        game.Host.Step();
        return scroll;
    }

    /// <summary>
    /// Rounds to the nearest frame, so a small float error in the division cannot drop one; each
    /// call rounds on its own.
    /// </summary>
    private void RunFor(float seconds) => game.Host.Step((int)MathF.Round(seconds / game.Host.FrameSeconds));

    private sealed class QuestButton : Component
    {
        public int Selected { get; private set; }

        /// <summary>
        /// This class is private to the tests, so the scroll guide can reach the method only by its
        /// name; renamed, it would leave Selected at 0.
        /// </summary>
        public void OnClickPuzzleBtn() => Selected++;
    }
}
