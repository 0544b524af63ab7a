/*
 * Checks CanInteractWithItem, which says whether an item may be used with what the hand holds, and
 * the status text the call leaves in the item's description. Each test makes its items in code
 * inside a RuleFixture of its own, sets flags, requirements and the hand, then asks the target and
 * reads the text afterwards. The theory runs many kinds through one shared setup. The other tests
 * take cases that setup does not vary, such as another item's flag, several required items or a
 * missing locked text.
 */
using FindingMartin.Interaction;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Tests.Interaction;

public sealed class RuleCheckTests
{
    private const string Needs = "Needs the key";
    private const string Wrong = "Not with that";
    private const string Tip = "Fix the handle first";

    /// <summary>
    /// The target wants the key (first required item) or anything named "Tape" (first required inventory item);
    /// with parts, the loose head gives a tip. Held: "" none, key, named, part, other, throwable.
    /// </summary>
    public static TheoryData<T, bool, bool, string, bool, string> Cases => new()
    {
        // type, unlocked, with parts, held → allowed, status text
        { T.BricksWall, false, false, "key", true, "" },
        { T.BricksWall, false, false, "named", true, "" },
        { T.BricksWall, false, true, "part", false, Tip },
        { T.BricksWall, false, true, "other", false, Needs },
        { T.BricksWall, true, false, "other", false, "" },
        { T.BrokenLadder, true, false, "other", false, Needs },
        { T.AirVent, false, false, "", false, Needs },
        { T.AirVent, false, false, "other", false, Needs },
        { T.PadLock, true, false, "", true, "Target" },
        { T.PadLock, false, false, "named", true, "" },
        { T.PadLock, false, false, "key", false, Needs },
        { T.OilBarrelCap, false, false, "named", true, "" },
        { T.OilBarrelCap, true, false, "", false, Needs },
        { T.OilBarrelCap, false, true, "part", false, Tip },
        { T.OilBarrelCap, true, false, "key", true, "" },
        { T.OilBarrelCap, true, false, "other", false, "" },
        { T.OilBarrelCap, false, false, "other", false, Needs },
        { T.Rope, false, false, "key", true, "" },
        { T.Chest, false, false, "named", true, "" },
        { T.Chest, false, false, "other", false, Needs },
        { T.Chest, true, false, "", true, "Target" },
        { T.Camera, false, false, "throwable", true, "before" },
        { T.Camera, true, false, "key", false, "before" },
        { T.DumbwaiterJammedDoor, false, true, "key", true, "" },
        { T.DumbwaiterJammedDoor, false, true, "part", false, Tip },
        { T.Door, false, false, "key", true, "Target" },
        { T.Door, false, false, "named", false, Needs },
        { T.Door, true, false, "", true, "Target" },
    };

    /// <summary>
    /// Each row builds the same target and changes only its kind, its flag, the loose part and the
    /// hand. For example, a locked BricksWall with parts refuses the head with Tip but refuses the
    /// spoon with Needs, while an unlocked one without parts refuses the spoon with an empty text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCheckFollowsTheKindOfItem(T type, bool unlocked, bool withParts, string held, bool allowed, string text)
    {
        using var game = new RuleFixture();
        InteractableItem target = RuleFixture.Make("Target", type, unlocked);
        InteractableItem key = RuleFixture.Make("Key", T.GenericPickupItem);
        InteractableItem head = RuleFixture.Make("Head", T.HammerMetalPart);
        target.lockedDescription = Needs;
        // No row expects this text, so a kind that answers with it where Needs or Tip is due fails
        // the comparison.
        target.wrongObjectDescription = Wrong;
        // A starting text that the check would not write itself: the Camera rows expect it back,
        // which shows that the check left the description alone, whereas an empty text shows that
        // it was cleared.
        target.description = "before";
        target.requiredItems.Add(key);
        // This requirement is met by name: the "named" row holds an item made separately whose
        // Name is also "Tape". The key above is the very object that the "key" row holds.
        target.requiredInventoryItems.Add(new PuzzleItemScriptableObject { itemName = "Tape" });
        if (withParts)
        {
            target.requiredItemParts.Add(new RequiredItemParts { requiredItemPart = head, tipMsg = Tip });
        }

        // The key and head are the same objects as in the target's lists, while the spoon matches
        // none of them. Any word not listed here, not just the empty one, falls to the last arm
        // and means nothing held.
        InteractableItem? inHand = held switch
        {
            "key" => key,
            "named" => RuleFixture.Make("Tape", T.Tape),
            "part" => head,
            "other" => RuleFixture.Make("Spoon", T.GenericItem),
            "throwable" => Throwable(),
            _ => null,
        };
        if (inHand is not null)
        {
            game.Hold(inHand);
        }

        Assert.Equal(allowed, target.CanInteractWithItem());
        Assert.Equal(text, target.description);
    }

