/*
 * Checks what happens once an interaction goes through: what enters or leaves the hand, which
 * objects switch on or off, and which events, sounds and noises go out. Each test builds its own
 * RuleFixture, makes items in code, acts with Use or UseAsClown and then reads the fixture's Held,
 * Events, Noises and Plays. Use passes the HUD label and so runs the item's check first;
 * UseAsClown passes no label. The fixture must exist before any item is made, because it loads the
 * room, and disposing it at the end of the test resets state that outlives the room.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Interaction;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Tests.Interaction;

public sealed class RuleActionTests
{
    /// <summary>
    /// Each case gives the kind, whether its body becomes free to move, and the one event expected;
    /// an empty string means no event at all. MissingPuzzlePiece has neither: it goes into the hand
    /// with its body still kinematic and nothing sent.
    /// </summary>
    [Theory]
    [InlineData(T.GenericPickupItem, true, "")]
    [InlineData(T.TornClothComplete, true, "")]
    [InlineData(T.MeatPiece, false, "Gameplay:Interaction:BarkingDog:PickedMeatPiece")]
    [InlineData(T.SiphonTubeFuelCan, false, "Gameplay:Interaction:SiphonTubeFuelCanPick")]
    [InlineData(T.DrawerLockKey, false, "Gameplay:Interaction:BoxCutter:DrawerKeyPicked")]
    [InlineData(T.MissingPuzzlePiece, false, "")]
    public void PickingTakesTheItemOutOfTheWorldIntoTheHandAndOnlyALooseOneFreesItsBody(T type, bool freesBody, string sent)
    {
        using var game = new RuleFixture();
        // Make gives the body IsKinematic = true, so a false value after the use can only come
        // from the pick-up.
        InteractableItem item = RuleFixture.Make("Thing", type, unlocked: true, body: true);

        game.Use(item);

        Assert.Same(item, game.Held);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(!freesBody, item.GetComponent<Rigidbody>()!.IsKinematic);
        // The whole event list is compared, so an extra or repeated event fails the case as surely
        // as a missing one.
        Assert.Equal(sent.Length == 0 ? Array.Empty<string>() : new[] { sent }, game.Events.ToArray());
    }

    [Fact]
    public void ABottleIsTakenAndTheKeyItHidesStaysBehindWhenItBreaks()
    {
        using var game = new RuleFixture();
        InteractableItem bottle = RuleFixture.Make("Bottle", T.GlassBottle, unlocked: true);
        // The key starts active, and it is in the list of objects to enable. Finding it inactive
        // after the use therefore shows that taking the bottle hides the key and leaves the
        // enabling for later.
        var key = new GameObject("KeyInside");
        bottle.enableObjectsAfterInteraction.Add(key);

        game.Use(bottle);

        Assert.Same(bottle, game.Held);
        Assert.False(bottle.GameObject.ActiveSelf);
        Assert.False(key.ActiveSelf);
        Assert.Contains("Gameplay:Interaction:BoxCutter:GlassBottlePicked", game.Events);
    }

    [Fact]
    public void AStoneGetsABodyAndGoesIntoTheHandWhileAHeavyThingOnlyMakesItsSound()
    {
        using var game = new RuleFixture();
        // Built by hand because Make would already add a BoxCollider, and the test has to show
        // that the use itself adds both collider and body.
        var stone = new GameObject("Stone");
        InteractableItem throwable = stone.AddComponent<InteractableItem>();
        throwable.itemType = T.GenericInteractionItem;
        throwable.itemDropType = ItemDropType.ThrowableItem;
        throwable.isUnlocked = true;

        game.Use(throwable);
        Assert.NotNull(stone.GetComponent<BoxCollider>());
        Assert.False(stone.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Same(throwable, game.Held);
        Assert.False(stone.ActiveSelf);

        // Same item type as the stone but with itemDropType left at its default, which is what
        // separates the two outcomes: the crate gets a body and plays its soundOpen clip, yet
        // stays in the world, and the stone stays in the hand.
        InteractableItem crate = RuleFixture.Make("Crate", T.GenericInteractionItem, unlocked: true);
        crate.soundOpen = SoundClipType.DrawerOpen;
        game.Use(crate);
        Assert.NotNull(crate.GetComponent<Rigidbody>());
        Assert.True(crate.GameObject.ActiveSelf);
        Assert.Same(throwable, game.Held);
        Assert.Equal(1, game.Plays("world/drawerOpen"));

        // Without the check passing nothing happens, even without a label.
        InteractableItem locked = RuleFixture.Make("Rock", T.GenericInteractionItem);
        // With no label the use does not stop at a failed check, so the item's own isUnlocked,
        // false by default in Make, has to hold the action back. No Rigidbody appearing shows that
        // it did.
        RuleFixture.UseAsClown(locked);
        Assert.Null(locked.GetComponent<Rigidbody>());
    }

    [Fact]
    public void AFixedLadderIsCarriedLikeAnyLooseItemAndSetDownAtADropPlace()
    {
        using var game = new RuleFixture();
        // Content leaves the ladder unlocked; it still asks for its fixing item.
        InteractableItem ladder = RuleFixture.Make("Ladder", T.BrokenLadder, unlocked: true, body: true);
        // The rung goes into requiredItems as this very instance, and holding it is what lets the
        // first use through.
        InteractableItem rung = RuleFixture.Make("Rung", T.GenericPickupItem);
        ladder.requiredItems.Add(rung);
        var broken = new GameObject("BrokenRungs");
        ladder.disableObjectsAfterInteraction.Add(broken);
        game.Hold(rung);

        game.Use(ladder);
        // The repair turns the ladder into a GenericPickupItem with no requirements left. The
        // second use below depends on both changes: it acts with an empty hand and takes the
        // ladder as any loose item.
        Assert.Equal(T.GenericPickupItem, ladder.itemType);
        Assert.Empty(ladder.requiredItems);
        Assert.False(broken.ActiveSelf);
        Assert.Null(game.Held);
        Assert.Contains("Gameplay:Interaction:BrokenLadder:LadderFixed", game.Events);

        game.Use(ladder);
        Assert.Same(ladder, game.Held);
        Assert.False(ladder.GameObject.ActiveSelf);

        InteractableItem wall = RuleFixture.Make("Wall spot", T.ItemDropTrigger);
        wall.Transform.Position = new Vector3(4, 0, 4);
        // The drop place is the child of the trigger, not the trigger itself: the wall stands at
        // (4, 0, 4) and the child sits 1 above it, so the ladder must end at (4, 1, 4).
        var spot = new GameObject("Spot");
        spot.Transform.SetParent(wall.Transform, false);
        spot.Transform.LocalPosition = new Vector3(0, 1, 0);
        wall.requiredItems.Add(ladder);

        game.Use(wall);
        Assert.Null(game.Held);
        Assert.True(ladder.GameObject.ActiveSelf);
        // Picking up a GenericPickupItem frees its body, as the first theory here shows, so a
        // kinematic body at this point means that setting the ladder down fixed it in place again.
        Assert.True(ladder.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(new Vector3(4, 1, 4), ladder.Transform.Position);
    }

    /// <summary>
    /// A locked start makes a Medium noise on Easy and a Loud one on Hard; an unlocked start makes
    /// none, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(false, GameDifficultyMode.Easy, NoiseType.Medium)]
    [InlineData(false, GameDifficultyMode.Hard, NoiseType.Loud)]
    [InlineData(true, GameDifficultyMode.Easy, null)]
    public void TheForkLifterStartsOnlyWhenUnlockedAndOtherwiseCoughsLoudEnoughToBeHeard(bool unlocked, GameDifficultyMode mode, NoiseType? noise)
    {
        using var game = new RuleFixture();
        UserPrefs.enemyAIMode = mode;
        // The button has no required items, so its check passes even while locked. That is how a
        // locked button reaches its action and can cough instead of being refused beforehand.
        InteractableItem button = RuleFixture.Make("Start", T.ForkLifterStartButton, unlocked);
        var lifterRun = new GameObject("LifterRun");
        lifterRun.SetActive(false);
        button.enableObjectsAfterInteraction.Add(lifterRun);

        game.Use(button);

        Assert.Equal(unlocked, lifterRun.ActiveSelf);
        // The two clips exclude each other: one play of the engine and none of the failed start,
        // or the reverse.
        Assert.Equal(unlocked ? 1 : 0, game.Plays("world/ForkLifter"));
        Assert.Equal(unlocked ? 0 : 1, game.Plays("world/lowFuelStartSound"));
        Assert.Equal(noise is null ? Array.Empty<NoiseType>() : new[] { noise.Value }, game.Noises.ToArray());
        Assert.Contains("Gameplay:Interaction:ForkLifterStartButton" + (unlocked ? "Success" : "Fail"), game.Events);
    }

    [Fact]
    public void AShutterLockKnockedWithALooseToolFallsAndCanNoLongerBeAimedAt()
    {
        using var game = new RuleFixture();
        InteractableItem shutterLock = RuleFixture.Make("Shutter lock", T.HQShutterLock);
        // Make sets the tag but not the layer, so the layer is set here to give the later
        // comparison with Layers.Default something to detect.
        shutterLock.GameObject.Layer = Layers.NameToLayer("Interactable");
        InteractableItem pipe = RuleFixture.Make("Pipe", T.GenericPickupItem);
        InteractableItem shutter = RuleFixture.Make("Shutter", T.Door);
        shutterLock.requiredItems.Add(pipe);
        shutterLock.unlockObjectsAfterInteraction.Add(shutter);
        game.Hold(pipe);

        game.Use(shutterLock);

        // Nothing in the test sets isUnlocked on the lock; holding the required pipe during the
        // use does. The shutter in its unlock list follows.
        Assert.True(shutterLock.isUnlocked);
        Assert.True(shutter.isUnlocked);
        // The lock was made without a body, so the use has to add one and leave it free to fall.
        Assert.False(shutterLock.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(Layers.Default, shutterLock.GameObject.Layer);
        Assert.Equal("Untagged", shutterLock.GameObject.Tag);
    }

    [Fact]
    public void ARefusedVentActsOnItsPartnerOnceEvenWhenTheTwoNameEachOther()
    {
        using var game = new RuleFixture();
        InteractableItem vent = RuleFixture.Make("Vent", T.AirVent);
        InteractableItem screwdriver = RuleFixture.Make("Screwdriver", T.GenericPickupItem);
        vent.requiredItems.Add(screwdriver);
        InteractableItem other = RuleFixture.Make("Other vent", T.AirVent);
        // The partners point at each other, so a hand-over that did not stop after one step would
        // run back and forth without end.
        vent.joinableItem = other;
        other.joinableItem = vent;
        other.requiredItems.Add(RuleFixture.Make("Crowbar", T.Crowbar));
        game.Hold(RuleFixture.Make("Stick", T.GenericPickupItem));

        // A loose tool that is not the screwdriver: the vent's own action decides, and hands over to its partner.
        game.Use(vent);
        // One "Before" line for the vent and one for its partner make 2. A higher count would mean
        // the partner handed the action back, and a count of 1 that it was not asked.
        Assert.Equal(2, game.Log.Count(l => l.Contains("Before CanInteractWithItem()", StringComparison.Ordinal)));
        // No "After" line may appear, since the stick is required by neither vent; the missing
        // Rigidbody confirms that the first vent did not come loose.
        Assert.DoesNotContain(game.Log, l => l.Contains("After CanInteractWithItem()", StringComparison.Ordinal));
        Assert.Null(vent.GetComponent<Rigidbody>());

        // The same vent is used again with the tool it requires, which shows that the refusal left
        // it in a state where it can still be opened.
        game.Hold(screwdriver);
        game.Use(vent);
        Assert.True(vent.isUnlocked);
        Assert.False(vent.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Contains("Gameplay:Interaction:AirVentOpen", game.Events);
    }

    [Fact]
    public void AThrowableHeldAtACameraIsPushedOutOfTheHandAndTheQuestStepIsSaved()
    {
        using var game = new RuleFixture();
        InteractableItem camera = RuleFixture.Make("Camera", T.Camera);
        // canSaveItem is set because the test also reads the saved quest status back from the
        // preferences.
        var quest = new PuzzleItemScriptableObject { itemName = "RuleTestCameraQuest", canSaveItem = true };
        camera.puzzleAsset = quest;
        InteractableItem stone = RuleFixture.Make("Stone", T.GenericInteractionItem, body: true);
        stone.itemDropType = ItemDropType.ThrowableItem;
        stone.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f);
        game.Hold(stone);
        // Read before the use, as the starting point for measuring how far the stone has
        // travelled.
        Vector3 anchor = game.Controls.camItemsParent!.Position;

        game.Use(camera);

        Assert.Null(game.Held);
        Assert.True(stone.GameObject.ActiveSelf);
        Assert.True(quest.isUnlocked);
        // The default passed to GetInt is 1, so a result of 0 proves that the key was really
        // written and not just absent.
        Assert.Equal(0, game.Host.Preferences.GetInt("ItemStatusRuleTestCameraQuest", 1));
        Assert.Contains("Gameplay:Interaction:HQCameraBreak", game.Events);
        game.Wait(0.1f);
        Vector3 forward = game.Controls.Transform.Forward;
        // The dot product keeps just the part of the movement along the player's forward
        // direction, so sideways drift cannot satisfy the 0.05 limit.
        Assert.True(Vector3.Dot(stone.Transform.Position - anchor, forward) > 0.05f, $"the stone went from {anchor} to {stone.Transform.Position}");
    }

    [Fact]
    public void TheStinkBombPickupAddsAUseAndSwitchesItsListOff()
    {
        using var game = new RuleFixture();
        InteractableItem bomb = RuleFixture.Make("Bomb", T.WeaponStinkBomb, unlocked: true);
        var pickupModel = new GameObject("BombModel");
        bomb.disableObjectsAfterInteraction.Add(pickupModel);

        game.Use(bomb);

        // Expects exactly 1 after one pick-up, so the counter has to be 0 when the fixture starts.
        Assert.Equal(1, GameMenuManager.Instance.stinkBombCounter);
        Assert.False(pickupModel.ActiveSelf);
    }

    [Fact]
    public void TheGeneratorSwitchesItsListsASecondAfterStarting()
    {
        using var game = new RuleFixture();
        // The generator's check looks at its battery place as well as at the button, so both are
        // made unlocked; the player's hand stays empty throughout.
        InteractableItem battery = RuleFixture.Make("Battery place", T.BatteryPlacement, unlocked: true);
        InteractableItem button = RuleFixture.Make("Generator", T.GeneratorStartButton, unlocked: true);
        button.requiredItems.Add(battery);
        var lights = new GameObject("Lights");
        lights.SetActive(false);
        button.enableObjectsAfterInteraction.Add(lights);

        game.Use(button);
        Assert.Contains("Gameplay:Interaction:ConcreteLifter:GeneratorStarted", game.Events);
        // The two waits bracket the delay: after 0.5 s the lights must still be off, and about 0.6
        // s later, roughly 1.1 s in all, they must be on. Changing the delay means moving both
        // waits.
        game.Wait(0.5f);
        Assert.False(lights.ActiveSelf);
        game.Wait(0.6f);
        Assert.True(lights.ActiveSelf);
    }

    /// <summary>
    /// The flag tells whether the items in the unlock list are unlocked too. WoodCutter is the
    /// exception: it leaves the gate locked, and it is the one kind here that makes a noise.
    /// </summary>
    [Theory]
    [InlineData(T.GeneratorBattery, true, "Gameplay:Interaction:ConcreteLifter:BatteryConnected")]
    [InlineData(T.BatteryPlacement, true, "Gameplay:Interaction:BatteryPlaced")]
    [InlineData(T.ConcreteLifterBelt, true, "Gameplay:Interaction:ConcreteLifterBeltFixed")]
    [InlineData(T.MissingPuzzlePlace, true, "")]
    [InlineData(T.PlankToCut, true, "")]
    [InlineData(T.MissingTrack, true, "")]
    [InlineData(T.WoodCutter, false, "")]
    public void APlacedToolLeavesTheHandAndSwitchesTheLists(T type, bool unlocksGate, string sent)
    {
        using var game = new RuleFixture();
        // The target starts locked, so the required tool in the hand is what gets the use through.
        InteractableItem target = RuleFixture.Make("Target", type);
        InteractableItem tool = RuleFixture.Make("Tool", T.GenericPickupItem);
        InteractableItem gate = RuleFixture.Make("Gate", T.Door);
        var lamp = new GameObject("Lamp");
        lamp.SetActive(false);
        var cover = new GameObject("Cover");
        target.requiredItems.Add(tool);
        target.unlockObjectsAfterInteraction.Add(gate);
        target.enableObjectsAfterInteraction.Add(lamp);
        target.disableObjectsAfterInteraction.Add(cover);
        game.Hold(tool);

        game.Use(target);

        Assert.Null(game.Held);
        Assert.True(lamp.ActiveSelf);
        Assert.False(cover.ActiveSelf);
        Assert.Equal(unlocksGate, gate.isUnlocked);
        Assert.Equal(sent.Length == 0 ? Array.Empty<string>() : new[] { sent }, game.Events.ToArray());
        Assert.Equal(type == T.WoodCutter ? new[] { NoiseType.Medium } : Array.Empty<NoiseType>(), game.Noises.ToArray());
    }

    /// <summary>
    /// The flag tells whether the hand is emptied: the dog takes the meat, while the ropes and the
    /// wall leave it held.
    /// </summary>
    [Theory]
    [InlineData(T.RopesController, "Gameplay:Interaction:RopesCageSystem:OpenMartinCage", false)]
    [InlineData(T.DobermanDog, "Gameplay:Interaction:BarkingDog:MeatPieceGiven", true)]
    [InlineData(T.BricksWall, "", false)]
    public void KindsThatHandOverToAPuzzleStillDoTheirOwnPart(T type, string sent, bool empties)
    {
        using var game = new RuleFixture();
        InteractableItem target = RuleFixture.Make("Target", type, unlocked: true);
        var quest = new PuzzleItemScriptableObject { itemName = "RuleTestForwardQuest" };
        target.puzzleAsset = quest;
        var cover = new GameObject("Cover");
        target.disableObjectsAfterInteraction.Add(cover);
        InteractableItem meat = RuleFixture.Make("Meat", T.MeatPiece);
        game.Hold(meat);

        // The clown or a puzzle acting: no check, no label.
        RuleFixture.UseAsClown(target);

        Assert.Equal(sent.Length == 0 ? Array.Empty<string>() : new[] { sent }, game.Events.ToArray());
        // Of the three kinds, the ropes controller alone marks its quest as unlocked in its own
        // action.
        Assert.Equal(type == T.RopesController, quest.isUnlocked);
        // Only the bricks wall switches off its disable list here; for the other two the cover has
        // to stay active.
        Assert.Equal(type != T.BricksWall, cover.ActiveSelf);
        Assert.Equal(empties ? null : meat, game.Held);
    }
}
