using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Interaction;
using FindingMartin.UI;

namespace FindingMartin.Tests.Interaction;

public sealed class FuelChainRuleTests
{
    [Fact]
    public void TubeAndCanJoinTheJarFillsAtTheBarrelAndOnlyTheFilledCanFuelsTheForkLifter()
    {
        using var game = new RuleFixture(RuleTestContent.FuelRoom);
        InteractableItem tube = game.Item("Tube");
        InteractableItem can = game.Item("JerryCan");
        InteractableItem cap = game.Item("BarrelCap");
        InteractableItem lid = game.Item("FuelLid");
        InteractableItem start = game.Item("StartButton");
        IInteractableItem filledCan = cap.unlockObjectsAfterInteraction[0];
        var fuelStream = (GameObject)cap.enableObjectsAfterInteraction[0];
        var lidCover = (GameObject)lid.disableObjectsAfterInteraction[0];
        var lidGlow = (GameObject)lid.disableObjectsAfterInteraction[1];
        var lifterDrive = (GameObject)start.enableObjectsAfterInteraction[0];
        PuzzleItemScriptableObject jarAsset = ItemTestContent.Assets.Get("items/FuelJar");
        new GameObject("HUD").AddComponent<HUDEventListener>();
        HUDEventListener.NewInvCounter = 0;

        // Picked up alone the tube is only carried.
        game.Use(tube);
        Assert.Same(tube, game.Held);
        Assert.Contains("Gameplay:Interaction:SiphonTubePicked", game.Events);

        // Held on the can, both pieces go and the jar (a new inventory item) is in the hand.
        game.Use(can);
        InventoryItem jar = Assert.IsType<InventoryItem>(game.Held);
        Assert.Equal("FuelJar", jar.Name);
        Assert.True(jarAsset.isUnlocked);
        Assert.Equal(1, HUDEventListener.NewInvCounter);
        Assert.Equal(0, game.Host.Preferences.GetInt("ItemStatusFuelJar", 1));
        Assert.False(tube.GameObject.ActiveSelf);
        Assert.False(can.GameObject.ActiveSelf);
        Assert.Contains("Gameplay:Interaction:TubeJerryCanJoined", game.Events);

        // The empty jar does not go into the tank, and the lifter only coughs without fuel.
        game.Use(lid);
        Assert.Equal(InteractableItem.EmptyCanText, game.Label.Value);
        game.Use(start);
        Assert.Contains("Gameplay:Interaction:ForkLifterStartButtonFail", game.Events);
        Assert.Equal(new[] { NoiseType.Medium }, game.Noises);

        // At the barrel the jar fills for 4 s; then the filled can is in the hand.
        game.Use(cap);
        Assert.True(fuelStream.ActiveSelf);
        Assert.Contains("Gameplay:Interaction:BarrelFillingFuel", game.Events);
        game.Wait(3.8f);
        Assert.Same(jar, game.Held);
        game.Wait(0.4f);
        Assert.Same(filledCan, game.Held);
        Assert.False(fuelStream.ActiveSelf);
        Assert.Contains("Gameplay:Interaction:BarrelFilledFuel", game.Events);

        // The filled can goes into the tank: the cover comes off at once, the rest after the 3 s ring.
        game.Use(lid);
        Assert.False(lidCover.ActiveSelf);
        Assert.True(lidGlow.ActiveSelf);
        Assert.False(start.isUnlocked);
        game.Wait(3.1f);
        Assert.True(start.isUnlocked);
        Assert.False(lidGlow.ActiveSelf);
        Assert.Null(game.Held);
        Assert.Contains("Gameplay:Interaction:ForkLifterFuelFilled", game.Events);

        game.Use(start);
        Assert.True(lifterDrive.ActiveSelf);
        Assert.Contains("Gameplay:Interaction:ForkLifterStartButtonSuccess", game.Events);
        Assert.Equal(1, game.Plays("world/ForkLifter"));
    }
}
