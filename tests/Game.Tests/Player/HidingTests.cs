/*
 * Checks how a hiding place moves the player in and out, swaps the cameras and raises its events.
 * Each test teleports the player in front of a place, so that the interaction handler takes it as
 * its current trigger, then presses the hide button, which hides him and on the next press brings
 * him out. The clown is left out, so nothing interrupts the sequence. Counts listens to the
 * place's four events and has to be attached before the teleport, or the first entry would be
 * missed.
 */
using System.Numerics;
using Engine.Rendering;
using FindingMartin.Player;
using FindingMartin.Tests.Enemy;

namespace FindingMartin.Tests.Player;

/// <summary>The hiding places of the patrol compound, driven through the interaction controller's hide press.</summary>
public class HidingTests
{
    private sealed class Counts
    {
        public int Entered;
        public int Exit;
        public int Hide;
        public int UnHide;

        /// <summary>
        /// The listeners capture the returned object, so its numbers keep rising as the game runs
        /// and can be read at any point.
        /// </summary>
        public static Counts Watch(PlayerHideTrigger place)
        {
            var counts = new Counts();
            place._onEntered.AddListener(() => counts.Entered++);
            place._onExit.AddListener(() => counts.Exit++);
            place._onHide.AddListener(() => counts.Hide++);
            place._onUnHide.AddListener(() => counts.UnHide++);
            return counts;
        }
    }

    [Theory]
    [InlineData("HideBarrel")]
    [InlineData("DogHouse")]
    public void HidingMovesThePlayerInsideBehindTheInsideViewAndOutAgain(string placeName)
    {
        using var game = new PatrolFixture(withClown: false);
        PlayerHideTrigger place = game.HidingPlace(placeName);
        Counts counts = Counts.Watch(place);
        // Taken before hiding, so the end of the test can prove that the same camera draws again.
        Camera eyeCamera = game.Controls.playerCam!;

        // At 1.3 the player is within the place's volume; the 6 used further down is outside it.
        game.Teleport(PatrolFixture.InFront(place, 1.3f), yaw: 180f);
        Assert.Same(place, game.Handler._hideTrigger);
        Assert.True(game.HideButtonShown);
        Assert.Equal(1, counts.Entered);

        game.Handler.OnClickHidePlayerBtn();
        game.Wait(0.5f);
        Assert.True(place.isPlayerHidden);
        Assert.True(game.Controls.isPlayerHidden);
        // The capsule stays off while he is inside, and the exact position match below relies on
        // nothing pushing him away.
        Assert.False(game.Capsule.Enabled);
        Assert.Equal(place.playerInsidePosition!.Position, game.Position);
        Assert.False(game.Eye.ActiveSelf);
        Assert.True(place.dogHouseCamera!.ActiveSelf);
        // Being switched on is not enough: this checks that the inside camera is the one actually
        // drawing.
        Assert.Same(place.dogHouseCamera, Camera.Drawing?.GameObject);
        // Switching the capsule off ends its overlap with the volume; that is not walking out.
        Assert.Equal(0, counts.Exit);
        // The handler has to keep the place while he is hidden, or the next press would have
        // nothing to bring him out of.
        Assert.Same(place, game.Handler._hideTrigger);
        Assert.True(game.HideButtonShown);

        game.Handler.OnClickHidePlayerBtn();
        game.Wait(0.5f);
        Assert.False(place.isPlayerHidden);
        Assert.False(game.Controls.isPlayerHidden);
        Assert.True(game.Capsule.Enabled);
        Assert.True(game.Eye.ActiveSelf);
        Assert.False(place.dogHouseCamera.ActiveSelf);
        Assert.Same(eyeCamera, Camera.Drawing);
        Assert.False(game.HideButtonShown);
        Vector3 outside = place.playerOutsidePosition!.Position;
        // Heights are left out, so only a sideways miss of 0.05 or more fails.
        Assert.True(Vector2.Distance(new(outside.X, outside.Z), new(game.Position.X, game.Position.Z)) < 0.05f, $"came out at {game.Position}, not {outside}");

        // Out in front, clear of the volume: stepping back in offers the place again, walking away takes it.
        game.Teleport(PatrolFixture.InFront(place, 1.3f));
        Assert.Equal(2, counts.Entered);
        Assert.True(game.HideButtonShown);
        game.Teleport(PatrolFixture.InFront(place, 6f));
        // The count covers the whole run, so a total of 1 also shows that coming out of hiding
        // raised no exit.
        Assert.Equal(1, counts.Exit);
        Assert.Null(game.Handler._hideTrigger);
        Assert.False(game.HideButtonShown);
    }

    [Fact]
    public void OnHideFiresOnTheFirstHidingOnlyAndOnUnHideOnEveryComingOut()
    {
        using var game = new PatrolFixture(withClown: false);
        PlayerHideTrigger barrel = game.HidingPlace("HideBarrel");
        Counts counts = Counts.Watch(barrel);
        game.Teleport(PatrolFixture.InFront(barrel, 1.3f), yaw: 180f);

        // Each round is one press in and one press out. After the third, Hide is still 1 while
        // UnHide has reached 3.
        for (int round = 1; round <= 3; round++)
        {
            game.Handler.OnClickHidePlayerBtn();
            game.Wait(0.2f);
            game.Handler.OnClickHidePlayerBtn();
            game.Wait(0.2f);
            Assert.Equal((1, round), (counts.Hide, counts.UnHide));
        }

        Assert.False(barrel.isHidingFirstTime);
    }

    [Fact]
    public void HeadquartersPlaceLetsGoOfThePlayerAfterItsFirstUseOnly()
    {
        using var game = new PatrolFixture(withClown: false);
        PlayerHideTrigger barrel = game.HidingPlace("HideBarrel");
        // Set by hand, because the compound's barrel has to be told to act as a headquarters
        // place.
        barrel.isHQScene = true;
        game.Teleport(PatrolFixture.InFront(barrel, 1.3f), yaw: 180f);

        // In and out with no frame between the presses, so the release checked next comes from the
        // presses themselves and not from a later update.
        game.Handler.OnClickHidePlayerBtn();
        game.Handler.OnClickHidePlayerBtn();
        // The place clears its own flag on this first use, which is what makes the release happen
        // only once.
        Assert.False(barrel.isHQScene);
        Assert.Null(game.Handler._hideTrigger);

        // A press now finds no hiding place; walking in again makes it an ordinary one.
        game.Handler.OnClickHidePlayerBtn();
        Assert.False(barrel.isPlayerHidden);
        // He must leave the volume first, so that the next teleport counts as walking in and
        // offers the barrel again.
        game.Teleport(PatrolFixture.InFront(barrel, 6f));
        game.Teleport(PatrolFixture.InFront(barrel, 1.3f), yaw: 180f);
        game.Handler.OnClickHidePlayerBtn();
        game.Handler.OnClickHidePlayerBtn();
        // The same two presses now leave the trigger in place, since the flag is already down.
        Assert.Same(barrel, game.Handler._hideTrigger);
    }
}