    /// <summary>
    /// All the items here are locked, as Make leaves them by default, and the hand is empty, so the
    /// different answers come from the kind of item and its requirements.
    /// </summary>
    [Fact]
    public void WithoutItsOwnLockedTextAnItemSaysLockedAndAStartButtonWithoutRequirementsIsAlwaysPressable()
    {
        using var game = new RuleFixture();
        InteractableItem wall = RuleFixture.Make("Wall", T.BricksWall);
        wall.requiredItems.Add(RuleFixture.Make("Hammer", T.GenericItem));
        Assert.False(wall.CanInteractWithItem());
        Assert.Equal("Locked", wall.description);

        InteractableItem button = RuleFixture.Make("Start", T.ForkLifterStartButton);
        Assert.True(button.CanInteractWithItem());
        Assert.Equal("", button.description);
        // The lever has no requirements either, yet it is refused. This shows that the start
        // button's pass belongs to its kind and not to the empty list.
        InteractableItem lever = RuleFixture.Make("Lever", T.Lever);
        Assert.False(lever.CanInteractWithItem());
        Assert.Equal("Locked", lever.description);
    }

    /// <summary>
    /// These kinds accept any entry of requiredItems, and the check itself sets isUnlocked when one
    /// matches, with no interaction performed.
    /// </summary>
    [Theory]
    [InlineData(T.WoodCutter)]
    [InlineData(T.HQShutterLock)]
    [InlineData(T.BatteryPlacement)]
    public void AnyOfTheRequiredItemsUnlocksTheItemDuringTheCheck(T type)
    {
        using var game = new RuleFixture();
        InteractableItem target = RuleFixture.Make("Target", type);
        target.lockedDescription = Needs;
        target.wrongObjectDescription = Wrong;
        InteractableItem saw = RuleFixture.Make("Saw", T.GenericPickupItem);
        target.requiredItems.Add(RuleFixture.Make("Axe", T.GenericPickupItem));
        // The saw goes in second and is the one held later, so a check that looked only at the
        // first entry would fail here.
        target.requiredItems.Add(saw);

        // An empty hand gets the locked text, while an unsuitable item, the spoon below, gets the
        // wrong-object text.
        Assert.False(target.CanInteractWithItem());
        Assert.Equal(Needs, target.description);
        game.Hold(RuleFixture.Make("Spoon", T.GenericItem));
        Assert.False(target.CanInteractWithItem());
        Assert.Equal(Wrong, target.description);

        game.Hold(saw);
        Assert.True(target.CanInteractWithItem());
        Assert.True(target.isUnlocked);
        Assert.Equal("", target.description);

        // Unlocked for good: an empty hand is refused and the earlier text stays.
        game.Handler.itemInHand = null;
        Assert.False(target.CanInteractWithItem());
        Assert.Equal("", target.description);
    }

    /// <summary>
    /// Two flags must be set, the button's own and that of the battery place in its requiredItems;
    /// the hand stays empty throughout. A locked button says "Locked", an unlocked one with its
    /// battery place still locked gives the wrong-object text, and with both set the text is the
    /// button's name.
    /// </summary>
    [Fact]
    public void TheGeneratorStartsOnlyWithItsBatteryPlaceUnlocked()
    {
        using var game = new RuleFixture();
        InteractableItem button = RuleFixture.Make("Generator", T.GeneratorStartButton);
        InteractableItem battery = RuleFixture.Make("Battery place", T.BatteryPlacement);
        button.requiredItems.Add(battery);
        button.wrongObjectDescription = Wrong;

        Assert.False(button.CanInteractWithItem());
        Assert.Equal("Locked", button.description);
        button.isUnlocked = true;
        Assert.False(button.CanInteractWithItem());
        Assert.Equal(Wrong, button.description);
        battery.isUnlocked = true;
        Assert.True(button.CanInteractWithItem());
        Assert.Equal("Generator", button.description);
    }

    /// <summary>
    /// There are two ways to pass: a held item whose Name equals the asset's itemName, which clears
    /// the text, or the asset's own isUnlocked flag with nothing held, which shows the machine's
    /// name.
    /// </summary>
    [Fact]
    public void TheBiometricMachineTakesThePrintByNameOrAnEmptyHandOnceThePrintIsOwned()
    {
        using var game = new RuleFixture();
        InteractableItem machine = RuleFixture.Make("Scanner", T.BiometricMachine);
        var print = new PuzzleItemScriptableObject { itemName = "ThumbPrint" };
        machine.requiredInventoryItems.Add(print);
        machine.lockedDescription = Needs;

        Assert.False(machine.CanInteractWithItem());
        Assert.Equal(Needs, machine.description);
        game.Hold(RuleFixture.Make("Spoon", T.GenericItem));
        Assert.False(machine.CanInteractWithItem());
        game.Hold(RuleFixture.Make("ThumbPrint", T.ThumbImpression));
        Assert.True(machine.CanInteractWithItem());
        Assert.Equal("", machine.description);

        // The hand is emptied first so that the held print cannot be what lets the next check
        // pass.
        game.Handler.itemInHand = null;
        print.isUnlocked = true;
        Assert.True(machine.CanInteractWithItem());
        Assert.Equal("Scanner", machine.description);
    }

    /// <summary>
    /// Neither this stone nor its name is among the target's requirements, so the locked camera's
    /// pass cannot come from a match with them.
    /// </summary>
    private static InteractableItem Throwable()
    {
        InteractableItem stone = RuleFixture.Make("Stone", T.GenericInteractionItem);
        stone.itemDropType = ItemDropType.ThrowableItem;
        return stone;
    }
}
