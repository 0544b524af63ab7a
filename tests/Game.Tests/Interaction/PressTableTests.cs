/*
 * Covers what the interact button and the aim do in less common cases: a held inventory item with
 * no target, the aim jumping between two items, and a held item used on a locked tube. The tests
 * turn the player with Face, press the button through the handler and read the hand, the labels
 * and the flags afterwards. WatchedItem records the calls with which the aim tells an item it has
 * left.
 */
using Engine.Animation;
using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;
using FindingMartin.UI;

namespace FindingMartin.Tests.Interaction;

public sealed class PressTableTests
{
    [Fact]
    public void AHeldInventoryItemAimedAtNothingGoesBackToTheInventoryWithoutCountingAsNew()
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        HUDEventListener hud = new GameObject("HUD").AddComponent<HUDEventListener>();
        Image fly = new GameObject("FlyInventoryItem").AddComponent<Image>();
        fly.GameObject.SetActive(false);
        hud.flyInventoryItem = fly;
        // The counter is static and may already hold a value, so the test compares with this
        // starting value instead of zero.
        int counted = HUDEventListener.NewInvCounter;
        InventoryItem keycard = GameObject.Find("Keycard")!.GetComponent<InventoryItem>()!;
        keycard.GameObject.SetActive(false);
        game.Handler.PutItemInHand(keycard, false);
        game.Face(135f);

        // With no target in the aim, the button sends the held item away: the hand empties, the
        // object stays inactive and the fly image appears with its sprite.
        game.Handler.OnClickInteractBtn();
        game.Host.Step();

        Assert.Null(game.Handler.itemInHand);
        Assert.Equal(0, game.HandAnchor.ChildCount);
        Assert.False(keycard.GameObject.ActiveSelf);
        Assert.True(fly.GameObject.ActiveSelf);
        // Checked first because two null sprites would also count as the same.
        Assert.NotNull(fly.Sprite);
        Assert.Same(keycard.HudPickupSprite, fly.Sprite);
        Assert.Equal(counted, HUDEventListener.NewInvCounter);
    }

    [Fact]
    public void MovingTheAimFromOneItemToAnotherDoesNotTellTheFirst()
    {
        using var game = new HandFixture();
        WatchedItem first = Watched("First", 0f);
        WatchedItem second = Watched("Second", 180f);
        game.Face(0f);
        Assert.Same(first, game.Handler.currentHightLightedItem);
        // Set by hand as a marker. It must survive the jump from one item to the other and is
        // cleared once the aim meets nothing.
        game.Handler.highlightedObjDescriptionLbl!.Value = "A note";

        game.Face(180f);

        Assert.Same(second, game.Handler.currentHightLightedItem);
        Assert.Equal("Second", game.Handler.highlightedObjNameLbl!.Value);
        Assert.Equal("A note", game.Handler.highlightedObjDescriptionLbl.Value);
        // A direct jump replaces the highlighted item without a leaving call to the old one. Code
        // that relies on RayHitMe(false) therefore does not hear of this case.
        Assert.Equal(0, first.Left);

        // Nothing stands at 90 degrees, so the second item is told that it lost the aim, while the
        // first still is not.
        game.Face(90f);
        Assert.Null(game.Handler.currentHightLightedItem);
        Assert.Equal(1, second.Left);
        Assert.Equal(0, first.Left);
        Assert.Equal("", game.Handler.highlightedObjDescriptionLbl.Value);
    }

    // Whether the held key is the one the target asks for; the target's use animation ends in the interaction.
    [Theory]
    [InlineData("Map", true)]
    [InlineData("Note", false)]
    public void AMatchingInventoryItemOnALockedTubePlaysTheTubesOwnUseFirst(string asks, bool matches)
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        InteractableItem tube = game.Item("Bottle");
        tube.itemType = InteractableItemType.SiphonTube;
        tube.isUnlocked = false;
        // The row's word ends up inside the required name, \"The Map piece\" or \"The Note
        // piece\"; the held Keycard matches the first and not the second.
        tube.requiredInventoryItems.Add(new PuzzleItemScriptableObject { itemName = "The " + asks + " piece" });
        SimpleAnimation use = tube.GameObject.AddComponent<SimpleAnimation>();
        use.Clips.Add(new AnimationClip { Name = "Use", Length = 1f });
        game.Handler.PutItemInHand(GameObject.Find("Keycard")!.GetComponent<InventoryItem>()!, false);
        game.Face(180f);

        game.Handler.OnClickInteractBtn();

        // On a match the hand is hidden and the flag set while the tube's own clip plays;
        // otherwise the hand stays visible and no clip starts.
        Assert.Equal(matches, game.Handler.isInventoryItemUsed);
        Assert.Equal(!matches, game.HandAnchor.GameObject.ActiveSelf);

        Assert.Equal(matches, use.IsPlaying);

        // The use animation's end event.
        tube.processOnHitEvent();
        // Holds for both rows: after a match the event clears the flag and shows the hand again,
        // and without one it leaves them as they were.
        Assert.False(game.Handler.isInventoryItemUsed);
        Assert.True(game.HandAnchor.GameObject.ActiveSelf);
    }

    private static WatchedItem Watched(string name, float yaw)
    {
        var item = new GameObject(name) { Tag = "InteractableItem", Layer = Layers.NameToLayer("Interactable") };
        float rad = yaw * MathF.PI / 180f;
        // Places the item 1.5 from the origin in the direction of the yaw: 0 degrees gives z = 1.5
        // and 180 degrees gives z = -1.5, both at height 1.72.
        item.Transform.Position = new System.Numerics.Vector3(MathF.Sin(rad) * 1.5f, 1.72f, MathF.Cos(rad) * 1.5f);
        item.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(0.3f);
        WatchedItem watched = item.AddComponent<WatchedItem>();
        watched.Name = name;
        return watched;
    }

    /// <summary>An item that counts the times the ray tells it it left.</summary>
    private sealed class WatchedItem : InteractableItem
    {
        public int Left { get; private set; }

        public override bool RayHitMe(bool status, Text? nameLbl)
        {
            // A false status means the aim has left. The call still goes on to the base, so
            // highlighting works as for an ordinary item.
            if (!status)
            {
                Left++;
            }

            return base.RayHitMe(status, nameLbl);
        }
    }
}
