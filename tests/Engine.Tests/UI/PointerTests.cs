/*
 * Drives pointer and keyboard input through a UI tree built by UiFixture and checks what is hit,
 * clicked, scrolled, tinted or selected. Elements are placed by centre and size in canvas units
 * with y pointing up, and UiFixture.Screen turns such a point into the window position that
 * Raycast expects. Tests change the tree or send input, step the host where the change needs a
 * frame, then read the result. MakeButton and MakeScrollView build the common controls and step
 * once before handing them over.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so each test starts with its own fixture
    /// and Dispose tears it down afterwards.
    /// </summary>
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Hit_testing_picks_the_topmost_target_by_canvas_order_then_hierarchy()
    {
        // Centre 500 and size 300 make Back cover 350 to 650 on both axes. Front covers 450 to
        // 550, and Child, centred in Front by its anchors, covers 490 to 510.
        Image back = ui.Add<Image>("Back", new(500, 500), new(300, 300));
        Image front = ui.Add<Image>("Front", new(500, 500), new(100, 100));
        Image child = ui.Add<Image>("Child", new(0, 0), new(20, 20), front.Transform);
        ((RectTransform)child.Transform).AnchorMin = ((RectTransform)child.Transform).AnchorMax = new Vector2(0.5f);

        // The four probes peel off one layer at a time: 500 lies in all three, 540 in Front and
        // Back, 620 in Back only, and 700 in none.
        Assert.Same(child, ui.Ui.Raycast(UiFixture.Screen(new(500, 500))));
        Assert.Same(front, ui.Ui.Raycast(UiFixture.Screen(new(540, 540))));
        Assert.Same(back, ui.Ui.Raycast(UiFixture.Screen(new(620, 620))));
        Assert.Null(ui.Ui.Raycast(UiFixture.Screen(new(700, 700))));

        // A canvas with a higher sort order is above, whatever was created first.
        Canvas overlay = UiObjects.Create<Canvas>("Overlay");
        overlay.SortOrder = 5;
        Image cover = ui.Add<Image>("Cover", new(500, 500), new(50, 50), overlay.Transform);
        Assert.Same(cover, ui.Ui.Raycast(UiFixture.Screen(new(500, 500))));
        // Sort order 10 now beats the overlay's 5, so the first canvas wins again although it is
        // older.
        ui.Canvas.SortOrder = 10;
        Assert.Same(child, ui.Ui.Raycast(UiFixture.Screen(new(500, 500))));

        // Later siblings draw on top, so moving one to the end brings it forward.
        ui.Canvas.SortOrder = 0;
        // Cover is taken out of play so that only sibling order decides the next probe.
        overlay.Enabled = false;
        // Front becomes the first sibling and is drawn below Back. Both cover (540, 540), so the
        // hit changes from Front to Back.
        front.Transform.SetAsFirstSibling();
        ui.Host.Step();
        Assert.Same(back, ui.Ui.Raycast(UiFixture.Screen(new(540, 540))));
    }

    /// <summary>
    /// Works through the reasons a drawn element can be skipped, switching each off again where the
    /// next check needs it. Label lies on top of Back, so whichever of the two is hit at the centre
    /// tells whether Label took part.
    /// </summary>
    [Fact]
    public void Pointers_pass_through_non_targets_groups_that_do_not_block_masks_and_hidden_branches()
    {
        Image back = ui.Add<Image>("Back", new(500, 500), new(400, 400));
        Image label = ui.Add<Image>("Label", new(500, 500), new(100, 100));
        label.RaycastTarget = false;
        Vector2 centre = UiFixture.Screen(new(500, 500));
        Assert.Same(back, ui.Ui.Raycast(centre));

        label.RaycastTarget = true;
        CanvasGroup group = label.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(back, ui.Ui.Raycast(centre));

        group.BlocksRaycasts = true;
        Assert.Same(label, ui.Ui.Raycast(centre));

        // Clipped away by a mask on the parent.
        RectMask mask = back.GameObject.AddComponent<RectMask>();
        Image outside = ui.Add<Image>("Outside", new(0, 0), new(50, 50), back.Transform);
        // Anchored to Back's lower left corner at (300, 300) and moved by -100 on both axes, the
        // element is centred on (200, 200) and lies wholly outside its parent. Only a mask on the
        // parent can hide it there.
        UiFixture.Place((RectTransform)outside.Transform, Vector2.Zero, Vector2.Zero, new(0.5f), new(-100, -100), new(50, 50));
        Assert.Same(back, ui.Ui.Raycast(UiFixture.Screen(new(300, 300))));
        Assert.Null(ui.Ui.Raycast(UiFixture.Screen(new(200, 200))));
        // The same point now hits, which proves the mask caused the earlier miss and not the
        // placement.
        mask.Enabled = false;
        Assert.Same(outside, ui.Ui.Raycast(UiFixture.Screen(new(200, 200))));

        ui.Canvas.Enabled = false;
        Assert.Null(ui.Ui.Raycast(centre));
        ui.Canvas.Enabled = true;
        back.GameObject.SetActive(false);
        // (320, 320) lies in Back alone. Label is a sibling, not a child, so it survives Back
        // being deactivated.
        Assert.Null(ui.Ui.Raycast(UiFixture.Screen(new(320, 320))));
        Assert.Same(label, ui.Ui.Raycast(centre));
    }

    [Fact]
    public void The_input_system_asks_the_ui_whether_a_pointer_is_over_it()
    {
        ui.Add<Image>("Button", new(100, 100), new(100, 100));
        InputSystem input = ui.Host.Input;
        // This overload takes a window position and the one used below takes a pointer number. The
        // button covers 50 to 150 on both axes.
        Assert.True(input.IsPointerOverUi(UiFixture.Screen(new(100, 100))));
        Assert.False(input.IsPointerOverUi(UiFixture.Screen(new(400, 400))));

        // No pointer number is given, and the event is then found under pointer 0. Pointer 3 has
        // had no event, so it is over nothing.
        ui.Host.Inject(Engine.Hosting.ScriptEventKind.PointerDown, value: UiFixture.Screen(new(90, 90)));
        ui.Host.Step();
        Assert.True(input.IsPointerOverUi(0));
        Assert.False(input.IsPointerOverUi(3));
    }

    /// <summary>
    /// The cases share one button and one running counter, so each expected count includes the
    /// clicks before it. The button spans 200 to 400 across and 250 to 350 up.
    /// </summary>
    [Fact]
    public void A_click_fires_once_and_only_for_a_press_and_release_over_an_interactable_button()
    {
        Button button = MakeButton(new(300, 300), out Func<int> clicks);
        ui.Click(new(300, 300));
        Assert.Equal(1, clicks());

        // Pressed on the button, released elsewhere: no click.
        ui.Down(new(300, 300));
        Assert.True(button.IsPressed);
        ui.Move(new(800, 800));
        // The pressed state ends as soon as the pointer leaves, while it is still held down.
        Assert.False(button.IsPressed);
        ui.Up();
        Assert.Equal(1, clicks());

        // Pressed elsewhere, released on it: no click either.
        ui.Down(new(800, 800));
        ui.Move(new(300, 300));
        ui.Up();
        Assert.Equal(1, clicks());

        // Sliding off and back before letting go still counts.
        ui.Down(new(300, 300));
        // (800, 300) is off the button and (305, 300) is on it again. The release position
        // decides, not the path in between.
        ui.Move(new(800, 300));
        ui.Move(new(305, 300));
        ui.Up();
        Assert.Equal(2, clicks());

        button.Interactable = false;
        ui.Click(new(300, 300));
        Assert.Equal(2, clicks());
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        button.Interactable = true;
        // The button's own flag is true again here, so the group alone has to block the click.
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Click(new(300, 300));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void A_drag_of_the_scroll_view_behind_a_button_cancels_its_click()
    {
        ScrollRect scroll = MakeScrollView(out RectTransform content);
        Button button = UiObjects.Create<Image>("Item", content).GameObject.AddComponent<Button>();
        // Anchored across the top edge of the content with a size of (0, 100): as wide as the
        // content and 100 units high.
        UiFixture.Place((RectTransform)button.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Down(new(960, 560));
        ui.Move(new(960, 620));
        ui.Move(new(960, 640));
        ui.Up();
        Assert.Equal(0, clicks);
        // The content is 900 units high in a view of 300, which leaves 600 units to scroll. It
        // starts with its top at the view's top, position 1, and dragging upwards lowers the
        // value.
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
    }

    [Fact]
    public void Colour_tint_follows_the_state_and_sprite_swap_shows_the_state_sprite()
    {
        Button button = MakeButton(new(300, 300), out _);
        var image = (Image)button.TargetGraphic!;
        // Without a fade the tint reaches its target at once. With one, the read right after Down
        // could catch a colour in between.
        button.Colors.FadeDuration = 0f;
        ui.Down(new(300, 300));
        Assert.Equal(button.Colors.PressedColor, image.StateTint);
        ui.Up();
        Assert.NotEqual(button.Colors.PressedColor, image.StateTint);

        var pressed = new Sprite("sprites/ui/button_pressed", 192, 96);
        var disabled = new Sprite("sprites/ui/button_disabled", 192, 96);
        var normal = new Sprite("sprites/ui/button", 192, 96);
        image.Sprite = normal;
        button.Transition = SelectableTransition.SpriteSwap;
        // Only two states get a sprite. In any other state the image shows its own, which is why
        // releasing brings back the normal one.
        button.SpriteState = new SpriteState { PressedSprite = pressed, DisabledSprite = disabled };
        ui.Down(new(300, 300));
        Assert.Same(pressed, image.ActiveSprite);
        ui.Up();
        Assert.Same(normal, image.ActiveSprite);
        button.Interactable = false;
        // Changing the flag sends no input, so a step is run before the sprite is read.
        ui.Host.Step();
        Assert.Same(disabled, image.ActiveSprite);
        // The swap changes ActiveSprite and leaves Sprite alone, so the normal sprite is not lost.
        Assert.Same(normal, image.Sprite);
    }

    /// <summary>
    /// The first button is higher (y 600 against 300), so the down arrow leads to the second. The
    /// selection is set directly, which keeps the pointer out of the test.
    /// </summary>
    [Fact]
    public void Submit_presses_the_selected_button_and_arrows_move_the_selection()
    {
        Button first = MakeButton(new(300, 600), out Func<int> firstClicks);
        Button second = MakeButton(new(300, 300), out Func<int> secondClicks);
        ui.Host.Step();
        ui.Ui.EventSystem!.Selected = first.GameObject;
        ui.Host.Press(Key.Enter);
        Assert.Equal(1, firstClicks());

        ui.Host.Press(Key.Down);
        Assert.Same(second.GameObject, ui.Ui.EventSystem.Selected);
        ui.Host.Press(Key.Enter);
        Assert.Equal(1, secondClicks());
    }

    /// <summary>
    /// Returns the count as a function because the number changes after the return. Each call
    /// captures its own counter, so two buttons in one test count separately.
    /// </summary>
    private Button MakeButton(Vector2 centre, out Func<int> clicks)
    {
        Image image = ui.Add<Image>("Button", centre, new(200, 100));
        Button button = image.GameObject.AddComponent<Button>();
        int count = 0;
        button.OnClick.AddListener(() => count++);
        clicks = () => count;
        ui.Host.Step();
        return button;
    }

    internal ScrollRect MakeScrollView(out RectTransform content)
    {
        Image view = ui.Add<Image>("View", new(960, 540), new(400, 300));
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        content = UiObjects.Create("Content", view.Transform).Rect();
        // Pinned to the top edge and stretched to the view's width. At 900 units high it is three
        // times the view, so there is something to scroll.
        UiFixture.Place(content, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 900));
        scroll.Content = content;
        // With inertia off the content stops where the drag ends, so later steps do not shift the
        // position a test reads.
        scroll.Inertia = false;
        ui.Host.Step();
        return scroll;
    }
}
