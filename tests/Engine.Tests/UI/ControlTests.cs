/*
 * Drives the slider, scroll view, joystick, layout group and trigger areas inside a UiFixture,
 * mostly by simulated pointer input, and checks the values and rectangles that result. Positions
 * are in canvas units with y growing upward, on a canvas 1920 by 1080. The usual path is to build
 * the objects, step the host so that they settle, then press, move and release. Expected numbers
 * follow from the sizes given at construction, so changing a size or anchor means working them out
 * again.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so tests
    /// do not share a canvas or pointer state.
    /// </summary>
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track_and_clamps_its_value()
    {
        // A 400-unit track from x 760 to 1160 at y 540, range 0 to 10.
        Slider slider = MakeSlider(out RectTransform handle, out RectTransform fill);
        slider.MaxValue = 10f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The press is 100 units into the 400-unit track, a fraction of 0.25, so the value is 2.5
        // of 10 and both the fill's and the handle's anchors move to 0.25.
        ui.Down(new(860, 540));
        Assert.Equal(2.5f, slider.Value, 3);
        Assert.Equal(0.25f, fill.AnchorMax.X, 3);
        Assert.Equal(0.25f, handle.AnchorMin.X, 3);
        // Past the right end at 1160 the value stops at 10, and before the left end at 760 it
        // stops at 0. The drag goes on although the pointer has left the slider.
        ui.Move(new(1500, 560));
        Assert.Equal(10f, slider.Value);
        ui.Move(new(700, 540));
        Assert.Equal(0f, slider.Value);
        ui.Up();
        Assert.Equal([2.5f, 10f, 0f], seen);

        slider.Value = 42f;
        Assert.Equal(10f, slider.Value);
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);
        slider.WholeNumbers = true;
        // The half rounds up to 7; rounding to the nearest even number, the default of Math.Round,
        // would give 6.
        slider.Value = 6.5f;
        Assert.Equal(7f, slider.Value);
        slider.SetValueWithoutNotify(3f);
        Assert.Equal(3f, slider.Value);
        // The listener's last value is still the 7 from before, which shows the silent setter
        // changed the value without calling it.
        Assert.Equal(7f, seen[^1]);

        // Shrinking the range must pull the current value of 3 back inside it at once.
        slider.MaxValue = 2f;
        Assert.Equal(2f, slider.Value);

        slider.Interactable = false;
        ui.Click(new(1100, 540));
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void A_slider_built_from_content_keeps_a_value_set_before_its_range()
    {
        GameObject go = GameObject.CreateDetached("Slider", static () => new RectTransform());
        // Initialisers run in written order, so 5 is assigned while MaxValue still has its
        // default. Clamping at that moment against a smaller range would lose the 5 before the
        // real maximum arrives.
        var slider = new Slider { Value = 5f, MaxValue = 10f };
        go.AttachComponent(slider);
        ui.Host.World.AttachTree(go, ui.Root, worldPositionStays: false);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_by_position_drag_and_wheel_and_keeps_it_in_view()
    {
        // Viewport 300 high, content 900: 600 units can scroll.
        Image view = ui.Add<Image>("View", new(960, 540), new(400, 300));
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>();
        RectTransform content = UiObjects.Create("Content", view.Transform).Rect();
        // The content hangs from the top edge of the view with its pivot at its own top, so an
        // anchored Y of 0 shows the start and a larger Y means scrolled further down.
        UiFixture.Place(content, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 900));
        scroll.Content = content;
        scroll.Inertia = false;
        ui.Host.Step();
        // The test adds no mask itself; the scroll view is expected to bring one for clipping its
        // content.
        Assert.NotNull(view.GetComponent<RectMask>());
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The normalised position runs from 1 at the top to 0 at the bottom, so the content's Y is
        // (1 - position) * 600: 0 gives 600 and 0.5 gives 300. Values outside 0 to 1 are clamped.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 3f;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = -1f;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Dragging up moves the content up; dragging it past its end stops at the end.
        scroll.VerticalNormalizedPosition = 1f;
        // The whole travel from the press counts, 650 - 500 = 150, with nothing lost to the
        // distance needed to recognise a drag.
        ui.Down(new(960, 500));
        ui.Move(new(960, 560));
        ui.Move(new(960, 650));
        ui.Up();
        Assert.Equal(150f, content.AnchoredPosition.Y, 1);
        // Starting from 150, a pull of 400 units down would reach -250, so the content has to stop
        // at 0.
        ui.Down(new(960, 500));
        ui.Move(new(960, 300));
        ui.Move(new(960, 100));
        ui.Up();
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Two notches of the wheel toward the user scroll down, and the change is announced at the frame's end.
        var changes = new List<Vector2>();
        scroll.OnValueChanged.AddListener(changes.Add);
        scroll.OnScroll(new PointerEventData { ScrollDelta = new Vector2(0, -2) });
        ui.Host.Step();
        Assert.Equal(2f * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        // The 80 is two notches at a sensitivity of 40, out of 600 scrollable units, which leaves
        // about 0.867. Single also demands that the frame announce the change just once.
        Assert.Equal(1f - (80f / 600f), Assert.Single(changes).Y, 3);
    }

    [Fact]
    public void The_joystick_writes_its_axes_while_held_within_its_range_and_zero_when_released()
    {
        Image stick = ui.Add<Image>("Joystick", new(300, 300), new(300, 300));
        Joystick joystick = stick.GameObject.AddComponent<Joystick>();
        Image knob = ui.Add<Image>("Knob", Vector2.Zero, new(100, 100), stick.Transform);
        UiFixture.Place((RectTransform)knob.Transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
        // The knob lies over the centre of the stick, so it must not be a pointer target or it
        // would take the presses meant for the joystick behind it.
        knob.RaycastTarget = false;
        joystick.Knob = (RectTransform)knob.Transform;
        joystick.MovementRange = 100f;
        ui.Host.Step();

        // A press alone sets the axis, without any move: 50 units right of the centre over a range
        // of 100 gives 0.5.
        ui.Down(new(350, 300));
        Assert.Equal(0.5f, Input.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.Input.GetAxis("Vertical"), 3);
        // The pointer is 200 units above the centre, twice the range, so the axis is limited to 1
        // and the knob to 100 units.
        ui.Move(new(300, 500));
        Assert.Equal(0f, Input.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.Input.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(0, 100), joystick.Knob.AnchoredPosition);
        // No pointer event arrives during these frames; the axis must hold its value for as long
        // as the stick is held.
        ui.Host.Step(3);
        Assert.Equal(1f, Input.Input.GetAxis("Vertical"), 3);
        ui.Up();
        Assert.Equal(0f, Input.Input.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, joystick.Knob.AnchoredPosition);

        // A range of 0 keeps the stick still; disabling it mid-drag lets go.
        joystick.MovementRange = 0f;
        // The offset is again 50, but dividing it by a range of 0 would give infinity, so this
        // case has to yield 0.
        ui.Down(new(350, 300));
        Assert.Equal(0f, Input.Input.GetAxis("Horizontal"));
        ui.Up();
        joystick.MovementRange = 100f;
        ui.Down(new(250, 300));
        Assert.Equal(-0.5f, Input.Input.GetAxis("Horizontal"), 3);
        joystick.Enabled = false;
        ui.Host.Step();
        Assert.Equal(0f, Input.Input.GetAxis("Horizontal"));
        // The pointer is still down here, yet moving it must not bring the axis back once the
        // joystick has let go.
        ui.Move(new(200, 300));
        Assert.Equal(0f, Input.Input.GetAxis("Horizontal"));
        ui.Up();
    }

    [Fact]
    public void A_layout_group_stacks_its_children_and_fits_its_height()
    {
        RectTransform list = UiObjects.Create("List", ui.Root).Rect();
        UiFixture.Place(list, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(400, 0));
        LayoutGroup group = list.GameObject.AddComponent<LayoutGroup>();
        group.Spacing = 10;
        // The expected rectangles fix the meaning of the components: X and Z are the side
        // paddings, Y is the bottom (5) and W is the top (15).
        group.Padding = new Vector4(20, 5, 20, 15);
        RectTransform a = UiObjects.Create("A", list).Rect();
        a.SizeDelta = new Vector2(0, 100);
        RectTransform hidden = UiObjects.Create("Hidden", list).Rect();
        // An inactive child must take neither height nor a spacing gap; one extra gap would
        // already make the list 190 high.
        hidden.GameObject.SetActive(false);
        RectTransform b = UiObjects.Create("B", list).Rect();
        b.SizeDelta = new Vector2(0, 50);
        group.Refresh();

        // Height is 15 + 100 + 10 + 50 + 5 = 180. The list spans x 760 to 1160, so children start
        // at 780 and are 360 wide; A ends 115 below the top and B, after the gap of 10, ends at
        // 175.
        Assert.Equal(180f, list.Size.Y, 3);
        Assert.Equal(new UiRect(780, 1080 - 115, 360, 100), a.CanvasBounds);
        Assert.Equal(new UiRect(780, 1080 - 175, 360, 50), b.CanvasBounds);
    }

    [Fact]
    public void Trigger_areas_report_entering_staying_and_leaving_on_physics_steps()
    {
        RectTransform guide = UiObjects.Create("Guide", ui.Root).Rect();
        UiFixture.Place(guide, Vector2.Zero, Vector2.Zero, new(0.5f), new(500, 500), new(100, 20));
        guide.GameObject.AddComponent<UiTriggerArea>();
        TriggerLog log = guide.GameObject.AddComponent<TriggerLog>();
        RectTransform item = UiObjects.Create("Item", ui.Root).Rect();
        UiFixture.Place(item, Vector2.Zero, Vector2.Zero, new(0.5f), new(500, 800), new(100, 20));
        item.GameObject.AddComponent<UiTriggerArea>();
        ui.Host.Step(2);
        Assert.Empty(log.Events);

        // Both areas are 20 high, so the item now covers y 495 to 515 and overlaps the guide's 490
        // to 510.
        item.AnchoredPosition = new Vector2(500, 505);
        ui.Host.Step(2);
        Assert.Equal(["enter Item", "stay Item"], log.Events);
        item.AnchoredPosition = new Vector2(500, 900);
        ui.Host.Step(2);
        Assert.Equal("exit Item", log.Events[^1]);

        item.AnchoredPosition = new Vector2(500, 500);
        ui.Host.Step(2);
        item.GameObject.SetActive(false);
        // There is no step after the deactivation, so the exit must be reported by SetActive
        // itself and not by the next physics step.
        Assert.Equal(["enter Item", "stay Item", "exit Item", "enter Item", "stay Item", "exit Item"], log.Events);
    }

    /// <summary>
    /// Builds a slider whose handle area fills the background without insets, so the track is the
    /// full 400 units centred on x 960. The closing step lets the layout settle before a test sends
    /// input.
    /// </summary>
    private Slider MakeSlider(out RectTransform handle, out RectTransform fill)
    {
        Image background = ui.Add<Image>("Slider", new(960, 540), new(400, 40));
        Slider slider = background.GameObject.AddComponent<Slider>();
        RectTransform area = UiObjects.Create("Handle Area", background.Transform).Rect();
        UiFixture.Place(area, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        handle = UiObjects.Create<Image>("Handle", area).RectTransform!;
        UiFixture.Place(handle, Vector2.Zero, new(0, 1), new(0.5f), Vector2.Zero, new(40, 0));
        fill = UiObjects.Create<Image>("Fill", background.Transform).RectTransform!;
        slider.HandleRect = handle;
        slider.FillRect = fill;
        slider.Colors.FadeDuration = 0f;
        ui.Host.Step();
        return slider;
    }

    private sealed class TriggerLog : Component, IUiTriggerHandler
    {
        public List<string> Events { get; } = new();

        public void OnUiTriggerEnter(UiTriggerArea other) => Events.Add("enter " + other.Name);

        public void OnUiTriggerStay(UiTriggerArea other)
        {
            // Stays can repeat on each physics step, so a run of them is logged once and the
            // expected lists do not depend on how many steps ran. The check looks at the prefix
            // alone, not at the name.
            if (Events.Count == 0 || !Events[^1].StartsWith("stay", StringComparison.Ordinal))
            {
                Events.Add("stay " + other.Name);
            }
        }

        public void OnUiTriggerExit(UiTriggerArea other) => Events.Add("exit " + other.Name);
    }
}
