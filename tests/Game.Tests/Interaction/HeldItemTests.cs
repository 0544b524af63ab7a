/*
 * Follows an item through the player's hand: taken, swapped for another, put down, thrown, and let
 * go when nothing is held. Each test puts the item there with PutItemInHand instead of playing the
 * pickup, so tests that need it gone from the world switch its object off themselves.
 * OnClickDropObjBtn sets the item down quietly, while DropInHandItem(true) throws it. After that
 * the host is stepped so that physics can carry the item to rest before its position, noises and
 * clips are checked.
 */
using System.Numerics;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Interaction;

public sealed class HeldItemTests
{
    [Fact]
    public void PickingShowsTheHandModelAtTheAnchorAndOffersDrop()
    {
        using var game = new HandFixture();
        InteractableItem bottle = game.Item("Bottle");

        // The player starts out facing the bottle, which the button and label checks at the end
        // rely on.
        game.Handler.PutItemInHand(bottle, true);
        game.Host.Step();

        Assert.Same(bottle, game.Handler.itemInHand);
        Assert.Equal(1, game.HandAnchor.ChildCount);
        var model = game.HandAnchor.GetChild(0);
        Assert.Equal("BottleInHand", model.GameObject.Name);
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        Assert.True(model.GameObject.ActiveInHierarchy);
        Assert.True(game.Handler.objDropBtn!.GameObject.ActiveSelf);
        Assert.Equal(1, game.Plays("world/pickObject"));
        // The bottle itself is still highlighted: the button follows its check, the label its status text.
        Assert.True(game.Handler.objInteractBtn!.Interactable);
        Assert.Equal("Bottle", game.Handler.highlightedObjNameLbl!.Value);
    }

    [Fact]
    public void PickingAnotherItemSetsTheFirstDownAndSwapsTheModel()
    {
        using var game = new HandFixture();
        InteractableItem bottle = game.Item("Bottle");
        game.Handler.PutItemInHand(bottle, true);
        bottle.GameObject.SetActive(false); // as the pickup takes it out of the world
        // Fixes a known spot near the floor, so the resting place can be compared with X 0.5 and Z
        // 1 below.
        game.Controls.itemDropPoint!.Position = new Vector3(0.5f, 0.2f, 1f);
        game.Host.Step();

        game.Handler.PutItemInHand(game.Item("FarCrate"), true);
        game.Host.Step();

        Assert.Same(game.Item("FarCrate"), game.Handler.itemInHand);
        Assert.Equal(0, game.HandAnchor.ChildCount); // the crate has no hand model
        // The test switched the bottle off, so finding it active shows that the swap brought it
        // back into the world.
        Assert.True(bottle.GameObject.ActiveSelf);
        Assert.False(bottle.GetComponent<Rigidbody>()!.IsKinematic);
        // Set down, not thrown: a throw sent light items through walls.
        game.Wait(1.5f);
        // Compares X and Z only, leaving height out. A bottle resting at X 0.6, Z 1.1 is about
        // 0.14 from the drop point and passes the limit of 0.3.
        Assert.InRange(Vector2.Distance(new Vector2(bottle.Transform.Position.X, bottle.Transform.Position.Z), new Vector2(0.5f, 1f)), 0f, 0.3f);
        Assert.Equal(0, game.Plays("world/throwObject"));
    }

