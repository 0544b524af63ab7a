/*
 * Checks the gate that stands before an item's action, and the helpers around it for highlighting,
 * switching linked objects and choosing a start position. PerformInteraction decides from the lock
 * state and the presence of a label whether to call PerformOperation or to refuse with a text and
 * a sound. RecordingItem replaces the action alone, so the real gate runs and its decision can be
 * read from Calls. The remaining tests use plain items and look at the objects they change.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

public sealed class InteractionGateTests
{
    /// <summary>An item that records the actions the gate lets through.</summary>
    private sealed class RecordingItem : InteractableItem
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Writes down the arguments as the gate passes them on, so a row can check who the gate
        /// takes the user to be as well as whether it acted.
        /// </summary>
        public override void PerformOperation(bool isPlayerInteraction, bool isEnemyInteraction, Text? descriptionLbl)
            => Calls.Add($"player:{isPlayerInteraction} enemy:{isEnemyInteraction} label:{descriptionLbl is not null}");
    }

    /// <summary>
    /// Every row is run with isPlayerInteraction true, so the enemy flag comes from the missing
    /// label. For example, a locked item with a label and no text of its own gives no action,
    /// "Locked" and one sound; the same item without a label acts with enemy True and stays silent.
    /// </summary>
    public static TheoryData<bool, bool, string, string, string, int> Cases => new()
    {
        // unlocked, with label, lockedDescription → action, label text, refusal sounds
        { true, true, "", "player:True enemy:False label:True", "", 0 },
        { true, false, "", "player:True enemy:True label:False", "", 0 },
        { false, true, "", "", "Locked", 1 },
        { false, true, "Rusted shut", "", "Rusted shut", 1 },
        // Without a label (the clown, a puzzle) a locked item acts anyway, as the enemy's interaction.
        { false, false, "", "player:True enemy:True label:False", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGateActsRefusesOrLetsAnotherComponentThrough(bool unlocked, bool withLabel, string lockedText, string action, string shown, int refusals)
    {
        using var game = new ItemFixture();
        RecordingItem item = new GameObject("Gate").AddComponent<RecordingItem>();
        item.Name = "Gate";
        item.isUnlocked = unlocked;
        item.lockedDescription = lockedText;
        item.lockedSound = LockedSoundClipType.LockedDoorOpen;
        Text label = new GameObject("Label").AddComponent<Text>();

        item.PerformInteraction(withLabel ? label : null, true);

        // An empty action in the row means that the gate must not have called PerformOperation at
        // all, so the expected list is empty and not a list with one empty string.
        Assert.Equal(action.Length == 0 ? Array.Empty<string>() : new[] { action }, item.Calls);
        Assert.Equal(shown, label.Value);
        Assert.Equal(refusals, game.Plays("locked/LockedDoorOpen"));
    }

    [Fact]
    public void ARefusalWithoutARefusalSoundIsSilentAndTheHighlightShowsTheName()
    {
        using var game = new ItemFixture();
        RecordingItem item = new GameObject("Crate").AddComponent<RecordingItem>();
        item.Name = "Crate";
        Text label = new GameObject("Label").AddComponent<Text>();

        item.PerformInteraction(label, false);
        Assert.Empty(item.Calls);
        Assert.Equal("Locked", label.Value);
        // Counts the plays of every clip, so a different sound in place of the refusal would be
        // caught too.
        Assert.Equal(0, ((Engine.Audio.SilentAudioBackend)Engine.Audio.AudioMixer.Of(game.Host.World).Backend).TotalPlays);

        Assert.True(item.RayHitMe(true, label));
        Assert.Equal("Crate", label.Value);
        // Cleared so that a name written by the next call would show; without the highlight the
        // item still answers true but leaves the label alone.
        label.Value = "";
        Assert.True(item.RayHitMe(false, label));
        Assert.Equal("", label.Value);
    }

    [Fact]
    public void ListsSwitchObjectsAndComponentsAndSkipWhatTheyCannotSwitch()
    {
        using var game = new ItemFixture();
        InteractableItem item = new GameObject("Lever").AddComponent<InteractableItem>();
        var lamp = new GameObject("Lamp");
        var sign = new GameObject("Sign");
        Text signText = sign.AddComponent<Text>();
        InteractableItem gate = new GameObject("Gate").AddComponent<InteractableItem>();
        // The list mixes an object, a component with an Enabled flag and a Transform, which has
        // nothing to switch and must be passed over without an error.
        item.enableObjectsAfterInteraction = new List<EngineObject> { lamp, signText, lamp.Transform };
        item.disableObjectsAfterInteraction = new List<EngineObject> { sign };
        // An empty slot in the list has to be skipped as well, both on locking and on unlocking.
        item.disableObjectsAfterInteraction.Add(null!);

        item.LockPuzzle();
        Assert.False(item.isUnlocked);
        // Locking applies the lists in reverse: what unlocking would enable goes off, and what it
        // would disable stays or comes on.
        Assert.False(lamp.ActiveSelf);
        Assert.False(signText.Enabled);
        Assert.True(sign.ActiveSelf);

        item.UnlockPuzzle();
        Assert.True(item.isUnlocked);
        Assert.True(lamp.ActiveSelf);
        // Enabled is the component's own flag, so it is true here even though the object that
        // carries the text is switched off in the same call.
        Assert.True(signText.Enabled);
        Assert.False(sign.ActiveSelf);

        IInteractableItem.ChangeLockedObjectStatus(new List<IInteractableItem> { gate }, true);
        Assert.True(gate.isUnlocked);
        // An empty hand counts as not holding a required item and must not throw.
        Assert.False(item.isInHandInteractableItemIsInRequiredItemList(null));
    }

    [Fact]
    public void AnItemStartsAtOneOfItsSpawnPointsOrWhereTheScenePutIt()
    {
        using var game = new ItemFixture();
        var stay = new GameObject("Stay");
        stay.Transform.Position = new Vector3(5, 0, 5);
        stay.AddComponent<InteractableItem>();
        // The position is chosen when the item starts, which needs the host to step; before that
        // the object is where the test put it.
        game.Host.Step(2);
        Assert.Equal(new Vector3(5, 0, 5), stay.Transform.Position);

        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(1, 2, 3);
        var room = new GameObject("Room");
        var moved = new GameObject("Key");
        InteractableItem key = moved.AddComponent<InteractableItem>();
        // With a single entry the random choice has one outcome, so the result can be checked
        // exactly.
        key.randomSpawnPoints = new List<ItemPosition> { new() { spawnPosition = shelf.Transform, parentObj = room.Transform } };
        game.Host.Step(2);

        Assert.Equal(new Vector3(1, 2, 3), moved.Transform.Position);
        // The position comes from the shelf but the parent from parentObj, so the item ends up
        // under the room and not under its spawn point.
        Assert.Same(room.Transform, moved.Transform.Parent);
    }
}
