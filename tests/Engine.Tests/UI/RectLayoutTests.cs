using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly World world;

    public RectLayoutTests()
    {
        world = new World();
        // UiObjects.Create takes no world argument, so this one has to be current before a test
        // creates its first object.
        world.MakeCurrent();
    }

    public void Dispose() => world.Shutdown();

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → expected canvas rect as fractions/offsets of the canvas size W×H:
    // x = ax*W + bx, y = ay*H + by, width = aw*W + bw, height = ah*H + bh.
    public static TheoryData<float[], float[]> Cases => new()
    {
        // centred 200×100
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [0.5f, -100, 0.5f, -50, 0, 200, 0, 100] },
        // stretched with a 20 unit margin
        { [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40], [0, 20, 0, 20, 1, -40, 1, -40] },
        // bottom-left corner, pivot at its own corner
        { [0, 0, 0, 0, 0, 0, 10, 20, 50, 60], [0, 10, 0, 20, 0, 50, 0, 60] },
        // top-right corner, pivot top-right, pulled in by 10
        { [1, 1, 1, 1, 1, 1, -10, -10, 100, 50], [1, -110, 1, -60, 0, 100, 0, 50] },
        // a bar across the top, 50 in from each side
        { [0, 1, 1, 1, 0.5f, 1, 0, -5, -100, 80], [0, 50, 1, -85, 1, -100, 0, 80] },
        // left edge, centred vertically, pivot on the left edge
        { [0, 0.5f, 0, 0.5f, 0, 0.5f, 30, 0, 120, 40], [0, 30, 0.5f, -20, 0, 120, 0, 40] },
    };

    /// <summary>
    /// The stretched case shows the rule: the anchors span the full width W, so width is W - 40,
    /// and a centred pivot puts the left edge at W/2 - (W - 40)/2 = 20. On a 1920 wide canvas that
    /// is x 20, width 1880.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Rects_follow_anchors_pivot_and_size_at_two_window_sizes(float[] placement, float[] expected)
    {
        // 1920×1080 keeps the reference size; 1000×1000 blends width and height ratios into a square canvas of 1440 units.
        foreach ((Vector2 screen, Vector2 canvasSize, float scale) in new[]
        {
            (new Vector2(1920, 1080), new Vector2(1920, 1080), 1f),
            (new Vector2(1000, 1000), new Vector2(1000, 1000) / MathF.Sqrt(1000f / 1920f * (1000f / 1080f)), MathF.Sqrt(1000f / 1920f * (1000f / 1080f))),
        })
        {
            UiSystem.For(world).FallbackScreenSize = screen;
            Canvas canvas = UiObjects.Create<Canvas>("Canvas");
            GameObject element = UiObjects.Create("Element", canvas.Transform);
            UiFixture.Place(element.Rect(), new(placement[0], placement[1]), new(placement[2], placement[3]), new(placement[4], placement[5]),
                new(placement[6], placement[7]), new(placement[8], placement[9]));

            float w = canvasSize.X;
            float h = canvasSize.Y;
            // Expected values come in pairs of fraction and offset. For the top bar at 1920×1080,
            // y is 1 * 1080 - 85 = 995 and width is 1 * 1920 - 100 = 1820.
            var want = new UiRect(expected[0] * w + expected[1], expected[2] * h + expected[3], expected[4] * w + expected[5], expected[6] * h + expected[7]);
            AssertRect(want, element.Rect().CanvasBounds);
            Assert.Equal(scale, canvas.ScaleFactor, 3);

            // Window pixels: scaled, with y measured from the top.
            UiRect pixels = element.Rect().ScreenBounds;
            // The flip starts from YMax because the upper edge in canvas space becomes the smaller
            // y in the window: the top-right case has YMax 1070, which lands at pixel y 10.
            AssertRect(new UiRect(want.X * scale, screen.Y - (want.YMax * scale), want.Width * scale, want.Height * scale), pixels);
            EngineObject.DestroyImmediate(canvas.GameObject);
        }
    }

    /// <summary>
    /// The panel is centred, so it starts at 960 - 200 = 760 and 540 - 150 = 390. The fill has zero
    /// size delta and anchors up to (1, 0.5), which makes it exactly the panel's lower half,
    /// 400×150.
    /// </summary>
    [Fact]
    public void Children_lay_out_inside_their_parent_and_follow_it_when_it_changes()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        RectTransform panel = UiFixture.Place(UiObjects.Create("Panel", canvas.Transform).Rect(), new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 300));
        RectTransform fill = UiFixture.Place(UiObjects.Create("Fill", panel).Rect(), Vector2.Zero, new(1, 0.5f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        AssertRect(new UiRect(760, 390, 400, 150), fill.CanvasBounds);

        panel.SizeDelta = new Vector2(800, 300);
        AssertRect(new UiRect(560, 390, 800, 150), fill.CanvasBounds);

        // Scale about the parent's pivot carries to the child.
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Halving about the pivot at (960, 540) brings the left edge from 560 to 760 and the
        // bottom from 390 to 465.
        AssertRect(new UiRect(760, 465, 400, 75), fill.CanvasBounds);
    }

    /// <summary>
    /// Anchored position counts from the anchor, here the canvas's bottom-left corner, while local
    /// position counts from the parent's pivot at (960, 540). The two differ by that constant, and
    /// writing either one has to update the other.
    /// </summary>
    [Fact]
    public void Moving_the_local_position_moves_the_element_and_its_anchored_position()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        RectTransform box = UiFixture.Place(UiObjects.Create("Box", canvas.Transform).Rect(), Vector2.Zero, Vector2.Zero, new(0.5f), new(100, 100), new(50, 50));
        Assert.Equal(new Vector3(100 - 960, 100 - 540, 0), box.LocalPosition);

        // Code and tweens move UI through the local position (relative to the parent's pivot).
        box.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(960, 540), box.AnchoredPosition);
        AssertRect(new UiRect(935, 515, 50, 50), box.CanvasBounds);

        box.AnchoredPosition = new Vector2(200, 300);
        Assert.Equal(new Vector3(200 - 960, 300 - 540, 0), box.LocalPosition);
    }

    /// <summary>
    /// OffsetMin places the lower-left corner relative to the lower anchor and OffsetMax the
    /// upper-right corner relative to the upper one. Left is 10 and right is 1920 - 30 = 1890,
    /// hence width 1880. Setting one corner must leave the other where it was.
    /// </summary>
    [Fact]
    public void Offsets_edit_the_corners_against_the_anchors()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        RectTransform bar = UiFixture.Place(UiObjects.Create("Bar", canvas.Transform).Rect(), Vector2.Zero, new(1, 0), new(0.5f), Vector2.Zero, new(0, 40));
        bar.OffsetMin = new Vector2(10, 0);
        bar.OffsetMax = new Vector2(-30, 60);
        AssertRect(new UiRect(10, 0, 1880, 60), bar.CanvasBounds);
    }

    [Fact]
    public void A_copy_keeps_the_layout()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        RectTransform box = UiFixture.Place(UiObjects.Create("Box", canvas.Transform).Rect(), new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(70, 30));
        GameObject copy = EngineObject.Instantiate(box.GameObject, canvas.Transform);
        AssertRect(box.CanvasBounds, copy.Rect().CanvasBounds);
        // Equal bounds could also come from different anchors, so an anchor is compared as well.
        Assert.Equal(box.AnchorMin, copy.Rect().AnchorMin);
    }

    /// <summary>
    /// The blend is geometric: 1920×540 has ratios 1 and 0.5, and match 0.5 gives sqrt(1 * 0.5) =
    /// 0.7071, where a plain average would give 0.75. Match 0 takes the width ratio and match 1 the
    /// height ratio. An empty window gives 1, not a scale of zero.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1280, 720, 0.5f, 0.6667f)]
    [InlineData(1920, 540, 0.5f, 0.7071f)]
    [InlineData(1920, 540, 0f, 1f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    [InlineData(0, 0, 0.5f, 1f)]
    public void Canvas_scale_blends_width_and_height_ratios(float width, float height, float match, float expected)
        => Assert.Equal(expected, Canvas.ComputeScale(new Vector2(width, height), new Vector2(1920, 1080), match), 3);

    [Fact]
    public void A_window_resize_rescales_the_canvas_and_its_elements()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        RectTransform corner = UiFixture.Place(UiObjects.Create("Corner", canvas.Transform).Rect(), new(1, 0), new(1, 0), new(1, 0), Vector2.Zero, new(100, 100));
        Assert.Equal(new UiRect(1820, 980, 100, 100), corner.ScreenBounds);

        // Both ratios become 2/3, so 100 units cover 66.667 pixels while the canvas keeps its
        // 1920×1080 units.
        UiSystem.For(world).FallbackScreenSize = new Vector2(1280, 720);
        UiRect after = corner.ScreenBounds;
        AssertRect(new UiRect(1280 - 66.667f, 720 - 66.667f, 66.667f, 66.667f), after);
        Assert.Equal(new Vector2(1920, 1080), canvas.CanvasSize);
    }

    /// <summary>
    /// Compares with a tolerance of 0.01, since scaled rects carry rounding error, and prints both
    /// rects on failure.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]            // as laid out
    [InlineData(0.75f, 0f, 0.75f)]      // smaller: everything shrinks towards its anchors
    [InlineData(1.5f, 0f, 1.5f)]        // a HUD's corner buttons grow the whole way
    [InlineData(1.5f, 1600f, 1.2f)]     // a 1600-unit panel drawn at the centre stops the growth where it fills the 1920 window
    [InlineData(1.5f, -1f, 1.35f)]      // a button pinned to the top right stops the growth before it meets the corner one
    public void The_ui_scale_grows_a_canvas_only_as_far_as_its_layout_holds(float uiScale, float panelWidth, float expected)
    {
        UiSystem.For(world).FallbackScreenSize = new Vector2(1920, 1080);
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        GameObject corner = UiObjects.Create("Corner", canvas.Transform);
        UiFixture.Place(corner.Rect(), new(1, 0), new(1, 0), new(1, 0), new(-20, 20), new(200, 200));
        corner.AddComponent<Button>();
        if (panelWidth > 0f)
        {
            GameObject panel = UiObjects.Create("Panel", canvas.Transform);
            UiFixture.Place(panel.Rect(), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(panelWidth, 300));
            panel.AddComponent<Image>();
        }
        else if (panelWidth < 0f)
        {
            // Inside a group that fills the canvas, as the HUD's buttons are: 360 units above the corner button.
            GameObject group = UiObjects.Create("Controls", canvas.Transform);
            UiFixture.Place(group.Rect(), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            GameObject top = UiObjects.Create("Top", group.Transform);
            UiFixture.Place(top.Rect(), new(1, 1), new(1, 1), new(1, 0), new(-20, -580), new(200, 200));
            top.AddComponent<Button>();

            // A message passing over the buttons limits nothing: only controls keep apart.
            GameObject message = UiObjects.Create("Message", canvas.Transform);
            UiFixture.Place(message.Rect(), new(1, 0), new(1, 0), new(1, 0), new(0, 300), new(600, 60));
        }

        corner.Rect().EnsureLayout();
        Assert.Equal(1f, canvas.ScaleFactor, 3);
        UiSystem.For(world).Scale = uiScale;
        corner.Rect().EnsureLayout();

        Assert.InRange(canvas.ScaleFactor, expected - 0.011f, expected + 0.001f);
        expected = canvas.ScaleFactor;
        Assert.Equal(1920f / expected, canvas.CanvasSize.X, 1);

        // The corner button stays in its corner at every scale: its right edge 20 units in, in window pixels 20 × scale.
        Vector2 bottomRight = corner.Rect().LocalPointToScreen(new Vector2(corner.Rect().Rect.XMax, corner.Rect().Rect.Y));
        Assert.Equal(1920f - (20f * expected), bottomRight.X, 1);
    }

    [Fact]
    public void A_window_narrower_than_the_layout_shrinks_the_canvas_until_its_panel_fits()
    {
        UiSystem.For(world).FallbackScreenSize = new Vector2(800, 600);
        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        GameObject panel = UiObjects.Create("Panel", canvas.Transform);
        UiFixture.Place(panel.Rect(), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(1780, 1010));
        panel.AddComponent<Image>();

        panel.Rect().EnsureLayout();

        // Matched by width and height the canvas would be 1663 units wide; the panel needs 1780 of them.
        Assert.InRange(canvas.ScaleFactor, 0.44f, 800f / 1780f);
        UiRect onScreen = panel.Rect().ScreenBounds;
        Assert.True(onScreen.X >= 0 && onScreen.XMax <= 800, $"the panel {onScreen} fits the 800 pixel window");
    }
}