    [Fact]
    public void TheDropButtonPutsTheItemDownVisiblyAtTheDropPointWithoutANoise()
    {
        using var game = new HandFixture();
        InteractableItem bottle = game.Item("Bottle");
        game.Handler.PutItemInHand(bottle, true);
        bottle.GameObject.SetActive(false);
        // Drop point just above the floor, so the item barely falls.
        game.Controls.itemDropPoint!.Position = new Vector3(0.5f, 0.2f, 1f);
        game.Host.Step();

        game.Handler.OnClickDropObjBtn();

        Assert.True(bottle.GameObject.ActiveSelf);
        // Read before any further frame is stepped, so the bottle must still be at the drop point,
        // give or take rounding.
        Assert.InRange(Vector3.Distance(new Vector3(0.5f, 0.2f, 1f), bottle.Transform.Position), 0f, 1e-4f);
        Assert.Null(game.Handler.itemInHand);
        Assert.False(game.Handler.objDropBtn!.GameObject.ActiveSelf);
        game.Wait(1.5f);
        Assert.Equal(0, game.HandAnchor.ChildCount);
        // Released at height 0.2, the bottle may sink a little but must come to rest on the floor,
        // not below it.
        Assert.InRange(bottle.Transform.Position.Y, 0.1f, 0.2f);
        Assert.InRange(Vector2.Distance(new Vector2(bottle.Transform.Position.X, bottle.Transform.Position.Z), new Vector2(0.5f, 1f)), 0f, 0.3f);
        Assert.Equal(0, game.Sound.NoiseCount);
        Assert.Equal(0, game.Plays("world/throwObject"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void AThrowFliesAlongTheViewAndLandsWithANoise(float yaw)
    {
        using var game = new HandFixture();
        InteractableItem bottle = game.Item("Bottle");
        game.Handler.PutItemInHand(bottle, false);
        bottle.GameObject.SetActive(false);
        game.Face(yaw);
        // Read after the turn and before the throw, so that the flight is measured from where the
        // bottle leaves the hand.
        Vector3 start = game.Controls.itemDropPoint!.Position;

        game.Handler.DropInHandItem(true);

        // In the air it flies straight out along the view from the drop point.
        game.Wait(0.2f);
        Vector3 forward = game.Player.Transform.Forward;
        Vector3 travelled = bottle.Transform.Position - start;
        // The dot product is the distance covered along the view, and what remains is drift. With
        // forward (0, 0, 1) and travel (0.05, -0.1, 0.8), along is 0.8 and the drift in X and Z is
        // 0.05, so the throw passes. The fall in Y is left out on purpose of the check, as gravity
        // acts from the start.
        float along = Vector3.Dot(travelled, forward);
        Vector3 sideways = travelled - (along * forward);
        Assert.True(along > 0.3f && new Vector2(sideways.X, sideways.Z).Length() < 0.1f, $"the bottle went {travelled} from {start} along {forward}");
        // Still in the air, the bottle must not have been heard yet; the noise belongs to the
        // landing.
        Assert.Equal(0, game.Sound.NoiseCount);

        game.Wait(2f);
        Assert.InRange(bottle.Transform.Position.Y, 0f, 0.3f);
        Assert.Null(game.Handler.itemInHand);
        // A hard throw may bounce and be heard again; every landing is a low noise at the bottle.
        Assert.NotEmpty(game.Sound.Noises);
        Assert.All(game.Sound.Noises, n =>
        {
            Assert.Equal(NoiseType.Low, n.Type);
            Assert.Contains("Bottle", n.Location, StringComparison.Ordinal);
        });
        Assert.True(game.Plays("world/throwObject") >= 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LettingGoOfTheGlassesEndsTheirView(bool thrown)
    {
        using var game = new HandFixture();
        InteractableItem glasses = game.Item("Bottle");
        // The item's type decides whether the view ends, so the bottle can stand in for glasses
        // once its type is changed, which is done before it goes into the hand.
        glasses.itemType = InteractableItemType.Glasses;
        var view = new Engine.Core.GameObject("GlassesView");
        game.Controls.specialCamera = view;
        game.Handler.PutItemInHand(glasses, false);

        if (thrown)
        {
            game.Handler.DropInHandItem(true);
        }
        else
        {
            game.Handler.OnClickDropObjBtn();
        }

        Assert.False(view.ActiveSelf);
        Assert.Null(game.Handler.itemInHand);
    }

    [Fact]
    public void DroppingWithAnEmptyHandDoesNothing()
    {
        using var game = new HandFixture();
        // A real drop hides this button. Switching it on first lets the last checks show that both
        // calls leave it alone when the hand is empty.
        game.Handler.objDropBtn!.GameObject.SetActive(true);

        game.Handler.DropInHandItem(true);
        game.Handler.OnClickDropObjBtn();

        Assert.Null(game.Handler.itemInHand);
        Assert.True(game.Handler.objDropBtn.GameObject.ActiveSelf);
        Assert.Equal(0, game.Sound.NoiseCount);
    }
}
