/*
 * Checks how each kind of door, and the drum that blocks one, answers the player and the clown.
 * DoorInRoom builds a door with a hinge tween and an EnemyDoorHandler volume, and the tests then
 * use the door through RuleFixture as one or the other. Three results are compared throughout: the
 * door's afterInteractionState, the noises the fixture has gathered, and canCloseDoor, which tells
 * whether the volume was armed to close the door. Noises add up over a test, so later counts
 * include the earlier uses.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using T = FindingMartin.Interaction.InteractableItemType;

namespace FindingMartin.Tests.Interaction;

public sealed class DoorRuleTests
{
    /// <summary>A door on a hinge tween inside a room object, with the clown's door volume beside it (or one level up).</summary>
    private static (InteractableItem Door, EnemyDoorHandler Volume) DoorInRoom(T type, bool volumeBesideDoor = true)
    {
        var building = new GameObject("Building");
        var room = new GameObject("Room");
        room.Transform.SetParent(building.Transform, false);
        InteractableItem door = RuleFixture.Make("Door", type);
        door.Transform.SetParent(room.Transform, false);
        door.soundOpen = SoundClipType.DoorOpen;
        door.soundClose = SoundClipType.DoorClose;
        var hinge = new GameObject("Hinge");
        // The tween sits on a child of the door, which lets a test give the moving part an
        // InteractableItem of its own.
        hinge.Transform.SetParent(door.Transform, false);
        TweenPlayer tween = hinge.AddComponent<TweenPlayer>();
        tween.Duration = 0.2f;
        tween.Steps.Add(new TweenStep { Property = TweenProperty.LocalRotation, From = Vector3.Zero, To = new Vector3(0, 90, 0) });
        door.objectsToMove.Add(tween);

        var volume = new GameObject("DoorVolume");
        // With false the volume becomes a sibling of the room instead of the door, so a search
        // that stopped at the door's own parent would miss it.
        volume.Transform.SetParent(volumeBesideDoor ? room.Transform : building.Transform, false);
        EnemyDoorHandler handler = volume.AddComponent<EnemyDoorHandler>();
        // The reference runs from the volume to the door; nothing in this helper points the door
        // back at its volume.
        handler.doorObjects = door;
        return (door, handler);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheClownOpensADoorLockedForThePlayerIsHeardAndArmsTheVolumeToCloseIt(bool volumeBesideDoor)
    {
        using var game = new RuleFixture();
        (InteractableItem door, EnemyDoorHandler volume) = DoorInRoom(T.Door, volumeBesideDoor);

        RuleFixture.UseAsClown(door);

        Assert.True(door.afterInteractionState);
        Assert.True(door.objectsToMove[0].IsPlaying);
        Assert.Equal(new[] { NoiseType.Low }, game.Noises);
        Assert.True(volume.canCloseDoor);

        // The volume's own close passes isPlayerInteraction true: the door shuts, and the volume is not told again.
        door.PerformInteraction(null, true);
        Assert.False(door.afterInteractionState);
        Assert.True(volume.canCloseDoor);
        // One noise from the clown's opening and one from this close make two, so shutting the
        // door is heard as well.
        Assert.Equal(2, game.Noises.Count);
    }

    [Fact]
    public void ThePlayerIsRefusedALockedDoorAndTheVolumeIsNotToldOfHisOwnUse()
    {
        using var game = new RuleFixture();
        (InteractableItem door, EnemyDoorHandler volume) = DoorInRoom(T.Door);
        door.lockedSound = LockedSoundClipType.LockedDoorOpen;

        game.Use(door);
        Assert.False(door.afterInteractionState);
        // No lockedDescription was set, so the refusal shows the default text.
        Assert.Equal("Locked", game.Label.Value);
        Assert.Empty(game.Noises);

        door.isUnlocked = true;
        game.Use(door);
        Assert.True(door.afterInteractionState);
        // The door did open, so the volume stays unarmed because of who used it and not because
        // nothing happened.
        Assert.False(volume.canCloseDoor);
        Assert.Single(game.Noises);
    }

    [Theory]
    [InlineData(T.VanDoor)]
    [InlineData(T.CupboardDoor)]
    public void ALeafDoorTellsItsMovingPartsItsStateAndIsSilentWhenTheClownUsesIt(T type)
    {
        using var game = new RuleFixture();
        (InteractableItem door, EnemyDoorHandler volume) = DoorInRoom(type);
        // Placed on the object that the tween moves, where the door can find it and copy its own
        // state to it.
        InteractableItem leaf = door.objectsToMove[0].GameObject.AddComponent<InteractableItem>();
        door.isUnlocked = true;

        game.Use(door);
        Assert.True(leaf.afterInteractionState);
        Assert.Single(game.Noises);
        Assert.False(volume.canCloseDoor);

        // The player's use left the door open, so this one toggles it shut and both flags go from
        // true to false. The noise count stays at the player's one, while the volume is now armed.
        RuleFixture.UseAsClown(door);
        Assert.False(door.afterInteractionState);
        Assert.False(leaf.afterInteractionState);
        Assert.Single(game.Noises);
        Assert.True(volume.canCloseDoor);
    }

    [Fact]
    public void AnUnlockedWallDoorUnlocksAndShowsItsListsAndAlwaysArmsTheVolume()
    {
        using var game = new RuleFixture();
        (InteractableItem door, EnemyDoorHandler volume) = DoorInRoom(T.WallDoor);
        // The panel starts locked and the light starts off, so a change in either must come from
        // the door's lists.
        InteractableItem panel = RuleFixture.Make("Panel", T.GenericItem);
        var light = new GameObject("Light");
        light.SetActive(false);
        door.unlockObjectsAfterInteraction.Add(panel);
        door.enableObjectsAfterInteraction.Add(light);

        // Locked: it still swings for the clown, but unlocks nothing.
        RuleFixture.UseAsClown(door);
        Assert.True(door.afterInteractionState);
        Assert.False(panel.isUnlocked);
        Assert.False(light.ActiveSelf);
        Assert.Empty(game.Noises);
        Assert.True(volume.canCloseDoor);

        door.isUnlocked = true;
        game.Use(door);
        // The second use swings the door back to false, yet the lists are applied: they depend on
        // the door being unlocked, not on which way it moves.
        Assert.False(door.afterInteractionState);
        Assert.True(panel.isUnlocked);
        Assert.True(light.ActiveSelf);
        // The list was empty after the clown's use, so this single noise belongs to the player.
        Assert.Single(game.Noises);
    }

    [Fact]
    public void TheDrumFallsAwayFromTheDoorForGood()
    {
        using var game = new RuleFixture();
        InteractableItem drum = RuleFixture.Make("Drum", T.DoorBlockDrum, unlocked: true);
        InteractableItem jammed = RuleFixture.Make("Jammed door", T.JammedDoor);
        // The blocker starts unlocked and the jammed door locked, so each list has to flip its
        // target in the opposite direction to pass.
        InteractableItem blocker = RuleFixture.Make("Blocker", T.GenericItem, unlocked: true);
        drum.unlockObjectsAfterInteraction.Add(jammed);
        drum.lockObjectsAfterInteraction.Add(blocker);

        game.Use(drum);

        Assert.Equal("General", drum.GameObject.Tag);
        // With its collider disabled the drum neither blocks the way nor can be hit by a physics
        // ray.
        Assert.False(drum.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.True(jammed.isUnlocked);
        Assert.False(blocker.isUnlocked);
        Assert.True(drum.afterInteractionState);
        Assert.Contains("Gameplay:Interaction:DoorBlockDrumMove", game.Events);
        Assert.Single(game.Noises);

        // A fresh drum is needed because the first has already fallen. The clown's use of it must
        // leave the count at the one noise the player made.
        InteractableItem other = RuleFixture.Make("Drum 2", T.DoorBlockDrum);
        RuleFixture.UseAsClown(other);
        Assert.Single(game.Noises);
    }

    [Fact]
    public void ACageDoorTogglesWithoutANoise()
    {
        using var game = new RuleFixture();
        (InteractableItem cage, _) = DoorInRoom(T.CageDoor);
        cage.isUnlocked = true;

        // Two uses take the state from false to true and back, and neither may add a noise.
        game.Use(cage);
        Assert.True(cage.afterInteractionState);
        game.Use(cage);
        Assert.False(cage.afterInteractionState);
        Assert.Empty(game.Noises);
    }
}
