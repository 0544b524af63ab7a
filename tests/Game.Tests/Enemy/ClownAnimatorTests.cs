/*
 * Checks the scripted clown director in a ClownRoomFixture: the timed walk that MoveClown starts,
 * the number SetAnimState hands to the animator, and the helper volumes that teleport the walker.
 * Each test builds and disposes a fixture of its own. It finds objects by name, lets game time
 * pass or puts an object in place, then reads back positions, active flags and the animator's
 * State.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using FindingMartin.Enemy;

namespace FindingMartin.Tests.Enemy;

public sealed class ClownAnimatorTests
{
    [Fact]
    public void TheScriptedClownStandsASecondThenWalksThePathInTheGivenTimeAndEndsIdle()
    {
        using var game = new ClownRoomFixture();
        ClownAnimator director = game.Get<ClownAnimator>("Director");
        Animator animator = director._animator!;
        GameObject clown = director._walker!.GameObject;
        var end = new Vector3(6f, 0f, 30f);

        director.MoveClown();
        Assert.False(game.Object("Driver").ActiveSelf);
        Assert.True(clown.ActiveSelf);
        Assert.Equal((int)ClownState.Idle, animator.GetInteger("State"));

        game.Wait(0.9f);
        // At 0.9 s he has not moved at all and by 1.1 s the state is Walk, which brackets the 1 s
        // stand.
        Assert.Equal(new Vector3(0f, 0f, 30f), clown.Transform.Position);
        game.Wait(0.2f);
        Assert.Equal(ClownState.Walk, director.currentAnimState);
        Assert.Equal((int)ClownState.Walk, animator.GetInteger("State"));

        // Set off at 1 s, 3 s on the way.
        float arrived = 1.1f + game.SecondsUntil(() => Vector3.Distance(clown.Transform.Position, end) < 1e-3f, 5f);
        // The 1.1 s already waited is added back, so a 1 s stand and a 3 s walk over 6 units give
        // about 4 s.
        Assert.InRange(arrived, 3.95f, 4.06f);
        // The state is read one frame after arrival, so position and state need not change in the
        // same frame.
        game.Host.Step();
        Assert.Equal(ClownState.Idle, director.currentAnimState);
        Assert.Equal((int)ClownState.Idle, animator.GetInteger("State"));
    }

    [Fact]
    public void SetAnimStateWritesTheStateAsItsNumber()
    {
        using var game = new ClownRoomFixture();
        ClownAnimator director = game.Get<ClownAnimator>("Director");
        director.SetAnimState(ClownState.Hypnotize);
        Assert.Equal(2, director._animator!.GetInteger("State"));
        Assert.Equal(ClownState.Hypnotize, director.currentAnimState);
    }

    [Fact]
    public void TheHelperVolumesTeleportTheClownOncePerArmingByTheMainVolume()
    {
        using var game = new ClownRoomFixture();
        GameObject helpers = game.Object("TeleportHelpers");
        Transform walker = game.Object("Walker").Transform;
        var helper = new Vector3(-20f, 1f, 6f);
        var far = new Vector3(-20f, 1f, 20f);
        Assert.False(helpers.ActiveSelf);

        // Not armed: walking where a helper is does nothing. The player never arms or uses them.
        game.Put("Visitor", new Vector3(-20f, 1f, 0f));
        Assert.False(helpers.ActiveSelf);
        game.Put("Walker", helper);
        Assert.Equal(helper, walker.Position);

        game.Put("Walker", new Vector3(-20f, 1f, 0f));
        Assert.True(helpers.ActiveSelf);
        game.Put("Walker", helper);
        Assert.True(Vector3.Distance(far, walker.Position) < 0.05f, $"the clown is at {walker.Position}");
        Assert.False(helpers.ActiveSelf);

        game.Put("Walker", helper);
        // He stays where he was put: the first teleport switched the helpers off, and only the
        // visit to z 0 below arms them again.
        Assert.Equal(helper, walker.Position);

        // Armed again, it works again.
        game.Put("Walker", new Vector3(-20f, 1f, 0f));
        game.Put("Walker", helper);
        Assert.True(Vector3.Distance(far, walker.Position) < 0.05f);
    }
}
