/*
 * Checks the layout of the main menu prefab: button positions and presses, the title and labels,
 * and the list of items it reads. The game is started without its own menu, and the constructor
 * installs a configuration with links before creating the prefab, so the buttons that depend on
 * links are present. Find looks up parts by path inside that one instance.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.UI;

public sealed class MainMenuLookTests : IDisposable
{
    private static readonly string[] MainButtons = ["PlayButton", "SettingsButton", "RateButton", "QuitButton", "SocialButton", "NoAdsButton"];

    private readonly TempFolder folder = new();
    /// <summary>
    /// The game's own menu is left out so that the prefab created below is the only one taking
    /// presses.
    /// </summary>
    private readonly GameFixture game = new(startMenu: false);
    private readonly GameObject menu;

    public MainMenuLookTests()
    {
        // Laid out as a build with its pages configured shows it: every button there.
        string config = folder.Write(FindingMartin.Core.GameConfig.FileName, "androidRateUsLink: \"https://finding-martin.example/review\"\nfbLink: \"https://finding-martin.example/social\"\n");
        // The configuration must be in place before the prefab is created, because its buttons
        // look for their links when it starts.
        FindingMartin.Core.GameConfig.Use(FindingMartin.Core.GameConfig.Load(config));
        menu = Resources.Load("Menus/MainMenu")!.Instantiate();
        game.Host.Step(2);
    }

    public void Dispose()
    {
        game.Dispose();
        FindingMartin.Core.GameConfig.Forget();
        folder.Dispose();
    }

    [Fact]
    public void Every_button_is_on_screen_apart_from_the_others_and_clickable_at_its_centre()
    {
        // The remove-ads button waits for a store; its place must be right for when it is shown.
        Find("NoAdsButton").SetActive(true);
        var screen = new UiRect(0, 0, 1920, 1080);
        var placed = new List<(string Name, UiRect Bounds)>();
        foreach (string name in MainButtons)
        {
            Button button = Find(name).GetComponent<Button>()!;
            UiRect bounds = button.GameObject.Rect().ScreenBounds;
            // The overlap of two rectangles equals the second only when the second lies wholly
            // inside the first, so one pixel outside fails.
            Assert.True(screen.Intersect(bounds) == bounds, $"{name} leaves the screen: {bounds}");
            // Each button is compared with those placed before it, which covers each pair once by
            // the end of the loop.
            Assert.DoesNotContain(placed, other => other.Bounds.Overlaps(bounds));
            placed.Add((name, bounds));

            // Only the press is under test here, not what the button opens.
            button.OnClick.Calls.Clear();
            int clicks = 0;
            button.OnClick.AddListener(() => clicks++);
            game.Host.Inject(ScriptEventKind.PointerDown, value: bounds.Center);
            game.Host.Step();
            // Press and release go in separate frames, as a real click would, and together they
            // must count as one click.
            game.Host.Inject(ScriptEventKind.PointerUp);
            game.Host.Step();
            Assert.Equal(1, clicks);
        }
    }

    [Fact]
    public void The_cross_promotion_button_starts_hidden_and_the_title_and_labels_read()
    {
        Assert.False(Find("CrossPromotionButton").ActiveSelf);
        Assert.Equal("sprites/menu/title", Find("Title").GetComponent<Image>()!.Sprite!.Path);
        Assert.False(Find("Title").GetComponent<Image>()!.Sprite!.IsMissing);
        Assert.Equal("Play", Find("PlayButton/Label").GetComponent<Text>()!.Value);
        Assert.Equal("Rate us", Find("RateButton/Label").GetComponent<Text>()!.Value);

        // Each label fits its button on one line.
        foreach (string name in MainButtons)
        {
            Text label = Find(name + "/Label").GetComponent<Text>()!;
            Assert.Single(label.Layout.Lines);
        }
    }

    [Fact]
    public void The_menu_reads_the_saved_flag_of_every_item_the_inventory_lists()
    {
        var listed = Resources.Load("Menus/Inventory")!.Instantiate().GetComponent<FindingMartin.UI.Inventory.InventoryMenu>()!.inventoryAssets;
        var read = menu.GetComponentInChildren<FindingMartin.UI.Menus.MainmenuEventListener>(true)!.inventoryAssets;
        // The check runs one way only: the menu may read more items than the inventory lists, but
        // not fewer.
        Assert.Empty(listed.Except(read));
    }

    [Fact]
    public void Nothing_but_the_buttons_takes_a_press_over_the_backdrop_art()
    {
        // The ray goes through the middle of the title, yet the hit must be the backdrop, so the
        // title art does not take presses.
        Graphic? hit = UiSystem.For(game.Host.World).Raycast(Find("Title").Rect().ScreenBounds.Center);
        Assert.Equal("Background", hit?.Name);
    }

    /// <summary>
    /// The error names the missing path, which a plain null reference failure would not.
    /// </summary>
    private GameObject Find(string path) => menu.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no {path} in the main menu");
}
