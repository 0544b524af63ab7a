using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using FindingMartin.Core.Launch;
using FindingMartin.Interaction;
using FindingMartin.Services;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Interaction;

/// <summary>The shipped item test room played from its scripted input, as `--headless --script` plays it.</summary>
public sealed class ItemTestRoomTests : IDisposable
{
    private const string InteractionEvent = "Gameplay:Interaction:";

    private readonly string temp = Directory.CreateTempSubdirectory("fm-itemroom-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    public static TheoryData<string[], string[], string?> Chains => new()
    {
        // The two hammer parts: the first is picked up alone, the second joins them into the hammer.
        { new[] { "HammerHandle", "HammerHead" }, new[] { "Interaction:HammerWoodPartPicked", "Interaction:HammerPieceJoined" }, null },
        // The shutter's key on its padlock frees the shutter, which then rolls up.
        { new[] { "ShutterKey", "ShutterLock", "Shutter" }, new[] { "Interaction:HQShutterLockKeyPicked" }, "Shutter" },
        // A stone thrown at the camera knocks it out.
        { new[] { "Stone", "SecurityCamera" }, new[] { "Interaction:HQCameraBreak" }, null },
        // A page is refused until the journal is owned.
        { new[] { "JournalPage2", "JournalBook", "JournalPage2" }, new[] { "PickupInventory:Journal" }, null },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void EachChainOfTheRoomRunsThroughItsItems(string[] steps, string[] expectedEvents, string? opened)
    {
        using var room = new RoomSession();
        foreach (string step in steps)
        {
            _ = room.Use(step);
        }

        Assert.Equal(expectedEvents, room.GameplayEvents());
        if (opened is not null)
        {
            Assert.True(room.Item<InteractableItem>(opened).afterInteractionState, $"{opened} is open");
        }
    }

    [Fact]
    public void TheFuelLidTurnsTheEmptyCanAway()
    {
        using var room = new RoomSession();
        _ = room.Use("SiphonTube");
        _ = room.Use("JerryCan");
        Assert.Equal("Can is empty, find fuel first!", room.Use("ForkLifterFuelLid"));
        Assert.Equal("FuelJar", room.Handler.itemInHand?.Name);
        Assert.DoesNotContain("Interaction:ForkLifterFuelFilling", room.GameplayEvents());
    }

    [Fact]
    public void TheLockedDoorAndDrawerOpenOnlyWithTheirKeys()
    {
        using var room = new RoomSession();
        InteractableItem door = room.Item<InteractableItem>("StoreDoor");
        Assert.Equal(door.lockedDescription, room.Use("StoreDoor"));
        Assert.False(door.afterInteractionState);
        room.Use("StoreKey");
        room.Use("StoreDoor");
        Assert.True(door.afterInteractionState, "the key opens the store room");

        // The rope only comes off once the box cutter is owned, and the cutter is in the locked drawer.
        Assert.Equal(room.Item<InventoryItem>("Rope").lockedDescription, room.Use("Rope"));
        Assert.Empty(room.Obtained());
        InteractableItem drawer = room.Item<InteractableItem>("Desk/Drawer");
        room.Use("Desk/Drawer");
        Assert.False(drawer.afterInteractionState);
        room.Use("DrawerKey");
        room.Use("Desk/DrawerLock");
        room.Use("Desk/Drawer");
        Assert.True(drawer.afterInteractionState, "the unlocked drawer slides out");
        room.Use("Desk/Drawer/BoxCutter");
        room.Use("Rope");

        Assert.Equal(
            new[] { "Interaction:BoxCutter:DrawerKeyPicked", "Interaction:BoxCutter:UnlockedDrawer", "PickupInventory:BoxCutter", "PickupInventory:Rope" },
            room.GameplayEvents());
        Assert.Equal(new[] { "BoxCutter", "Rope" }, room.Obtained());
    }

    [Fact]
    public void TheGeneratorStartsOnlyOnceTheBatteryIsInItsSlot()
    {
        using var room = new RoomSession();
        Assert.Equal("Nothing happens. The generator has no battery.", room.Use("Generator/GeneratorSwitch"));

        room.Use("Cupboard/CupboardDoor");
        room.Use("Battery");
        room.Use("Generator/BatterySlot");
        room.Use("Generator/GeneratorSwitch");
        Assert.Null(GameObject.Find("Generator/LiveLamp"));

        // The lamps change a second after the switch is thrown.
        room.Wait(1.2f);
        Assert.NotNull(GameObject.Find("Generator/LiveLamp"));
        Assert.Null(GameObject.Find("Generator/DeadLamp"));
        Assert.NotNull(GameObject.Find("Generator/SlottedBattery"));
        Assert.Equal(new[] { "Interaction:BatteryPlaced", "Interaction:ConcreteLifter:GeneratorStarted" }, room.GameplayEvents());
    }

    [Fact]
    public void TheFuelChainRunStartsTheForkLifterOnlyOnceItIsFuelled()
    {
        JsonNode report = Run("scripts/ItemTestRoomFuelChain.txt", frames: 1500);

        // The start button coughs before there is fuel; after tube, can, barrel and lid it starts, each step once.
        Assert.Equal(
            new[]
            {
                "ForkLifterStartButtonFail",
                "SiphonTubePicked",
                "TubeJerryCanJoined",
                "BarrelFillingFuel",
                "BarrelFilledFuel",
                "ForkLifterFuelFilling",
                "ForkLifterFuelFilled",
                "ForkLifterStartButtonSuccess",
            },
            InteractionEvents(report).Select(e => e.Name));

        // The two progress rings take their time: 4 s at the barrel, 3 s at the lid.
        Assert.Equal(4.0, Seconds(report, "BarrelFilledFuel") - Seconds(report, "BarrelFillingFuel"), 1);
        Assert.Equal(3.0, Seconds(report, "ForkLifterFuelFilled") - Seconds(report, "ForkLifterFuelFilling"), 1);

        // Only the joined can is an inventory item here, and its flag reached the progress store (0 = obtained).
        JsonNode items = report["items"]!;
        Assert.Equal(new[] { "FuelJar" }, items["obtained"]!.AsArray().Select(n => (string)n!));
        Assert.Equal(0, (int?)report["preferences"]?["ItemStatusFuelJar"]);

        // The filled can was poured into the fork lifter: nothing is left in the hand.
        Assert.Null(items["inHand"]);
        Assert.Equal("GAMEPLAY", (string?)report["gameState"]);
    }

    private JsonNode Run(string script, int frames)
    {
        string reportFile = Path.Combine(temp, "r.json");
        var errors = new StringWriter();
        int code = GameProgram.Run(
            new[]
            {
                "--headless", "--scene", "ItemTestRoom", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--script", Path.Combine(GameFixture.ContentRoot, script),
                "--report", reportFile, "--data-dir", temp, "--content", GameFixture.ContentRoot,
            },
            null,
            new StringWriter(),
            errors);
        Assert.True(code == 0, errors.ToString());
        JsonNode report = JsonNode.Parse(File.ReadAllText(reportFile))!;
        Assert.Null((string?)report["sceneLoadFailure"]);
        return report;
    }

    private static IEnumerable<(string Name, double Time)> InteractionEvents(JsonNode report)
        => report["analytics"]!.AsArray()
            .Select(e => ((string)e!["name"]!, (double)e["time"]!))
            .Where(e => e.Item1.StartsWith(InteractionEvent, StringComparison.Ordinal))
            .Select(e => (e.Item1[InteractionEvent.Length..], e.Item2));

    private static double Seconds(JsonNode report, string interactionEvent)
        => InteractionEvents(report).Single(e => e.Name == interactionEvent).Time;

    /// <summary>
    /// The shipped room in the headless host. An item is used as the player uses it: the aiming ray reports it (its tag
    /// decides how it is highlighted), then Interact is pressed; a third of a second passes after each use.
    /// </summary>
    private sealed class RoomSession : IDisposable
    {
        public RoomSession()
        {
            Host = new HeadlessHost(GameFixture.ShippedContent, new PreferenceStore());
            Host.World.RethrowErrors = true;
            Host.World.LoadSceneNow("ItemTestRoom");
            Wait(1.5f);
            Handler = InteractableItemsHandler.Instance ?? throw new InvalidOperationException("No interaction controller.");
        }

        public HeadlessHost Host { get; }

        public InteractableItemsHandler Handler { get; }

        public T Item<T>(string path)
            where T : IInteractableItem
            => GameObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

        /// <summary>Uses the object and returns what the description label says right after the press (the ray clears it once the aim moves on).</summary>
        public string Use(string path)
        {
            GameObject target = GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}' is shown.");
            Handler.RayHitItem(target, true);
            Assert.True(Handler.currentHightLightedItem?.GameObject == target, $"'{path}' is highlighted by its tag");
            Handler.OnClickInteractBtn();
            string said = Handler.highlightedObjDescriptionLbl?.Value ?? "";
            Wait(0.35f);
            return said;
        }

        public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

        /// <summary>The design events of the interactions, without the "Gameplay:" they all start with.</summary>
        public IEnumerable<string> GameplayEvents()
            => (GAManager.ExistingInstance?.DesignEvents ?? Array.Empty<DesignEvent>())
                .Select(e => e.Name)
                .Where(n => n.StartsWith("Gameplay:Interaction:", StringComparison.Ordinal) || n.StartsWith("Gameplay:PickupInventory:", StringComparison.Ordinal))
                .Select(n => n["Gameplay:".Length..]);

        public IEnumerable<string> Obtained()
        {
            PuzzleItemAssets assets = PuzzleItemAssets.For(GameFixture.ContentRoot);
            return assets.AssetPaths().Select(p => assets.TryGet(p, out _)).Where(a => a is { isUnlocked: true }).Select(a => a!.itemName);
        }

        public void Dispose() => Host.Dispose();
    }
}
